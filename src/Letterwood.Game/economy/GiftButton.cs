/*
 * Pays out the coins in a gift box, on the daily gift screen or on the level map. OpenGift takes
 * the amount from ChooseAmount, clears the matching pending flag in DailyGiftManager, asks for the
 * icon shower, schedules the follow-up and credits CurrencyController. Whether dailyScreen is
 * alive decides that follow-up: hiding the screen or moving the map on. PlayMoneyAnimation is a
 * separate payout, reached by animation event, that neither reads nor clears the pending flags.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Letterwood.Engine;

/// <summary>
/// One gift box: on the gift screen it pays the pending streak or bonus gift; on the level map it
/// pays the map's gift and then moves the map on. Opening twice does nothing.
/// </summary>
public class GiftButton : Component, IAnimationEventReceiver
{
    public const int FLY_ICONS = 10;
    public const float CLOSE_DELAY = 5f;
    public const int MAP_GIFT = 20;
    public const int MAP_GIFT_CHAPTER_END = 100;
    public const int BONUS_GIFT = 500;

    public const string STATE_FIRST = "GiftScreen_gift_first";
    public const string STATE_HIDE = "GiftScreen_gift_hide";
    public const string STATE_OPEN = "GiftScreen_gift_open";

    public Text? textReward;
    public IMoneyFlyController? moneyFlyController;
    public DailyScreen? dailyScreen;
    /// <summary>
    /// Serves both as this box's place in DailyScreen.listGifts and as its slot in
    /// MoneyFlyController.giftPositions, so the two lists must keep the same order.
    /// </summary>
    public int indexGift;
    public bool isClick;
    public Transform? moneyIcon;
    public Transform? endPos;
    public int minReward = 20;
    public int maxReward = 60;

    /// <summary>The coins the last opening gave (0 before).</summary>
    public int lastReward { get; private set; }

    /// <summary>The coins a box opened now would give, and which pending gift it would use up.</summary>
    public static int ChooseAmount(out bool usesDaily, out bool usesBonus)
    {
        // The streak gift goes first: with both pending on streak day 2, this opening gives 80 and
        // the bonus of 500 waits for the next one.
        usesDaily = DailyGiftManager.showDaily;
        usesBonus = !usesDaily && DailyGiftManager.showBonusGift;
        if (usesDaily)
        {
            return Prefs.PlayDays switch
            {
                1 => 50,
                2 => 80,
                _ => 100,
            };
        }

        if (usesBonus)
        {
            return BONUS_GIFT;
        }

        int last = Prefs.GetLastLevelCompleteInChapter(BufferScreens.Chapter);
        // With 37 as the last completed level the sum is 39 and the gift is 20; with 38 it is 40
        // and the gift is 100.
        return last + 2 > 39 ? MAP_GIFT_CHAPTER_END : MAP_GIFT;
    }

    public void OpenGift()
    {
        if (isClick)
        {
            return;
        }

        // Stays set until DailyScreen.ShowGifts closes the boxes for another round.
        isClick = true;
        SoundManager.instance?.Play(SoundIds.BOX_OPEN);
        bool onGiftScreen = dailyScreen.IsAlive();
        if (onGiftScreen)
        {
            dailyScreen!.HideGifts(indexGift);
        }

        GetComponent<Animator>()?.Play(STATE_OPEN);
        // The amount is chosen before the flag is cleared, because ChooseAmount reads it. The flag
        // must be down before the screen has hidden, since DailyScreen.SetUnactive reads
        // showBonusGift to decide whether to come back.
        int amount = ChooseAmount(out bool usesDaily, out bool usesBonus);
        if (usesDaily)
        {
            DailyGiftManager.showDaily = false;
        }
        else if (usesBonus)
        {
            DailyGiftManager.showBonusGift = false;
        }

        moneyFlyController?.CreateFlyReward(FLY_ICONS, indexGift);
        Letterwood.Engine.Timer.Schedule(this, CLOSE_DELAY, onGiftScreen ? CloseGiftScreen : MoveMapOn);
        lastReward = amount;
        if (textReward is not null)
        {
            textReward.text = amount.ToString(CultureInfo.InvariantCulture);
        }

        CurrencyController.CreditBalance(amount);
    }

    public void SoundShow() => SoundManager.instance?.Play(SoundIds.BOX_READY);

    /// <summary>A payout some animations may use instead: a prize from the range, flown from the coin icon to its end.</summary>
    public void PlayMoneyAnimation()
    {
        int amount = EngineRandom.Range(minReward, maxReward + 1);
        CurrencyController.CreditBalance(amount);
        lastReward = amount;
        Action afterFlight = () => Letterwood.Engine.Timer.Schedule(this, 1f, HideThroughStack);
        if (FlyCurrencyAfterCollect.Instance.IsAlive())
        {
            // The amount is also the number of coins flown, so a prize of 40 asks for 40 coins.
            FlyCurrencyAfterCollect.Instance!.OnRewardTween(afterFlight, moneyIcon, endPos, transform.parent, amount, false);
        }
        else
        {
            afterFlight();
        }
    }

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name switch
        {
            nameof(SoundShow) => SoundShow,
            nameof(PlayMoneyAnimation) => PlayMoneyAnimation,
            _ => null,
        };
        return action is not null;
    }

    /// <summary>
    /// Only starts the hide animation; its end event, DailyScreen.SetUnactive, switches the screen
    /// off or brings it back for the bonus.
    /// </summary>
    private void CloseGiftScreen()
    {
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        if (dailyScreen.IsAlive())
        {
            dailyScreen!.HideScreen();
        }
    }

    private static void MoveMapOn()
    {
        if (ScreenMap.instance.IsAlive())
        {
            ScreenMap.instance!.Nextlevel();
        }
    }

    private void HideThroughStack()
    {
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        if (Game.GUIController.IsAwake)
        {
            Game.GUIController.Instance.HideScreen<DailyScreen>();
        }
    }
}
