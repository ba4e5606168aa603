namespace Letterwood.Engine;

/// <summary>What a pooled tween drives; one tween type serves them all so the pool stays single.</summary>
internal enum TweenKind : byte
{
    Move,
    LocalMove,
    AnchorMove,
    Scale,
    RotateZ,
    LocalRotate,
    Rotate,
    Fade,
    Color,
    Float,
    Vector2,
    Vector3,
    ColorValue,
    Path,
    LocalPath,
    Sequence,
    Callback,
}
