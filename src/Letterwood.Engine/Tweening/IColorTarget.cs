namespace Letterwood.Engine;

/// <summary>Anything with a tint a tween or clip can drive (images, texts).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
