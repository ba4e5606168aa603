/*
 * Plays purchases, adverts and coin flights through the frames of a running game, then checks
 * balances, banners and windows at chosen moments. Three tests run in a PlayHost with the
 * development build flag forced off; that flag is static, so each of them clears it in a finally
 * block. The rate-us test builds a small scene of its own and leaves the flag alone. The helpers
 * read singletons of the running game, so a host must be up before they are called.
 */
using Game;
using Letterwood.Engine;
using Letterwood.Engine.Platform;
using TarnUnified;

namespace Letterwood.Game.Tests.Monetisation;

/// <summary>
/// Purchases, adverts and coin flights as the real scenes wire them: the gameplay scene started
/// first (as with --scene Game), in a build that is not a development build, so adverts come from
/// the local ad network and purchases from the local store.
/// </summary>
public sealed class SceneWiringTests
{
    /// <summary>
    /// The override is set first because building the host already starts the scene: the first test
    /// finds the advert manager alive without stepping a frame. The value outlives the host, so a
    /// caller must set it back to null.
    /// </summary>
    private static PlayHost Play()
    {
        Application.developmentBuildOverride = false;
        return new PlayHost();
    }

    private static ShopDialog OpenShop(GameTestHost host)
    {
        DialogController.instance!.ShowDialog(DialogType.Shop, DialogShow.REPLACE_CURRENT);
        host.StepSeconds(0.5);
        return ShopDialog.instance!;
    }

    /// <summary>
    /// The cast doubles as a check: with any other mediation behind the manager it throws, and the
    /// test fails here instead of on a later banner assertion.
    /// </summary>
    private static LocalAdNetwork Network() => (LocalAdNetwork)TarnAdsManager.Instance!.mediation!;

    private static int FlyingCoins() => EngineObject.FindObjectsOfType<FlyObject>().Count;

    [Fact]
    public void The_gameplay_scene_started_first_lists_the_packs_in_the_shop_and_its_advert_manager_and_purchase_list_outlive_the_menu()
    {
        using PlayHost play = Play();
        try
        {
            GameTestHost host = play.host;
            TarnAdsManager? ads = TarnAdsManager.Instance;
            Assert.True(ads.IsAlive());
            // Prices come from the store, which needs this long to answer; a shop opened earlier
            // would show empty price texts.
            host.StepSeconds(ShopFixture.StoreReady);

            ShopDialog shop = OpenShop(host);
            Assert.Equal(["500", "1200", "2600", "6000"], Array.ConvertAll(shop.numRubyTexts, t => t.text));
            // A price in euros shows that the row was filled by the store, since fake shop mode
            // writes "99.99 $" on every row.
            Assert.Equal("€1.99", shop.priceTexts[0].text);

            host.runtime.LoadSceneNow(BuildList.MenuScene);
            host.Step(3);
            // Same reference and a count of one together rule out both a manager rebuilt by the
            // menu scene and a second one beside the first.
            Assert.Same(ads, TarnAdsManager.Instance);
            Assert.Single(EngineObject.FindObjectsOfType<TarnAdsManager>());
            Assert.Equal("letterwood.coins.500", BufferScreens.GetPurchase(0)!.productId);
        }
        finally
        {
            Application.developmentBuildOverride = null;
        }
    }

    [Fact]
    public void Settings_and_the_development_controls_put_the_banner_up_and_take_it_down_and_adverts_off_keep_it_away()
    {
        using PlayHost play = Play();
        try
        {
            GameTestHost host = play.host;
            string banner = AdsManagerTemplate.BANNER_UNIT;
            TarnUnifiedCreator creator = new GameObject("Creator").AddComponent<TarnUnifiedCreator>();
            host.StepSeconds(2);

            GUIController.Instance.ShowScreen<ScreenSettings>(false);
            host.StepSeconds(2.5);
            Assert.True(Network().IsBannerShown(banner));

            creator.TryHideBanner();
            // No frame is stepped between the call and this check, so hiding must remove the
            // banner at once, while showing one needs time to load.
            Assert.False(Network().HasBanner(banner));
            creator.TryShowBanner();
            host.StepSeconds(2.5);
            Assert.True(Network().IsBannerShown(banner));

            // Restoring is wired to the store but never offered.
            ScreenSettings settings = GUIController.Instance.FoundScreen<ScreenSettings>()!;
            Assert.False(settings.restorePurchase!.gameObject.activeSelf);
            settings.restorePurchase.onClick.Invoke();
            Assert.True(host.log.Has(LogLevel.Info, "RestorePurchases continuing: True. If no further messages, no purchases available to restore."));

            // The flag is changed while the settings screen is open, so the screen is hidden and
            // shown again to make it decide about the banner afresh.
            Prefs.IsAdsDisable = true;
            GUIController.Instance.HideScreen<ScreenSettings>();
            GUIController.Instance.ShowScreen<ScreenSettings>(false);
            host.Step();
            Assert.False(Network().HasBanner(banner));
            creator.TryShowBanner();
            // The wait equals the one that was enough for the banner above, so its absence here
            // means a refusal and not a load still under way.
            host.StepSeconds(2.5);
            Assert.False(Network().HasBanner(banner));

            // Interstitials are the callers' to suppress: the control still shows one.
            creator.TryADS();
            Assert.True(Network().isShowingAdvert);
            // Time stands still while the advert is up, so game code that relies on scaled time
            // does not advance behind it.
            Assert.Equal(0f, Time.timeScale);
        }
        finally
        {
            Application.developmentBuildOverride = null;
        }
    }

    [Fact]
    public void A_bought_pack_is_credited_before_its_coins_fly_and_the_close_button_waits_for_them()
    {
        using PlayHost play = Play();
        try
        {
            GameTestHost host = play.host;
            host.StepSeconds(ShopFixture.StoreReady);
            ShopDialog shop = OpenShop(host);
            // Later checks compare with this balance, so the test does not depend on how many
            // coins a new game starts with.
            int before = CurrencyController.GetBalance();

            host.ClickOn(shop.transform.Find(DialogTemplates.PANEL)!.Find(ShopTemplate.ROW + "0")!.gameObject);
            host.ClickOn(ShopFixture.StoreButton(LocalStoreService.BUY_BUTTON)!);
            host.Step(2);
            Assert.Equal(before + 500, CurrencyController.GetBalance());
            // The coins are already in the balance after two frames, yet the button is locked: the
            // flight is only for show, and closing has to wait for it.
            Assert.False(shop.closeButton!.interactable);

            host.Step(20);
            Assert.True(FlyingCoins() > 0);
            Assert.False(shop.closeButton.interactable);

            // Fifteen coins three frames apart, each two legs of a second, then the clean-up.
            host.StepSeconds(4);
            Assert.True(shop.closeButton.interactable);
            Assert.Equal(0, FlyingCoins());
            // Checked again after the landing, because a flight that also paid would give more
            // than the 500 coins of the pack.
            Assert.Equal(before + 500, CurrencyController.GetBalance());
        }
        finally
        {
            Application.developmentBuildOverride = null;
        }
    }

    [Fact]
    public void The_rate_us_gift_pays_when_the_chest_opens_and_the_window_closes_once_its_coins_have_landed()
    {
        using var host = new GameTestHost();
        host.LoadScene("RateUs", _ =>
        {
            // Resources are registered before the window is instantiated, and the coin flight
            // templates are in place before the click that needs them.
            ServicesBuilder.RegisterResources();
            ServicesBuilder.RateUsWindow.Instantiate(null);
            CoinFlightTemplates.Ensure();
        });
        host.Step(2);
        RateUsManager.ShowRateUsWindows();
        RateUsGift gift = RateUsManager.self!.panel!.GetComponentInChildren<RateUsGift>()!;
        int before = CurrencyController.GetBalance();

        host.ClickOn(gift.gameObject);
        host.StepSeconds(0.6);
        Assert.Equal(before + RateUsGift.GIFT_COINS, CurrencyController.GetBalance());
        // At 0.6 seconds the gift is paid but coins are still in the air, so the window must stay;
        // three seconds later it has closed with no further click.
        Assert.True(RateUsManager.RateUsIsVisible());
        Assert.True(FlyingCoins() > 0);

        host.StepSeconds(3);
        Assert.False(RateUsManager.RateUsIsVisible());
        Assert.Equal(before + RateUsGift.GIFT_COINS, CurrencyController.GetBalance());
    }
}
