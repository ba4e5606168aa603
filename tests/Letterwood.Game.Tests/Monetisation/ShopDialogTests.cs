/*
 * Checks the coin shop on its own small scene from ShopFixture, both in fake mode, where a pack is
 * paid without a store, and with the local store and its confirm window. Tests that need adverts
 * add an AdsFixture while the scene is being built. Each follows the same path: build, wait for
 * the store if there is one, open the dialog, note the balance, act, step frames, then compare the
 * balance with the noted one.
 */
using Letterwood.Engine;
using Letterwood.Engine.Platform;

namespace Letterwood.Game.Tests.Monetisation;

public sealed class ShopDialogTests
{
    private static ShopDialog Open(GameTestHost host)
    {
        DialogController.instance!.ShowDialog(DialogType.Shop, DialogShow.REPLACE_CURRENT);
        host.StepSeconds(0.5);
        return ShopDialog.instance!;
    }

    /// <summary>
    /// Rows are named by a shared prefix plus a zero-based index, so index 3 is the fourth pack,
    /// the one of 6000 coins.
    /// </summary>
    private static GameObject Row(ShopDialog shop, int index) => shop.transform.Find(DialogTemplates.PANEL)!.Find(ShopTemplate.ROW + index)!.gameObject;

    [Fact]
    public void In_fake_shop_mode_every_row_reads_its_coins_and_the_fixed_price_and_a_pack_pays_one_frame_after_the_tap()
    {
        using var host = new GameTestHost();
        ShopFixture.Build(host, fakeShop: true);
        ShopDialog shop = Open(host);

        Assert.Equal(["500", "1200", "2600", "6000"], Array.ConvertAll(shop.numRubyTexts, t => t.text));
        Assert.All(shop.priceTexts, t => Assert.Equal("99.99 $", t.text));
        int before = CurrencyController.GetBalance();

        shop.OnBuyProduct(1);
        // Nothing may be paid inside the call itself; the credit of 1200 for index 1 arrives with
        // the next frame.
        Assert.Equal(before, CurrencyController.GetBalance());
        host.Step();

        Assert.Equal(before + 1200, CurrencyController.GetBalance());
        Assert.Equal("Your purchase is successful", Toast.instance!.currentMessage);
        // Buying a pack also turns adverts off and records that something was bought, so both
        // stored flags are part of the result.
        Assert.True(Prefs.IsAdsDisable);
        Assert.True(CPlayerPrefs.GetBool(CUtils.BUY_ITEM_KEY, false));
        host.Step(3);
        Assert.True(shop.closeButton!.interactable);
        // Three more frames must not pay the pack a second time.
        Assert.Equal(before + 1200, CurrencyController.GetBalance());
    }

    [Fact]
    public void Tapping_a_row_asks_the_store_window_and_buy_credits_the_pack_once_and_turns_banners_off()
    {
        using var host = new GameTestHost();
        AdsFixture? ads = null;
        // The callback runs while the scene is loading, so the adverts join the shop's scene
        // instead of loading one of their own.
        ShopFixture.Build(host, fakeShop: false, more: () => ads = new AdsFixture(host, ownScene: false));
        // This declares a real variable and can only come after Build, which fills ads. Disposal
        // runs in reverse order, so the adverts go before the host.
        using var _ = ads;
        host.StepSeconds(ShopFixture.StoreReady);
        ShopDialog shop = Open(host);
        Assert.Equal("€3.99", shop.priceTexts[1].text);
        int before = CurrencyController.GetBalance();

        host.ClickOn(Row(shop, 3));
        host.ClickOn(ShopFixture.StoreButton(LocalStoreService.BUY_BUTTON)!);
        host.Step(3);

        Assert.Equal(before + 6000, CurrencyController.GetBalance());
        Assert.True(Prefs.IsAdsDisable);
        // The banner is asked for outright and given 2.5 seconds, so that its absence comes from
        // the purchase and not from nobody having requested it.
        ads!.manager.ShowBanner();
        host.StepSeconds(2.5);
        Assert.False(ads.network.HasBanner(ads.manager.bannerAdUnitId));
    }

    [Fact]
    public void A_purchase_cancelled_in_the_store_window_gives_no_coins_no_toast_and_leaves_the_shop_usable()
    {
        using var host = new GameTestHost();
        ShopFixture.Build(host, fakeShop: false);
        host.StepSeconds(ShopFixture.StoreReady);
        ShopDialog shop = Open(host);
        int before = CurrencyController.GetBalance();

        host.ClickOn(Row(shop, 0));
        host.ClickOn(ShopFixture.StoreButton(LocalStoreService.CANCEL_BUTTON)!);
        host.Step(3);

        Assert.Equal(before, CurrencyController.GetBalance());
        // The null-conditional accepts either outcome: no toast was ever created, or one exists
        // and shows no message.
        Assert.Null(Toast.instance?.currentMessage);
        Assert.False(Prefs.IsAdsDisable);
        Assert.True(shop.closeButton!.interactable);

        // An interactable flag alone would not prove the shop usable, so the button is really
        // clicked and the dialog must be gone half a second later.
        host.ClickOn(shop.closeButton.gameObject);
        host.StepSeconds(0.5);
        Assert.False(shop.IsAlive());
        Assert.False(DialogController.instance!.IsDialogShowing());
    }

    [Fact]
    public void Before_the_store_is_ready_the_prices_are_empty_and_a_tap_changes_nothing()
    {
        using var host = new GameTestHost();
        ShopFixture.Build(host, fakeShop: false);
        ShopDialog shop = Open(host);
        int before = CurrencyController.GetBalance();

        Assert.All(shop.priceTexts, t => Assert.Equal(string.Empty, t.text));
        host.ClickOn(Row(shop, 2));
        // The wait comes after the tap to show that an early tap is dropped, not kept: once the
        // store is ready, no confirm window opens and no coins arrive.
        host.StepSeconds(ShopFixture.StoreReady);

        Assert.Equal(before, CurrencyController.GetBalance());
        Assert.Null(ShopFixture.StoreButton(LocalStoreService.BUY_BUTTON));
        Assert.True(shop.closeButton!.interactable);
    }

    [Fact]
    public void Free_coins_pay_the_video_reward_once_for_a_watched_advert_and_nothing_when_none_is_ready()
    {
        using var host = new GameTestHost();
        AdsFixture? ads = null;
        ShopFixture.Build(host, fakeShop: true, more: () =>
        {
            // A reward of 25 is set here so that the final check compares with a number this test
            // owns.
            new GameObject("Config").AddComponent<ConfigController>().rewardConfig.RewardForVideo = 25;
            ads = new AdsFixture(host, ownScene: false);
        });
        using var _ = ads;
        ShopDialog shop = Open(host);
        int before = CurrencyController.GetBalance();

        // Nothing loaded yet: the tap only starts a load.
        shop.GetAdReward();
        host.Step();
        Assert.False(ads!.network.isShowingAdvert);
        Assert.Equal(before, CurrencyController.GetBalance());

        // The first tap began the load, so waiting for the load time plus half a second leaves an
        // advert ready for the second tap.
        host.StepSeconds(AdsFixture.LoadSeconds + 0.5);
        host.ClickOn(shop.getAdRuby!.gameObject);
        Assert.True(ads.network.isShowingAdvert);
        host.StepSeconds(5.2);
        ads.network.CloseAdvert();
        host.Step(3);

        // There were two taps but one advert was shown, so exactly 25 is added; the balance moves
        // only after the advert has run 5.2 seconds and been closed.
        Assert.Equal(before + 25, CurrencyController.GetBalance());
    }
}
