namespace Letterwood.Engine;

/// <summary>Size in pixels of the game's drawing area (the letterboxed 9:16 view inside the window).</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1080;
    public static int height { get; internal set; } = 1920;
}
