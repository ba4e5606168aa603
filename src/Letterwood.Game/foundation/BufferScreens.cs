using Letterwood.Engine;

/// <summary>
/// State that outlives scene changes for one run of the app (chapter, which menu screen comes next,
/// compliment, social target) and the fonts every scene needs for Russian text. Never stored.
/// </summary>
public class BufferScreens : Component
{
    public static BufferScreens? instance;

    /// <summary>True until the first menu scene of this launch has asked for its screen.</summary>
    public static bool isFirstOpen = true;

    public int DebugLevel;
    public bool isGetDebugLevel;
    public FontAsset? m_RussianFont;
    public FontAsset? m_Baloo;
    public FontAsset? m_Orpheus;
    public FontAsset? m_Font_1493;

    /// <summary>The chapters' locations, set in the first scene.</summary>
    public LocationContentConfig? locationContent;

    /// <summary>The products on sale; handed to the purchase manager when this component wakes.</summary>
    public PurchaseConfig? purchaseConfig;

    public enum ScreenUI
    {
        START = 0,
        GAME = 1,
    }

    /// <summary>Places of the game from the outside in; a scene change steps one place outwards.</summary>
    public enum RatingScreen
    {
        START = 0,
        CHAPTER = 1,
        MAP = 2,
        GAME = 3,
    }

    public static int Chapter { get; set; }

    public static int Social { get; set; }

    public static string currentTargetSocial { get; set; } = string.Empty;

    public static int IndexCompliment { get; set; }

    public static bool isNext { get; set; }

    /// <summary>Set when a level has just been won; the next menu scene takes it to choose between the map and the level reward.</summary>
    public static bool levelJustWon { get; set; }

    public static ScreenUI ScreenNowIn { get; set; } = ScreenUI.START;

    public static RatingScreen ScreenNowInRating { get; set; } = RatingScreen.START;

    /// <summary>
    /// Which menu screen to open: 0 title, 1 chapter list, 2 level map; other values open nothing.
    /// The first call of a launch is always the title screen.
    /// </summary>
    public static int GetNextScreen()
    {
        if (isFirstOpen)
        {
            isFirstOpen = false;
            return 0;
        }

        ScreenNowInRating = (RatingScreen)((int)ScreenNowInRating + (isNext ? 1 : -1));
        return (int)ScreenNowInRating;
    }

    /// <summary>Entry <paramref name="index"/> of the purchase list; null when there is no list or no such entry.</summary>
    public static PurchaseInfo? GetPurchase(int index)
    {
        PurchaseInfo[]? purchases = instance.IsAlive() ? instance.purchaseConfig?.purchases : null;
        return purchases is not null && index >= 0 && index < purchases.Length ? purchases[index] : null;
    }

    /// <summary>The location video of the current chapter.</summary>
    public VideoClip? GetLevelVideoClip => locationContent?.GetVideoFileInfo(Chapter);

    /// <summary>The location of chapter <paramref name="index"/>, or null when there is none.</summary>
    public LocationContent? GetLocationContent(int index) => locationContent?.GetLocationContent(index);

    public static void SetNewIndexCompl() => IndexCompliment = EngineRandom.Range(0, 20);

    public FontAsset? GetRussianFont(TypeRussianFont kind) => kind switch
    {
        TypeRussianFont.Baloo => m_Baloo,
        TypeRussianFont.Orpheus => m_Orpheus,
        _ => m_Font_1493,
    };

    /// <summary>Puts every static value back to its launch state (a new run of the app, or a test).</summary>
    internal static void ResetForLaunch()
    {
        instance = null;
        isFirstOpen = true;
        Chapter = 0;
        Social = 0;
        currentTargetSocial = string.Empty;
        IndexCompliment = 0;
        isNext = false;
        levelJustWon = false;
        ScreenNowIn = ScreenUI.START;
        ScreenNowInRating = RatingScreen.START;
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            // The first one survives; copies in later scenes take themselves away.
            EngineObject.Destroy(gameObject);
            return;
        }

        instance = this;
        ShopManager.Instance.Init(purchaseConfig);
        EngineObject.DontDestroyOnLoad(gameObject);
        if (Localization.LocalizeTextHook != RussianFontHook)
        {
            _previousHook = Localization.LocalizeTextHook;
            Localization.LocalizeTextHook = RussianFontHook;
        }
    }

    private static readonly LocalizeTextCallback RussianFontHook = SwapRussianFont;
    private static LocalizeTextCallback? _previousHook;

    /// <summary>
    /// Russian text is drawn in the Russian fonts: the kind a <see cref="FontTypeChooser"/> on the
    /// text's object asks for, else the default one. Other languages keep the text's own font.
    /// </summary>
    private static void SwapRussianFont(object? target, string term, ref string text)
    {
        _previousHook?.Invoke(target, term, ref text);
        if (Localization.CurrentLanguage != Localization.Russian || target is not Text label || !instance.IsAlive())
        {
            return;
        }

        FontTypeChooser? chooser = label.GetComponent<FontTypeChooser>();
        FontAsset? font = chooser is not null ? instance.GetRussianFont(chooser.GetRussianFont()) : instance.m_RussianFont;
        if (font is not null)
        {
            label.font = font;
        }
    }
}
