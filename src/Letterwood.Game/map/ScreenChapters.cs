using System.Diagnostics.CodeAnalysis;
using Game;
using Letterwood.Engine;

/// <summary>
/// The chapter list: one card per chapter on a snapping carousel. It opens on the last opened
/// chapter's card, and leaves only through its hide clip, whose end shows the screen asked for.
/// </summary>
public class ScreenChapters : GUIScreen, IAnimationEventReceiver, IAutoplayTarget
{
    public const string SHOW_STATE = "ChapterScreenShow";
    public const string HIDE_STATE = "ChapterScreenHide";
    public const string DISAPPEAR_STATE = "Disappear";

    /// <summary>Seconds between showing the next screen and switching this one off.</summary>
    public const float DEACTIVATE_DELAY = 0.2f;

    public static ScreenChapters? instance;

    public Button? btnBack;
    public Transform? scrollingContnent;
    public Transform? content;
    public Animator? animator;

    /// <summary>Where the hide clip's end leads: 0 = loading screen, 1 = start screen.</summary>
    public int indexScreen;

    public List<Sprite?> listSpriteChapters = new();

    private Action? _showScreen;
    private Action? _deactivate;

    public override void OnShow()
    {
        SoundManager? sounds = SoundManager.instance;
        sounds?.Play(SoundIds.MENU_TRACK, true, 0f);
        sounds?.Play(SoundIds.LAKE, true, 0f);
        sounds?.Play(SoundIds.WINDOW_OPEN);
        if (content is null)
        {
            return;
        }

        RefreshCards();
        CardAt(Prefs.LastOpenChapter)?.ShowUnfolded();
    }

    /// <summary>The back key goes back to the title, like the back button; once the list is leaving it changes nothing.</summary>
    public override bool CloseByBackKey()
    {
        if (animator is null || !animator.IsInState(HIDE_STATE))
        {
            OnBackBtn();
        }

        return true;
    }

    public void OnBackBtn()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        HideScreen(1);
    }

    public void HideScreen(int indexShowScreen)
    {
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        indexScreen = indexShowScreen;
        if (animator is not null && animator.isActiveAndEnabled)
        {
            animator.Play(HIDE_STATE);
            return;
        }

        // Without its animator the screen still has to move on.
        ShowScreen();
    }

    /// <summary>The end of the hide clip.</summary>
    public void ShowScreen()
    {
        SoundManager.instance?.Stop(SoundIds.LAKE);
        if (indexScreen == 1)
        {
            ShowHome();
        }
        else if (indexScreen == 0)
        {
            ShowLoadScreen();
        }
    }

    public void ShowLoadScreen() => ShowThen<ScreenLoading>();

    public void ShowHome() => ShowThen<ScreenGameStart>();

    public void ShowMap() => ShowThen<ScreenMap>();

    public void UpdateUIButtons() => RefreshCards();

    /// <summary>A download finished: the cards look again at what they may offer.</summary>
    public void CheckDlc() => RefreshCards();

    public void CloseWindowAnim() => animator?.Play(DISAPPEAR_STATE);

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name == nameof(ShowScreen) ? (_showScreen ??= ShowScreen) : null;
        return action is not null;
    }

    /// <summary>The unfolded card's play button; else the last opened chapter's card, to unfold it.</summary>
    public Button? NextAutoplayButton()
    {
        ButtonChapter? open = ButtonChapter.lastOpenBtn.IsAlive() ? ButtonChapter.lastOpenBtn : null;
        if (open is not null && open.isOpen && open.btnOpenMap is { } play && play.gameObject.activeInHierarchy)
        {
            return play;
        }

        // A chapter whose pack is missing: fetch it, then play.
        if (open is not null && open.isOpen && open.checkForDownloadDlc?.downloadButton is { } fetch && fetch.activeInHierarchy)
        {
            return fetch.GetComponent<Button>();
        }

        return open is null ? CardAt(Prefs.LastOpenChapter)?.btnOpenChapter : null;
    }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        if (animator is not null && animator.controller?.FindState(SHOW_STATE) is not null)
        {
            animator.Play(SHOW_STATE);
        }
    }

    protected override void Start()
    {
        if (instance.IsAlive() && instance != this)
        {
            EngineObject.Destroy(this);
            return;
        }

        instance = this;
        btnBack?.onClick.AddListener(OnBackBtn);
        Transform? carousel = scrollingContnent ?? content;
        if (carousel is null)
        {
            return;
        }

        for (int i = 0; i < listSpriteChapters.Count && i < carousel.childCount; i++)
        {
            ButtonChapter? card = carousel.GetChild(i).gameObject.GetComponent<ButtonChapter>();
            if (card?.imageChapter is { } image && listSpriteChapters[i] is { } sprite)
            {
                image.sprite = sprite;
                image.color = Color.white;
            }
        }
    }

    private ButtonChapter? CardAt(int index)
    {
        if (content is null || index < 0 || index >= content.childCount)
        {
            return null;
        }

        return content.GetChild(index).gameObject.GetComponent<ButtonChapter>();
    }

    private void RefreshCards()
    {
        if (content is null)
        {
            return;
        }

        for (int i = 0; i < content.childCount; i++)
        {
            ButtonChapter? card = content.GetChild(i).gameObject.GetComponent<ButtonChapter>();
            if (card is not null)
            {
                card.SetInfo(i);
                card.UpdateUI();
            }
        }
    }

    private void ShowThen<T>()
        where T : GUIScreen
    {
        if (GUIController.IsAwake)
        {
            GUIController.Instance.ShowScreen<T>(false);
        }

        _deactivate ??= Deactivate;
        Letterwood.Engine.Timer.Schedule(this, DEACTIVATE_DELAY, _deactivate);
    }

    private void Deactivate() => gameObject.SetActive(false);
}
