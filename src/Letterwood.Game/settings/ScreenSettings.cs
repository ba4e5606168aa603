using Game;
using Letterwood.Engine;

/// <summary>
/// The settings screen: sound effects and music on or off, the language, the about screen and the
/// feedback mail, and the player's reading and comfort choices (text size, high contrast, reduced
/// motion), each applied the moment it is pressed; while shown it puts up the advert banner unless adverts are off. Its restore
/// button is wired to the store but hidden: coin packs are never restored.
/// </summary>
public class ScreenSettings : AnimatedScreen
{
    public const string DISAPPEAR_STATE = "Disappear";
    public const string CLOSE_EVENT = "CloseSettings";

    public Button? closeButton;
    public Button? aboutButton;
    public Button? supportButton;
    public Button? soundButton;
    public Button? musicButton;
    public Button? restorePurchase;
    public Button? languageButton;
    public Button? textSizeButton;
    public Button? contrastButton;
    public Button? motionButton;

    /// <summary>The labels that name each choice's present state ("Text size: large").</summary>
    public LocalizedText? textSizeLabel;
    public LocalizedText? contrastLabel;
    public LocalizedText? motionLabel;
    public GameObject? soundOn;
    public GameObject? soundOff;
    public GameObject? musicOn;
    public GameObject? musicOff;
    public bool isOnSound;
    public bool isOnMusic;

    protected override string HideState => DISAPPEAR_STATE;

    protected override string HiddenEvent => CLOSE_EVENT;

    public override void OnShow()
    {
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        UpdateImages();
        TarnAdsManager.BannerAsBought();
    }

    public void ToggleSound()
    {
        isOnSound = !isOnSound;
        SoundManager.instance?.SetEnabledSound(isOnSound);
        UpdateImages();
        // After the switch, so the click is heard only when sound has just come on.
        SoundManager.instance?.Play(SoundIds.CLICK);
    }

    public void ToggleMusic()
    {
        isOnMusic = !isOnMusic;
        SoundManager? sm = SoundManager.instance;
        sm?.SetEnabledMusic(isOnMusic);
        UpdateImages();
        if (isOnMusic && sm is not null)
        {
            sm.Play(SoundIds.MENU_TRACK, true, 0f);
            sm.Play(SoundIds.FOREST_CAMP, true, 0f);
        }

        sm?.Play(SoundIds.CLICK);
    }

    /// <summary>Normal, large, largest and round again; texts, letters and buttons follow at once.</summary>
    public void NextTextSize()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        AccessibilitySettings.NextTextSize();
        UpdateImages();
    }

    public void ToggleContrast()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        AccessibilitySettings.SetHighContrast(!AccessibilitySettings.HighContrast);
        UpdateImages();
    }

    public void ToggleMotion()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        AccessibilitySettings.SetReducedMotion(!AccessibilitySettings.ReducedMotion);
        UpdateImages();
    }

    public void ToggleLanguage()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        LanguageSettings.Toggle();
    }

    protected override void Start()
    {
        closeButton?.onClick.AddListener(Close);
        aboutButton?.onClick.AddListener(OpenAbout);
        supportButton?.onClick.AddListener(OpenSupport);
        soundButton?.onClick.AddListener(ToggleSound);
        musicButton?.onClick.AddListener(ToggleMusic);
        languageButton?.onClick.AddListener(ToggleLanguage);
        textSizeButton?.onClick.AddListener(NextTextSize);
        contrastButton?.onClick.AddListener(ToggleContrast);
        motionButton?.onClick.AddListener(ToggleMotion);
        restorePurchase?.onClick.AddListener(RestorePurchases);
        SoundManager? sm = SoundManager.instance;
        isOnSound = sm?.IsEnabledSound() ?? true;
        isOnMusic = sm?.IsEnabledMusic() ?? true;
        UpdateImages();
        restorePurchase?.gameObject.SetActive(false);
    }

    private void Close() => CloseWithClip();

    /// <summary>The back key closes the settings like the close button; a second press while it leaves changes nothing.</summary>
    public override bool CloseByBackKey()
    {
        if (!IsClosing)
        {
            Close();
        }

        return true;
    }

    // Closed through the screen stack, which also brings the title screen's buttons back.
    protected override void Hidden()
    {
        if (!GUIController.IsAwake)
        {
            gameObject.SetActive(false);
            return;
        }

        if (BufferScreens.ScreenNowIn == BufferScreens.ScreenUI.START)
        {
            Animator? title = GUIController.Instance.FoundScreen<ScreenGameStart>()?.GetComponent<Animator>();
            if (title is not null && title.controller?.FindState("StartScreenShowUI") is not null)
            {
                title.Play("StartScreenShowUI");
            }
        }

        GUIController.Instance.HideScreen<ScreenSettings>();
    }

    private void OpenAbout()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        if (GUIController.IsAwake)
        {
            GUIController.Instance.ShowScreen<ScreenAbout>(false);
        }
    }

    private static void OpenSupport()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        Share.SendFeedback();
    }

    private static void RestorePurchases() => ShopManager.Instance.RestorePurchases();

    private void UpdateImages()
    {
        soundOn?.SetActive(isOnSound);
        soundOff?.SetActive(!isOnSound);
        musicOn?.SetActive(isOnMusic);
        musicOff?.SetActive(!isOnMusic);
        SetTerm(textSizeLabel, TextSizeTerm(AccessibilitySettings.TextSize));
        SetTerm(contrastLabel, AccessibilitySettings.HighContrast ? "settings.contrast.on" : "settings.contrast.off");
        SetTerm(motionLabel, AccessibilitySettings.ReducedMotion ? "settings.motion.on" : "settings.motion.off");
    }

    public static string TextSizeTerm(int step) => "settings.textsize." + step.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void SetTerm(LocalizedText? label, string term)
    {
        if (label is not null && label.term != term)
        {
            label.term = term;
        }
    }
}
