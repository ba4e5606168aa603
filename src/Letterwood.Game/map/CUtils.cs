using Letterwood.Engine;

/// <summary>Scene loading by build index for the screens.</summary>
public static class CUtils
{
    /// <summary>Loads the scene with build index <paramref name="sceneIndex"/>; the fader flag is kept for callers and has no effect.</summary>
    public static void LoadScene(int sceneIndex, bool useScreenFader)
    {
        _ = useScreenFader;
        SceneManager.LoadScene(sceneIndex);
    }
}
