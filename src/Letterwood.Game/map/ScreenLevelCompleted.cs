/*
 * Showing the window re-arms the Next button and fills in the texts from saved progress and the
 * reward config. Pressing Next then advances the saved level counters, credits the reward and
 * hands over to the scene load, either through the coin animation's callback or directly. Menu
 * leaves without touching counters or balance, so progress made here depends on Next being
 * pressed.
 */
using System.Globalization;
using Letterwood.Engine;
using Letterwood.Engine.Platform;

/// <summary>
/// A plain level-completed window: the level number and the won-level reward, Next (credits the
/// reward and flies the coins) and Menu. The normal flow celebrates on the level map instead.
/// </summary>
public class ScreenLevelCompleted : Game.GUIScreen
{
    public const int NEXT_SCENE = 1;
    public const int MENU_SCENE_LAST = 1;
    public const int MENU_SCENE_OTHER = 2;
    public const string LEVEL_UP_EVENT = "level_up";
    public const string LEVEL_UP_EVENT_LEVEL = "level";

    public int numLevels;
    public int level;
    public Text? levelText;
    public Text? rewardTxt;
    public Button? nextLevel;
    public Transform? startPos;
    public Transform? endPos;

    private Action? _loadNext;

    public override void OnShow()
    {
        if (nextLevel is not null)
        {
            // NextClick switches the button off, so a window shown again needs it back on.
            nextLevel.interactable = true;
        }

        if (MainController.instance.IsAlive())
        {
            MainController.instance.ShowRateUS();
        }

        if (levelText is not null)
        {
            levelText.text = Localization.GetTranslation("levelcomp.level") + Prefs.levelCountTopText.ToString(CultureInfo.InvariantCulture);
        }

        if (rewardTxt is not null)
        {
            rewardTxt.text = Reward().ToString(CultureInfo.InvariantCulture);
        }

        TarnAdsManager.BannerAsBought();
    }

    public void NextClick()
    {
        if (nextLevel is not null)
        {
            // Disabled before anything is counted or credited, so a second press cannot pay the
            // reward twice.
            nextLevel.interactable = false;
        }

        Prefs.levelCount += 1;
        Prefs.levelCountTopText += 1;
        SoundManager.instance?.Play(SoundIds.CLICK);
        int reward = Reward();
        // Credited before the coins fly, so the balance does not depend on the animation
        // finishing.
        CurrencyController.CreditBalance(reward);
        _loadNext ??= LoadNext;
        // Without the coin stream the next scene must still come.
        if (FlyCurrencyAfterCollect.Instance.IsAlive())
        {
            FlyCurrencyAfterCollect.Instance.OnRewardTween(_loadNext, startPos, endPos, transform, reward, false);
        }
        else
        {
            _loadNext();
        }

        // Undoes the increment above to report the level just won: a counter of 12 becomes 13, and
        // 12 is logged, matching the number OnShow displayed.
        int reached = Prefs.levelCountTopText - 1;
        LocalAnalytics.Current.LogEvent(LEVEL_UP_EVENT, new[] { new KeyValuePair<string, object?>(LEVEL_UP_EVENT_LEVEL, reached) });
        Log.Info("Level up = " + reached.ToString(CultureInfo.InvariantCulture));
    }

    public void MenuClick()
    {
        Hide();
        SoundManager.instance?.Play(SoundIds.CLICK);
        // The level index counts from zero here: with numLevels 40, level 39 is the last and picks
        // MENU_SCENE_LAST, while level 38 picks MENU_SCENE_OTHER.
        CUtils.LoadScene(numLevels == level + 1 ? MENU_SCENE_LAST : MENU_SCENE_OTHER, false);
    }

    public void LeaderboardClick() => SoundManager.instance?.Play(SoundIds.CLICK);

    protected override void Start() => nextLevel?.onClick.AddListener(NextClick);

    /// <summary>
    /// Used for both the displayed and the credited amount, so they agree while the config is
    /// unchanged; without a live config controller both are 0.
    /// </summary>
    private static int Reward() => ConfigController.instance.IsAlive() ? ConfigController.instance.rewardConfig.RewardForWinLevel : 0;

    private void LoadNext() => CUtils.LoadScene(NEXT_SCENE, false);
}
