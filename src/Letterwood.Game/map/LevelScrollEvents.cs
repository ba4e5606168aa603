using System.Diagnostics.CodeAnalysis;
using Letterwood.Engine;

/// <summary>
/// Hands the clip events of the map screen and of the win glow to the level scroll and the marker:
/// the screen's show clips call "ShowLevelComplete", the glow's clip calls "HideLevelComplete" and,
/// as the path starts to fill, "MarkerWalk"; the screen's hide clip calls "MapBrighten" so the map
/// comes back to full light as the win panel leaves.
/// </summary>
public class LevelScrollEvents : Component, IAnimationEventReceiver
{
    public const string MARKER_WALK = "MarkerWalk";
    public const string MAP_BRIGHTEN = "MapBrighten";

    public void ShowLevelComplete() => SliderMenuOld.instance?.ShowLevelComplete();

    public void HideLevelComplete() => SliderMenuOld.instance?.HideLevelComplete();

    /// <summary>The marker sets off for the next level, unless the chapter has no more.</summary>
    public void MarkerWalk()
    {
        PlayerMark? mark = PlayerMark.instance;
        if (mark.IsAlive() && mark.GetCurrentLevel() + 1 < ScreenMap.LEVELS_IN_CHAPTER)
        {
            mark.AutoTrasitionNextLevel();
        }
    }

    public void MapBrighten()
    {
        SliderMenuOld? slider = SliderMenuOld.instance;
        if (slider is null)
        {
            return;
        }

        int last = Prefs.GetLastLevelCompleteInChapter(BufferScreens.Chapter);
        slider.PackOf(Math.Min(last + 1, slider.Levels.Count - 1))?.CanvasAlpha(true);
    }

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name switch
        {
            nameof(ShowLevelComplete) => ShowLevelComplete,
            nameof(HideLevelComplete) => HideLevelComplete,
            MARKER_WALK => MarkerWalk,
            MAP_BRIGHTEN => MapBrighten,
            _ => null,
        };
        return action is not null;
    }
}
