using System.Globalization;
using Letterwood.Engine;
using Letterwood.Engine.Platform;

/// <summary>
/// The game's side of the purchasing service: registers the product list, answers price and title
/// questions, starts a purchase and tells its one requester how it went. It credits nothing itself;
/// coin packs are consumed at once and the requester (the shop) credits the coins.
/// </summary>
public class ShopManager : Singleton<ShopManager>, IStoreListener
{
    public const string FAKE_PRICE = "99.99 $";

    // The service's objects outlive any one manager: a manager that starts while they are set
    // does not initialise a second time.
    public static IStoreController? m_StoreController;
    public static IExtensionProvider? m_StoreExtensionProvider;
    public static IStoreExtensions? m_AppleExtensions;

    /// <summary>Built-in resource: the <see cref="LocalStoreEntry"/> lines the local store lists.</summary>
    public const string LOCAL_STORE_CATALOGUE = "LocalStoreCatalogue";

    public PurchaseConfig? purchaseConfig;
    public Action<bool, PurchaseInfo?>? onPurchaseCompleted;
    public Action? InitializeAction;
    public bool isFakeShop;

    /// <summary>The store to talk to; the local desktop store when none is set before start.</summary>
    public IPurchasingService? purchasingService;

    public PurchaseConfig? PurchaseConfig => purchaseConfig;

    public void Init(PurchaseConfig? config) => purchaseConfig = config;

    public bool IsInitialized() => isFakeShop || (m_StoreController is not null && m_StoreExtensionProvider is not null);

    public void BuyProductID(string productId, Action<bool, PurchaseInfo?>? onPurchaseCompleted)
    {
        if (isFakeShop)
        {
            Log.Info("BuyProduct Fake " + productId);
            PurchaseInfo? entry = Find(productId);
            this.onPurchaseCompleted = onPurchaseCompleted;
            StartCompletion(entry);
            return;
        }

        if (!IsInitialized())
        {
            Log.Info("BuyProductID FAIL. Not initialized.");
            return;
        }

        this.onPurchaseCompleted = onPurchaseCompleted;
        Product? product = m_StoreController!.WithID(productId);
        if (product is not null && product.availableToPurchase)
        {
            // The stand-in's window reads its look as it opens: the words of the language of now.
            if (m_StoreController is LocalStoreService local)
            {
                local.look = LocalStoreLookNow();
            }

            m_StoreController.InitiatePurchase(product);
        }
        else
        {
            Log.Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
        }
    }

    public string GetPurchasePrice(string id)
    {
        if (!IsInitialized())
        {
            return string.Empty;
        }

        if (isFakeShop)
        {
            return FAKE_PRICE;
        }

        return m_StoreController!.WithID(id)?.metadata.localizedPriceString ?? string.Empty;
    }

    public string GetPurchaseTitle(string id)
    {
        if (!IsInitialized())
        {
            return string.Empty;
        }

        string title = isFakeShop
            ? Find(id)?.productTitle ?? string.Empty
            : m_StoreController!.WithID(id)?.metadata.localizedTitle ?? string.Empty;

        // Stores append the app's name in parentheses; the shop shows only the pack's own name.
        int bracket = title.IndexOf('(');
        return bracket < 0 ? title : title.Substring(0, Math.Max(0, bracket - 1));
    }

    public Product? GetProduct(string productId) => m_StoreController?.WithID(productId);

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            return;
        }

        // Restoring is a feature of the store, not of the machine: ask whenever the store offers it.
        if (m_AppleExtensions is { } extensions)
        {
            extensions.RestoreTransactions(result =>
                Log.Info("RestorePurchases continuing: " + (result ? "True" : "False") + ". If no further messages, no purchases available to restore."));
        }
        else
        {
            Log.Info("RestorePurchases FAIL. Not supported on this platform. Current = " + PlatformName());
        }
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
        m_AppleExtensions = extensions.storeExtensions;
        m_AppleExtensions?.RegisterDeferredListener(OnDeferred);
        foreach (Product product in controller.products)
        {
            if (product.availableToPurchase)
            {
                Log.Info("Product: " + product.definition.id + "; Avaliable: " + product.availableToPurchase + "; localTitle=" + product.metadata.localizedTitle);
            }
        }

        m_AppleExtensions?.RestoreTransactions(static _ => { });
    }

    public void OnInitializeFailed(InitializationFailureReason reason)
    {
        switch (reason)
        {
            case InitializationFailureReason.PurchasingUnavailable:
                Log.Info("Billing disabled!");
                break;
            case InitializationFailureReason.NoProductsAvailable:
                Log.Info("No products available for purchase!");
                break;
            case InitializationFailureReason.AppNotKnown:
                Log.Error("Is your App correctly uploaded on the relevant publisher console?");
                break;
        }
    }

    public PurchaseProcessingResult ProcessPurchase(Product product)
    {
        StartCompletion(Find(product.definition.id));

        // Coin packs are used up at once; nothing is left for the store to deliver again.
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=red>OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}</color>", product.definition.storeSpecificId, reason));
        PurchaseInfo? entry = Find(product.definition.id);
        Action<bool, PurchaseInfo?>? requester = onPurchaseCompleted;

        // Refused because another purchase is still open: that one's delivery still needs the
        // requester, or the player would pay and get nothing.
        if (reason != PurchaseFailureReason.ExistingPurchasePending)
        {
            onPurchaseCompleted = null;
        }

        requester?.Invoke(false, entry);
    }

    /// <summary>A new launch: forget the store of the previous one.</summary>
    internal static void ResetForLaunch()
    {
        m_StoreController = null;
        m_StoreExtensionProvider = null;
        m_AppleExtensions = null;
        Instance = null!;
    }

    protected override void Awake()
    {
        EngineObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (m_StoreController is not null)
        {
            return;
        }

        if (!IsInitialized())
        {
            var configuration = new PurchasingConfiguration();
            if (purchaseConfig is not null)
            {
                foreach (PurchaseInfo info in purchaseConfig.purchases)
                {
                    var ids = new StoreProductIds();
                    ids.Add("GooglePlay", info.productId);
                    ids.Add("AppleAppStore", info.productIdIOS);
                    configuration.AddProduct(info.productId, info.behavior, ids);
                }
            }

            purchasingService ??= CreateLocalStore();
            purchasingService.Initialize(this, configuration);
        }

        InitializeAction?.Invoke();
    }

    public const string STORE_PRODUCT_TERM = "platform.store.product.";

    /// <summary>What the desktop stand-in store's confirm window says, in the current language.</summary>
    public LocalStoreLook LocalStoreLookNow()
    {
        var titles = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; BufferScreens.GetPurchase(i) is { } pack; i++)
        {
            if (Localization.TryGetTranslation(STORE_PRODUCT_TERM + pack.productId, out string title))
            {
                titles[pack.productId] = title;
            }
        }

        return new LocalStoreLook
        {
            storeName = Localization.GetTranslation("platform.store.name"),
            note = Localization.GetTranslation("platform.store.note"),
            cancel = Localization.GetTranslation("platform.store.cancel"),
            buy = Localization.GetTranslation("platform.store.buy"),
            productTitles = titles,
        };
    }

    private LocalStoreService CreateLocalStore()
    {
        LocalStoreService store = gameObject.AddComponent<LocalStoreService>();
        store.look = LocalStoreLookNow();
        LocalStoreEntry[]? entries = BuiltInResources.Load<LocalStoreEntry[]>(LOCAL_STORE_CATALOGUE);
        if (entries is not null)
        {
            foreach (LocalStoreEntry entry in entries)
            {
                store.AddCatalogueEntry(entry.productId, entry.title, entry.price);
            }
        }

        return store;
    }

    private PurchaseInfo? Find(string productId) => purchaseConfig?.Find(productId);

    private void StartCompletion(PurchaseInfo? entry) => Letterwood.Engine.Timer.Schedule(this, 0f, () => CompletePurchase(entry));

    private void CompletePurchase(PurchaseInfo? entry)
    {
        if (entry is null)
        {
            Log.Error("Purchased unknown product!");
            return;
        }

        if (entry.type != GameProductType.Money)
        {
            return;
        }

        Action<bool, PurchaseInfo?>? requester = onPurchaseCompleted;
        onPurchaseCompleted = null;
        requester?.Invoke(true, entry);
    }

    private static void OnDeferred(Product product) => Log.Info("<color=red>Purchase deferred: </color>" + product.definition.id);

    private static string PlatformName() =>
        OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";
}
