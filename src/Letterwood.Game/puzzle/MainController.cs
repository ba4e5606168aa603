using System.Collections;
using System.Globalization;
using Letterwood.Engine;

/// <summary>
/// The gameplay scene's controller: works out the level from the chosen chapter, builds the wheel and
/// the board, records the win and leaves for the menu behind the fader. Runs before the puzzle's other
/// components so they read the level it sets.
/// </summary>
[ExecutionOrder(-100)]
public class MainController : BaseController
{
    public const float EXIT_DELAY = 1f;
    public const int MENU_SCENE = 0;
    public const int RATE_US_LEVEL = 19;
    public const double RATE_US_INTERVAL_HOURS = 24;

    public static MainController? instance;

    public GameObject? lineDrawer;
    public int world;
    public int subWorld;
    public int level;
    public bool isGameComplete;
    public GameLevel? gameLevel;
    public VideoPlayer? videoPlayer;

    public void OnComplete()
    {
        if (isGameComplete)
        {
            return;
        }

        isGameComplete = true;
        int chapter = BufferScreens.Chapter;
        int last = Prefs.GetLastLevelCompleteInChapter(chapter);
        Prefs.SetCompleteLevelInChapter(chapter, last + 1);

        // The map celebrates this win by filling the path out of the level; until then that path waits hidden.
        MapPrefs.SetCompleteLastInChapter(chapter, true);
        StartCoroutine(ExitAfterWin());
    }

    public void ShowRateUS()
    {
        int count = Prefs.levelCount;
        if (count == RATE_US_LEVEL)
        {
            RateUsManager.ShowRateUsMessage();
            return;
        }

        if (count < RATE_US_LEVEL + 1 || !Prefs.IsCanEstimateRateUs)
        {
            return;
        }

        DateTime now = Clock.Now;
        long.TryParse(Prefs.IsLastShowRateUs, NumberStyles.Integer, CultureInfo.InvariantCulture, out long lastTicks);
        DateTime last = lastTicks > DateTime.MinValue.Ticks && lastTicks <= DateTime.MaxValue.Ticks ? new DateTime(lastTicks) : DateTime.MinValue;
        if ((now - last).TotalHours >= RATE_US_INTERVAL_HOURS)
        {
            RateUsManager.ShowRateUsMessage();
            Prefs.IsLastShowRateUs = now.Ticks.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        if (videoPlayer.IsAlive())
        {
            PlayBackgroundVideo();
        }

        base.Awake();
        instance = this;
        int chapter = BufferScreens.Chapter;
        BufferScreens? buffer = BufferScreens.instance;
        int? debug = buffer.IsAlive() && buffer.isGetDebugLevel ? buffer.DebugLevel : null;
        Prefs.levelCount = GameState.DeriveGlobalLevel(chapter, Prefs.GetLastLevelCompleteInChapter(chapter), debug);
    }

    protected override void Start()
    {
        base.Start();
        lineDrawer?.SetActive(true);
        GameState.currentLevel = Prefs.levelCount;
        level = GameState.currentLevel;
        // A level whose texts are broken is skipped (and logged) for the next one that can be played;
        // the player's progress stays where it is.
        gameLevel = Kestrow.Utils.LoadPlayable(Prefs.levelCount);
        if (Pan.instance.IsAlive())
        {
            Pan.instance.Load(gameLevel);
        }

        if (WordRegion.instance.IsAlive())
        {
            WordRegion.instance.Load(gameLevel);
        }
    }

    /// <summary>
    /// Gives the background video player the chapter's location video and plays it. False when
    /// there is no player, no video or its file cannot be had (the caller shows the picture then).
    /// </summary>
    public bool PlayBackgroundVideo()
    {
        if (!videoPlayer.IsAlive())
        {
            return false;
        }

        // This controller wakes first in its scene; when the scene opens the run, the cross-scene
        // state beside it has not woken yet but already holds the locations.
        BufferScreens? buffer = BufferScreens.instance.IsAlive() ? BufferScreens.instance : FindObjectOfType<BufferScreens>();
        VideoClip? clip = buffer.IsAlive() ? buffer.GetLevelVideoClip : null;
        Log.Error("clip 3 main game: " + clip);
        byte[]? bytes = clip?.Read();
        if (clip is null || bytes is null)
        {
            Log.Warning("No background video for chapter " + BufferScreens.Chapter + (clip is null ? string.Empty : ": " + clip + " cannot be read"));
            return false;
        }

        videoPlayer.Play(clip.name, bytes);
        return true;
    }

    private IEnumerator ExitAfterWin()
    {
        yield return new WaitForSeconds(EXIT_DELAY);
        ScreenFaderControl? fader = ScreenFaderControl.instance;
        if (fader.IsAlive())
        {
            fader.fadeState = FadeState.In;
            while (fader.IsAlive() && fader.fadeState != FadeState.InEnd)
            {
                yield return null;
            }
        }

        lineDrawer?.SetActive(false);

        // This is where the level-completed moment of the gameplay flow ends, with the controller
        // still here and the level just won still counted: the rate-us rule runs now, and its window
        // (which outlives the scene) greets the player on the map.
        ShowRateUS();
        Prefs.levelCount += 1;
        SoundManager.instance?.Stop(SoundIds.GAME_TRACK);
        BufferScreens.ScreenNowInRating = BufferScreens.RatingScreen.GAME;
        BufferScreens.levelJustWon = true;
        SceneManager.LoadScene(MENU_SCENE);
    }
}
