/*
 * Checks how a stored day and a streak count decide whether gifts are offered, and what opening
 * them pays. The clock is replaced by one that moves only when told, so a test can place the
 * stored day before, on or after today. The manager's check reads and updates the preferences and
 * raises static flags, which the daily screen and the gift buttons then act on. Stored values must
 * therefore be in place before the check runs or the menu scene loads.
 */
using System.Globalization;
using System.Numerics;
using Game;
using Letterwood.Engine;
using Xunit;

namespace Letterwood.Game.Tests.Economy;

/// <summary>The once-a-day gift: streak days, the two gifts in a row, and stored days that are odd.</summary>
public class DailyGiftTests
{
    private static readonly DateTime Today = new(2025, 3, 14, 15, 30, 0, DateTimeKind.Utc);

    private static string Day(DateTime d) => d.ToString(DailyGiftManager.DAY_FORMAT, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// One day's gap adds one to the streak, as in 2 to 3. Longer gaps do not simply add up: 6
    /// after three days gives 3, and 4 after ten days gives 1. A stored day of today or later
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true, 1)]
    [InlineData(-1, 2, true, 3)]
    [InlineData(-3, 6, true, 3)]
    [InlineData(-10, 4, true, 1)]
    [InlineData(0, 2, false, 2)]
    [InlineData(2, 2, false, 2)]
    public void The_check_moves_the_streak_by_the_days_since_the_stored_day(int storedDaysFromToday, int streak, bool offered, int streakAfter)
    {
        using var host = new GameTestHost();
        using var clock = Clock.Use(new ManualClockSource(Today));
        Prefs.LastGiftTimestamp = Day(Today.AddDays(storedDaysFromToday));
        Prefs.PlayDays = streak;
        var manager = new GameObject("Gifts").AddComponent<DailyGiftManager>();

        Assert.Equal(offered, manager.CheckTimestamp());
        Assert.Equal(streakAfter, Prefs.PlayDays);
        // An offered gift moves the stored day to today, while a refusal must leave it untouched.
        Assert.Equal(offered ? Day(Today) : Day(Today.AddDays(storedDaysFromToday)), Prefs.LastGiftTimestamp);
        if (offered)
        {
            // The streak gift belongs to the first three streak days; the bonus gift comes with
            // each offer.
            Assert.Equal(streakAfter <= 3, DailyGiftManager.showDaily);
            Assert.True(DailyGiftManager.showBonusGift);
        }
    }

    [Fact]
    public void A_stored_day_in_the_future_gives_nothing_until_it_has_passed_by_a_whole_day()
    {
        using var host = new GameTestHost();
        var now = new ManualClockSource(Today);
        using var clock = Clock.Use(now);
        Prefs.LastGiftTimestamp = Day(Today.AddDays(1));
        var manager = new GameObject("Gifts").AddComponent<DailyGiftManager>();

        Assert.False(manager.CheckTimestamp());
        // The stored day is the 15th. The check refuses on the 14th and on the 15th itself, and
        // offers on the 16th, when one whole day has passed.
        now.Advance(TimeSpan.FromDays(1));
        Assert.False(manager.CheckTimestamp());
        now.Advance(TimeSpan.FromDays(1));
        Assert.True(manager.CheckTimestamp());
    }

    /// <summary>
    /// The third value has eight digits like a real day, but its month is 13, so the shape alone
    /// must not be accepted.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("2025-03-13")]
    [InlineData("20251399")]
    [InlineData("")]
    public void A_stored_day_that_is_not_a_date_offers_nothing_now_and_lets_tomorrow_offer_again(string stored)
    {
        using var host = new GameTestHost();
        var now = new ManualClockSource(Today);
        using var clock = Clock.Use(now);
        Prefs.LastGiftTimestamp = stored;
        var manager = new GameObject("Gifts").AddComponent<DailyGiftManager>();

        Assert.False(manager.CheckTimestamp());
        now.Advance(TimeSpan.FromDays(1));
        // Tomorrow's offer is possible only because the failed check replaced the unreadable value
        // with a usable day.
        Assert.True(manager.CheckTimestamp());
    }

    [Fact]
    public void A_new_day_offers_the_streak_gift_then_the_bonus_gift_then_closes()
    {
        using var host = new GameTestHost();
        using var clock = Clock.Use(new ManualClockSource(Today));
        Prefs.LastGiftTimestamp = Day(Today.AddDays(-1));
        // The stored day and this key must be set before the menu loads, as the daily screen is
        // expected to be up within four frames.
        Store.Current.SetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY, 1);
        host.LoadScene(MenuScene.Name, MenuScene.Build);
        host.Step(4);
        DailyScreen screen = GUIController.Instance.FoundScreen<DailyScreen>()!;
        Assert.True(screen.IsShowed);
        Assert.Equal(Localization.GetTranslation("gift.title.daily"), screen.title!.text);
        int start = CurrencyController.GetBalance();

        host.StepSeconds(1);
        host.ClickOn(screen.NextAutoplayButton()!.gameObject);
        Assert.Equal(start + 50, CurrencyController.GetBalance());

        // Ten coins shower from the opened box onto the balance shown above the card, which has counted them in.
        MoneyFlyController shower = screen.GetComponentInChildren<MoneyFlyController>()!;
        Transform counter = screen.transform.Find(MenuCoinCounter.NAME)!;
        Assert.Equal((start + 50).ToString(CultureInfo.InvariantCulture), counter.Find("Balance")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(10, shower.listMoneyIcon.Count);
        Vector3 coinAt = counter.Find("Coin")!.position;
        // Each path ends at the coin picture beside the balance, not at the number.
        Assert.All(shower.listMoneyIcon, icon => Assert.Equal(new Vector2(coinAt.X, coinAt.Y), icon.pointsPath[^1]));
        host.StepSeconds(4);
        Assert.All(shower.listMoneyIcon, icon => Assert.False(icon.IsAlive()));

        GiftButton opened = screen.listGifts[1].GetComponent<GiftButton>()!;
        // The click above has already paid for this round, so opening another box only reveals its
        // amount and leaves the balance alone.
        opened.OpenGift();
        Assert.Equal(start + 50, CurrencyController.GetBalance());
        Assert.Equal("50", opened.textReward!.text);

        // The same screen stays open and changes its title for the second gift, which adds 500 to
        // the first 50.
        host.StepSeconds(6);
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal(Localization.GetTranslation("gift.title.bonus"), screen.title.text);
        host.ClickOn(screen.NextAutoplayButton()!.gameObject);
        Assert.Equal(start + 550, CurrencyController.GetBalance());

        host.StepSeconds(6);
        Assert.False(screen.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_start_on_the_same_day_offers_nothing()
    {
        using var host = new GameTestHost();
        using var clock = Clock.Use(new ManualClockSource(Today));
        Prefs.LastGiftTimestamp = Day(Today.AddDays(-1));
        var first = new GameObject("First").AddComponent<DailyGiftManager>();
        var second = new GameObject("Second").AddComponent<DailyGiftManager>();

        Assert.True(first.CheckTimestamp());
        // The day is kept in the preferences and not in the component, so a second manager sees
        // that today has been used and the streak stays at 1.
        Assert.False(second.CheckTimestamp());
        Assert.Equal(1, Prefs.PlayDays);
    }

    /// <summary>
    /// Without a pending streak gift the completed level decides: 37 pays 20, while 38 and 39 pay
    /// 100. With one pending, the streak decides and day 2 pays 80.
    /// </summary>
    [Theory]
    [InlineData(37, false, 0, 20)]
    [InlineData(38, false, 0, 100)]
    [InlineData(39, false, 0, 100)]
    [InlineData(12, true, 2, 80)]
    public void A_map_gift_pays_by_the_chapter_progress_or_the_pending_streak_gift(int last, bool streakPending, int streak, int coins)
    {
        using var host = new GameTestHost();
        Prefs.SetCompleteLevelInChapter(0, last);
        Prefs.PlayDays = streak;
        DailyGiftManager.showDaily = streakPending;
        DailyGiftManager.showBonusGift = false;
        GiftButton gift = new GameObject("Gift").AddComponent<GiftButton>();
        int start = CurrencyController.GetBalance();

        gift.OpenGift();
        // The repeated call proves that a button pays once.
        gift.OpenGift();

        Assert.Equal(start + coins, CurrencyController.GetBalance());
        Assert.False(DailyGiftManager.showDaily);
    }
}
