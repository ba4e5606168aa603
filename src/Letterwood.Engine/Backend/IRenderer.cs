using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// 2D drawing into the game area, in pixels with y growing downwards. Every call is transformed by
/// the current transform (<see cref="SetTransform"/>), so UI elements draw in their local space.
/// </summary>
public interface IRenderer
{
    /// <summary>Number of draw submissions in the frame so far (for tests and benchmarks).</summary>
    int drawCount { get; }

    void SetTransform(in Matrix3x2 transform);
    void ResetTransform();

    /// <summary>Restricts drawing to an axis-aligned rectangle (game-area pixels); clips nest.</summary>
    void PushClip(Rect rect);
    void PopClip();

    void DrawTexture(Texture texture, Rect source, Rect destination, Color tint);

    /// <summary>A texture drawn as a nine-slice: borders (left, bottom, right, top) in texture pixels keep their size.</summary>
    void DrawTextureSliced(Texture texture, Rect source, Vector4 border, Rect destination, float borderScale, Color tint);

    void DrawRect(Rect rect, Color color);
    void DrawRoundedRect(Rect rect, float radius, Color color);
    void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color);
    void DrawGradientRect(Rect rect, Color top, Color bottom);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>Glyphs laid out by <see cref="TextLayout"/>, at their placements, in one colour.</summary>
    void DrawGlyphs(FontAsset font, TextLayoutResult layout, Vector2 offset, Color color);
}
