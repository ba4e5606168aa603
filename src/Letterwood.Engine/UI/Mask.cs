namespace Letterwood.Engine;

/// <summary>
/// Clips the object's descendants, for drawing and for the pointer, to its rectangle (its
/// screen-aligned bounds when rotated). The object's own graphic is shown only if <see cref="showMaskGraphic"/>.
/// </summary>
public sealed class Mask : UIBehaviour
{
    public Mask() : base(Kind.Clipper) { }

    public bool showMaskGraphic { get; set; } = true;
}
