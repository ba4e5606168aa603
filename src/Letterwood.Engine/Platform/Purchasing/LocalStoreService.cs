using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Letterwood.Engine.Platform;

/// <summary>
/// A desktop store of our own that behaves like a real one: it takes a moment to come up, prices
/// its catalogue in a currency, asks the player in its own window before charging, can fail or be
/// cancelled, consumes consumable products at once and restores owned products. It lives on the object of
/// whoever uses it, so its waits end with that object.
/// </summary>
public sealed class LocalStoreService : Component, IPurchasingService, IStoreController, IExtensionProvider, IStoreExtensions
{
    public const string STORE_NAME = "LocalStore";
    public const string WINDOW_NAME = "StoreConfirmWindow";
    public const string BUY_BUTTON = "BuyButton";
    public const string CANCEL_BUTTON = "CancelButton";

    private readonly Dictionary<string, (string title, decimal price)> _catalogue = new(StringComparer.Ordinal);
    private readonly List<Product> _productList = new();
    private readonly HashSet<string> _owned = new(StringComparer.Ordinal);
    private readonly List<Product> _pending = new();
    private IStoreListener? _listener;
    private Action<Product>? _deferredListener;
    private Product? _confirming;
    private GameObject? _window;

    /// <summary>Real seconds the store takes to answer an initialisation.</summary>
    public float initializeSeconds = 1.2f;

    /// <summary>ISO 4217 code of the player's currency; prices are shown in it.</summary>
    public string currencyCode = "EUR";

    /// <summary>Texts and colours of the confirm window, read each time it opens.</summary>
    public LocalStoreLook look = new();

    /// <summary>When set, initialisation fails with this reason (for trying the game's handling).</summary>
    public InitializationFailureReason? forcedInitializeFailure;

    /// <summary>When set, every purchase fails with this reason instead of asking the player.</summary>
    public PurchaseFailureReason? forcedPurchaseFailure;

    public string storeName => STORE_NAME;

    public bool isInitialized { get; private set; }

    public IReadOnlyList<Product> products => _productList;

    public IStoreExtensions? storeExtensions => this;

    /// <summary>Puts a product on sale under its store identifier (what the store's console would list).</summary>
    public void AddCatalogueEntry(string storeSpecificId, string title, decimal price) => _catalogue[storeSpecificId] = (title, price);

    public void Initialize(IStoreListener listener, PurchasingConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(configuration);
        _listener = listener;
        StartCoroutine(InitializeAfterDelay(configuration));
    }

    public Product? WithID(string id)
    {
        foreach (Product product in _productList)
        {
            if (product.definition.id == id)
            {
                return product;
            }
        }

        return null;
    }

    public void InitiatePurchase(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (_listener is null || !isInitialized)
        {
            return;
        }

        PurchaseFailureReason? failure = forcedPurchaseFailure;
        if (failure is null && _confirming is not null)
        {
            failure = PurchaseFailureReason.ExistingPurchasePending;
        }
        else if (failure is null && !product.availableToPurchase)
        {
            failure = PurchaseFailureReason.ProductUnavailable;
        }
        else if (failure is null && product.definition.type != ProductType.Consumable && _owned.Contains(product.definition.id))
        {
            failure = PurchaseFailureReason.DuplicateTransaction;
        }

        if (failure is { } reason)
        {
            // A store answers on its own time, never inside the call that asked.
            Timer.Schedule(this, 0f, () => _listener.OnPurchaseFailed(product, reason));
            return;
        }

        _confirming = product;
        OpenWindow(product);
    }

    public void ConfirmPendingPurchase(Product product) => _pending.Remove(product);

    public void RegisterDeferredListener(Action<Product> onDeferred) => _deferredListener = onDeferred;

    public void RestoreTransactions(Action<bool> onDone)
    {
        if (_listener is null || !isInitialized)
        {
            onDone?.Invoke(false);
            return;
        }

        foreach (Product product in _productList)
        {
            if (product.definition.type != ProductType.Consumable && _owned.Contains(product.definition.id))
            {
                _listener.ProcessPurchase(product);
            }
        }

        onDone?.Invoke(true);
    }

    /// <summary>The player pressed Buy in the store's window.</summary>
    public void ConfirmPurchase()
    {
        if (_confirming is not { } product || _listener is null)
        {
            return;
        }

        CloseWindow();
        if (product.definition.type != ProductType.Consumable)
        {
            _owned.Add(product.definition.id);
        }

        if (_listener.ProcessPurchase(product) == PurchaseProcessingResult.Pending)
        {
            _pending.Add(product);
        }
    }

    /// <summary>The player pressed Cancel (or closed the window).</summary>
    public void CancelPurchase()
    {
        if (_confirming is not { } product || _listener is null)
        {
            return;
        }

        CloseWindow();
        _listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
    }

    /// <summary>Products the game left pending (a real store would deliver them again at the next start).</summary>
    public int pendingCount => _pending.Count;

    /// <summary>"€1.99", "$1.99", "£1.99", "149 ₽"; other currencies as "1.99 XYZ".</summary>
    public static string FormatPrice(decimal price, string isoCurrencyCode)
    {
        string amount = price.ToString("0.00", CultureInfo.InvariantCulture);
        return isoCurrencyCode switch
        {
            "EUR" => "€" + amount,
            "USD" => "$" + amount,
            "GBP" => "£" + amount,
            "RUB" => price.ToString("0", CultureInfo.InvariantCulture) + " ₽",
            _ => amount + " " + isoCurrencyCode,
        };
    }

    protected override void OnDestroy()
    {
        if (_window.IsAlive())
        {
            EngineObject.Destroy(_window);
        }
    }

    private IEnumerator InitializeAfterDelay(PurchasingConfiguration configuration)
    {
        yield return new WaitForSecondsRealtime(initializeSeconds);
        if (_listener is null)
        {
            yield break;
        }

        if (forcedInitializeFailure is { } failure)
        {
            _listener.OnInitializeFailed(failure);
            yield break;
        }

        _productList.Clear();
        bool anyAvailable = false;
        for (int i = 0; i < configuration.count; i++)
        {
            (string id, ProductType type, StoreProductIds ids) = configuration[i];
            string storeId = ids.For(STORE_NAME, id);
            bool listed = _catalogue.TryGetValue(storeId, out var entry);
            var metadata = listed
                ? new ProductMetadata(FormatPrice(entry.price, currencyCode), entry.title, entry.price, currencyCode)
                : new ProductMetadata(string.Empty, string.Empty, 0m, currencyCode);
            _productList.Add(new Product(new ProductDefinition(id, storeId, type), metadata, listed));
            anyAvailable |= listed;
        }

        if (!anyAvailable)
        {
            _listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            yield break;
        }

        isInitialized = true;
        _listener.OnInitialized(this, this);
    }

    private void OpenWindow(Product product)
    {
        FontAsset? bold = PlatformUI.Font("PTSans-Bold.ttf");
        FontAsset? regular = PlatformUI.Font("PTSans-Regular.ttf") ?? bold;
        _window = PlatformUI.Canvas(WINDOW_NAME, transform, PlatformUI.SORTING_ORDER);
        Transform root = _window.transform;
        PlatformUI.Blocker(root, Color.black.WithAlpha(0.55f));

        // Square-ish, cool and flat: it should read as the store's window, not one of the game's.
        LocalStoreLook l = look;
        Transform sheet = PlatformUI.Shape(root, "Sheet", new Vector2(0, -300), new Vector2(1000, 720), ImageShape.RoundedRectangle, l.paper, 18).transform;
        Image sheetImage = sheet.gameObject.GetComponent<Image>()!;
        sheetImage.outlineWidth = 2;
        sheetImage.outlineColor = l.rule;
        sheetImage.raycastTarget = true;
        PlatformUI.Label(sheet, "StoreName", l.storeName, bold, 40, l.accent, new Vector2(0, 300), new Vector2(900, 60));
        PlatformUI.Shape(sheet, "Rule", new Vector2(0, 262), new Vector2(920, 2), ImageShape.Rectangle, l.rule);
        string productTitle = l.productTitles is { } titles && titles.TryGetValue(product.definition.id, out string? named) ? named : product.metadata.localizedTitle;
        PlatformUI.Label(sheet, "ProductTitle", productTitle, bold, 54, l.ink, new Vector2(0, 170), new Vector2(920, 90));
        PlatformUI.Label(sheet, "Price", product.metadata.localizedPriceString, bold, 72, l.ink, new Vector2(0, 60), new Vector2(920, 100));
        PlatformUI.Label(sheet, "Note", l.note, regular, 34, l.ink.WithAlpha(0.6f), new Vector2(0, -30), new Vector2(920, 60));
        // Cancel is the window's way out, so the back key cancels the purchase.
        PlatformUI.Button(sheet, CANCEL_BUTTON, l.cancel, bold, new Vector2(-230, -220), new Vector2(400, 120), l.button, l.ink, 14, CancelPurchase).isCancel = true;
        PlatformUI.Button(sheet, BUY_BUTTON, l.buy, bold, new Vector2(230, -220), new Vector2(400, 120), l.accent, Color.white, 14, ConfirmPurchase);
    }

    private void CloseWindow()
    {
        _confirming = null;
        if (_window.IsAlive())
        {
            EngineObject.Destroy(_window);
        }

        _window = null;
    }
}
