/*
 * Runs the window that asks for a star rating and leads on to the store or to a mail. The static
 * methods act on the instance that Start stores in self; showing and hiding go through ShowRateUs,
 * which toggles the panel and then raises showCloseButton, so that ScheduleCloseButton restarts
 * the delayed appearance of the close button. A star click arrives through
 * StarsManager.onNewratingEvent and picks which action button is offered. Start subscribes to both
 * static events and OnDestroy must undo it, or they would keep a destroyed window reachable.
 */
using System.Globalization;
using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// The rate-us window: stars, then the store button for a high rating or the feedback mail for a
/// low one, a close button that appears a few seconds after the window opens, and a small gift.
/// </summary>
public class RateUsManager : Component, IAutoplayTarget
{
    public const string RATE_US_KEY = "RateUs";

    /// <summary>Seconds before the close button appears, and how long it takes to grow.</summary>
    public const float CLOSE_BUTTON_DELAY = 3f;
    public const float CLOSE_BUTTON_GROW = 0.5f;

    /// <summary>
    /// Set once Start has loaded its data; until then showing and hiding change no panel.
    /// </summary>
    public static RateUsManager? self;
    public static Action? showCloseButton;
    public static bool playerRatedUs;
    public static bool isClickShowButton;

    public bool isAmazon;
    public string iD_iOS = string.Empty;
    public string bundleIdAndroid = string.Empty;
    public string amazonID = string.Empty;
    public GameObject? buttonRateUs;
    public GameObject? buttonWriteUs;
    public Button? closeRateUs;
    public GameObject? panel;
    public float numberOfStarsToAcceptReview = 3.5f;
    public string email = string.Empty;
    public string subject = "Letterwood";
    public string body = string.Empty;
    public RateUsData? rateUsData;

    private Action<int>? _onRating;
    private Action? _closeStep;
    /// <summary>
    /// The timer for the close button, kept so that a later show or hide can stop it; null when
    /// none is waiting.
    /// </summary>
    private Coroutine? _pendingClose;
    private bool _bound;

    public static bool PlayerRatedUs => playerRatedUs;

    /// <summary>Asks for a rating, unless the player already went to the store from this window.</summary>
    public static void ShowRateUsMessage()
    {
        if (!playerRatedUs)
        {
            ShowRateUs(true);
        }
    }

    public static void ShowForcedRateUsMessage(bool show) => ShowRateUs(show);

    public static void ShowRateUsWindows() => ShowRateUs(true);

    public static void HideRateUsWindows()
    {
        ShowRateUs(false);
        // The time of hiding is stored, as ticks in text form, while the player may still be
        // asked. OpenRateUsURL and SendEmail clear that permission, and the time is then left
        // alone.
        if (Prefs.IsCanEstimateRateUs)
        {
            Prefs.IsLastShowRateUs = Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The back key reached the window: it closes as its close button would, even before that
    /// button has appeared (declining to rate is always allowed). Returns whether it was open.
    /// </summary>
    public static bool CloseByBackKey()
    {
        if (!RateUsIsVisible())
        {
            return false;
        }

        SoundManager.instance?.Play(SoundIds.CLICK);
        // The visibility test above has already established that self is alive.
        self!.OnClose();
        return true;
    }

    public static bool RateUsIsVisible() => self.IsAlive() && self.panel.IsAlive() && self.panel.activeInHierarchy;

    /// <summary>For the autoplay bot: the close button once the window shows it, else nothing.</summary>
    public Button? NextAutoplayButton() =>
        panel.IsAlive() && panel.activeInHierarchy && closeRateUs.IsAlive() && closeRateUs.gameObject.activeInHierarchy
        && closeRateUs.transform.localScale.X >= 0.99f ? closeRateUs : null;

    public void OpenRateUsURL()
    {
        isClickShowButton = true;
        SocialLinks links = SocialLinks.Default;
        Application.OpenURL(isAmazon ? links.altStoreProductUrl + amazonID : links.storeDetailsUrl + bundleIdAndroid);
        Prefs.IsCanEstimateRateUs = false;
    }

    /// <summary>
    /// Start binds this to the store button's click. The static flag takes effect at once, and the
    /// stored 1 restores it in later sessions.
    /// </summary>
    public void SavePlayerRateUs()
    {
        playerRatedUs = true;
        Store.Current.SetInt(RATE_US_KEY, 1);
        Store.Current.SaveInBackground();
    }

    public void SendEmail()
    {
        // Subject and body are escaped because a space or an ampersand in them would otherwise
        // break up the mailto query.
        string url = "mailto:" + email + "?subject=" + Share.MyEscapeURL(subject) + "&body=" + Share.MyEscapeURL(body);
        Log.Info("url to open : " + url);
        Application.OpenURL(url);
        Prefs.IsCanEstimateRateUs = false;
    }

    protected override void Start()
    {
        rateUsData = BuiltInResources.Load<RateUsData>(RateUsData.RESOURCE_NAME);
        // Returning here leaves self unset and no listeners bound, so the window stays out of use.
        if (rateUsData is null)
        {
            Log.Error("RateUsManager: no RateUsData resource");
            return;
        }

        iD_iOS = rateUsData.Get_iD_iOS();
        bundleIdAndroid = rateUsData.Get_Bundle_ID_Android();
        email = rateUsData.Get_E_Mail();
        playerRatedUs = Store.Current.GetInt(RATE_US_KEY, 0) == 1;
        self = this;
        // Guards the subscriptions below: binding them a second time would run each handler twice
        // for one click or event.
        if (_bound)
        {
            return;
        }

        _bound = true;
        buttonRateUs?.GetComponent<Button>()?.onClick.AddListener(SavePlayerRateUs);
        // The delegates are kept in fields so that OnDestroy removes the same ones it added, and
        // skips those never bound.
        _onRating = OnNewRating;
        StarsManager.onNewratingEvent += _onRating;
        buttonRateUs?.SetActive(true);
        panel?.SetActive(false);
        _closeStep = ScheduleCloseButton;
        showCloseButton += _closeStep;
        if (closeRateUs is not null)
        {
            closeRateUs.gameObject.SetActive(false);
            closeRateUs.onClick.AddListener(OnClose);
            closeRateUs.transform.localScale = Vector3.Zero;
        }
    }

    protected override void OnDestroy()
    {
        if (_onRating is not null)
        {
            StarsManager.onNewratingEvent -= _onRating;
        }

        if (_closeStep is not null)
        {
            showCloseButton -= _closeStep;
        }

        // Another instance may have taken over self by now; its reference must survive this one's
        // end.
        if (self == this)
        {
            self = null;
        }
    }

    private static void ShowRateUs(bool show)
    {
        isClickShowButton = false;
        RateUsManager? m = self;
        if (m.IsAlive())
        {
            m.panel?.SetActive(show);
        }

        // Raised after the panel has been switched, because ScheduleCloseButton reads the panel's
        // state to tell a show from a hide.
        showCloseButton?.Invoke();
    }

    // Runs on every show and hide. A pending appearance from an earlier show is dropped and the
    // button hidden first, so it never pops up early in a window opened again.
    private void ScheduleCloseButton()
    {
        if (_pendingClose is not null)
        {
            StopCoroutine(_pendingClose);
            _pendingClose = null;
        }

        // On a hide the panel is already inactive, so the work ends with the pending timer
        // dropped.
        if (closeRateUs is null || !panel.IsAlive() || !panel.activeSelf)
        {
            return;
        }

        // A grow animation still running from an earlier show would go on scaling the button after
        // the reset to zero.
        Tween.Kill(closeRateUs.transform);
        closeRateUs.gameObject.SetActive(false);
        closeRateUs.transform.localScale = Vector3.Zero;
        _pendingClose = Letterwood.Engine.Timer.Schedule(this, CLOSE_BUTTON_DELAY, RevealCloseButton);
    }

    private void RevealCloseButton()
    {
        _pendingClose = null;
        if (closeRateUs is null)
        {
            return;
        }

        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        closeRateUs.gameObject.SetActive(true);
        closeRateUs.transform.localScale = Vector3.Zero;
        // Naming the transform as target is what lets Tween.Kill in ScheduleCloseButton find this
        // animation.
        Tween.Scale(closeRateUs.transform, 1f, CLOSE_BUTTON_GROW).SetTarget(closeRateUs.transform);
    }

    private void OnNewRating(int index)
    {
        FindMissingReferences();
        panel?.SetActive(true);
        // The event's index counts from 0. With the default threshold of 3.5, index 3 becomes
        // rating 4 and offers the store button, while index 2 becomes 3 and offers the mail
        // button.
        int rating = index + 1;
        Prefs.RateUsRating = rating;
        buttonRateUs?.SetActive(numberOfStarsToAcceptReview <= rating);
        // The exact opposite of the test above, so one of the two buttons is offered, never both;
        // a rating equal to the threshold goes to the store.
        buttonWriteUs?.SetActive(numberOfStarsToAcceptReview > rating);
    }

    private void FindMissingReferences()
    {
        if (panel.IsAlive() && closeRateUs.IsAlive() && buttonWriteUs.IsAlive() && buttonRateUs.IsAlive())
        {
            return;
        }

        Transform? found = GameObject.Find("RateUsCanvas")?.transform.Find("Panel");
        if (found is null)
        {
            Log.Warning("Lookup failed: no 'RateUsCanvas/Panel' for the rate-us window");
            return;
        }

        // Fills in references that are null and keeps those already assigned.
        panel ??= found.gameObject;
        closeRateUs ??= found.Find("ButtonClose")?.gameObject.GetComponent<Button>();
        buttonWriteUs ??= found.Find("ButtonEmail")?.gameObject;
        buttonRateUs ??= found.Find("ButtonRateUs")?.gameObject;
        if (!closeRateUs.IsAlive() || !buttonWriteUs.IsAlive() || !buttonRateUs.IsAlive())
        {
            Log.Warning("Lookup failed: the rate-us panel lacks 'ButtonClose', 'ButtonEmail' or 'ButtonRateUs'");
        }
    }

    /// <summary>
    /// Puts the window back to its opening state: store button on, close button hidden at scale
    /// zero, ready to grow at the next show.
    /// </summary>
    private void OnClose()
    {
        buttonRateUs?.SetActive(true);
        panel?.SetActive(false);
        if (closeRateUs is not null)
        {
            closeRateUs.gameObject.SetActive(false);
            closeRateUs.transform.localScale = Vector3.Zero;
        }
    }
}
