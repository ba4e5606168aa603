namespace Letterwood.Engine;

/// <summary>Insets of a layout group's content from its edges, in reference units.</summary>
public readonly record struct RectOffset(float left, float right, float top, float bottom)
{
    public float horizontal => left + right;
    public float vertical => top + bottom;
}
