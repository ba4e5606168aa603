/*
 * Checks when MainController.ShowRateUS opens the rating window and when it records the moment.
 * Each test installs a manual clock, builds a small scene holding only the window and a
 * controller, sets the level and the stored prompt time in Prefs, then calls ShowRateUS and reads
 * the window's visibility. Time moves only when a test advances the clock, so the 24-hour limit
 * can be tested exactly.
 */
using System.Globalization;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>When a finished level asks for a rating: always at level 19, then at most once a day while the player may still rate.</summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class RateUsRuleTests
{
    private static readonly DateTime Now = new(2025, 3, 14, 18, 0, 0, DateTimeKind.Utc);

    /// <summary>The rate-us window, hidden and started, next to a gameplay controller.</summary>
    private static MainController Scene(GameTestHost host)
    {
        // The window is created before the controller, and the two steps let both start; a window
        // already visible here would make the later checks meaningless.
        host.LoadScene("RateUsRule", _ =>
        {
            ServicesBuilder.RegisterResources();
            ServicesBuilder.RateUsWindow.Instantiate(null);
            new GameObject("MainController").AddComponent<MainController>();
        });
        host.Step(2);
        Assert.False(RateUsManager.RateUsIsVisible());
        return MainController.instance!;
    }

    /// <summary>
    /// The prompt time is stored as a culture-independent string of UTC ticks, so the tests must
    /// write it in the same form.
    /// </summary>
    private static string TicksAgo(double hours) => (Now - TimeSpan.FromHours(hours)).Ticks.ToString(CultureInfo.InvariantCulture);

    // level, may still rate, last prompt (hours ago; null = never), window asked, moment stored
    public static TheoryData<int, bool, double?, bool, bool> Rules => new()
    {
        { 18, true, null, false, false },
        { 19, true, 1, true, false },
        { 19, false, null, true, false },
        { 20, true, 23, false, false },
        { 20, true, 25, true, true },
        { 20, true, null, true, true },
        { 35, true, 24, true, true },
        { 35, false, 25, false, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_rule_asks_for_a_rating_and_stores_the_moment_as_the_table_says(int level, bool mayRate, double? hoursAgo, bool asked, bool stored)
    {
        using var clock = Clock.Use(new ManualClockSource(Now));
        using var host = new GameTestHost();
        MainController controller = Scene(host);
        Prefs.levelCount = level;
        Prefs.IsCanEstimateRateUs = mayRate;
        // "0" stands for never prompted.
        string before = hoursAgo is double h ? TicksAgo(h) : "0";
        Prefs.IsLastShowRateUs = before;

        controller.ShowRateUS();

        Assert.Equal(asked, RateUsManager.RateUsIsVisible());
        // When nothing is to be stored, the earlier value must survive unchanged, which also
        // covers level 19, where the window opens without a new moment.
        Assert.Equal(stored ? Now.Ticks.ToString(CultureInfo.InvariantCulture) : before, Prefs.IsLastShowRateUs);
    }

    [Fact]
    public void Level_19_asks_on_every_call_and_a_daily_prompt_waits_a_full_day_for_the_next()
    {
        var source = new ManualClockSource(Now);
        using var clock = Clock.Use(source);
        using var host = new GameTestHost();
        MainController controller = Scene(host);

        Prefs.levelCount = 19;
        for (int i = 0; i < 3; i++)
        {
            controller.ShowRateUS();
            Assert.True(RateUsManager.RateUsIsVisible());
            // Hides the window again, so the next visibility check can only pass through a new
            // call.
            RateUsManager.ShowForcedRateUsMessage(false);
        }

        Assert.Equal("0", Prefs.IsLastShowRateUs);

        Prefs.levelCount = 21;
        controller.ShowRateUS();
        Assert.True(RateUsManager.RateUsIsVisible());
        RateUsManager.ShowForcedRateUsMessage(false);

        source.Advance(TimeSpan.FromHours(23.5));
        controller.ShowRateUS();
        Assert.False(RateUsManager.RateUsIsVisible());

        // 23.5 + 0.5 hours is exactly 24, and the limit is inclusive.
        source.Advance(TimeSpan.FromHours(0.5));
        controller.ShowRateUS();
        Assert.True(RateUsManager.RateUsIsVisible());
        Assert.Equal(source.Now.Ticks.ToString(CultureInfo.InvariantCulture), Prefs.IsLastShowRateUs);
    }
}
