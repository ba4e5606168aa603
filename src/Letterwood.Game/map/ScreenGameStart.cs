using System.Diagnostics.CodeAnalysis;
using Game;
using Letterwood.Engine;

/// <summary>
/// The title screen: Play leads through the "StartScreenHide" state to the chapter list; settings
/// and the two social buttons open their screens over it.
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
