using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.WindowBench;

internal enum DrawKind
{
    Texture,
    Sliced,
    Rect,
    RoundedRect,
    RoundedOutline,
    Gradient,
    Circle,
    Ring,
    Line,
    Triangle,
    Glyph,
    PushClip,
    PopClip,
}

/// <summary>One recorded renderer call, with the transform it was made under (game-area pixels).</summary>
internal readonly record struct DrawCommand(
    DrawKind kind,
    Matrix3x2 transform,
    Color color,
    Color color2,
    Rect rect,
    Rect source,
    Vector4 border,
    Vector4 numbers,
    Vector2 a,
    Vector2 b,
    Vector2 c,
    Texture? texture,
    FontAsset? font);
