namespace Letterwood.Engine;

/// <summary>One animated property: the object by path relative to the animated root ("" = the root itself, "a/b" = a child of a child).</summary>
public sealed class ClipCurve(string path, ClipProperty property, AnimationCurve curve)
{
    public string path { get; } = path ?? "";
    public ClipProperty property { get; } = property;
    public AnimationCurve curve { get; } = curve;
}
