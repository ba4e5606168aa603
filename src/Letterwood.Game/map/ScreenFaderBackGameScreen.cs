using System.Collections;
using Letterwood.Engine;

/// <summary>
/// A cover over a scene being added to the current one: it waits until that scene has loaded, then
/// plays "ScreenFaderBackHide" to uncover it.
/// </summary>
public class ScreenFaderBackGameScreen : Component
{
    public const string HIDE_STATE = "ScreenFaderBackHide";

    protected override void Start() => StartCoroutine(WaitForAddedScene());

    private IEnumerator WaitForAddedScene()
    {
        if (SceneManager.sceneCount < 2)
        {
            Log.Warning("ScreenFaderBackGameScreen: no scene is being added");
            yield break;
        }

        Scene added = SceneManager.GetSceneAt(1);
        while (!added.isLoaded)
        {
            yield return null;
        }

        GetComponent<Animator>()?.Play(HIDE_STATE);
    }
}
