/*
 * Follows purchases through ShopManager, from BuyProductID to the requester's callback, on a fake
 * shop that answers by itself and on a LocalStoreService with a start-up delay and its own window.
 * ShopFixture builds the shop, and stepping past StoreReady brings the local store up. A requester
 * waits in onPurchaseCompleted until the store reports success or failure, and receives the
 * matching entry from BufferScreens. Requests turned away before reaching the store call nobody,
 * so those tests read the log instead.
 */
using Letterwood.Engine;
using Letterwood.Engine.Platform;

namespace Letterwood.Game.Tests.Monetisation;

public sealed class PurchaseTests
{
    /// <summary>
    /// These two refusals never reach the callback, so the exact log text is how the tests tell one
    /// from the other.
    /// </summary>
    private const string NotInitialized = "BuyProductID FAIL. Not initialized.";
    private const string NotAvailable = "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase";

    /// <summary>
    /// The reason is printed by its enum member name and the colour tags belong to the message, so
    /// renaming a member or restyling the line breaks the tests that use this.
    /// </summary>
    private static string FailureLine(string storeId, PurchaseFailureReason reason) =>
        "<color=red>OnPurchaseFailed: FAIL. Product: '" + storeId + "', PurchaseFailureReason: " + reason + "</color>";

    [Fact]
    public void Fake_shop_prices_every_pack_alike_and_completes_a_purchase_one_frame_later()
    {
        using var host = new GameTestHost();
        ShopManager shop = ShopFixture.Build(host, fakeShop: true);
        host.Step();

        for (int row = 0; row < 4; row++)
        {
            Assert.Equal("99.99 $", shop.GetPurchasePrice(ShopFixture.PackId(row)));
        }

        var calls = new List<(bool ok, PurchaseInfo? info)>();
        string id = ShopFixture.PackId(1);
        shop.BuyProductID(id, (ok, info) => calls.Add((ok, info)));
        Assert.True(host.log.Has(LogLevel.Info, "BuyProduct Fake " + id));
        // Nothing may arrive inside BuyProductID: the answer comes on the next frame, so a caller
        // can finish its own work first.
        Assert.Empty(calls);

        host.Step();
        var call = Assert.Single(calls);
        Assert.True(call.ok);
        // The callback hands over the configured entry itself, not a copy, and PackId(1)
        // corresponds to index 1 of the purchase list.
        Assert.Same(BufferScreens.GetPurchase(1), call.info);
        // Further frames show that the fake purchase is not completed a second time.
        host.Step(3);
        Assert.Single(calls);
    }

    [Fact]
    public void GetPurchase_answers_only_for_entries_of_the_list()
    {
        using var host = new GameTestHost();
        ShopFixture.Build(host, fakeShop: true);
        int count = PurchaseContent.Config().purchases.Length;

        // -1 and count are the nearest indexes outside the list; both give null instead of
        // throwing, while 0 and count - 1 still resolve.
        Assert.Null(BufferScreens.GetPurchase(-1));
        Assert.Null(BufferScreens.GetPurchase(count));
        Assert.Equal(500, BufferScreens.GetPurchase(0)!.productValue);
        Assert.Equal(6000, BufferScreens.GetPurchase(count - 1)!.productValue);

        // A missing configuration is treated like an index out of range, so callers have just the
        // null to handle.
        BufferScreens.instance!.purchaseConfig = null;
        Assert.Null(BufferScreens.GetPurchase(0));
    }

    [Fact]
    public void Local_store_comes_up_after_a_moment_with_prices_in_its_currency_and_titles_cut_at_the_parenthesis()
    {
        using var host = new GameTestHost();
        ShopManager shop = ShopFixture.Build(host, fakeShop: false, store =>
        {
            // This title opens with the parenthesis, so cutting there leaves nothing, whereas "500
            // Coins (Letterwood)" becomes "500 Coins" without the trailing space.
            store.AddCatalogueEntry(PurchaseContent.Config().purchases[2].productId, "(Letterwood) Big pack", 7.99m);
            store.currencyCode = "EUR";
        });
        host.Step();
        string first = ShopFixture.PackId(0);
        Assert.False(shop.IsInitialized());
        // Before the store is ready the price is an empty string, not null, and an unknown id
        // gives the same further down.
        Assert.Equal(string.Empty, shop.GetPurchasePrice(first));

        host.StepSeconds(ShopFixture.StoreReady);

        Assert.True(shop.IsInitialized());
        Assert.Equal("€1.99", shop.GetPurchasePrice(first));
        Assert.Equal("€14.99", shop.GetPurchasePrice(ShopFixture.PackId(3)));
        Assert.Equal("500 Coins", shop.GetPurchaseTitle(first));
        Assert.Equal(string.Empty, shop.GetPurchaseTitle(ShopFixture.PackId(2)));
        Assert.Equal(string.Empty, shop.GetPurchasePrice("no.such.pack"));
        // The log line holds the full title, so the cut applies to what GetPurchaseTitle returns
        // and not to the store's own data.
        Assert.True(host.log.Has(LogLevel.Info, "Product: " + first + "; Avaliable: True; localTitle=500 Coins (Letterwood)"));
    }

    [Theory]
    [InlineData(1200, "USD", "$1.20")]
    [InlineData(149, "RUB", "149 ₽")]
    [InlineData(2.5, "GBP", "£2.50")]
    [InlineData(3, "CHF", "3.00 CHF")]
    public void Store_prices_read_like_the_currency(double price, string currency, string expected)
    {
        // Attribute arguments cannot be decimal, so rows carry doubles that are converted here.
        // The USD row is also divided by 1000: 1200 becomes 1.2 and must print as $1.20, with two
        // decimals. Roubles print whole with the sign behind, and CHF falls back to its code after
        // the amount.
        decimal amount = currency == "USD" ? (decimal)price / 1000m : (decimal)price;
        Assert.Equal(expected, LocalStoreService.FormatPrice(amount, currency));
    }

    [Fact]
    public void Buying_before_the_store_is_ready_logs_and_calls_nobody_later()
    {
        using var host = new GameTestHost();
        ShopManager shop = ShopFixture.Build(host, fakeShop: false);
        host.Step();
        int calls = 0;

        shop.BuyProductID(ShopFixture.PackId(0), (_, _) => calls++);
        // Lets the store come up after the refused request, to show that the request was not
        // queued for later.
        host.StepSeconds(ShopFixture.StoreReady);

        Assert.True(host.log.Has(LogLevel.Info, NotInitialized));
        // The requester was not kept either, so a later delivery could not reach it by mistake.
        Assert.Null(shop.onPurchaseCompleted);
        Assert.Equal(0, calls);
        Assert.Null(ShopFixture.StoreButton(LocalStoreService.BUY_BUTTON));
    }

    [Fact]
    public void A_product_the_store_does_not_sell_logs_and_keeps_the_requester_waiting()
    {
        using var host = new GameTestHost();
        ShopManager shop = ShopFixture.Build(host, fakeShop: false);
        host.StepSeconds(ShopFixture.StoreReady);
        int calls = 0;
        // Held in a variable because the check below compares the delegate instance.
        Action<bool, PurchaseInfo?> requester = (_, _) => calls++;

        shop.BuyProductID("no.such.pack", requester);
        host.Step(2);

        Assert.True(host.log.Has(LogLevel.Info, NotAvailable));
        // Unlike a request made before the store is ready, this one has already registered its
        // requester, which stays in place because no result arrives to clear it.
        Assert.Same(requester, shop.onPurchaseCompleted);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Buy_in_the_store_window_delivers_the_pack_to_the_requester_and_leaves_nothing_pending()
    {
        using var host = new GameTestHost();
        ShopManager shop = ShopFixture.Build(host, fakeShop: false);
        host.StepSeconds(ShopFixture.StoreReady);
        var calls = new List<(bool ok, PurchaseInfo? info)>();

        shop.BuyProductID(ShopFixture.PackId(2), (ok, info) => calls.Add((ok, info)));
        host.Step();
        GameObject buy = ShopFixture.StoreButton(LocalStoreService.BUY_BUTTON)!;
        Assert.NotNull(buy);
        // Opening the window is not a purchase; the callback waits for the player's button.
        Assert.Empty(calls);

        host.ClickOn(buy);
        host.Step();

        var call = Assert.Single(calls);
        Assert.True(call.ok);
        Assert.Equal(2600, call.info!.productValue);
        // The pack has been handed over and the store holds no unfinished purchase, so it has
        // nothing left to deliver again.
        Assert.Equal(0, ShopFixture.Store(shop).pendingCount);
        Assert.Null(GameObject.Find(LocalStoreService.WINDOW_NAME));
        Assert.Null(shop.onPurchaseCompleted);
    }

    [Fact]
    public void Cancel_in_the_store_window_reports_the_failure_reason_and_clears_the_requester()
    {
        using var host = new GameTestHost();
        ShopManager shop = ShopFixture.Build(host, fakeShop: false);
        host.StepSeconds(ShopFixture.StoreReady);
        var calls = new List<(bool ok, PurchaseInfo? info)>();
        string id = ShopFixture.PackId(0);

        shop.BuyProductID(id, (ok, info) => calls.Add((ok, info)));
        // The window is found without stepping a frame first, so it must be up by the time
        // BuyProductID returns.
        host.ClickOn(ShopFixture.StoreButton(LocalStoreService.CANCEL_BUTTON)!);
        host.Step(2);

        var call = Assert.Single(calls);
        Assert.False(call.ok);
        // A failure still names the pack it concerns; only the flag tells the requester that
        // nothing was bought.
        Assert.Same(BufferScreens.GetPurchase(0), call.info);
        Assert.True(host.log.Has(LogLevel.Info, FailureLine(id, PurchaseFailureReason.UserCancelled)));
        Assert.Null(shop.onPurchaseCompleted);
    }

    [Theory]
    [InlineData(PurchaseFailureReason.ProductUnavailable)]
    [InlineData(PurchaseFailureReason.PurchasingUnavailable)]
    [InlineData(PurchaseFailureReason.PaymentDeclined)]
    public void A_failure_the_store_reports_reaches_the_requester_once_with_its_reason(PurchaseFailureReason reason)
    {
        using var host = new GameTestHost();
        ShopManager shop = ShopFixture.Build(host, fakeShop: false, store => store.forcedPurchaseFailure = reason);
        host.StepSeconds(ShopFixture.StoreReady);
        var calls = new List<bool>();
        string id = ShopFixture.PackId(1);

        shop.BuyProductID(id, (ok, _) => calls.Add(ok));
        host.Step(3);

        Assert.Equal([false], calls);
        Assert.True(host.log.Has(LogLevel.Info, FailureLine(id, reason)));
        // A forced failure leaves no buy button behind, so the player is not asked about a
        // purchase that has already failed.
        Assert.Null(ShopFixture.StoreButton(LocalStoreService.BUY_BUTTON));
    }

    [Fact]
    public void A_second_purchase_while_the_first_awaits_the_player_is_refused_and_the_first_still_pays_once()
    {
        using var host = new GameTestHost();
        ShopManager shop = ShopFixture.Build(host, fakeShop: false);
        host.StepSeconds(ShopFixture.StoreReady);
        // Coins identify which pack each answer is about, with -1 standing for an answer without
        // one.
        var calls = new List<(bool ok, long coins)>();
        Action<bool, PurchaseInfo?> requester = (ok, info) => calls.Add((ok, info?.productValue ?? -1));

        shop.BuyProductID(ShopFixture.PackId(0), requester);
        host.Step();
        shop.BuyProductID(ShopFixture.PackId(3), requester);
        host.Step(2);

        Assert.True(host.log.Has(LogLevel.Info, FailureLine(ShopFixture.PackId(3), PurchaseFailureReason.ExistingPurchasePending)));
        // The refusal concerns row 3, worth 6000 coins, and arrives while the window for row 0 is
        // still open. Pressing buy then adds (true, 500), so the refusal must not cost the first
        // request its callback.
        Assert.Equal(new[] { (false, 6000L) }, calls);

        host.ClickOn(ShopFixture.StoreButton(LocalStoreService.BUY_BUTTON)!);
        host.Step(3);

        Assert.Equal(new[] { (false, 6000L), (true, 500L) }, calls);
    }

    [Fact]
    public void A_delivered_product_missing_from_the_list_is_logged_and_calls_nobody()
    {
        using var host = new GameTestHost();
        ShopManager shop = ShopFixture.Build(host, fakeShop: false);
        host.StepSeconds(ShopFixture.StoreReady);
        int calls = 0;
        // Set directly because the product arrives without a BuyProductID call; with a requester
        // waiting, a wrongly matched delivery would be counted.
        shop.onPurchaseCompleted = (_, _) => calls++;
        var stranger = new Product(new ProductDefinition("old.pack", "old.pack", ProductType.Consumable), new ProductMetadata("€1.00", "Old", 1m, "EUR"), true);

        // Complete is returned even though no entry matches, so this result does not say whether
        // anybody was paid.
        Assert.Equal(PurchaseProcessingResult.Complete, shop.ProcessPurchase(stranger));
        host.Step();

        Assert.True(host.log.Has(LogLevel.Error, "Purchased unknown product!"));
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(InitializationFailureReason.PurchasingUnavailable, LogLevel.Info, "Billing disabled!")]
    [InlineData(InitializationFailureReason.NoProductsAvailable, LogLevel.Info, "No products available for purchase!")]
    [InlineData(InitializationFailureReason.AppNotKnown, LogLevel.Error, "Is your App correctly uploaded on the relevant publisher console?")]
    public void A_store_that_fails_to_start_leaves_the_shop_without_prices_and_purchases(InitializationFailureReason reason, LogLevel level, string line)
    {
        using var host = new GameTestHost();
        ShopManager shop = ShopFixture.Build(host, fakeShop: false, store => store.forcedInitializeFailure = reason);
        host.StepSeconds(ShopFixture.StoreReady);

        Assert.True(host.log.Has(level, line));
        Assert.False(shop.IsInitialized());
        Assert.Equal(string.Empty, shop.GetPurchasePrice(ShopFixture.PackId(0)));
        // A null requester is accepted here, and the request ends at the same log line as one made
        // too early.
        shop.BuyProductID(ShopFixture.PackId(0), null);
        Assert.True(host.log.Has(LogLevel.Info, NotInitialized));
    }

    [Fact]
    public void Restore_asks_a_store_that_can_and_says_so_where_it_cannot()
    {
        // Each half has its own host in its own block, so the first is disposed, log included,
        // before the second shop is built.
        using (var host = new GameTestHost())
        {
            ShopManager shop = ShopFixture.Build(host, fakeShop: false);
            host.StepSeconds(ShopFixture.StoreReady);
            shop.RestorePurchases();
            Assert.True(host.log.Has(LogLevel.Info, "RestorePurchases continuing: True. If no further messages, no purchases available to restore."));
        }

        using (var host = new GameTestHost())
        {
            ShopManager shop = ShopFixture.Build(host, fakeShop: true);
            host.Step();
            shop.RestorePurchases();
            // Only the beginning is compared, because the text goes on to name the current
            // platform, which depends on where the tests run.
            Assert.Contains(host.log.Entries, e => e.Message.StartsWith("RestorePurchases FAIL. Not supported on this platform. Current = ", StringComparison.Ordinal));
        }
    }
}
