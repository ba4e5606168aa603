using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Game;
using Letterwood.Engine;

/// <summary>
/// The level map after a won level: celebrates with a compliment (written, and spoken while Ember
/// talks), moves the gift bar on by a quarter, then offers Next or, on a full bar, a gift; leaving
/// leads to the loading screen of the same or next chapter, or to the chapter list.
/// </summary>
public class ScreenMap : GUIScreen, IAnimationEventReceiver, IAutoplayTarget
{
    private bool _leaving;

    public const int LEVELS_IN_CHAPTER = 40;
    public const int LAST_CHAPTER = 15;
    public const float GIFT_CLIP_DELAY = 2f;
    public const float DEACTIVATE_DELAY = 0.2f;
    public const float GIFT_BAR_FULL = 0.9f;

    public const string CLIP_SHOW = "LevelScrollShow";
    public const string CLIP_SHOW_END_CHAPTER = "LevelScrollShowEndChapter";
    public const string CLIP_SHOW_GIFT = "LevelScrollShow_ShowGiftUsual";
    public const string CLIP_HIDE = "LevelScrollHide";
    public const string CLIP_SHOW_BUTTON = "LevelScroll_ShowButton";
    public const string CLIP_HIDE_BUTTON = "LevelScroll_HideButton";

    /// <summary>The character's talking animation.</summary>
    public const string HUMAN_TALK = "animtion0";
    public const string HUMAN_IDLE = "idle";
    public const string HUMAN_CHEER = "cheer";

    public static ScreenMap? instance;

    public Text? chpaterText;
    public Text? levelText;
    public Text? complimetns;
    public Text? textLevelCurrent;
    public Text? textLevelNext;
    public Slider? progressBar;
    public Button? buttonNext;
    public Button? buttonOpen;
    public GiftButton? giftFourComplete;
    public GiftButton? giftChapterComplete;
    public GiftButton? giftToOpen;
    public Text? langText;
    public RigAnimator? m_Human;

    /// <summary>The chapter's picture behind the map.</summary>
    public Image? background;

    /// <summary>The painted picture at an asset path, or null when there is none; filled by the scene.</summary>
    public Func<string, Sprite?>? chapterPicture;

    /// <summary>The term the compliment text was last taken from.</summary>
    public string complimentTerm { get; private set; } = string.Empty;

    private Coroutine? _humanOff;
    private Action? _humanEffectOff;

    /// <summary>L: index of the last completed level of the current chapter, -1 when none.</summary>
    public static int LastLevel() => Prefs.GetLastLevelCompleteInChapter(BufferScreens.Chapter);

    public static bool IsChapterComplete() => LastLevel() + 1 >= LEVELS_IN_CHAPTER;

    public override void OnShow()
    {
        _leaving = false;
        BufferScreens.SetNewIndexCompl();
        int last = LastLevel();
        Animator? clips = GetComponent<Animator>();
        if (last + 1 >= LEVELS_IN_CHAPTER)
        {
            giftToOpen = giftChapterComplete;
            clips?.Play(CLIP_SHOW_END_CHAPTER);
            complimentTerm = "chapter." + (BufferScreens.Chapter + 1).ToString(CultureInfo.InvariantCulture) + ".epilogue";
        }
        else
        {
            giftToOpen = giftFourComplete;
            clips?.Play(CLIP_SHOW);
            complimentTerm = "cheering.up." + (BufferScreens.IndexCompliment + 1).ToString(CultureInfo.InvariantCulture);
        }

        SetText(complimetns, Localization.GetTranslation(complimentTerm));
        SoundManager.instance?.Play(SoundIds.LEVEL_COMPLETE_TRACK, true, 0f);
        if (Prefs.levelCount > LEVELS_IN_CHAPTER && !Prefs.IsAdsDisable && TarnAdsManager.Instance.IsAlive())
        {
            TarnAdsManager.Instance!.ShowInterstitial(null);
        }

        ShowRateUS();
        SetText(textLevelCurrent, (last + 1).ToString(CultureInfo.InvariantCulture));
        SetText(textLevelNext, (last + 2).ToString(CultureInfo.InvariantCulture));
        SetText(levelText, (last + 1).ToString(CultureInfo.InvariantCulture));
        SetText(chpaterText, Localization.GetTranslation("location." + (BufferScreens.Chapter + 1).ToString(CultureInfo.InvariantCulture) + ".title"));
        SetText(langText, Localization.GetTranslation("language.name"));
        ProgressCompleteGift.instance?.SetProgress(last);
        SoundManager.instance?.Stop(SoundIds.MENU_TRACK);
        ShowChapterBackground();
        GetComponentInChildren<WinScreenMap>()?.GetComponent<Animator>()?.Play(WinScreenMap.STARS_CLIP);
        if (m_Human.IsAlive())
        {
            // A little hop for the win, then the cub settles into its idle sway.
            m_Human!.Play(HUMAN_CHEER, 1);
            m_Human.AddAnimation(0, HUMAN_IDLE, true, 0f);
        }
    }

    /// <summary>Rate-us prompt at level 10, and at every further tenth level while the player still may rate.</summary>
    public void ShowRateUS()
    {
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        int count = Prefs.levelCount;
        if (count == 10 || (count != 0 && count % 10 == 0 && Prefs.IsCanEstimateRateUs))
        {
            RateUsManager.ShowRateUsMessage();
        }
    }

    public void ShowProgress() => ProgressCompleteGift.instance?.SetProgress();

    /// <summary>Speaks the compliment while Ember talks; a voice that cannot play leaves Ember still.</summary>
    public void SoundCompliment()
    {
        if (IsChapterComplete())
        {
            return;
        }

        string suffix = langText is not null && langText.text == "English" ? "e" : "r";
        string id = BufferScreens.IndexCompliment.ToString(CultureInfo.InvariantCulture) + suffix;
        AudioSource? voice = SoundManager.instance?.Play(id);
        if (voice is not null && voice.clip is { length: > 0f } clip)
        {
            HumanVoiceEffect(clip.length);
        }
        else
        {
            HumanEffectOff();
        }
    }

    public void HumanVoiceEffect(float anim_time)
    {
        if (!m_Human.IsAlive())
        {
            return;
        }

        m_Human!.Play(HUMAN_TALK, -1);
        if (_humanOff is not null)
        {
            StopCoroutine(_humanOff);
        }

        _humanEffectOff ??= HumanEffectOff;
        _humanOff = Letterwood.Engine.Timer.Schedule(this, anim_time, _humanEffectOff);
    }

    public void HumanEffectOff()
    {
        _humanOff = null;
        if (!m_Human.IsAlive())
        {
            return;
        }

        // Back to the bound pose first, then nothing plays: the cub stands still.
        m_Human!.ClearTracks();
        m_Human.timeScale = 1f;
    }

    /// <summary>A full bar brings the gift in after a short wait; otherwise the Next button comes at once.</summary>
    public void ShowWinScreen()
    {
        if (progressBar is not null && progressBar.value >= GIFT_BAR_FULL)
        {
            StartCoroutine(ShowGiftLater());
        }
        else
        {
            ShowButton();
        }
    }

    public void ShowButton()
    {
        if (buttonNext is not null)
        {
            buttonNext.GetComponent<Animator>()?.Play(CLIP_SHOW_BUTTON);
        }
    }

    public void SoundButton() => SoundManager.instance?.Play(SoundIds.CLICK);

    /// <summary>
    /// The back key leaves the map for the chapter list once the win is told and Next is up (a gift
    /// still to open keeps the map); while the map is already leaving it changes nothing.
    /// </summary>
    public override bool CloseByBackKey()
    {
        Animator? clips = GetComponent<Animator>();
        bool nextUp = buttonNext is not null && buttonNext.gameObject.activeInHierarchy && buttonNext.IsInteractable();
        if (!nextUp || _leaving || (clips is not null && clips.IsInState(CLIP_HIDE)) || !GUIController.IsAwake)
        {
            return true;
        }

        _leaving = true;
        SoundManager.instance?.Play(SoundIds.CLICK);
        SoundManager.instance?.Stop(SoundIds.LEVEL_COMPLETE_TRACK);
        GUIController.Instance.ShowScreen<ScreenChapters>(false);
        StartCoroutine(DeactivateLater());
        return true;
    }

    public void SoundCircle() => SoundManager.instance?.Play(SoundIds.CIRCLE);

    public void PlayNextLevel()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        Nextlevel();
    }

    public void OnClickOpenGift()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        if (buttonOpen is not null)
        {
            buttonOpen.GetComponent<Animator>()?.Play(CLIP_HIDE_BUTTON);
        }

        giftToOpen?.OpenGift();
    }

    /// <summary>Moves on to the next chapter after its last level (up to the last chapter), then plays the hide clip.</summary>
    public void Nextlevel()
    {
        if (IsChapterComplete() && BufferScreens.Chapter + 1 <= LAST_CHAPTER)
        {
            BufferScreens.Chapter += 1;
            Prefs.LastOpenChapter = BufferScreens.Chapter;
        }

        GetComponent<Animator>()?.Play(CLIP_HIDE);
    }

    public void ShowHide() => ShowLoadScreen();

    /// <summary>The loading screen of the current chapter, or the chapter list once the last chapter is complete.</summary>
    public void ShowLoadScreen()
    {
        SoundManager.instance?.Stop(SoundIds.LEVEL_COMPLETE_TRACK);
        if (GUIController.IsAwake)
        {
            if (IsChapterComplete())
            {
                GUIController.Instance.ShowScreen<ScreenChapters>(false);
            }
            else
            {
                GUIController.Instance.ShowScreen<ScreenLoading>(false);
            }
        }

        StartCoroutine(DeactivateLater());
    }

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name switch
        {
            nameof(ShowProgress) => ShowProgress,
            nameof(SoundCompliment) => SoundCompliment,
            nameof(ShowWinScreen) => ShowWinScreen,
            nameof(ShowButton) => ShowButton,
            nameof(SoundButton) => SoundButton,
            nameof(SoundCircle) => SoundCircle,
            nameof(ShowHide) => ShowHide,
            _ => null,
        };
        return action is not null;
    }

    /// <summary>Next or Open, whichever has been brought in and is fully grown.</summary>
    public Button? NextAutoplayButton()
    {
        if (!IsShowed)
        {
            return null;
        }

        if (Grown(buttonOpen) && giftToOpen is { isClick: false })
        {
            return buttonOpen;
        }

        return Grown(buttonNext) ? buttonNext : null;
    }

    protected override void Awake()
    {
        // A map left over from the menu scene being replaced does not count: the new scene's map takes over.
        if (!instance.IsAlive() || instance!.gameObject.scene != gameObject.scene)
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        if (instance.IsAlive() && instance != this && instance!.gameObject.scene == gameObject.scene)
        {
            EngineObject.Destroy(this);
            return;
        }

        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static bool Grown(Button? b) =>
        b.IsAlive() && b!.gameObject.activeInHierarchy && b.transform.localScale.X > 0.99f && b.interactable;

    private IEnumerator ShowGiftLater()
    {
        yield return new WaitForSeconds(GIFT_CLIP_DELAY);
        GetComponent<Animator>()?.Play(CLIP_SHOW_GIFT);
    }

    private IEnumerator DeactivateLater()
    {
        yield return new WaitForSeconds(DEACTIVATE_DELAY);
        showed = false;
        gameObject.SetActive(false);
    }

    private void ShowChapterBackground()
    {
        if (background is null)
        {
            return;
        }

        string path = "sprites/bg/chapter_" + (BufferScreens.Chapter + 1).ToString("00", CultureInfo.InvariantCulture) + ".png";
        // Built in (the first chapter's), else from the chapter's downloaded content pack.
        Sprite? picture = chapterPicture?.Invoke(path) ?? LocationPictures.Painting(BufferScreens.Chapter);
        if (picture is not null)
        {
            background.sprite = picture;
            background.color = Color.white;
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.text = value;
        }
    }
}
