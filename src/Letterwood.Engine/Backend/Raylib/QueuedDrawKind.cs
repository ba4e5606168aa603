namespace Letterwood.Engine;

/// <summary>What a call held in the renderer's frame list draws.</summary>
internal enum QueuedDrawKind : byte
{
    Texture,
    Sliced,
    Glyphs,
    Rect,
    RoundedRect,
    RoundedRectOutline,
    GradientRect,
    Circle,
    Ring,
    Line,
    Triangle,
    PushClip,
    PopClip,
}
