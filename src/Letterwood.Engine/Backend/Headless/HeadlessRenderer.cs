/*
 * Stands in for a real renderer by counting calls and, on request, logging them.
 * HeadlessBackend.BeginDraw calls BeginFrame, which checks the previous frame's clip balance and
 * zeroes the per-frame counters. Draw methods then go through Record, which pairs each call with
 * the transform last set. Clip calls are logged too but do not count as draws.
 */
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>Counts draw submissions per frame and keeps the clip stack honest; draws nothing.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    /// <summary>
    /// Pushes not yet popped; PopClip throws rather than let it fall below zero.
    /// </summary>
    private int _clipDepth;

    public int drawCount { get; private set; }
    public int glyphCount { get; private set; }
    /// <summary>
    /// The deepest nesting since the renderer was made, as BeginFrame does not reset it.
    /// </summary>
    public int maxClipDepth { get; private set; }

    /// <summary>When set, every call is appended with the transform in force and its rectangle (a circle's bounds, a text's offset), for tests.</summary>
    public List<(string call, Matrix3x2 transform, Rect rect, Color color)>? recording { get; set; }

    /// <summary>
    /// Stays in force across calls and frames until SetTransform or ResetTransform replaces it.
    /// </summary>
    private Matrix3x2 _transform = Matrix3x2.Identity;

    private void Record(string call, Rect rect, Color color)
    {
        // Counts even when recording is null, so the counters work without a log.
        drawCount++;
        recording?.Add((call, _transform, rect, color));
    }

    internal void BeginFrame()
    {
        // A leftover depth belongs to the frame before: two pushes and one pop there log a depth
        // of 1 here. The depth is then cleared so that the error does not repeat every frame.
        if (_clipDepth != 0)
        {
            Log.Error("Unbalanced clip stack at the end of a frame: " + _clipDepth);
        }

        _clipDepth = 0;
        drawCount = 0;
        glyphCount = 0;
    }

    public void SetTransform(in Matrix3x2 transform) => _transform = transform;
    public void ResetTransform() => _transform = Matrix3x2.Identity;

    public void PushClip(Rect rect)
    {
        _clipDepth++;
        // Logged directly rather than through Record, which would raise drawCount.
        recording?.Add(("PushClip", _transform, rect, Color.clear));
        if (_clipDepth > maxClipDepth)
        {
            maxClipDepth = _clipDepth;
        }
    }

    public void PopClip()
    {
        if (_clipDepth == 0)
        {
            throw new InvalidOperationException("PopClip without PushClip");
        }

        _clipDepth--;
        recording?.Add(("PopClip", _transform, default, Color.clear));
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint) => Record("DrawTexture", destination, tint);
    public void DrawTextureSliced(Texture texture, Rect source, Vector4 border, Rect destination, float borderScale, Color tint) => Record("DrawTextureSliced", destination, tint);
    public void DrawRect(Rect rect, Color color) => Record("DrawRect", rect, color);
    public void DrawRoundedRect(Rect rect, float radius, Color color) => Record("DrawRoundedRect", rect, color);
    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color) => Record("DrawRoundedRectOutline", rect, color);
    /// <summary>
    /// Only the top colour reaches the recording.
    /// </summary>
    public void DrawGradientRect(Rect rect, Color top, Color bottom) => Record("DrawGradientRect", rect, top);
    /// <summary>
    /// Logs the bounding square: centre (50, 40) with radius 10 gives x 40, y 30, width 20, height
    /// 20.
    /// </summary>
    public void DrawCircle(Vector2 center, float radius, Color color) => Record("DrawCircle", new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), color);
    /// <summary>
    /// The bounds are those of the full outer circle, whatever arc the angles select.
    /// </summary>
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) => Record("DrawRing", new Rect(center.X - outerRadius, center.Y - outerRadius, outerRadius * 2, outerRadius * 2), color);
    /// <summary>
    /// The rectangle comes from the two end points alone, without the thickness.
    /// </summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Record("DrawLine", Rect.MinMax(a.X, a.Y, b.X, b.Y), color);
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Record("DrawTriangle", Rect.MinMax(a.X, a.Y, b.X, b.Y), color);

    public void DrawGlyphs(FontAsset font, TextLayoutResult layout, Vector2 offset, Color color)
    {
        // One text is one draw however many glyphs it has; the layout's count goes to glyphCount.
        // The rectangle has no size and carries only the offset.
        Record("DrawGlyphs", new Rect(offset.X, offset.Y, 0, 0), color);
        glyphCount += layout.Count;
    }
}
