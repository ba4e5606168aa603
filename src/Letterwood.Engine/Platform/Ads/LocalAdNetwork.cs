/*
 * Imitates an ad SDK with timed coroutines and locally built UI. InitializeSdk has to finish
 * before loads are accepted; a load then moves an ad unit from a loading set to a ready set, or
 * reports no fill. Show spends the ready entry, builds the advert and starts a countdown that
 * Update runs down, and CloseAdvert or SkipAdvert removes the panel and raises the closing events.
 * One advert can be up at a time, so its state lives in single fields, while banners are kept per
 * ad unit, apart from that flow.
 */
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
    /// <summary>
    /// ShowBanner finds the label by this name under the strip's Bar, so BuildBanner has to give it
    /// the same name.
    /// </summary>
    public const string BANNER_MESSAGE = "Message";

    /// <summary>Error code of a load the network had nothing for.</summary>
    public const int NO_FILL = 204;

    /// <summary>Error code of a show asked for with nothing loaded, or a display that broke.</summary>
    public const int DISPLAY_FAILED = -23;


    /// <summary>
    /// A unit is in a loading set while its wait runs, and in a ready set from a filled load until
    /// the next show request for that format. Ordinal comparison makes the ids case-sensitive.
    /// </summary>
    private readonly HashSet<string> _interstitialReady = new(StringComparer.Ordinal);
    private readonly HashSet<string> _interstitialLoading = new(StringComparer.Ordinal);
    private readonly HashSet<string> _rewardedReady = new(StringComparer.Ordinal);
    private readonly HashSet<string> _rewardedLoading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _banners = new(StringComparer.Ordinal);

    /// <summary>
    /// Parts of the advert on screen, filled in by BuildAdvert and cleared together by
    /// DismissPanel.
    /// </summary>
    private GameObject? _advert;
    private Text? _countdownText;
    private GameObject? _closeButton;
    private Button? _closeButtonControl;
    /// <summary>
    /// The unit, format and time left describe the current advert and mean something only while
    /// _advert is alive; DismissPanel does not reset them.
    /// </summary>
    private string _showingUnit = string.Empty;
    private bool _showingRewarded;
    private float _secondsLeftValue;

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

    /// <summary>
    /// Real seconds between InitializeSdk and the SdkInitialized event.
    /// </summary>
    public float initializeSeconds = 0.3f;

    /// <summary>Texts and colours of the adverts and the banner, read each time one is built.</summary>
    public LocalAdLook look = new();

    /// <summary>
    /// Read together with rewardAmount when a finished rewarded advert is closed, so a change made
    /// while it runs still counts.
    /// </summary>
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

    public bool isShowingAdvert => _advert.IsAlive();

    /// <summary>The close button of the advert on screen, once its countdown is over; else null.</summary>
    public Button? closeAdvertButton => _closeButton.IsAlive() && _closeButton.activeInHierarchy ? _closeButtonControl : null;

    /// <summary>
    /// Looks at the strip's own active flag, so a shown strip under an inactive parent still counts
    /// here, whereas BannerHeight gives 0 for it.
    /// </summary>
    public bool IsBannerShown(string adUnitId) => _banners.TryGetValue(adUnitId, out GameObject? strip) && strip.IsAlive() && strip.activeSelf;

    /// <summary>
    /// Also true for a banner that was created but not yet shown.
    /// </summary>
    public bool HasBanner(string adUnitId) => _banners.TryGetValue(adUnitId, out GameObject? strip) && strip.IsAlive();

    public void SetSdkKey(string key) => sdkKey = key ?? string.Empty;

    /// <summary>Whether adverts may be personalised; false (non-personal) until the player agrees.</summary>
    public bool hasUserConsent { get; private set; }

    public void SetHasUserConsent(bool hasConsent) => hasUserConsent = hasConsent;

    /// <summary>
    /// Returns before start-up is over; callers wait for SdkInitialized, since loads requested
    /// earlier are dropped.
    /// </summary>
    public void InitializeSdk() => StartCoroutine(InitializeAfterDelay());

    public void LoadInterstitial(string adUnitId)
    {
        // A refused call raises no event. Add stands last so that the unit is marked as loading
        // only when the other checks have passed; it returns false when a load is already running.
        if (!isInitialized || string.IsNullOrEmpty(adUnitId) || _interstitialReady.Contains(adUnitId) || !_interstitialLoading.Add(adUnitId))
        {
            return;
        }

        loadRequests++;
        StartCoroutine(LoadAfterDelay(adUnitId, rewarded: false));
    }

    public bool IsInterstitialReady(string adUnitId) => _interstitialReady.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, rewarded: false);

    /// <summary>
    /// Follows the rules of LoadInterstitial with its own pair of sets, so the two formats never
    /// block each other's loads.
    /// </summary>
    public void LoadRewarded(string adUnitId)
    {
        if (!isInitialized || string.IsNullOrEmpty(adUnitId) || _rewardedReady.Contains(adUnitId) || !_rewardedLoading.Add(adUnitId))
        {
            return;
        }

        // Reached by accepted loads only; calls refused above are not counted.
        loadRequests++;
        StartCoroutine(LoadAfterDelay(adUnitId, rewarded: true));
    }

    public bool IsRewardedReady(string adUnitId) => _rewardedReady.Contains(adUnitId);

    public void ShowRewarded(string adUnitId) => Show(adUnitId, rewarded: true);

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // A second call for the same unit replaces its strip, and the new one stays hidden until
        // ShowBanner.
        DestroyBanner(adUnitId);
        _banners[adUnitId] = BuildBanner(position);
    }

    public void ShowBanner(string adUnitId)
    {
        if (_banners.TryGetValue(adUnitId, out GameObject? strip) && strip.IsAlive())
        {
            // The words as the look has them now (the caller may have changed language since the banner was made).
            if (strip.transform.Find("Bar/" + BANNER_MESSAGE)?.gameObject.GetComponent<Text>() is { } message)
            {
                message.text = look.banner;
            }

            strip.SetActive(true);
        }
    }

    public void DestroyBanner(string adUnitId)
    {
        // The entry is dropped even if its strip is already dead; a unit without a banner is
        // ignored.
        if (_banners.Remove(adUnitId, out GameObject? strip) && strip.IsAlive())
        {
            EngineObject.Destroy(strip);
        }
    }

    public float BannerHeight(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out GameObject? strip) || !strip.IsAlive() || !strip.activeInHierarchy || strip.transform.childCount == 0
            || strip.transform.GetChild(0) is not RectTransform bar)
        {
            return 0f;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        bar.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite, so their Y values give both horizontal edges. On a screen
        // 1920 high, a bar from 0 to 120 returns its top, 120, and a bar from 1800 to 1920 returns
        // 1920 - 1800, also 120. The 0.5 below lets a bottom edge slightly off zero still count as
        // a bottom banner.
        float bottom = MathF.Min(corners[0].Y, corners[2].Y);
        float top = MathF.Max(corners[0].Y, corners[2].Y);

        // A bottom banner covers up to its top edge; a top one down from the screen's top to its bottom edge.
        return bottom <= 0.5f ? MathF.Max(0f, top) : MathF.Max(0f, Screen.height - bottom);
    }

    /// <summary>The advert's close button: only once the countdown is over.</summary>
    public void CloseAdvert()
    {
        if (!_advert.IsAlive() || _secondsLeftValue > 0f)
        {
            return;
        }

        // Copied to locals because a handler of the first event may show another advert and
        // overwrite the fields before the second event is raised.
        string unit = _showingUnit;
        bool rewarded = _showingRewarded;
        // The panel goes before the events, so handlers already see isShowingAdvert as false and
        // can show the next advert.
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
        // Interstitials are refused here; they can be left only through CloseAdvert.
        if (!_advert.IsAlive() || !_showingRewarded)
        {
            return;
        }

        string unit = _showingUnit;
        DismissPanel();
        RewardedHidden?.Invoke(unit);
    }

    protected override void Update()
    {
        // Once zero is reached nothing more is done. The frame that reaches it still calls
        // ShowCountdown, which is what reveals the close button.
        if (!_advert.IsAlive() || _secondsLeftValue <= 0f)
        {
            return;
        }

        // Game time stands still while an advert shows; the countdown runs on real time.
        _secondsLeftValue = MathF.Max(0f, _secondsLeftValue - Time.unscaledDeltaTime);
        ShowCountdown();
    }

    /// <summary>
    /// Takes down the advert and the banners without raising a hidden event.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_advert.IsAlive())
        {
            EngineObject.Destroy(_advert);
        }

        foreach (GameObject strip in _banners.Values)
        {
            if (strip.IsAlive())
            {
                EngineObject.Destroy(strip);
            }
        }

        _banners.Clear();
    }

    private IEnumerator InitializeAfterDelay()
    {
        // The wait is on real time, so a paused or slowed game does not hold up start-up.
        yield return new WaitForSecondsRealtime(initializeSeconds);
        // Set before the event so that a handler can start loading straight away.
        isInitialized = true;
        SdkInitialized?.Invoke();
    }

    private IEnumerator LoadAfterDelay(string adUnitId, bool rewarded)
    {
        yield return new WaitForSecondsRealtime(loadSeconds);
        // The rate is read after the wait, so a change made during it counts. With a rate of 0.25,
        // a draw of 0.2 fills and a draw of 0.6 does not.
        bool filled = EngineRandom.value < fillRate;
        if (rewarded)
        {
            // The loading mark is cleared before either event; otherwise a failure handler that
            // retries at once would be refused as still loading.
            _rewardedLoading.Remove(adUnitId);
            if (filled)
            {
                // Marked ready before the event, so a handler can show the advert from inside it.
                _rewardedReady.Add(adUnitId);
                RewardedLoaded?.Invoke(adUnitId);
            }
            else
            {
                RewardedLoadFailed?.Invoke(adUnitId, NO_FILL);
            }
        }
        else
        {
            // Keeps the order of the rewarded branch: the sets are updated first and the event is
            // raised last.
            _interstitialLoading.Remove(adUnitId);
            if (filled)
            {
                _interstitialReady.Add(adUnitId);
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
        HashSet<string> ready = rewarded ? _rewardedReady : _interstitialReady;
        // Has to be worked out before the removal below, which spends the load whether or not the
        // show succeeds. A unit refused because another advert is up must therefore be loaded
        // again.
        bool canShow = ready.Contains(adUnitId) && !_advert.IsAlive() && !failDisplays;
        ready.Remove(adUnitId);
        if (!canShow)
        {
            // The failure goes through a zero-delay timer instead of being raised directly here.
            // Nothing loaded, an advert already up and failDisplays all report the same code.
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

        // These fields are set before ShowCountdown, which takes its wording from the format and
        // its number from the time left.
        _showingUnit = adUnitId;
        _showingRewarded = rewarded;
        _secondsLeftValue = rewarded ? rewardedSeconds : interstitialSeconds;
        BuildAdvert(rewarded);
        // Fills the label without waiting for Update. With a duration of 0 this call is also what
        // reveals the close button, since Update skips an advert with no time left.
        ShowCountdown();
        // Interstitials have no displayed event, so only rewarded adverts report one.
        if (rewarded)
        {
            RewardedDisplayed?.Invoke(adUnitId);
        }
    }

    private void ShowCountdown()
    {
        // Rounding up keeps the last fraction of a second on the clock: 2.1 shows 3 and 0.2 shows
        // 1. The result is 0 only when no time is left, which agrees with the check in
        // CloseAdvert.
        int whole = (int)MathF.Ceiling(_secondsLeftValue);
        if (_countdownText is not null)
        {
            _countdownText.text = whole > 0
                ? (_showingRewarded ? look.rewardCountdown : look.closeCountdown) + whole.ToString(CultureInfo.InvariantCulture)
                : (_showingRewarded ? look.rewardEarned : string.Empty);
        }

        // Update leads here each frame of the countdown, so SetActive is called only when the
        // state has to change.
        if (_closeButton.IsAlive() && _closeButton.activeSelf != (whole <= 0))
        {
            _closeButton.SetActive(whole <= 0);
        }
    }

    private void DismissPanel()
    {
        if (_advert.IsAlive())
        {
            EngineObject.Destroy(_advert);
        }

        // The references are cleared along with destroying the object, so liveness checks and
        // ShowCountdown stop using the old panel from here on.
        _advert = null;
        _countdownText = null;
        _closeButton = null;
        _closeButtonControl = null;
    }

    private void BuildAdvert(bool rewarded)
    {
        FontAsset? title = PlatformUI.Font("Comfortaa-Bold.ttf");
        // Falls back to the title font when the body font is not found; both may still be null.
        FontAsset? body = PlatformUI.Font("PTSans-Regular.ttf") ?? title;
        // Sorted 10 below SORTING_ORDER, which places it above the banners at 20 below.
        _advert = PlatformUI.Canvas(ADVERT_NAME, transform, PlatformUI.SORTING_ORDER - 10);
        Transform root = _advert.transform;
        // One copy of the reference is used throughout, so the whole advert is built from the same
        // look.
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
        // Starts empty; Show calls ShowCountdown right after building to fill it.
        _countdownText = PlatformUI.Label(c, "Countdown", string.Empty, title, 54, l.accent, new Vector2(0, -330), new Vector2(760, 90));

        // Wide enough for a longer word in another language, its left edge where it always was.
        PlatformUI.Label(root, "AdTag", l.adTag, body, 36, l.card.WithAlpha(0.8f), new Vector2(-400, 880), new Vector2(240, 60)).alignment = TextAnchor.MiddleLeft;
        Button close = PlatformUI.Button(root, CLOSE_BUTTON, "×", title, new Vector2(440, 860), new Vector2(120, 120), l.card, l.ink, 60, CloseAdvert);
        close.isCancel = true;
        _closeButtonControl = close;
        _closeButton = close.gameObject;
        // Stays hidden until ShowCountdown sees no time left.
        _closeButton.SetActive(false);
        // Only a rewarded advert gets a way out before its countdown ends, at the cost of the
        // reward.
        if (rewarded)
        {
            PlatformUI.Button(root, SKIP_BUTTON, l.skip, body, new Vector2(0, -740), new Vector2(460, 100), l.card.WithAlpha(0.35f), l.card, 50, SkipAdvert);
        }
    }

    private static void Leafy(Transform parent, Vector2 at, float degrees, Color color)
    {
        // The ellipse is taller than it is wide, so that its turn about Z can be seen.
        Image leaf = PlatformUI.Shape(parent, "Leaf", at, new Vector2(80, 140), ImageShape.Ellipse, color.WithAlpha(0.7f));
        leaf.rectTransform.localEulerAngles = new Vector3(0, 0, degrees);
    }

    private GameObject BuildBanner(BannerPosition position)
    {
        FontAsset? body = PlatformUI.Font("PTSans-Bold.ttf");
        GameObject strip = PlatformUI.Canvas(BANNER_NAME, transform, PlatformUI.SORTING_ORDER - 20);
        // Has to stay the strip's first child and keep this name: BannerHeight measures child 0,
        // and ShowBanner searches under "Bar".
        GameObject bar = GameObject.CreateUI("Bar", strip.transform);
        RectTransform rt = bar.rectTransform;
        // One value sets both anchors and the pivot: 1 hangs the bar from the top edge, 0 stands
        // it on the bottom edge. The anchors span the full width, so the size delta adds 0 to the
        // width and gives a height of 120.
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
        Text message = PlatformUI.Label(bar.transform, BANNER_MESSAGE, look.banner, body, 42, look.card, new Vector2(40, 0), new Vector2(860, 100));
        // Lets a long message shrink from size 42 down to 30 to fit its box.
        message.bestFit = true;
        message.resizeTextMinSize = 30;
        message.resizeTextMaxSize = 42;
        // Creating a banner shows nothing yet; ShowBanner turns the strip on.
        strip.SetActive(false);
        return strip;
    }
}
