using System.Diagnostics.CodeAnalysis;
using Game;
using Letterwood.Engine;

/// <summary>
/// The title screen: Play leads through the "StartScreenHide" state to the chapter list; settings
/// and the two social buttons open their screens over it. When a level was left part-way, Continue
/// goes straight back into it.
/// </summary>
public class ScreenGameStart : GUIScreen, IAnimationEventReceiver, IAutoplayTarget
{
    public const string SHOW_STATE = "StartScreenShow";
    public const string HIDE_STATE = "StartScreenHide";
    public const string HIDE_UI_STATE = "StartScreenHideUI";

    /// <summary>Seconds between showing the chapter list and switching this screen off.</summary>
    public const float DEACTIVATE_DELAY = 0.5f;

    public const int LOAD_LEVEL_SCENE = 1;

    public static ScreenGameStart? instance;

    public Button? settingsButton;
    public Button? playButton;

    /// <summary>Shown only while a level is under way; one press loads that level.</summary>
    public Button? continueButton;
    public Button? facebookButton;
    public Button? instagramButton;
    public Animator? animator;

    private Action? _showScreenChapter;
    private Action? _leave;

    public override void OnShow()
    {
        SoundManager.instance?.Play(SoundIds.MENU_TRACK, true, 0f);
        SoundManager.instance?.Play(SoundIds.FOREST_CAMP, true, 0f);
    }

    /// <summary>Settings button.</summary>
    public void HideUI()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        BufferScreens.ScreenNowIn = BufferScreens.ScreenUI.START;
        PlayState(HIDE_UI_STATE);
        if (GUIController.IsAwake)
        {
            GUIController.Instance.ShowScreen<ScreenSettings>(false);
        }
    }

    /// <summary>Play button.</summary>
    public void HideAll()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        if (playButton is not null)
        {
            // One press leads on; a second one during the hide would start it over.
            playButton.interactable = false;
        }

        if (!PlayState(HIDE_STATE))
        {
            ShowScreenChapter();
        }
    }

    public void OnClickFaceookButton() => OpenPromo("com.facebook.android", 0);

    public void OnClickInstagrammButton() => OpenPromo("com.instagram.android", 1);

    /// <summary>The end of "StartScreenHide".</summary>
    public void ShowScreenChapter()
    {
        if (GUIController.IsAwake)
        {
            GUIController.Instance.ShowScreen<ScreenChapters>(false);
        }

        _leave ??= Leave;
        Letterwood.Engine.Timer.Schedule(this, DEACTIVATE_DELAY, _leave);
    }

    /// <summary>
    /// The chapter whose next level was left part-way (its reveal state is kept and still belongs to
    /// the level that chapter plays next), or -1.
    /// </summary>
    public static int ResumableChapter()
    {
        if (!Prefs.HasLevelProgress || Prefs.unlockedWorld != 0 || Prefs.unlockedSubWorld != 0)
        {
            return -1;
        }

        int level = Prefs.unlockedLevel;
        int last = (level / GameState.LEVELS_IN_CHAPTER) + 1;
        for (int c = 0; c <= last; c++)
        {
            int done = Prefs.GetLastLevelCompleteInChapter(c);
            if (done < ButtonChapter.LAST_LEVEL_INDEX && ButtonChapter.IsChapterOpen(c) && GameState.DeriveGlobalLevel(c, done, null) == level)
            {
                // As on the chapter card: a chapter whose content pack is not on disk cannot be played.
                LocationContent? location = BufferScreens.instance.IsAlive() ? BufferScreens.instance.GetLocationContent(c) : null;
                bool missing = location is { isDlc: true } && !string.IsNullOrEmpty(location.assetBundleName) && !LocationContentConfig.IsBundleDownloaded(location.assetBundleName);
                return missing ? -1 : c;
            }
        }

        return -1;
    }

    /// <summary>Continue button: back into the level under way.</summary>
    public void ContinueLevel()
    {
        int chapter = ResumableChapter();
        if (chapter < 0)
        {
            return;
        }

        if (continueButton is not null)
        {
            continueButton.interactable = false;
        }

        if (playButton is not null)
        {
            playButton.interactable = false;
        }

        BufferScreens.Chapter = chapter;
        Prefs.LastOpenChapter = chapter;
        SoundManager.instance?.Stop(SoundIds.FOREST_CAMP);
        SoundManager.instance?.Stop(SoundIds.MENU_TRACK);
        LoadLevel();
    }

    public void LoadLevel()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        CUtils.LoadScene(LOAD_LEVEL_SCENE, false);
    }

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name == nameof(ShowScreenChapter) ? (_showScreenChapter ??= ShowScreenChapter) : null;
        return action is not null;
    }

    public Button? NextAutoplayButton() => playButton is not null && playButton.interactable ? playButton : null;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (playButton is not null)
        {
            playButton.interactable = true;
        }

        if (continueButton is not null)
        {
            continueButton.interactable = true;
            continueButton.gameObject.SetActive(ResumableChapter() >= 0);
        }

        PlayState(SHOW_STATE);
    }

    protected override void Start()
    {
        if (instance.IsAlive() && instance != this)
        {
            EngineObject.Destroy(this);
            return;
        }

        instance = this;
        settingsButton?.onClick.AddListener(HideUI);
        playButton?.onClick.AddListener(HideAll);
        continueButton?.onClick.AddListener(ContinueLevel);
        facebookButton?.onClick.AddListener(OnClickFaceookButton);
        instagramButton?.onClick.AddListener(OnClickInstagrammButton);
    }

    private static void OpenPromo(string target, int social)
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        BufferScreens.currentTargetSocial = target;
        BufferScreens.Social = social;
        if (GUIController.IsAwake)
        {
            GUIController.Instance.ShowScreen<ScreenPromo>(false);
        }
    }

    private bool PlayState(string state)
    {
        if (animator is null || !animator.isActiveAndEnabled || animator.controller?.FindState(state) is null)
        {
            return false;
        }

        animator.Play(state);
        return true;
    }

    private void Leave()
    {
        SoundManager.instance?.Stop(SoundIds.FOREST_CAMP);
        gameObject.SetActive(false);
    }
}
