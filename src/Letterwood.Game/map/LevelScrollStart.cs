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
        int focus = Math.Clamp(lastLevel, 0, Math.Max(0, slides.Count - 1));
        if (mark is not null)
        {
            mark.currentLevel = focus;
            mark.pointLevel = Math.Min(focus + 1, ScreenMap.LEVELS_IN_CHAPTER - 1);
        }

        if (slider is null)
        {
            return;
        }

        slider.Init(slides);
        if (slider._scrollRect is not null && slides.Count > 1)
        {
            slider._scrollRect.verticalNormalizedPosition = focus / (float)(slides.Count - 1);
        }

        slider.ActivateCircle(focus);
    }

    protected override void Update()
    {
        // The packs have numbered their items by now; a chapter not yet begun shows level 1 as current.
        enabled = false;
        if (lastLevel < 0 && slides.Count > 0)
        {
            slides[0].GetComponent<LevelItem>()?.SetCurrent();
        }
    }
}
