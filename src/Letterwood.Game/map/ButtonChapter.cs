using System.Globalization;
using Letterwood.Engine;

/// <summary>
/// One chapter card of the chapter list: picture, title, description and progress. Tapping it
/// unfolds or folds it (at most one card is unfolded); its play button starts the chapter.
/// </summary>
public class ButtonChapter : Component
{
    public const string OPEN_CLIP = "ChapterScreen_btnChapter_OpenClick";
    public const string CLOSE_CLIP = "ChapterScreen_btnChapter_CloseClick";

    /// <summary>Levels of a chapter less one: the last completed index of a complete chapter.</summary>
    public const int LAST_LEVEL_INDEX = 39;

    /// <summary>The card currently unfolded, or none.</summary>
    public static ButtonChapter? lastOpenBtn;

    public Image? imageChapter;
    public Text? chapter;
    public Text? discr;
    public Button? btnOpenChapter;
    public Button? btnOpenMap;
    public Animator? animationButton;
    public Slider? progressBarChapter;
    public Text? percentageProgress;
    public int indexChapter;
    public bool isOpen;
    public string bundleName = string.Empty;

    /// <summary>Offers the download of the chapter's content pack, optional.</summary>
    public DLCSystem.CheckForDownloadDlc? checkForDownloadDlc;

    /// <summary>Shown on a chapter that is not yet open, optional.</summary>
    public GameObject? lockedMark;

    /// <summary>Shown on a chapter whose 40 levels are all won, optional.</summary>
    public GameObject? completeMark;

    /// <summary>Chapter progress as the card shows it: max(last completed index, 0) / 39.</summary>
    public static float Progress(int lastCompleted) => Math.Max(lastCompleted, 0) / (float)LAST_LEVEL_INDEX;

    /// <summary>Chapter 0 is always open; any other once the previous chapter's level 40 is won.</summary>
    public static bool IsChapterOpen(int index) =>
        index == 0 || Prefs.GetLastLevelCompleteInChapter(index - 1) / (float)LAST_LEVEL_INDEX == 1f;

    public void SetInfo(int indexChapter)
    {
        this.indexChapter = indexChapter;
        string number = (indexChapter + 1).ToString(CultureInfo.InvariantCulture);
        if (chapter is not null)
        {
            chapter.text = Localization.GetTranslation("location." + number + ".title");
        }

        if (discr is not null)
        {
            discr.text = Localization.GetTranslation("location." + number + ".desc");
        }

        if (btnOpenChapter is not null)
        {
            btnOpenChapter.interactable = true;
        }

        LocationContent? location = BufferScreens.instance.IsAlive() ? BufferScreens.instance.GetLocationContent(indexChapter) : null;
        if (checkForDownloadDlc is not null)
        {
            bundleName = location?.assetBundleName ?? string.Empty;
            checkForDownloadDlc.bundleName = bundleName;
        }
    }

    public void UpdateUI()
    {
        float p = Progress(Prefs.GetLastLevelCompleteInChapter(indexChapter));
        if (progressBarChapter is not null)
        {
            progressBarChapter.value = p;
        }

        if (percentageProgress is not null)
        {
            percentageProgress.text = ((int)(p * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }

        bool open = IsChapterOpen(indexChapter);
        bool downloaded = string.IsNullOrEmpty(bundleName) || LocationContentConfig.IsBundleDownloaded(bundleName);
        LocationContent? location = BufferScreens.instance.IsAlive() ? BufferScreens.instance.GetLocationContent(indexChapter) : null;
        bool dlc = location?.isDlc ?? false;
        bool complete = p == 1f;

        if (open && !complete && dlc && !downloaded)
        {
            checkForDownloadDlc?.Init(null);
        }

        if (btnOpenMap is not null)
        {
            btnOpenMap.gameObject.SetActive(open && !complete && (downloaded || !dlc));
        }

        lockedMark?.SetActive(!open);
        completeMark?.SetActive(complete);
    }

    public void OnClickBtnOpenChapter()
    {
        ButtonChapter? last = lastOpenBtn.IsAlive() ? lastOpenBtn : null;
        if (last is not null && last != this)
        {
            // Folds the other card and clears the slot, which this card then takes.
            last.OnClickBtnOpenChapter();
            lastOpenBtn = this;
        }
        else if (last == this)
        {
            lastOpenBtn = null;
        }
        else
        {
            lastOpenBtn = this;
        }

        isOpen = !isOpen;
        if (isOpen)
        {
            BufferScreens.Chapter = indexChapter;
            Prefs.LastOpenChapter = indexChapter;
            if (SnapScrolling.instance.IsAlive())
            {
                SnapScrolling.instance.ScrollingContent(indexChapter);
            }
        }

        PlayClip(isOpen ? OPEN_CLIP : CLOSE_CLIP);
    }

    /// <summary>
    /// The list opening on this card: it is unfolded whatever it was left as (a card left unfolded is
    /// shown unfolded again rather than folded), and any other unfolded card folds.
    /// </summary>
    public void ShowUnfolded()
    {
        ButtonChapter? last = lastOpenBtn.IsAlive() ? lastOpenBtn : null;
        if (last is not null && last != this && last.isOpen)
        {
            last.OnClickBtnOpenChapter();
        }

        if (!isOpen)
        {
            lastOpenBtn = null;
            OnClickBtnOpenChapter();
            return;
        }

        // Already unfolded: keep it so, settled at the end of its unfold.
        lastOpenBtn = this;
        BufferScreens.Chapter = indexChapter;
        Prefs.LastOpenChapter = indexChapter;
        if (SnapScrolling.instance.IsAlive())
        {
            SnapScrolling.instance.ScrollingContent(indexChapter);
        }

        PlayClip(OPEN_CLIP, 1f);
    }

    public void OnClickBtnOpenMap()
    {
        BufferScreens.Chapter = indexChapter;
        Prefs.LastOpenChapter = indexChapter;
        lastOpenBtn = null;
        bool wasOpen = isOpen;
        isOpen = !isOpen;
        PlayClip(wasOpen ? CLOSE_CLIP : OPEN_CLIP);
        if (ScreenChapters.instance.IsAlive())
        {
            ScreenChapters.instance.HideScreen(0);
        }
    }

    /// <summary>Called by the carousel for a card scrolled past: an unfolded card folds.</summary>
    public void OutView()
    {
        if (isOpen && lastOpenBtn == this)
        {
            OnClickBtnOpenChapter();
        }
    }

    public void SoundClick() => SoundManager.instance?.Play(SoundIds.CLICK);

    protected override void Start()
    {
        animationButton = GetComponent<Animator>();
        btnOpenChapter?.onClick.AddListener(OnOpenChapterTap);
        btnOpenMap?.onClick.AddListener(OnOpenMapTap);
    }

    private void OnOpenChapterTap()
    {
        OnClickBtnOpenChapter();
        SoundClick();
    }

    private void OnOpenMapTap()
    {
        OnClickBtnOpenMap();
        SoundClick();
    }

    private void PlayClip(string state, float normalizedTime = 0f)
    {
        if (animationButton is not null && animationButton.isActiveAndEnabled)
        {
            animationButton.Play(state, normalizedTime);
        }
    }
}
