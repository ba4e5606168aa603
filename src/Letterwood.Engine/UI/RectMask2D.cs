namespace Letterwood.Engine;

/// <summary>Clips the object's descendants, for drawing and for the pointer, to its rectangle; needs no graphic.</summary>
public sealed class RectMask2D : UIBehaviour
{
    public RectMask2D() : base(Kind.Clipper) { }
}
