using Letterwood.Engine;

/// <summary>
/// The game's distances in "world units": the view is ten units from top to bottom, so one unit is a
/// tenth of the game area's height, whatever the window size.
/// </summary>
public static class WorldUnits
{
    public const float SCREEN_HEIGHT_UNITS = 10f;

    public static float ToPixels(float units) => units * Screen.height / SCREEN_HEIGHT_UNITS;
}
