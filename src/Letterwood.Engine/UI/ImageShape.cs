namespace Letterwood.Engine;

/// <summary>What an image without a sprite draws, filling its rectangle.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    /// <summary>A circle when the rectangle is square, an ellipse otherwise.</summary>
    Ellipse,
    /// <summary>An elliptical band <see cref="Image.ringThickness"/> wide along the rectangle's edge.</summary>
    Ring,
}
