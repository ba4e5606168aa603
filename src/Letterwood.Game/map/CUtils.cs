using Letterwood.Engine;

/// <summary>Scene loading by build index for the screens, and the purchase flag.</summary>
public static class CUtils
{
    /// <summary>Set by every completed coin-pack purchase; kept for the record, nothing reads it back.</summary>
    public const string BUY_ITEM_KEY = "buy_item";

    public static void SetBuyItem() => CPlayerPrefs.SetBool(BUY_ITEM_KEY, true);

    /// <summary>
    /// The scene-entry hook: whoever needs to know that the player is taken out to the store
    /// registers here. Rating the game runs it before the store page opens; nothing is registered
    /// by default.
    /// </summary>
    public static Action? onSceneEntry { get; set; }

    /// <summary>Loads the scene with build index <paramref name="sceneIndex"/>; the fader flag is kept for callers and has no effect.</summary>
    public static void LoadScene(int sceneIndex, bool useScreenFader)
    {
        _ = useScreenFader;
        SceneManager.LoadScene(sceneIndex);
    }
}
