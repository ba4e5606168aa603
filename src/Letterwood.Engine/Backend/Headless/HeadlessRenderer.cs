using System.Numerics;

namespace Letterwood.Engine;

/// <summary>Counts draw submissions per frame and keeps the clip stack honest; draws nothing.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    private int _clipDepth;

    public int drawCount { get; private set; }
    public int glyphCount { get; private set; }
    public int maxClipDepth { get; private set; }

    internal void BeginFrame()
    {
        if (_clipDepth != 0) Log.Error("Unbalanced clip stack at the end of a frame: " + _clipDepth);
        _clipDepth = 0;
        drawCount = 0;
        glyphCount = 0;
    }

    public void SetTransform(in Matrix3x2 transform) { }
    public void ResetTransform() { }

    public void PushClip(Rect rect)
    {
        _clipDepth++;
        if (_clipDepth > maxClipDepth) maxClipDepth = _clipDepth;
    }

    public void PopClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("PopClip without PushClip");
        _clipDepth--;
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint) => drawCount++;
    public void DrawTextureSliced(Texture texture, Rect source, Vector4 border, Rect destination, float borderScale, Color tint) => drawCount++;
    public void DrawRect(Rect rect, Color color) => drawCount++;
    public void DrawRoundedRect(Rect rect, float radius, Color color) => drawCount++;
    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color) => drawCount++;
    public void DrawGradientRect(Rect rect, Color top, Color bottom) => drawCount++;
    public void DrawCircle(Vector2 center, float radius, Color color) => drawCount++;
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) => drawCount++;
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => drawCount++;
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => drawCount++;

    public void DrawGlyphs(FontAsset font, TextLayoutResult layout, Vector2 offset, Color color)
    {
        drawCount++;
        glyphCount += layout.Count;
    }
}
