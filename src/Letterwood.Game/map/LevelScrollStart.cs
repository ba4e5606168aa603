using Letterwood.Engine;

/// <summary>
/// Puts the chapter map in place when the map screen first shows, before the packs and the marker
/// start: the slides go to the scroll, the scroll stands on the level just won, the marker on it.
/// With no level won yet the first level is shown as the one to play.
/// </summary>
[ExecutionOrder(-50)]
public class LevelScrollStart : Component
{
    public SliderMenuOld? slider;
    public PlayerMark? mark;
    public List<GameObject> slides = new();

    /// <summary>L, as it stood when the map was put in place.</summary>
    public int lastLevel { get; private set; }

    protected override void Start()
    {
        lastLevel = Prefs.GetLastLevelCompleteInChapter(BufferScreens.Chapter);
        if (mark is not null)
        {
            mark.currentLevel = Focus;
            mark.pointLevel = Math.Min(Focus + 1, ScreenMap.LEVELS_IN_CHAPTER - 1);
        }

        if (slider is null)
        {
            return;
        }

        slider.Init(slides);
        slider.ActivateCircle(Focus);
    }

    private int Focus => Math.Clamp(lastLevel, 0, Math.Max(0, slides.Count - 1));

    protected override void Update()
    {
        // The scroll is placed once the screen has been laid out (its size is not known at start);
        // by then the packs have numbered their items, and a chapter not yet begun shows level 1 as current.
        enabled = false;
        if (slider?._scrollRect is { } scroll && slides.Count > 1)
        {
            scroll.verticalNormalizedPosition = Focus / (float)(slides.Count - 1);
        }

        if (lastLevel < 0 && slides.Count > 0)
        {
            slides[0].GetComponent<LevelItem>()?.SetCurrent();
        }
    }
}
