using Letterwood.Engine;

/// <summary>
/// Base of every scene controller: brings up the persistent root once per run, keeps the progress
/// cipher on, and saves the progress store when the scene starts and when the app is paused or resumed.
/// </summary>
public class BaseController : Component
{
    /// <summary>The persistent root made by the first scene controller of the run.</summary>
    public static GameObject? persistentRoot;

    public Template? donotDestroyOnLoad;
    public string sceneName = string.Empty;

    protected override void Awake()
    {
        if (!persistentRoot.IsAlive() && donotDestroyOnLoad is not null)
        {
            persistentRoot = donotDestroyOnLoad.Instantiate();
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
