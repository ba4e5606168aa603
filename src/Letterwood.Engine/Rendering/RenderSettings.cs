namespace Letterwood.Engine;

/// <summary>Lighting shared by everything a camera draws: the ambient colour and the distance fog.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);
    public static Color fogColor { get; set; } = new(0.7f, 0.75f, 0.8f, 1f);

    /// <summary>Exponential fog density per world unit; 0 draws no fog.</summary>
    public static float fogDensity { get; set; }

    internal static void Reset()
    {
        ambientLight = new Color(0.35f, 0.35f, 0.4f, 1f);
        fogColor = new Color(0.7f, 0.75f, 0.8f, 1f);
        fogDensity = 0f;
    }
}
