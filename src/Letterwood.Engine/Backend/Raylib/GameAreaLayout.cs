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

    /// <summary>
    /// The copies of the game area's picture that carry it on across the side bars of a window
    /// <paramref name="windowWidth"/> wide: each as large as the area, side by side outwards from its
    /// edges, every other one mirrored so the picture runs on without a seam. Left bar first.
    /// </summary>
    public void SideBarTiles(int windowWidth, List<BarTile> into)
    {
        into.Clear();
        if (width <= 0 || x <= 0)
        {
            return;
        }

        for (int k = 1; x - ((k - 1) * width) > 0; k++)
        {
            into.Add(new BarTile(x - (k * width), k % 2 == 1));
        }

        for (int k = 1; x + (k * width) < windowWidth; k++)
        {
            into.Add(new BarTile(x + (k * width), k % 2 == 1));
        }
    }

    /// <summary>A window position (pixels, y down) in game-area pixels with y up.</summary>
    public System.Numerics.Vector2 ToGameArea(float windowX, float windowY) => new(windowX - x, height - (windowY - y));

    /// <summary>
    /// Room a window leaves on a monitor for the desktop's panel and its own title bar, in pixels.
    /// </summary>
    public const int DesktopAllowance = 72;

    /// <summary>
    /// The window size to open on a monitor: 9:16, as tall as the monitor allows once the desktop's
    /// panel and the title bar have their room, and at most nine tenths of its width, in steps of 16
    /// pixels so the game area fills it exactly.
    /// </summary>
    public static (int Width, int Height) WindowFor(int monitorWidth, int monitorHeight)
    {
        int units = (monitorHeight - DesktopAllowance) / 16;
        units = Math.Min(units, monitorWidth * 9 / 10 / 9);
        units = Math.Max(units, 20);
        return (units * 9, units * 16);
    }
}
