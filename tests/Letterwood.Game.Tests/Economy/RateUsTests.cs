/*
 * Checks the rate-us window from rating to closing: which button a rating reveals, what address it
 * opens, when the close button appears, and what the gift chest pays. Most tests build the window
 * alone in a host, show it through static methods and click its real objects; the back-key test
 * uses the full menu, so that there is a screen beneath. Opened addresses are recorded for
 * comparison. Whether the window may be offered again depends on a preference flag and a stored
 * key.
 */
using System.Numerics;
using Letterwood.Engine;
using Letterwood.Game.Tests.Settings;

namespace Letterwood.Game.Tests.Economy;

public sealed class RateUsTests
{
    /// <summary>The rate-us window alone, started and hidden, as the services controller makes it.</summary>
    private static RateUsManager Window(GameTestHost host)
    {
        host.LoadScene("RateUs", _ =>
        {
            // The resources are registered before the window is instantiated, and two frames run
            // before its shared instance is read.
            ServicesBuilder.RegisterResources();
            ServicesBuilder.RateUsWindow.Instantiate(null);
        });
        host.Step(2);
        return RateUsManager.self!;
    }

    private static void Rate(GameTestHost host, RateUsManager m, int stars)
    {
        StarsManager row = m.panel!.GetComponentInChildren<StarsManager>()!;
        // Ratings count from 1 and the array from 0, so four stars means stars[3]. The panel must
        // be showing for the click to land.
        host.ClickOn(row.stars[stars - 1]);
    }

    /// <summary>
    /// The pair 3 and 4 marks the boundary between feedback and the store.
    /// </summary>
    public static TheoryData<int, bool> Ratings => new() { { 1, false }, { 3, false }, { 4, true }, { 5, true } };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void A_rating_offers_the_store_from_four_stars_and_feedback_below(int stars, bool store)
    {
        using var host = new GameTestHost();
        RateUsManager m = Window(host);
        Assert.False(m.panel!.activeSelf);

        RateUsManager.ShowRateUsMessage();
        Rate(host, m, stars);

        Assert.Equal(stars, Prefs.RateUsRating);
        Assert.Equal(store, m.buttonRateUs!.activeSelf);
        Assert.Equal(!store, m.buttonWriteUs!.activeSelf);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page_and_the_window_is_never_offered_again()
    {
        using var opened = new OpenedAddresses();
        int stored;
        using (var host = new GameTestHost())
        {
            RateUsManager m = Window(host);
            RateUsManager.ShowRateUsMessage();
            Rate(host, m, 5);
            host.ClickOn(m.buttonRateUs!);

            Assert.Equal(new[] { SocialLinks.Default.storeDetailsUrl + Application.identifier }, opened.urls);
            Assert.False(Prefs.IsCanEstimateRateUs);
            // The value is copied out because the second host below has its own store, which
            // stands for a later launch of the game.
            stored = host.store.GetInt(RateUsManager.RATE_US_KEY);
            Assert.Equal(1, stored);

            RateUsManager.HideRateUsWindows();
            RateUsManager.ShowRateUsMessage();
            Assert.False(RateUsManager.RateUsIsVisible());
        }

        using (var later = new GameTestHost())
        {
            // The key goes in before the window is built, so the window starts with the earlier
            // answer already known.
            later.store.SetInt(RateUsManager.RATE_US_KEY, stored);
            Window(later);
            RateUsManager.ShowRateUsMessage();
            Assert.False(RateUsManager.RateUsIsVisible());
            // A forced request shows the window despite the stored answer.
            RateUsManager.ShowForcedRateUsMessage(true);
            Assert.True(RateUsManager.RateUsIsVisible());
        }
    }

    [Fact]
    public void The_feedback_button_writes_an_escaped_mail_and_stops_further_prompts()
    {
        using var opened = new OpenedAddresses();
        using var host = new GameTestHost();
        RateUsManager m = Window(host);
        m.subject = "Letterwood feedback";
        // The space, comma and plus sign each need escaping, and must arrive as %20, %2C and %2B.
        m.body = "Dear team, a+b";
        RateUsManager.ShowRateUsMessage();
        Rate(host, m, 2);
        host.ClickOn(m.buttonWriteUs!);

        string mail = Assert.Single(opened.urls);
        Assert.Equal("mailto:" + SocialLinks.Default.supportEmail + "?subject=Letterwood%20feedback&body=Dear%20team%2C%20a%2Bb", mail);
        Assert.True(host.log.Has(LogLevel.Info, "url to open : " + mail));
        Assert.False(Prefs.IsCanEstimateRateUs);
        // Feedback clears the flag that allows prompts but leaves the stored key at 0, unlike the
        // store button, which sets it to 1.
        Assert.Equal(0, host.store.GetInt(RateUsManager.RATE_US_KEY));
    }

    [Fact]
    public void The_back_key_closes_the_window_at_once_even_before_its_close_button_shows_and_nothing_beneath()
    {
        using GameTestHost host = MenuHost.Start();
        global::Game.GUIController.Instance.ShowScreen<ScreenChapters>(false);
        host.StepSeconds(1);
        RateUsManager m = RateUsManager.self!;

        // The close button needs 3 s to appear and half a second to grow, so 0.1 s falls well
        // before it and 3.8 s after it is complete.
        foreach (double wait in new[] { 0.1, 3.8 })
        {
            // Early, before the close button; and late, with it up and focusable.
            RateUsManager.ShowRateUsWindows();
            host.StepSeconds(wait);
            Assert.Equal(wait > RateUsManager.CLOSE_BUTTON_DELAY, m.closeRateUs!.gameObject.activeSelf);
            host.TapKey(KeyCode.Escape);
            host.Step();
            Assert.False(RateUsManager.RateUsIsVisible(), "after " + wait + " s");
            // The extra second would expose a delayed close of the screen beneath by the same key
            // press.
            host.StepSeconds(1);
            Assert.True(MenuHost.Shown<ScreenChapters>(), "one press should close the rate-us window only");
        }
    }

    [Fact]
    public void The_close_button_waits_three_seconds_grows_in_half_a_second_and_keeps_one_handler()
    {
        using var host = new GameTestHost();
        RateUsManager m = Window(host);
        Button close = m.closeRateUs!;
        // The count is taken before the first showing and compared after each round, so a handler
        // added on every showing would be noticed.
        int handlers = close.onClick.listenerCount;

        for (int round = 0; round < 3; round++)
        {
            RateUsManager.ShowRateUsWindows();
            host.StepSeconds(2.9);
            Assert.False(close.gameObject.activeSelf);
            host.StepSeconds(0.2);
            Assert.True(close.gameObject.activeSelf);
            // At 3.1 s the button is about 0.1 s into its growth, so it must be visible but still
            // small; by 3.6 s it has reached full size.
            Assert.True(close.transform.localScale.X < 0.6f);
            host.StepSeconds(0.5);
            Assert.Equal(1f, close.transform.localScale.X, 3);

            host.ClickOn(close.gameObject);
            Assert.False(m.panel!.activeSelf);
            Assert.False(close.gameObject.activeSelf);
            // Closing returns the button to zero size and hides it, so the next round starts from
            // the same state.
            Assert.Equal(Vector3.Zero, close.transform.localScale);
            Assert.Equal(handlers, close.onClick.listenerCount);
            Assert.NotEqual("0", Prefs.IsLastShowRateUs);
        }

        // Shown again soon after closing: still no early close button.
        RateUsManager.ShowRateUsWindows();
        host.StepSeconds(1);
        Assert.False(close.gameObject.activeSelf);
    }

    [Fact]
    public void Opening_the_gift_chest_credits_five_coins_once_and_closes_the_window()
    {
        using var host = new GameTestHost();
        RateUsManager m = Window(host);
        RateUsManager.ShowRateUsWindows();
        RateUsGift gift = m.panel!.GetComponentInChildren<RateUsGift>()!;
        int before = CurrencyController.GetBalance();

        host.ClickOn(gift.gameObject);
        // The second click must not pay again; three seconds then leave time for the window to
        // close.
        host.ClickOn(gift.gameObject);
        host.StepSeconds(3);

        Assert.Equal(before + RateUsGift.GIFT_COINS, CurrencyController.GetBalance());
        Assert.False(RateUsManager.RateUsIsVisible());
        // The chest ends on its idle animation, ready for another showing.
        Assert.Equal("idle_chest", gift.chestSkeleton!.GetCurrent(0)!.animation.name);
    }
}
