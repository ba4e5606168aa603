using Letterwood.Engine;

/// <summary>
/// Base of every scene controller: brings up the persistent root once per run, keeps the progress
/// cipher on, and saves the progress store when the scene starts and when the app is paused or resumed.
/// </summary>
public class BaseController : Component
{
    public Template? donotDestroyOnLoad;
    public string sceneName = string.Empty;

    protected override void Awake()
    {
        if (!KeepAcrossScenes.instance.IsAlive() && donotDestroyOnLoad is not null)
        {
            donotDestroyOnLoad.Instantiate();
        }

        CPlayerPrefs.useCipher = true;
    }

    protected override void Start() => CPlayerPrefs.Save();

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("On Application Pause");
        CPlayerPrefs.Save();
    }
}
