namespace Letterwood.Engine;

public enum RenderTextureFormat
{
    /// <summary>8 bits per channel.</summary>
    Default,

    /// <summary>16-bit float per channel.</summary>
    ARGBHalf,

    /// <summary>The platform's high-dynamic-range format (16-bit float here).</summary>
    DefaultHDR,
}
