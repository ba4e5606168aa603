/*
 * Drives the interface over a running level. Start fills the labels, switches the music, hooks up
 * the buttons and schedules the tutorial; Update then keeps the badge current and polls the Escape
 * key. Both ways out of the level meet in OnClickBackButton, the key by way of a Yes/No dialog,
 * and CanLeave guards them. Leaving starts the fade first and then a coroutine that loads the menu
 * scene once the fader reports its end state. The button's interactable flag doubles as the record
 * that leaving has begun.
 */
using System.Collections;
using System.Globalization;
using Game;
using Letterwood.Engine;

/// <summary>
/// The heads-up layer of the gameplay scene: chapter title, level number, hint price, the extra-word
/// badge, the settings and back buttons, and the tutorial on the first two levels.
/// </summary>
public class ScreenGamePlay : Component
{
    public const string LEAVE_TITLE_TERM = "dialog.leave.title";
    public const string LEAVE_MESSAGE_TERM = "dialog.leave.message";

    public static ScreenGamePlay? instance;

    private Action? _leaveConfirmed;

    public Text? chapterText;
    public Text? hintPriceText;
    public Button? settingsButton;
    public Button? backButton;
    public Text? textLevel;
    public GameObject? extraWordBadge;

    /// <summary>
    /// Null until Start subscribes, which is how OnDestroy knows whether there is anything to
    /// remove. The event is static, so a handler left on it would outlive this screen.
    /// </summary>
    private Action? _onLanguageChanged;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        BufferScreens.isNext = false;
        BufferScreens.ScreenNowInRating = BufferScreens.RatingScreen.GAME;
        SoundManager.instance?.Stop(SoundIds.MENU_TRACK);

        int chapter = BufferScreens.Chapter;
        if (hintPriceText is not null)
        {
            hintPriceText.text = MonoUtils.Rewards.HintPrice.ToString(CultureInfo.InvariantCulture);
        }

        ShowChapterTitle();
        _onLanguageChanged ??= ShowChapterTitle;
        Localization.LanguageChanged += _onLanguageChanged;

        if (textLevel is not null)
        {
            // The number shown is the stored value plus 2: a stored 4 gives 6, and -1 would give
            // 1.
            textLevel.text = (Prefs.GetLastLevelCompleteInChapter(chapter) + 2).ToString(CultureInfo.InvariantCulture);
        }

        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        SoundManager.instance?.Play(SoundIds.GAME_TRACK, true, 0f);

        settingsButton?.onClick.AddListener(OnClickSettingsButton);
        backButton?.onClick.AddListener(OnClickBackButton);
        StartCoroutine(TutorialNextFrame());
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null)
        {
            Localization.LanguageChanged -= _onLanguageChanged;
        }
    }

    /// <summary>The top bar's chapter title, in the current language (again after a switch in the settings).</summary>
    private void ShowChapterTitle()
    {
        if (chapterText is not null)
        {
            // Chapter counts from 0 and the translation keys from 1, so chapter 0 reads
            // "location.1.title".
            chapterText.text = Localization.GetTranslation("location." + (BufferScreens.Chapter + 1).ToString(CultureInfo.InvariantCulture) + ".title");
        }
    }

    protected override void Update()
    {
        UpdateBadge();
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            OnBackKey();
        }
    }

    /// <summary>
    /// The back key closes what is open over the level, top-most first: a dialog (each closes
    /// itself), then a window of the screen stack. Only with nothing open does it ask whether to
    /// leave the level; Yes is the back button.
    /// </summary>
    public void OnBackKey()
    {
        DialogController? dialogs = DialogController.instance;
        // ClosedThisFrame covers a dialog that has already closed in this frame; without it the
        // same key press would go on to close a window or ask about leaving.
        if (dialogs.IsAlive() && (dialogs.IsDialogShowing() || dialogs.ClosedThisFrame))
        {
            return;
        }

        // The order matters, as the first part that is true uses up the key press: a window, then
        // the focused control's cancel, then the check that leaving is allowed.
        if (CloseTopWindow() || KeyboardFocus.current?.PressCancel() == true || !CanLeave())
        {
            return;
        }

        if (dialogs.IsAlive() && dialogs.HasTemplate(DialogType.YesNo))
        {
            dialogs.ShowYesNoDialog(
                Localization.GetTranslation(LEAVE_TITLE_TERM),
                Localization.GetTranslation(LEAVE_MESSAGE_TERM),
                _leaveConfirmed ??= OnClickBackButton,
                null);
        }
    }

    public void OnClickBackButton()
    {
        // Tested again although OnBackKey did so, because the level may have been won while the
        // dialog was open.
        if (!CanLeave())
        {
            return;
        }

        // Once the way out has begun the button is dead, and the back key with it.
        if (backButton is not null)
        {
            backButton.interactable = false;
        }

        SoundManager.instance?.Play(SoundIds.CLICK);
        SoundManager.instance?.Stop(SoundIds.GAME_TRACK);
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        BufferScreens.ScreenNowInRating = BufferScreens.RatingScreen.MAP;
        ScreenFaderControl? fader = ScreenFaderControl.instance;
        if (fader.IsAlive())
        {
            fader.fadeBalance = 0f;
            // Set before the coroutine starts, since that waits for InEnd and a state left over
            // from an earlier fade could end the wait at once.
            fader.fadeState = FadeState.In;
        }

        StartCoroutine(LeaveWhenBlack());
    }

    public void UpdateBadge()
    {
        if (extraWordBadge is null)
        {
            return;
        }

        bool ready = Prefs.extraProgress >= Prefs.extraTarget;
        // Runs every frame, so the object is touched only when its state has to change.
        if (extraWordBadge.activeSelf != ready)
        {
            extraWordBadge.SetActive(ready);
        }
    }

    public void ShowTutorial()
    {
        if (!GUIController.IsAwake)
        {
            return;
        }

        int count = Prefs.levelCount;
        if (count != 1 && count != 2)
        {
            return;
        }

        GUIController gui = GUIController.Instance;
        // The screen has to be shown before FoundScreen is asked for it.
        gui.ShowScreen<ScreenTutorial>(false);
        ScreenTutorial? tutorial = gui.FoundScreen<ScreenTutorial>();
        if (tutorial is null)
        {
            return;
        }

        if (count == 1)
        {
            tutorial.ShowFirstStep();
        }
        else
        {
            tutorial.ShowShuffleStep();
        }
    }

    private void OnClickSettingsButton()
    {
        BufferScreens.ScreenNowIn = BufferScreens.ScreenUI.GAME;
        if (GUIController.IsAwake)
        {
            GUIController.Instance.ShowScreen<ScreenSettings>(false);
        }
    }

    /// <summary>Not once the level is won, nor once the way out has begun.</summary>
    private bool CanLeave()
    {
        MainController? main = MainController.instance;
        // With no live MainController the level counts as not won, and with no back button leaving
        // counts as not begun.
        return !(main.IsAlive() && main.isGameComplete) && (backButton is null || backButton.interactable);
    }

    private static bool CloseTopWindow()
    {
        if (!GUIController.IsAwake)
        {
            return false;
        }

        List<GUIScreen> screens = GUIController.Instance.screens;
        // Goes from the end of the list, the top-most window, downwards. A window may refuse:
        // ScreenTutorial returns false during its guided steps, so the search moves on to those
        // below and, if none closes, OnBackKey carries on.
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            GUIScreen screen = screens[i];
            if (screen.IsAlive() && screen.IsShowed && screen.CloseByBackKey())
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator TutorialNextFrame()
    {
        yield return null;
        ShowTutorial();
    }

    private static IEnumerator LeaveWhenBlack()
    {
        ScreenFaderControl? fader = ScreenFaderControl.instance;
        // A fader that is missing, or destroyed during the wait, ends the loop, so the menu still
        // loads.
        while (fader.IsAlive() && fader.fadeState != FadeState.InEnd)
        {
            yield return null;
        }

        SceneManager.LoadScene(MainController.MENU_SCENE);
    }
}
