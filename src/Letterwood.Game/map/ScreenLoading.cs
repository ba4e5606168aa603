using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Letterwood.Engine;

/// <summary>
/// The story page before a level: the chapter panel, the piece of the chapter's story that fits the
/// player's progress and the story character; a tap leads through "LoadScreenHide" into the level.
/// </summary>
public class ScreenLoading : Game.GUIScreen, IAnimationEventReceiver, IAutoplayTarget
{
    public const string SHOW_STATE = "LoadScreenShow";
    public const string HIDE_STATE = "LoadScreenHide";
    public const string DISAPPEAR_STATE = "Disappear";
    public const string CHARACTER_ANIMATION = "animtion0";
    public const int CHARACTER_PLAYS = 3;
    public const string GAME_SCENE = "Game";
    public const string LOCATION_SCENE = "01AutumnForest";

    public List<Sprite?> spriteChapters = new();
    public Button? btnTapCather;
    public GameObject? tapToStart;

    /// <summary>Offers the download of the chapter's content pack, optional.</summary>
    public DLCSystem.CheckForDownloadDlc? checkForDownloadDlc;
    public Animator? animator;
    public Text? textDescription;
    public ChapterPanel? m_ChapterPanel;
    public RigAnimator? m_Char;
    public string bundleName = string.Empty;
    public bool isDlc;
    public bool isDownloaded;

    /// <summary>Fills while the level loads in the background, optional.</summary>
    public Slider? loadProgress;

    private Action? _checkActiveTapToStart;
    private Action? _closeWindow;
    private SceneLoadOperation? _loading;
    private bool _tapped;

    /// <summary>
    /// The story term for a chapter and its last completed level index: the prologue before the
    /// first level, else the piece told after that many won levels.
    /// </summary>
    public static string StoryTerm(int chapter, int lastCompleted)
    {
        string c = (chapter + 1).ToString(CultureInfo.InvariantCulture);
        return lastCompleted == -1
            ? "chapter." + c + ".prologue"
            : "chapter." + c + ".story." + (lastCompleted + 1).ToString(CultureInfo.InvariantCulture);
    }

    public override void OnShow()
    {
        SoundManager.instance?.Play(SoundIds.FOREST_CAMP, true, 0f);
        int chapter = BufferScreens.Chapter;
        m_ChapterPanel?.SetInfo(chapter >= 0 && chapter < spriteChapters.Count ? spriteChapters[chapter] : null);
        SetTapTarget(false);

        LocationContent? location = BufferScreens.instance.IsAlive() ? BufferScreens.instance.GetLocationContent(chapter) : null;
        isDlc = location?.isDlc ?? false;
        if (isDlc)
        {
            bundleName = location!.assetBundleName;
            isDownloaded = LocationContentConfig.IsBundleDownloaded(bundleName);
        }

        if (checkForDownloadDlc is not null)
        {
            if (isDlc)
            {
                checkForDownloadDlc.bundleName = bundleName;
                // Asked for every chapter, not only a missing one: the one checker serves them all,
                // and a downloaded chapter must not keep the last chapter's offer.
                checkForDownloadDlc.Init(null);
            }
            else
            {
                checkForDownloadDlc.gameObject.SetActive(false);
            }
        }

        if (textDescription is not null)
        {
            textDescription.text = Localization.GetTranslation(StoryTerm(chapter, Prefs.GetLastLevelCompleteInChapter(chapter)));
        }

        m_Char?.Play(CHARACTER_ANIMATION, CHARACTER_PLAYS);
    }

    /// <summary>Called by the show animation: the tap target comes unless the chapter still waits for its download.</summary>
    public void CheckActiveTapToStart()
    {
        if (isDlc && !isDownloaded)
        {
            return;
        }

        SetTapTarget(true);
    }

    /// <summary>A download finished while the screen is up.</summary>
    public void CheckDlc() => SetTapTarget(true);

    /// <summary>
    /// The back key closes the story page back to the chapter list, until the tap has started the
    /// level (from then on the page is on its way out and the press changes nothing).
    /// </summary>
    public override bool CloseByBackKey()
    {
        if (_tapped || _loading is not null || !Game.GUIController.IsAwake)
        {
            return true;
        }

        SoundManager.instance?.Play(SoundIds.CLICK);
        SoundManager.instance?.Stop(SoundIds.FOREST_CAMP);
        Game.GUIController.Instance.ShowScreen<ScreenChapters>(false);
        Hide();
        return true;
    }

    public void OnClickTapCather()
    {
        _tapped = true;
        SoundManager.instance?.Play(SoundIds.CLICK);
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        if (btnTapCather is not null)
        {
            btnTapCather.interactable = false;
        }

        if (animator is not null && animator.isActiveAndEnabled && animator.controller?.FindState(HIDE_STATE) is not null)
        {
            animator.Play(HIDE_STATE);
            return;
        }

        CloseWindow();
    }

    /// <summary>The end of "LoadScreenHide": the level loads in the background, its progress on the bar.</summary>
    public void CloseWindow()
    {
        if (_loading is not null)
        {
            return;
        }

        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        _loading = SceneManager.LoadSceneAsync(GAME_SCENE);
        SoundManager.instance?.Stop(SoundIds.FOREST_CAMP);
        if (_loading is null)
        {
            Log.Error("Scene " + GAME_SCENE + " is not in the build list");
            return;
        }

        if (loadProgress is not null)
        {
            loadProgress.gameObject.SetActive(true);
            loadProgress.value = 0f;
        }
    }

    public void ShowGameScreen()
    {
        SceneManager.LoadScene(GAME_SCENE);
        SoundManager.instance?.Stop(SoundIds.FOREST_CAMP);
    }

    public void CloseWindowAnim()
    {
        if (animator is not null)
        {
            animator.Play(DISAPPEAR_STATE);
        }
    }

    public void DelayUnactive(float delay) => StartCoroutine(LoadInBackground(delay));

    public string GetNameScene(int indexChapter)
    {
        _ = indexChapter;
        return LOCATION_SCENE;
    }

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name switch
        {
            nameof(CheckActiveTapToStart) => _checkActiveTapToStart ??= CheckActiveTapToStart,
            nameof(CloseWindow) => _closeWindow ??= CloseWindow,
            _ => null,
        };
        return action is not null;
    }

    public Button? NextAutoplayButton()
    {
        if (btnTapCather is not null && btnTapCather.interactable && btnTapCather.gameObject.activeInHierarchy)
        {
            return btnTapCather;
        }

        // The chapter waits for its pack: fetch it.
        GameObject? fetch = checkForDownloadDlc?.downloadButton;
        return fetch is not null && fetch.activeInHierarchy ? fetch.GetComponent<Button>() : null;
    }

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        _loading = null;
        _tapped = false;
        SetTapTarget(false);
        loadProgress?.gameObject.SetActive(false);
        if (animator is not null && animator.controller?.FindState(SHOW_STATE) is not null)
        {
            animator.Play(SHOW_STATE);
        }
    }

    protected override void Start() => btnTapCather?.onClick.AddListener(OnClickTapCather);

    protected override void Update()
    {
        if (_loading is not null && loadProgress is not null)
        {
            loadProgress.value = _loading.progress;
        }
    }

    private IEnumerator LoadInBackground(float delay)
    {
        yield return new WaitForSeconds(delay);
        _loading = SceneManager.LoadSceneAsync(GAME_SCENE);
        SoundManager.instance?.Stop(SoundIds.FOREST_CAMP);
    }

    private void SetTapTarget(bool on)
    {
        tapToStart?.SetActive(on);
        if (btnTapCather is not null)
        {
            btnTapCather.interactable = on;
            btnTapCather.gameObject.SetActive(on);
        }
    }
}
