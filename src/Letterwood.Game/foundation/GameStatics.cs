/// <summary>
/// Everything the game keeps in statics for one run, put back as a fresh launch finds it. The test
/// host calls it before each test, so each test starts as a new launch of the game. Static slots
/// that only point at a live component need no reset: a destroyed object reads as absent.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        BufferScreens.ResetForLaunch();
        ShopManager.ResetForLaunch();
        Game.GUIController.Instance = null!;
        TarnUnified.TarnUnifiedControl.Instance = null!;
        DataContainer.instance = null;

        GameState.ResetForLaunch();
        CPlayerPrefs.useCipher = true;

        DailyGiftManager.showDaily = false;
        DailyGiftManager.showBonusGift = false;
        RateUsManager.self = null;
        RateUsManager.showCloseButton = null;
        RateUsManager.playerRatedUs = false;
        RateUsManager.isClickShowButton = false;
        ShareButton.IsInit = false;
        LineCreatorBetweenPoint.isFirstPack = false;
        LineCreatorBetweenPoint.delayAnim = false;
        ButtonChapter.lastOpenBtn = null;

        CurrencyController.ResetForLaunch();
        StarsManager.ResetForLaunch();
        AccessibilitySettings.ResetForLaunch();
    }
}
