using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Letterwood.Engine.Platform;

/// <summary>
/// Our own ad network: loads take a moment and can go unfilled, adverts are full-screen house
/// promos with a countdown, and the banner is a thin strip with a house message. It keeps the
/// promises a mediation SDK makes: events on the main thread, reward before hidden, nothing ready
/// after a display until loaded again.
/// </summary>
public sealed class LocalAdNetwork : Component, IAdMediation
{
    public const string ADVERT_NAME = "HouseAdvert";
    public const string CLOSE_BUTTON = "CloseAdButton";
    public const string SKIP_BUTTON = "SkipAdButton";
    public const string BANNER_NAME = "HouseBanner";

    /// <summary>Error code of a load the network had nothing for.</summary>
    public const int NO_FILL = 204;

    /// <summary>Error code of a show asked for with nothing loaded, or a display that broke.</summary>
    public const int DISPLAY_FAILED = -23;


    private readonly HashSet<string> interstitialReady = new(StringComparer.Ordinal);
    private readonly HashSet<string> interstitialLoading = new(StringComparer.Ordinal);
    private readonly HashSet<string> rewardedReady = new(StringComparer.Ordinal);
    private readonly HashSet<string> rewardedLoading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> banners = new(StringComparer.Ordinal);

    private GameObject? advert;
    private Text? countdownText;
    private GameObject? closeButton;
    private Button? closeButtonControl;
    private string showingUnit = string.Empty;
    private bool showingRewarded;
    private float secondsLeftValue;

    /// <summary>Real seconds a load takes.</summary>
    public float loadSeconds = 1.5f;

    /// <summary>Share of loads that come back with an advert, 0..1.</summary>
    public float fillRate = 1f;

    /// <summary>When true, every show fails to display (a broken advert).</summary>
    public bool failDisplays;

    /// <summary>Real seconds a rewarded advert must run before it pays.</summary>
    public float rewardedSeconds = 5f;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float interstitialSeconds = 3f;

    public float initializeSeconds = 0.3f;

    /// <summary>Texts and colours of the adverts and the banner, read each time one is built.</summary>
    public LocalAdLook look = new();

    public string rewardLabel = "reward";

    public int rewardAmount = 1;

    public event Action? SdkInitialized;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, int>? InterstitialLoadFailed;

    public event Action<string, int>? InterstitialFailedToDisplay;

    public event Action<string>? InterstitialHidden;

    public event Action<string>? RewardedLoaded;

    public event Action<string, int>? RewardedLoadFailed;

    public event Action<string, int>? RewardedFailedToDisplay;

    public event Action<string>? RewardedDisplayed;

    public event Action<string>? RewardedHidden;

    public event Action<string, string, int>? RewardedReceivedReward;

    public string sdkKey { get; private set; } = string.Empty;

    public bool isInitialized { get; private set; }

    /// <summary>Loads asked for so far, of either format (retries count).</summary>
    public int loadRequests { get; private set; }

    public bool isShowingAdvert => advert.IsAlive();

    /// <summary>Real seconds until the advert on screen can be closed (and, when rewarded, pays).</summary>
    public float secondsLeft => secondsLeftValue;

    /// <summary>The close button of the advert on screen, once its countdown is over; else null.</summary>
    public Button? closeAdvertButton => closeButton.IsAlive() && closeButton.activeInHierarchy ? closeButtonControl : null;

    public bool IsBannerShown(string adUnitId) => banners.TryGetValue(adUnitId, out GameObject? strip) && strip.IsAlive() && strip.activeSelf;

    public bool HasBanner(string adUnitId) => banners.TryGetValue(adUnitId, out GameObject? strip) && strip.IsAlive();

    public void SetSdkKey(string key) => sdkKey = key ?? string.Empty;

    public void InitializeSdk() => StartCoroutine(InitializeAfterDelay());

    public void LoadInterstitial(string adUnitId)
    {
        if (!isInitialized || string.IsNullOrEmpty(adUnitId) || interstitialReady.Contains(adUnitId) || !interstitialLoading.Add(adUnitId))
        {
            return;
        }

        loadRequests++;
        StartCoroutine(LoadAfterDelay(adUnitId, rewarded: false));
    }

    public bool IsInterstitialReady(string adUnitId) => interstitialReady.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, rewarded: false);

    public void LoadRewarded(string adUnitId)
    {
        if (!isInitialized || string.IsNullOrEmpty(adUnitId) || rewardedReady.Contains(adUnitId) || !rewardedLoading.Add(adUnitId))
        {
            return;
        }

        loadRequests++;
        StartCoroutine(LoadAfterDelay(adUnitId, rewarded: true));
    }

    public bool IsRewardedReady(string adUnitId) => rewardedReady.Contains(adUnitId);

    public void ShowRewarded(string adUnitId) => Show(adUnitId, rewarded: true);

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        DestroyBanner(adUnitId);
        banners[adUnitId] = BuildBanner(position);
    }

    public void ShowBanner(string adUnitId)
    {
        if (banners.TryGetValue(adUnitId, out GameObject? strip) && strip.IsAlive())
        {
            strip.SetActive(true);
        }
    }

    public void DestroyBanner(string adUnitId)
    {
        if (banners.Remove(adUnitId, out GameObject? strip) && strip.IsAlive())
        {
            EngineObject.Destroy(strip);
        }
    }

    /// <summary>The advert's close button: only once the countdown is over.</summary>
    public void CloseAdvert()
    {
        if (!advert.IsAlive() || secondsLeftValue > 0f)
        {
            return;
        }

        string unit = showingUnit;
        bool rewarded = showingRewarded;
        DismissPanel();
        if (rewarded)
        {
            RewardedReceivedReward?.Invoke(unit, rewardLabel, rewardAmount);
            RewardedHidden?.Invoke(unit);
        }
        else
        {
            InterstitialHidden?.Invoke(unit);
        }
    }

    /// <summary>Leaves a rewarded advert before it has run its course: hidden, no reward.</summary>
    public void SkipAdvert()
    {
        if (!advert.IsAlive() || !showingRewarded)
        {
            return;
        }

        string unit = showingUnit;
        DismissPanel();
        RewardedHidden?.Invoke(unit);
    }

    protected override void Update()
    {
        if (!advert.IsAlive() || secondsLeftValue <= 0f)
        {
            return;
        }

        // Game time stands still while an advert shows; the countdown runs on real time.
        secondsLeftValue = MathF.Max(0f, secondsLeftValue - Time.unscaledDeltaTime);
        ShowCountdown();
    }

    protected override void OnDestroy()
    {
        if (advert.IsAlive())
        {
            EngineObject.Destroy(advert);
        }

        foreach (GameObject strip in banners.Values)
        {
            if (strip.IsAlive())
            {
                EngineObject.Destroy(strip);
            }
        }

        banners.Clear();
    }

    private IEnumerator InitializeAfterDelay()
    {
        yield return new WaitForSecondsRealtime(initializeSeconds);
        isInitialized = true;
        SdkInitialized?.Invoke();
    }

    private IEnumerator LoadAfterDelay(string adUnitId, bool rewarded)
    {
        yield return new WaitForSecondsRealtime(loadSeconds);
        bool filled = EngineRandom.value < fillRate;
        if (rewarded)
        {
            rewardedLoading.Remove(adUnitId);
            if (filled)
            {
                rewardedReady.Add(adUnitId);
                RewardedLoaded?.Invoke(adUnitId);
            }
            else
            {
                RewardedLoadFailed?.Invoke(adUnitId, NO_FILL);
            }
        }
        else
        {
            interstitialLoading.Remove(adUnitId);
            if (filled)
            {
                interstitialReady.Add(adUnitId);
                InterstitialLoaded?.Invoke(adUnitId);
            }
            else
            {
                InterstitialLoadFailed?.Invoke(adUnitId, NO_FILL);
            }
        }
    }

    private void Show(string adUnitId, bool rewarded)
    {
        HashSet<string> ready = rewarded ? rewardedReady : interstitialReady;
        bool canShow = ready.Contains(adUnitId) && !advert.IsAlive() && !failDisplays;
        ready.Remove(adUnitId);
        if (!canShow)
        {
            Timer.Schedule(this, 0f, () =>
            {
                if (rewarded)
                {
                    RewardedFailedToDisplay?.Invoke(adUnitId, DISPLAY_FAILED);
                }
                else
                {
                    InterstitialFailedToDisplay?.Invoke(adUnitId, DISPLAY_FAILED);
                }
            });
            return;
        }

        showingUnit = adUnitId;
        showingRewarded = rewarded;
        secondsLeftValue = rewarded ? rewardedSeconds : interstitialSeconds;
        BuildAdvert(rewarded);
        ShowCountdown();
        if (rewarded)
        {
            RewardedDisplayed?.Invoke(adUnitId);
        }
    }

    private void ShowCountdown()
    {
        int whole = (int)MathF.Ceiling(secondsLeftValue);
        if (countdownText is not null)
        {
            countdownText.text = whole > 0
                ? (showingRewarded ? look.rewardCountdown : look.closeCountdown) + whole.ToString(CultureInfo.InvariantCulture)
                : (showingRewarded ? look.rewardEarned : string.Empty);
        }

        if (closeButton.IsAlive() && closeButton.activeSelf != (whole <= 0))
        {
            closeButton.SetActive(whole <= 0);
        }
    }

    private void DismissPanel()
    {
        if (advert.IsAlive())
        {
            EngineObject.Destroy(advert);
        }

        advert = null;
        countdownText = null;
        closeButton = null;
        closeButtonControl = null;
    }

    private void BuildAdvert(bool rewarded)
    {
        FontAsset? title = PlatformUI.Font("Comfortaa-Bold.ttf");
        FontAsset? body = PlatformUI.Font("PTSans-Regular.ttf") ?? title;
        advert = PlatformUI.Canvas(ADVERT_NAME, transform, PlatformUI.SORTING_ORDER - 10);
        Transform root = advert.transform;
        LocalAdLook l = look;
        Image sky = PlatformUI.Blocker(root, Color.white);
        sky.useGradient = true;
        sky.gradientTop = l.skyTop;
        sky.gradientBottom = l.skyBottom;

        // A few leaves drifting behind the card.
        Leafy(root, new Vector2(-380, 720), 30, l.accent);
        Leafy(root, new Vector2(400, 560), -25, l.leaf);
        Leafy(root, new Vector2(-420, -640), -40, l.highlight);
        Leafy(root, new Vector2(360, -760), 15, l.accent);

        Image card = PlatformUI.Shape(root, "Card", new Vector2(0, 40), new Vector2(860, 1000), ImageShape.RoundedRectangle, l.card, 64);
        card.outlineWidth = 8;
        card.outlineColor = l.highlight;
        Transform c = card.transform;
        PlatformUI.Shape(c, "Sun", new Vector2(0, 270), new Vector2(260, 260), ImageShape.Ellipse, l.highlight);
        PlatformUI.Label(c, "Brand", l.brand, title, 110, l.ink, new Vector2(0, 60), new Vector2(820, 150));
        Text line = PlatformUI.Label(c, "Line", l.line, body, 50, l.ink.WithAlpha(0.85f), new Vector2(0, -110), new Vector2(740, 160));
        line.wrap = true;
        countdownText = PlatformUI.Label(c, "Countdown", string.Empty, title, 54, l.accent, new Vector2(0, -330), new Vector2(760, 90));

        PlatformUI.Label(root, "AdTag", l.adTag, body, 36, l.card.WithAlpha(0.8f), new Vector2(-460, 880), new Vector2(120, 60));
        Button close = PlatformUI.Button(root, CLOSE_BUTTON, "×", title, new Vector2(440, 860), new Vector2(120, 120), l.card, l.ink, 60, CloseAdvert);
        closeButtonControl = close;
        closeButton = close.gameObject;
        closeButton.SetActive(false);
        if (rewarded)
        {
            PlatformUI.Button(root, SKIP_BUTTON, l.skip, body, new Vector2(0, -740), new Vector2(460, 100), l.card.WithAlpha(0.35f), l.card, 50, SkipAdvert);
        }
    }

    private static void Leafy(Transform parent, Vector2 at, float degrees, Color color)
    {
        Image leaf = PlatformUI.Shape(parent, "Leaf", at, new Vector2(80, 140), ImageShape.Ellipse, color.WithAlpha(0.7f));
        leaf.rectTransform.localEulerAngles = new Vector3(0, 0, degrees);
    }

    private GameObject BuildBanner(BannerPosition position)
    {
        FontAsset? body = PlatformUI.Font("PTSans-Bold.ttf");
        GameObject strip = PlatformUI.Canvas(BANNER_NAME, transform, PlatformUI.SORTING_ORDER - 20);
        GameObject bar = GameObject.CreateUI("Bar", strip.transform);
        RectTransform rt = bar.rectTransform;
        float y = position == BannerPosition.TopCenter ? 1f : 0f;
        rt.anchorMin = new Vector2(0f, y);
        rt.anchorMax = new Vector2(1f, y);
        rt.pivot = new Vector2(0.5f, y);
        rt.sizeDelta = new Vector2(0f, 120f);
        rt.anchoredPosition = Vector2.Zero;
        Image face = bar.AddComponent<Image>();
        face.color = look.skyTop.WithAlpha(0.92f);
        face.raycastTarget = true;
        PlatformUI.Shape(bar.transform, "Mark", new Vector2(-440, 0), new Vector2(70, 70), ImageShape.Ellipse, look.highlight);
        PlatformUI.Label(bar.transform, "Message", look.banner, body, 42, look.card, new Vector2(40, 0), new Vector2(860, 100));
        strip.SetActive(false);
        return strip;
    }
}
