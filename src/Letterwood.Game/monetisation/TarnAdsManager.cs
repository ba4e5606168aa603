using Letterwood.Engine;
using Letterwood.Engine.Platform;

/// <summary>
/// The one gateway to advertising: starts the ad network, keeps one interstitial and one rewarded
/// advert loaded, shows them with the game paused and muted, tells the requester how a rewarded
/// advert ended, retries failed loads and puts up or takes down the bottom banner. A development
/// build shows a simulated panel instead and grants rewards at once.
/// </summary>
public class TarnAdsManager : Component, IAutoplayTarget
{
    public const string AD_CANVAS = "AdCanvas";
    public const string FAKE_MESSAGE_TEXT = "FakeMessageText";
    public const string CLOSE_BUTTON = "CloseButton";
    public const float RETRY_SECONDS = 3f;
    public const float BANNER_DELAY = 2f;

    public static TarnAdsManager? Instance;

    public string interstitialAdUnitId = string.Empty;
    public string rewardedAdUnitId = string.Empty;
    public string bannerAdUnitId = string.Empty;
    public BannerPosition bannerPosition = BannerPosition.BottomCenter;
    public bool isUsedMediationSdk;

    /// <summary>The network's key, set before it starts.</summary>
    public string sdkKey = string.Empty;

    public GameObject? adCanvasGO;
    public Text? fakeAdevertText;
    public Button? fakeAdevertButton;
    public Action? rewardComplited;
    public Action? rewardUnComplited;
    public Action? interstitialCompleted;

    /// <summary>The mediation SDK; our local ad network when none is set before start.</summary>
    public IAdMediation? mediation;

    private bool _isCopy;
    private Coroutine? _pendingBanner;

    public static bool IsAvailableRewarded => Instance.IsAlive() && Instance.IsAvailableRewardedAds;

    public static bool IsAvailableInterstitial => Instance.IsAlive() && Instance.IsAvailableInterstitialAds;

    public bool IsAvailableRewardedAds => mediation is not null && rewardedAdUnitId.Length > 0 && mediation.IsRewardedReady(rewardedAdUnitId);

    public bool IsAvailableInterstitialAds => mediation is not null && interstitialAdUnitId.Length > 0 && mediation.IsInterstitialReady(interstitialAdUnitId);

    public void ShowRewarded(Action? rewardCompleted, Action? rewardUnCompleted)
    {
        rewardComplited = rewardCompleted;
        rewardUnComplited = rewardUnCompleted;
        if (Application.isDevelopmentBuild)
        {
            rewardCompleted?.Invoke();
            ShowFakeAd("Rewarded Video Ads");
            return;
        }

        if (!IsAvailableRewardedAds)
        {
            LoadRewardedAd();
            return;
        }

        PauseGame();
        RefreshLocalLook();
        mediation!.ShowRewarded(rewardedAdUnitId);
    }

    /// <summary>What a screen asks for when it opens: the banner, or none once the player bought its removal.</summary>
    public static void BannerAsBought()
    {
        if (!Instance.IsAlive())
        {
            return;
        }

        if (Prefs.IsAdsDisable)
        {
            Instance.HideBanner();
        }
        else
        {
            Instance.ShowBanner();
        }
    }

    public void ShowInterstitial(Action? interstitialCompleted)
    {
        this.interstitialCompleted = interstitialCompleted;
        if (Application.isDevelopmentBuild)
        {
            interstitialCompleted?.Invoke();
            ShowFakeAd("Interstitial Ads");
            return;
        }

        if (!IsAvailableInterstitialAds)
        {
            LoadInterstitial();
            return;
        }

        PauseGame();
        RefreshLocalLook();
        mediation!.ShowInterstitial(interstitialAdUnitId);
    }

    /// <summary>Screen pixels the banner takes up at the bottom (or top) of the screen; 0 when none shows.</summary>
    public float bannerHeight => bannerAdUnitId.Length > 0 && mediation is not null ? mediation.BannerHeight(bannerAdUnitId) : 0f;

    /// <summary>The player answered the consent popup.</summary>
    public void SetUserConsent(bool consent) => mediation?.SetHasUserConsent(consent);

    public void ShowBanner()
    {
        if (bannerAdUnitId.Length == 0 || Prefs.IsAdsDisable || _pendingBanner is not null)
        {
            return;
        }

        _pendingBanner = Letterwood.Engine.Timer.Schedule(this, BANNER_DELAY, CreateBanner);
    }

    public void HideBanner()
    {
        // A banner asked for and then taken back must not turn up two seconds later.
        if (_pendingBanner is not null)
        {
            StopCoroutine(_pendingBanner);
            _pendingBanner = null;
        }

        if (bannerAdUnitId.Length > 0)
        {
            mediation?.DestroyBanner(bannerAdUnitId);
        }
    }

    public void ShowFakeAd(string message)
    {
        // Without its panel the simulated advert could never be closed; stopping time then would freeze the game.
        if (!adCanvasGO.IsAlive())
        {
            return;
        }

        Time.timeScale = 0f;
        adCanvasGO.SetActive(true);
        if (fakeAdevertText is not null)
        {
            fakeAdevertText.text = message;
        }
    }

    public void CloseFakeAd()
    {
        Time.timeScale = 1f;
        if (adCanvasGO.IsAlive())
        {
            adCanvasGO.SetActive(false);
        }
    }

    /// <summary>
    /// The close button of the advert on screen once a player could press it: the simulated panel's
    /// at once, the ad network's when its countdown is over. An advert covers everything, so the
    /// autoplay bot asks here before any screen.
    /// </summary>
    public Button? NextAutoplayButton()
    {
        if (adCanvasGO.IsAlive() && adCanvasGO.activeInHierarchy)
        {
            return fakeAdevertButton;
        }

        return (mediation as LocalAdNetwork)?.closeAdvertButton;
    }

    /// <summary>What the desktop stand-in adverts say, in the current language, and how they look.</summary>
    public static LocalAdLook LocalAdLookNow() => new()
    {
        brand = "Letterwood",
        line = Localization.GetTranslation("platform.ad.line"),
        adTag = Localization.GetTranslation("platform.ad.tag"),
        rewardCountdown = Localization.GetTranslation("platform.ad.reward.in") + " ",
        closeCountdown = Localization.GetTranslation("platform.ad.closes.in") + " ",
        rewardEarned = Localization.GetTranslation("platform.ad.reward.earned"),
        skip = Localization.GetTranslation("platform.ad.skip"),
        banner = Localization.GetTranslation("platform.banner.message"),
    };

    // The stand-in reads its look each time it builds an advert or shows the banner: give it the words of now.
    private void RefreshLocalLook()
    {
        if (mediation is LocalAdNetwork local)
        {
            local.look = LocalAdLookNow();
        }
    }

    public const string LOCAL_AD_REWARD = "coins";

    public void InitAdSdk()
    {
        if (mediation is null)
        {
            LocalAdNetwork local = gameObject.AddComponent<LocalAdNetwork>();
            local.look = LocalAdLookNow();
            local.rewardLabel = LOCAL_AD_REWARD;
            mediation = local;
        }

        mediation.SdkInitialized += OnSdkInitialized;
        mediation.SetSdkKey(sdkKey);

        // Personal adverts only with the player's word for it; declining (or not answering yet) keeps them non-personal.
        mediation.SetHasUserConsent(Store.Current.GetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY, 0) == 1);
        mediation.InitializeSdk();
    }

    public void InitializeInterstitial()
    {
        mediation!.InterstitialLoaded += OnInterstitialLoadedEvent;
        mediation.InterstitialLoadFailed += OnInterstitialFailedEvent;
        mediation.InterstitialFailedToDisplay += InterstitialFailedToDisplayEvent;
        mediation.InterstitialHidden += OnInterstitialDismissedEvent;
        LoadInterstitial();
    }

    public void InitializeRewarded()
    {
        mediation!.RewardedLoaded += OnRewardedAdLoadedEvent;
        mediation.RewardedLoadFailed += OnRewardedAdFailedEvent;
        mediation.RewardedFailedToDisplay += OnRewardedAdFailedToDisplayEvent;
        mediation.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        mediation.RewardedHidden += OnRewardedAdDismissedEvent;
        mediation.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (rewardedAdUnitId.Length > 0)
        {
            mediation?.LoadRewarded(rewardedAdUnitId);
        }
    }

    public void LoadInterstitial()
    {
        if (interstitialAdUnitId.Length > 0)
        {
            mediation?.LoadInterstitial(interstitialAdUnitId);
        }
    }

    public void CreateBanner()
    {
        _pendingBanner = null;

        // A pack bought during the wait has switched banners off for good.
        if (bannerAdUnitId.Length == 0 || Prefs.IsAdsDisable || mediation is null)
        {
            return;
        }

        RefreshLocalLook();
        mediation.CreateBanner(bannerAdUnitId, bannerPosition);
        mediation.ShowBanner(bannerAdUnitId);
    }

    public void OnRewardedAdLoadedEvent(string adUnitId)
    {
    }

    public void OnRewardedAdFailedEvent(string adUnitId, int errorCode) => Letterwood.Engine.Timer.Schedule(this, RETRY_SECONDS, LoadRewardedAd);

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        ResumeGame();
        LoadRewardedAd();
    }

    public void OnRewardedAdDisplayedEvent(string adUnitId)
    {
    }

    public void OnRewardedAdDismissedEvent(string adUnitId)
    {
        rewardUnComplited?.Invoke();
        ResumeGame();
        LoadRewardedAd();
    }

    public void OnRewardedAdReceivedRewardEvent(string adUnitId, string rewardLabel, int rewardAmount)
    {
        rewardComplited?.Invoke();
        rewardUnComplited = null;
        ResumeGame();
        LoadRewardedAd();
    }

    public void OnInterstitialLoadedEvent(string adUnitId)
    {
    }

    public void OnInterstitialFailedEvent(string adUnitId, int errorCode) => Letterwood.Engine.Timer.Schedule(this, RETRY_SECONDS, LoadInterstitial);

    public void InterstitialFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        ResumeGame();
        LoadInterstitial();
    }

    public void OnInterstitialDismissedEvent(string adUnitId)
    {
        interstitialCompleted?.Invoke();
        ResumeGame();
        LoadInterstitial();
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            _isCopy = true;
            EngineObject.Destroy(gameObject);
            return;
        }

        Instance = this;
        EngineObject.DontDestroyOnLoad(gameObject);
        if (EventSystem.current is null)
        {
            Log.Error("It seems that the scene doesn't have EventSystem.");
        }

        adCanvasGO = transform.Find(AD_CANVAS)?.gameObject;
        if (adCanvasGO is not null)
        {
            fakeAdevertText = adCanvasGO.transform.Find(FAKE_MESSAGE_TEXT)?.gameObject.GetComponent<Text>();
            fakeAdevertButton = adCanvasGO.transform.Find(CLOSE_BUTTON)?.gameObject.GetComponent<Button>();
            fakeAdevertButton?.onClick.AddListener(CloseFakeAd);
        }

        if (fakeAdevertText is null || fakeAdevertButton is null)
        {
            Log.Warning("Lookup failed: the fake advert needs '" + AD_CANVAS + "' with '" + FAKE_MESSAGE_TEXT + "' and '" + CLOSE_BUTTON + "'");
        }

        CloseFakeAd();
    }

    protected override void Start()
    {
        if (!_isCopy && isUsedMediationSdk)
        {
            InitAdSdk();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        if (mediation is null)
        {
            return;
        }

        mediation.SdkInitialized -= OnSdkInitialized;
        mediation.InterstitialLoaded -= OnInterstitialLoadedEvent;
        mediation.InterstitialLoadFailed -= OnInterstitialFailedEvent;
        mediation.InterstitialFailedToDisplay -= InterstitialFailedToDisplayEvent;
        mediation.InterstitialHidden -= OnInterstitialDismissedEvent;
        mediation.RewardedLoaded -= OnRewardedAdLoadedEvent;
        mediation.RewardedLoadFailed -= OnRewardedAdFailedEvent;
        mediation.RewardedFailedToDisplay -= OnRewardedAdFailedToDisplayEvent;
        mediation.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        mediation.RewardedHidden -= OnRewardedAdDismissedEvent;
        mediation.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
    }

    private void OnSdkInitialized()
    {
        if (interstitialAdUnitId.Length > 0)
        {
            InitializeInterstitial();
        }

        if (rewardedAdUnitId.Length > 0)
        {
            InitializeRewarded();
        }
    }

    private static void PauseGame()
    {
        AudioListener.volume = 0f;
        AudioListener.pause = true;
        Time.timeScale = 0f;
    }

    private static void ResumeGame()
    {
        AudioListener.volume = 1f;
        AudioListener.pause = false;
        Time.timeScale = 1f;
    }
}
