namespace Letterwood.Engine;

/// <summary>
/// Where the game's 9:16 area sits in a window: the largest such rectangle, centred, with black
/// bars on the rest. Pointer positions are turned into game-area pixels with y up here too.
/// </summary>
public readonly record struct GameAreaLayout(int x, int y, int width, int height)
{
    public static GameAreaLayout Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if ((long)windowWidth * 16 >= (long)windowHeight * 9)
        {
            h = windowHeight;
            w = Math.Max(1, (int)((long)windowHeight * 9 / 16));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)((long)windowWidth * 16 / 9));
        }

        return new GameAreaLayout((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window position (pixels, y down) in game-area pixels with y up.</summary>
    public System.Numerics.Vector2 ToGameArea(float windowX, float windowY) => new(windowX - x, height - (windowY - y));

    /// <summary>
    /// The window size to open on a monitor: 9:16, as tall as <paramref name="share"/> of the
    /// monitor allows, in steps of 16 pixels so the game area fills it exactly.
    /// </summary>
    public static (int Width, int Height) WindowFor(int monitorWidth, int monitorHeight, float share = 0.85f)
    {
        int units = (int)(monitorHeight * share / 16);
        units = Math.Min(units, (int)(monitorWidth * share / 9));
        units = Math.Max(units, 20);
        return (units * 9, units * 16);
    }
}
