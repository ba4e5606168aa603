/*
 * Drives TarnAdsManager on a LocalAdNetwork through rewarded, interstitial and banner requests,
 * stepping the host so that loads, countdowns and retries fall at known moments. Each test builds
 * a GameTestHost, then an AdsFixture on it, whose network takes 0.1 seconds to initialise and 1
 * second to load; stepping 1.5 seconds therefore leaves an advert ready. A shown advert stops game
 * time and mutes sound, so tests also check that both come back.
 */
using Letterwood.Engine;
using Letterwood.Engine.Platform;

namespace Letterwood.Game.Tests.Monetisation;

public sealed class AdsTests
{
    /// <summary>
    /// A showing advert sets the time scale and the volume to 0, so a path that skips the restore
    /// leaves the whole game frozen or silent.
    /// </summary>
    private static void AssertRunning()
    {
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_pays_once_and_gives_the_game_back()
    {
        using var host = new GameTestHost();
        using var ads = new AdsFixture(host);
        host.StepSeconds(1.5);
        Assert.True(TarnAdsManager.IsAvailableRewarded);
        int paid = 0, closedEarly = 0;

        ads.manager.ShowRewarded(() => paid++, () => closedEarly++);
        host.Step();
        Assert.True(ads.network.isShowingAdvert);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        GameObject close = GameObject.Find(LocalAdNetwork.ADVERT_NAME)!.transform.Find(LocalAdNetwork.CLOSE_BUTTON)!.gameObject;
        Assert.False(close.activeSelf);

        // The fixture sets rewardedSeconds to 5, so 5.1 seconds just outlasts the countdown. It
        // must run down although the time scale is 0, or the close button would not appear.
        host.StepSeconds(5.1);
        Assert.True(close.activeSelf);
        host.ClickOn(close);
        host.Step(2);

        Assert.Equal((1, 0), (paid, closedEarly));
        Assert.False(ads.network.isShowingAdvert);
        AssertRunning();

        // The next one is loaded at once, and the old callbacks do not fire again.
        host.StepSeconds(AdsFixture.LoadSeconds + 0.1);
        Assert.True(TarnAdsManager.IsAvailableRewarded);
        // The counts still match after the reload, so readiness of a new advert does not run the
        // callbacks of the one already paid.
        Assert.Equal((1, 0), (paid, closedEarly));
    }

    [Fact]
    public void A_rewarded_advert_left_before_its_countdown_pays_nothing_and_tells_the_early_close()
    {
        using var host = new GameTestHost();
        using var ads = new AdsFixture(host);
        host.StepSeconds(1.5);
        int paid = 0, closedEarly = 0;

        ads.manager.ShowRewarded(() => paid++, () => closedEarly++);
        host.StepSeconds(2);
        // CloseAdvert is ignored while the countdown runs, here 2 of 5 seconds in; only the skip
        // button leaves early, and that counts as an early close.
        ads.network.CloseAdvert();
        Assert.True(ads.network.isShowingAdvert);
        host.ClickOn(GameObject.Find(LocalAdNetwork.SKIP_BUTTON)!);
        host.Step();

        Assert.Equal((0, 1), (paid, closedEarly));
        AssertRunning();
    }

    [Fact]
    public void A_rewarded_advert_that_fails_to_display_calls_nobody_and_never_leaves_the_game_paused_or_muted()
    {
        using var host = new GameTestHost();
        using var ads = new AdsFixture(host);
        host.StepSeconds(1.5);
        // Set after the advert has loaded, so the load succeeds and the display alone fails.
        ads.network.failDisplays = true;
        int calls = 0;

        ads.manager.ShowRewarded(() => calls++, () => calls++);
        host.Step(3);

        Assert.Equal(0, calls);
        Assert.False(ads.network.isShowingAdvert);
        AssertRunning();
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_then_calls_back_and_resumes()
    {
        using var host = new GameTestHost();
        using var ads = new AdsFixture(host);
        host.StepSeconds(1.5);
        Assert.True(TarnAdsManager.IsAvailableInterstitial);
        int done = 0;

        ads.manager.ShowInterstitial(() => done++);
        host.Step();
        // One frame in, this close is ignored and time stays stopped; the same call after 3.1 more
        // seconds outlasts the countdown and goes through.
        ads.network.CloseAdvert();
        Assert.Equal(0f, Time.timeScale);
        host.StepSeconds(3.1);
        ads.network.CloseAdvert();
        host.Step();

        Assert.Equal(1, done);
        AssertRunning();
    }

    [Fact]
    public void Without_a_ready_advert_a_request_only_loads_and_its_callbacks_never_run()
    {
        using var host = new GameTestHost();
        using var ads = new AdsFixture(host);
        // A single frame is too short for initialising and loading, so both requests below find
        // nothing ready.
        host.Step();
        int calls = 0;

        ads.manager.ShowRewarded(() => calls++, () => calls++);
        ads.manager.ShowInterstitial(() => calls++);
        // Long enough for the load to finish: the advert becomes available, yet the earlier
        // callbacks were dropped, not queued for it.
        host.StepSeconds(AdsFixture.LoadSeconds + 0.5);

        Assert.Equal(0, calls);
        Assert.True(TarnAdsManager.IsAvailableRewarded);
        AssertRunning();
    }

    [Fact]
    public void Unfilled_loads_are_retried_every_three_seconds_until_the_network_has_an_advert()
    {
        using var host = new GameTestHost();
        // With no interstitial unit, loadRequests counts rewarded loads alone.
        using var ads = new AdsFixture(host, setUp: m => m.interstitialAdUnitId = string.Empty);
        ads.network.fillRate = 0f;
        // The first load starts at about 0.1 seconds, comes back empty at 1.1 and is retried at
        // 4.1. The checks at 0.2, 4.3 and 8.3 seconds therefore see 1, 2 and 3 requests.
        host.StepSeconds(0.2);
        Assert.Equal(1, ads.network.loadRequests);

        // Each round: a load that comes back empty, then a three-second pause.
        host.StepSeconds(AdsFixture.LoadSeconds + TarnAdsManager.RETRY_SECONDS + 0.1);
        Assert.Equal(2, ads.network.loadRequests);
        host.StepSeconds(AdsFixture.LoadSeconds + TarnAdsManager.RETRY_SECONDS);
        Assert.Equal(3, ads.network.loadRequests);
        Assert.False(TarnAdsManager.IsAvailableRewarded);

        ads.network.fillRate = 1f;
        // Two full rounds leave room for another try even if the load already under way comes back
        // empty.
        host.StepSeconds((AdsFixture.LoadSeconds + TarnAdsManager.RETRY_SECONDS) * 2);
        Assert.True(TarnAdsManager.IsAvailableRewarded);
        int settled = ads.network.loadRequests;
        // Ten seconds spans several retry intervals, so an unchanged count shows that retrying
        // stops once an advert is held.
        host.StepSeconds(10);
        Assert.Equal(settled, ads.network.loadRequests);
    }

    [Fact]
    public void An_empty_rewarded_unit_never_loads_a_rewarded_advert()
    {
        using var host = new GameTestHost();
        using var ads = new AdsFixture(host, setUp: m => m.rewardedAdUnitId = string.Empty);
        host.StepSeconds(3);

        Assert.False(TarnAdsManager.IsAvailableRewarded);
        Assert.True(TarnAdsManager.IsAvailableInterstitial);
    }

    [Fact]
    public void In_a_development_build_the_reward_comes_before_the_simulated_panel_which_holds_time_until_closed()
    {
        using var host = new GameTestHost();
        using var ads = new AdsFixture(host, developmentBuild: true);
        host.Step();
        GameObject panel = ads.manager.adCanvasGO!;
        // Starts as true so that the check below also fails if the reward callback never runs. No
        // frame is stepped in between, so the callback must run inside ShowRewarded itself.
        bool panelWasUp = true;
        int closedEarly = 0;

        ads.manager.ShowRewarded(() => panelWasUp = panel.activeSelf, () => closedEarly++);

        Assert.False(panelWasUp);
        Assert.True(panel.activeSelf);
        Assert.Equal("Rewarded Video Ads", ads.manager.fakeAdevertText!.text);
        Assert.Equal(0f, Time.timeScale);

        host.ClickOn(panel.transform.Find(TarnAdsManager.CLOSE_BUTTON)!.gameObject);
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // Closing the panel after the reward is not an early close, and the network never takes
        // part.
        Assert.Equal(0, closedEarly);
        Assert.False(ads.network.isShowingAdvert);
    }

    [Fact]
    public void The_banner_comes_two_seconds_after_it_is_asked_for_and_not_at_all_once_taken_back()
    {
        using var host = new GameTestHost();
        using var ads = new AdsFixture(host);
        host.Step();
        string unit = ads.manager.bannerAdUnitId;

        ads.manager.ShowBanner();
        // 1.9 and then 2.1 seconds bracket the two-second delay.
        host.StepSeconds(1.9);
        Assert.False(ads.network.HasBanner(unit));
        host.StepSeconds(0.2);
        Assert.True(ads.network.IsBannerShown(unit));

        ads.manager.HideBanner();
        host.Step();
        Assert.False(ads.network.HasBanner(unit));

        ads.manager.ShowBanner();
        host.StepSeconds(1);
        // Hiding after one second must cancel the pending banner; the two seconds that follow pass
        // the moment it would have appeared.
        ads.manager.HideBanner();
        host.StepSeconds(2);
        Assert.False(ads.network.HasBanner(unit));
    }

    [Fact]
    public void With_adverts_switched_off_no_banner_comes_but_rewarded_adverts_still_play()
    {
        using var host = new GameTestHost();
        using var ads = new AdsFixture(host);
        host.StepSeconds(1.5);
        Prefs.IsAdsDisable = true;

        ads.manager.ShowBanner();
        // Waits longer than the banner delay, so a banner that was merely late would be caught.
        host.StepSeconds(3);
        Assert.False(ads.network.HasBanner(ads.manager.bannerAdUnitId));

        ads.manager.ShowRewarded(null, null);
        host.Step();
        Assert.True(ads.network.isShowingAdvert);
    }

    [Fact]
    public void A_second_manager_takes_itself_away_and_the_first_stays()
    {
        using var host = new GameTestHost();
        using var ads = new AdsFixture(host);
        host.Step();

        TarnAdsManager copy = AdsManagerTemplate.Template.Instantiate<TarnAdsManager>();
        // Stepping frames gives the copy time to remove itself before it is checked.
        host.Step(2);

        Assert.Same(ads.manager, TarnAdsManager.Instance);
        Assert.False(copy.IsAlive());
        Assert.Same(ads.manager, AdsManagerTemplate.Ensure());
    }
}
