/*
 * Sits between the game and the real renderer, forwarding each call and, while recording, adding a
 * DrawCommand to the list. Begin empties the lists and starts a recording, which lasts until the
 * caller clears the recording flag. The draw methods build their command and hand it to Add, which
 * stores it with the pixels it covers. The current transform and clip stack are tracked here for
 * that purpose, since the inner renderer isn't asked for them.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.WindowBench;

/// <summary>
/// Passes every call to the window's renderer and, while <see cref="recording"/>, writes it down:
/// the frame's draw list, with the transform of each call, and the area each call fills.
/// </summary>
internal sealed class RecordingRenderer(IRenderer inner, Func<Vector2> areaSize) : IRenderer
{
    /// <summary>
    /// Open clips with the innermost last, each already cut to the ones around it, so the last
    /// entry alone is the visible area.
    /// </summary>
    private readonly List<Rect> _clips = new();
    /// <summary>
    /// Followed even when not recording, so a recording started under a transform already knows it.
    /// </summary>
    private Matrix3x2 _m = Matrix3x2.Identity;

    public readonly List<DrawCommand> commands = new();
    public bool recording;

    /// <summary>Pixels covered by the recorded calls, counted once per call, within the clip.</summary>
    public double filledPixels;

    /// <summary>Pixels each recorded call covered, by index in <see cref="commands"/>.</summary>
    public readonly List<double> covered = new();

    public int drawCount => inner.drawCount;

    /// <summary>
    /// Forgets open clips but keeps the transform, so it belongs at a point where no clip is open.
    /// </summary>
    public void Begin()
    {
        commands.Clear();
        covered.Clear();
        _clips.Clear();
        filledPixels = 0;
        recording = true;
    }

    public void SetTransform(in Matrix3x2 transform)
    {
        _m = transform;
        inner.SetTransform(transform);
    }

    public void ResetTransform()
    {
        _m = Matrix3x2.Identity;
        inner.ResetTransform();
    }

    public void PushClip(Rect rect)
    {
        if (recording)
        {
            // The stack keeps the intersection, while the command keeps the rectangle as given; a
            // replay has to intersect again.
            _clips.Add(_clips.Count > 0 ? _clips[^1].Intersect(rect) : rect);
            // Clips fill nothing, but still get an entry of 0 in the covered list so that both
            // lists share their indexes.
            Add(new DrawCommand(DrawKind.PushClip, _m, default, default, rect, default, default, default, default, default, default, null, null), false);
        }

        inner.PushClip(rect);
    }

    public void PopClip()
    {
        // A pop whose push came before the recording is forwarded but not written down, so the
        // list never holds more pops than pushes.
        if (recording && _clips.Count > 0)
        {
            _clips.RemoveAt(_clips.Count - 1);
            Add(new DrawCommand(DrawKind.PopClip, _m, default, default, default, default, default, default, default, default, default, null, null), false);
        }

        inner.PopClip();
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        inner.DrawTexture(texture, source, destination, tint);
        Add(new DrawCommand(DrawKind.Texture, _m, tint, default, destination, source, default, default, default, default, default, texture, null), true);
    }

    public void DrawTextureSliced(Texture texture, Rect source, Vector4 border, Rect destination, float borderScale, Color tint)
    {
        inner.DrawTextureSliced(texture, source, border, destination, borderScale, tint);
        // The border scale travels in the first of the four numbers, whose meaning depends on the
        // kind of command.
        Add(new DrawCommand(DrawKind.Sliced, _m, tint, default, destination, source, border, new Vector4(borderScale, 0, 0, 0), default, default, default, texture, null), true);
    }

    public void DrawRect(Rect rect, Color color)
    {
        inner.DrawRect(rect, color);
        Add(new DrawCommand(DrawKind.Rect, _m, color, default, rect, default, default, default, default, default, default, null, null), true);
    }

    public void DrawRoundedRect(Rect rect, float radius, Color color)
    {
        inner.DrawRoundedRect(rect, radius, color);
        Add(new DrawCommand(DrawKind.RoundedRect, _m, color, default, rect, default, default, new Vector4(radius, 0, 0, 0), default, default, default, null, null), true);
    }

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color)
    {
        inner.DrawRoundedRectOutline(rect, radius, thickness, color);
        // Radius first, thickness second.
        Add(new DrawCommand(DrawKind.RoundedOutline, _m, color, default, rect, default, default, new Vector4(radius, thickness, 0, 0), default, default, default, null, null), true);
    }

    public void DrawGradientRect(Rect rect, Color top, Color bottom)
    {
        inner.DrawGradientRect(rect, top, bottom);
        // The top colour is stored as the first colour, the bottom one as the second.
        Add(new DrawCommand(DrawKind.Gradient, _m, top, bottom, rect, default, default, default, default, default, default, null, null), true);
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        inner.DrawCircle(center, radius, color);
        // The bounding square serves the pixel count only; a replay draws from the centre and
        // radius. A radius of 5 counts as 10 * 10 = 100 pixels, more than the disc itself fills.
        var r = new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2);
        Add(new DrawCommand(DrawKind.Circle, _m, color, default, r, default, default, new Vector4(radius, 0, 0, 0), center, default, default, null, null), true);
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color)
    {
        inner.DrawRing(center, innerRadius, outerRadius, startDeg, endDeg, color);
        // Taking the larger radius keeps the box right in whichever order the two are given. A
        // partial ring still counts as its full square.
        float o = MathF.Max(innerRadius, outerRadius);
        var r = new Rect(center.X - o, center.Y - o, o * 2, o * 2);
        Add(new DrawCommand(DrawKind.Ring, _m, color, default, r, default, default, new Vector4(innerRadius, outerRadius, startDeg, endDeg), center, default, default, null, null), true);
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        inner.DrawLine(a, b, thickness, color);
        // The box grows by half the thickness on all sides: a line from (0, 10) to (100, 10) with
        // thickness 4 spans (-2, 8) to (102, 12), 416 pixels before any cut.
        Vector2 min = Vector2.Min(a, b) - new Vector2(thickness / 2), max = Vector2.Max(a, b) + new Vector2(thickness / 2);
        Add(new DrawCommand(DrawKind.Line, _m, color, default, Rect.MinMax(min.X, min.Y, max.X, max.Y), default, default, new Vector4(thickness, 0, 0, 0), a, b, default, null, null), true);
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        inner.DrawTriangle(a, b, c, color);
        Vector2 min = Vector2.Min(a, Vector2.Min(b, c)), max = Vector2.Max(a, Vector2.Max(b, c));
        Add(new DrawCommand(DrawKind.Triangle, _m, color, default, Rect.MinMax(min.X, min.Y, max.X, max.Y), default, default, default, a, b, c, null, null), true);
    }

    public void DrawGlyphs(FontAsset font, TextLayoutResult layout, Vector2 offset, Color color)
    {
        inner.DrawGlyphs(font, layout, offset, color);
        // Leaves early so that frames outside a recording don't pay for the walk over the glyphs.
        if (!recording)
        {
            return;
        }

        ReadOnlySpan<GlyphPlacement> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            GlyphPlacement p = glyphs[i];
            // A negative index stands for no glyph, and a glyph without an image, skipped below,
            // draws nothing.
            if (p.GlyphIndex < 0)
            {
                continue;
            }

            GlyphMetrics g = font.GetGlyph(p.GlyphIndex);
            if (!g.HasImage)
            {
                continue;
            }

            var dst = new Rect(offset.X + p.X, offset.Y + p.Y, p.Width, p.Height);
            var src = new Rect(g.AtlasX, g.AtlasY, g.AtlasWidth, g.AtlasHeight);
            // Each visible glyph becomes a command of its own. It keeps the font, not a texture,
            // so the atlas is looked up at replay.
            Add(new DrawCommand(DrawKind.Glyph, _m, color, default, dst, src, default, default, default, default, default, null, font), true);
        }
    }

    private void Add(in DrawCommand command, bool fills)
    {
        if (!recording)
        {
            return;
        }

        commands.Add(command);
        // Uses the transform stored in the command and the clips open now, so it must run before
        // either changes.
        double area = fills ? Covered(command.rect, command.transform) : 0;
        covered.Add(area);
        filledPixels += area;
    }

    /// <summary>The on-screen bounding box of a call, cut to the clip and the game area.</summary>
    private double Covered(Rect local, in Matrix3x2 m)
    {
        // All four corners are needed, because under a rotation any of them can be the outermost.
        Vector2 p0 = Vector2.Transform(new Vector2(local.x, local.y), m), p1 = Vector2.Transform(new Vector2(local.xMax, local.y), m);
        Vector2 p2 = Vector2.Transform(new Vector2(local.x, local.yMax), m), p3 = Vector2.Transform(new Vector2(local.xMax, local.yMax), m);
        Vector2 min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        Vector2 size = areaSize();
        // With a 540 by 960 area, a 100 by 50 box at (-20, 0) keeps 80 by 50, which counts as 4000
        // pixels.
        Rect r = Rect.MinMax(min.X, min.Y, max.X, max.Y).Intersect(new Rect(0, 0, size.X, size.Y));
        if (_clips.Count > 0)
        {
            r = r.Intersect(_clips[^1]);
        }

        // A box wholly outside the area or clip has no positive size left and counts as 0. The
        // cast makes the product a double before it is added to the sum.
        return r.width > 0 && r.height > 0 ? (double)r.width * r.height : 0;
    }
}
