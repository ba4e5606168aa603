using System.Numerics;
using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// Draws into the letterboxed game area of the window through the native immediate-mode batch.
/// Every vertex is transformed here, on the CPU, by the current transform and then moved to the
/// game area's place in the window, so shapes, pictures and text all rotate and scale alike and a
/// transform change never breaks the batch. Clips are intersected and applied as a scissor.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    private const int MaxCornerSegments = 16;
    private const int MaxCircleSegments = 128;

    private readonly List<Rect> _clips = new();
    private readonly List<RaylibTextureHandle> _uploaded = new();
    private readonly Vector2[] _outer = new Vector2[(4 * (MaxCornerSegments + 1)) + 1];
    private readonly Vector2[] _inner = new Vector2[(4 * (MaxCornerSegments + 1)) + 1];
    private Matrix3x2 _local = Matrix3x2.Identity;
    private Matrix3x2 _m = Matrix3x2.Identity;
    private float _scale = 1f;
    private Vector2 _origin;
    private int _areaWidth;
    private int _areaHeight;
    private uint _white;

    public int drawCount { get; private set; }

    /// <summary>Starts a frame in the game area at <paramref name="origin"/> (window pixels) of the given size.</summary>
    internal void BeginFrame(Vector2 origin, int width, int height, Color clear)
    {
        _origin = origin;
        _areaWidth = width;
        _areaHeight = height;
        _white = Rlgl.GetTextureIdDefault();
        drawCount = 0;
        _clips.Clear();
        ResetTransform();
        ApplyScissor();
        DrawRect(new Rect(0, 0, width, height), clear);
        drawCount = 0;
    }

    /// <summary>
    /// Fills the window around the game area with the named background carried on (see
    /// <see cref="Letterbox"/>), dimmed, with a soft shade along the area's edges. Drawn before the frame.
    /// </summary>
    internal void DrawBars(GameAreaLayout area, List<BarTile> tiles, int windowWidth, int windowHeight)
    {
        _origin = Vector2.Zero;
        _white = Rlgl.GetTextureIdDefault();
        ResetTransform();
        float b = Letterbox.Brightness;
        Color top = Dim(Letterbox.top, b), bottom = Dim(Letterbox.bottom, b);
        Texture? picture = Letterbox.picture;
        RaylibTextureHandle? h = picture is null ? null : Upload(picture);
        for (int i = 0; i < tiles.Count; i++)
        {
            var d = new Rect(tiles[i].x, area.y, area.width, area.height);
            if (h is null)
            {
                DrawGradientRect(d, top, bottom);
                continue;
            }

            Rect s = Letterbox.source;
            float u0 = s.x / h.width, u1 = s.xMax / h.width, v0 = s.y / h.height, v1 = s.yMax / h.height;
            BeginTextured(h.id, new Color(b, b, b, 1f));
            if (tiles[i].mirrored)
            {
                Quad(d, u1, v0, u0, v1);
            }
            else
            {
                Quad(d, u0, v0, u1, v1);
            }

            Rlgl.End();
        }

        // A too-tall window: the gradient's ends carry on above and below.
        if (area.y > 0)
        {
            DrawRect(new Rect(0, 0, windowWidth, area.y), top);
            DrawRect(new Rect(0, area.y + area.height, windowWidth, windowHeight - area.y - area.height), bottom);
        }

        // A soft shade hugging the game area, so its edge reads without a hard line.
        const int Steps = 8;
        const float StepWidth = 7f;
        for (int i = 0; i < Steps; i++)
        {
            var shade = new Color(0f, 0f, 0f, 0.32f * (1f - (i / (float)Steps)));
            if (area.x > 0)
            {
                DrawRect(new Rect(area.x - ((i + 1) * StepWidth), area.y, StepWidth, area.height), shade);
                DrawRect(new Rect(area.x + area.width + (i * StepWidth), area.y, StepWidth, area.height), shade);
            }

            if (area.y > 0)
            {
                DrawRect(new Rect(area.x, area.y - ((i + 1) * StepWidth), area.width, StepWidth), shade);
                DrawRect(new Rect(area.x, area.y + area.height + (i * StepWidth), area.width, StepWidth), shade);
            }
        }
    }

    private static Color Dim(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);

    internal void EndFrame()
    {
        if (_clips.Count != 0)
        {
            Log.Error("Unbalanced clip stack at the end of a frame: " + _clips.Count);
            _clips.Clear();
        }

        Raylib.EndScissorMode();
        ResetTransform();
    }

    public void SetTransform(in Matrix3x2 transform)
    {
        _local = transform;
        _m = transform * Matrix3x2.CreateTranslation(_origin);
        // Segment counts follow the on-screen size of curves.
        _scale = MathF.Sqrt(MathF.Abs(transform.GetDeterminant()));
        if (!(_scale > 0.01f))
        {
            _scale = 0.01f;
        }
    }

    public void ResetTransform() => SetTransform(Matrix3x2.Identity);

    /// <summary>The transform set last, without the game area's offset.</summary>
    public Matrix3x2 transform => _local;

    public void PushClip(Rect rect)
    {
        Rect current = _clips.Count > 0 ? _clips[^1] : new Rect(0, 0, _areaWidth, _areaHeight);
        _clips.Add(current.Intersect(rect));
        ApplyScissor();
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            throw new InvalidOperationException("PopClip without PushClip");
        }

        _clips.RemoveAt(_clips.Count - 1);
        ApplyScissor();
    }

    private void ApplyScissor()
    {
        Rect r = _clips.Count > 0 ? _clips[^1] : new Rect(0, 0, _areaWidth, _areaHeight);
        int x0 = (int)MathF.Floor(r.x + _origin.X), y0 = (int)MathF.Floor(r.y + _origin.Y);
        int x1 = (int)MathF.Ceiling(r.xMax + _origin.X), y1 = (int)MathF.Ceiling(r.yMax + _origin.Y);
        // Begin flushes what was batched under the previous scissor.
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- pictures ------------------------------------------------------------------------

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        RaylibTextureHandle? h = Upload(texture);
        if (h is null)
        {
            return;
        }

        drawCount++;
        BeginTextured(h.id, tint);
        Quad(destination, source.x / h.width, source.y / h.height, source.xMax / h.width, source.yMax / h.height);
        Rlgl.End();
    }

    public void DrawTextureSliced(Texture texture, Rect source, Vector4 border, Rect destination, float borderScale, Color tint)
    {
        RaylibTextureHandle? h = Upload(texture);
        if (h is null)
        {
            return;
        }

        drawCount++;
        float l = border.X * borderScale, b = border.Y * borderScale, r = border.Z * borderScale, t = border.W * borderScale;
        // Borders wider than the destination shrink together rather than overlap.
        if (l + r > destination.width && l + r > 0)
        {
            float k = destination.width / (l + r);
            l *= k;
            r *= k;
        }

        if (t + b > destination.height && t + b > 0)
        {
            float k = destination.height / (t + b);
            t *= k;
            b *= k;
        }

        Span<float> xs = stackalloc float[] { destination.x, destination.x + l, destination.xMax - r, destination.xMax };
        Span<float> ys = stackalloc float[] { destination.y, destination.y + t, destination.yMax - b, destination.yMax };
        Span<float> us = stackalloc float[] { source.x, source.x + border.X, source.xMax - border.Z, source.xMax };
        Span<float> vs = stackalloc float[] { source.y, source.y + border.W, source.yMax - border.Y, source.yMax };
        BeginTextured(h.id, tint);
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row])
                {
                    continue;
                }

                Quad(Rect.MinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]),
                    us[col] / h.width, vs[row] / h.height, us[col + 1] / h.width, vs[row + 1] / h.height);
            }
        }

        Rlgl.End();
    }

    public void DrawGlyphs(FontAsset font, TextLayoutResult layout, Vector2 offset, Color color)
    {
        RaylibTextureHandle? h = UploadAtlas(font);
        if (h is null || layout.Count == 0)
        {
            return;
        }

        drawCount++;
        BeginTextured(h.id, color);
        float iw = 1f / h.width, ih = 1f / h.height;
        ReadOnlySpan<GlyphPlacement> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly GlyphPlacement p = ref glyphs[i];
            if (p.GlyphIndex < 0)
            {
                continue;
            }

            ref readonly GlyphMetrics g = ref font.GetGlyph(p.GlyphIndex);
            if (!g.HasImage)
            {
                continue;
            }

            Quad(new Rect(offset.X + p.X, offset.Y + p.Y, p.Width, p.Height),
                g.AtlasX * iw, g.AtlasY * ih, (g.AtlasX + g.AtlasWidth) * iw, (g.AtlasY + g.AtlasHeight) * ih);
        }

        Rlgl.End();
    }

    private static void BeginTextured(uint id, Color tint)
    {
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R8, tint.G8, tint.B8, tint.A8);
    }

    private void Quad(Rect d, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0);
        Vertex(d.x, d.y);
        Rlgl.TexCoord2f(u0, v1);
        Vertex(d.x, d.yMax);
        Rlgl.TexCoord2f(u1, v1);
        Vertex(d.xMax, d.yMax);
        Rlgl.TexCoord2f(u1, v0);
        Vertex(d.xMax, d.y);
    }

    private unsafe RaylibTextureHandle? Upload(Texture texture)
    {
        if (texture.backendHandle is RaylibTextureHandle known)
        {
            return known;
        }

        byte[]? pixels = texture.pixels;
        if (pixels is null || texture.width <= 0 || texture.height <= 0 || pixels.Length < texture.width * texture.height * 4)
        {
            return null;
        }

        uint id;
        fixed (byte* p = pixels)
        {
            id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var h = Finish(id, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, texture.smooth, texture.name);
        texture.backendHandle = h;
        return h;
    }

    private unsafe RaylibTextureHandle? UploadAtlas(FontAsset font)
    {
        if (font.BackendTexture is RaylibTextureHandle known)
        {
            return known;
        }

        if (font.AtlasWidth <= 0 || font.AtlasHeight <= 0)
        {
            return null;
        }

        uint id;
        fixed (byte* p = font.AtlasPixels)
        {
            id = Rlgl.LoadTexture(p, font.AtlasWidth, font.AtlasHeight, PixelFormat.UncompressedGrayAlpha, 1);
        }

        var h = Finish(id, font.AtlasWidth, font.AtlasHeight, PixelFormat.UncompressedGrayAlpha, smooth: true, font.Name);
        font.BackendTexture = h;
        return h;
    }

    private unsafe RaylibTextureHandle? Finish(uint id, int width, int height, PixelFormat format, bool smooth, string name)
    {
        if (id == 0)
        {
            Log.Error("Texture could not be uploaded: " + name);
            return null;
        }

        int mipmaps = 1;
        if (smooth)
        {
            // Text and pictures are drawn well below their size as often as at it; mipmaps keep them clean.
            Rlgl.GenTextureMipmaps(id, width, height, format, &mipmaps);
        }

        var gpu = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = mipmaps, Format = format };
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        Raylib.SetTextureFilter(gpu, !smooth ? TextureFilter.Point : mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        var h = new RaylibTextureHandle(id, width, height);
        _uploaded.Add(h);
        return h;
    }

    /// <summary>Frees every uploaded texture (the window is closing).</summary>
    internal void Unload()
    {
        foreach (RaylibTextureHandle h in _uploaded)
        {
            Rlgl.UnloadTexture(h.id);
        }

        _uploaded.Clear();
    }

    // ---- shapes --------------------------------------------------------------------------

    public void DrawRect(Rect rect, Color color)
    {
        drawCount++;
        BeginShape(color);
        Vertex(rect.x, rect.y);
        Vertex(rect.x, rect.yMax);
        Vertex(rect.xMax, rect.yMax);
        Vertex(rect.x, rect.y);
        Vertex(rect.xMax, rect.yMax);
        Vertex(rect.xMax, rect.y);
        Rlgl.End();
    }

    public void DrawGradientRect(Rect rect, Color top, Color bottom)
    {
        drawCount++;
        Rlgl.SetTexture(_white);
        Rlgl.Begin(DrawMode.Triangles);
        Colored(rect.x, rect.y, top);
        Colored(rect.x, rect.yMax, bottom);
        Colored(rect.xMax, rect.yMax, bottom);
        Colored(rect.x, rect.y, top);
        Colored(rect.xMax, rect.yMax, bottom);
        Colored(rect.xMax, rect.y, top);
        Rlgl.End();
    }

    public void DrawRoundedRect(Rect rect, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(rect.width, rect.height) * 0.5f);
        if (radius <= 0.01f)
        {
            DrawRect(rect, color);
            return;
        }

        drawCount++;
        int n = RoundedOutline(_outer, rect, radius, CornerSegments(radius));
        Vector2 c = rect.center;
        BeginShape(color);
        for (int i = 0; i < n; i++)
        {
            Vector2 a = _outer[i], b = _outer[(i + 1) % n];
            Vertex(c.X, c.Y);
            Vertex(a.X, a.Y);
            Vertex(b.X, b.Y);
        }

        Rlgl.End();
    }

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color)
    {
        float half = MathF.Min(rect.width, rect.height) * 0.5f;
        radius = Math.Clamp(radius, 0f, half);
        thickness = MathF.Min(thickness, half);
        if (thickness <= 0f)
        {
            return;
        }

        drawCount++;
        // The line lies inside the rectangle, so an outline and a fill of one rectangle line up.
        int segs = CornerSegments(radius);
        var inner = new Rect(rect.x + thickness, rect.y + thickness, rect.width - (2 * thickness), rect.height - (2 * thickness));
        int n = RoundedOutline(_outer, rect, radius, segs);
        RoundedOutline(_inner, inner, MathF.Max(0f, radius - thickness), segs);
        BeginShape(color);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Strip(_outer[i], _outer[j], _inner[i], _inner[j]);
        }

        Rlgl.End();
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f)
        {
            return;
        }

        drawCount++;
        int n = CircleSegments(radius);
        float step = MathF.Tau / n;
        BeginShape(color);
        Vector2 prev = center + new Vector2(radius, 0);
        for (int i = 1; i <= n; i++)
        {
            var (s, co) = MathF.SinCos(i * step);
            Vector2 next = center + new Vector2(co * radius, s * radius);
            Vertex(center.X, center.Y);
            Vertex(prev.X, prev.Y);
            Vertex(next.X, next.Y);
            prev = next;
        }

        Rlgl.End();
    }

    /// <summary>Angles in degrees from +x towards +y (clockwise on screen, as y points down).</summary>
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color)
    {
        if (outerRadius < innerRadius)
        {
            (innerRadius, outerRadius) = (outerRadius, innerRadius);
        }

        innerRadius = MathF.Max(0f, innerRadius);
        float sweep = endDeg - startDeg;
        if (outerRadius <= 0f || sweep == 0f)
        {
            return;
        }

        sweep = Math.Clamp(sweep, -360f, 360f);
        drawCount++;
        int n = Math.Max(2, (int)MathF.Ceiling(CircleSegments(outerRadius) * MathF.Abs(sweep) / 360f));
        float a0 = startDeg * (MathF.PI / 180f), step = sweep * (MathF.PI / 180f) / n;
        BeginShape(color);
        var (s0, c0) = MathF.SinCos(a0);
        Vector2 dir0 = new(c0, s0);
        for (int i = 1; i <= n; i++)
        {
            var (s1, c1) = MathF.SinCos(a0 + (i * step));
            Vector2 dir1 = new(c1, s1);
            Strip(center + (dir0 * outerRadius), center + (dir1 * outerRadius), center + (dir0 * innerRadius), center + (dir1 * innerRadius));
            dir0 = dir1;
        }

        Rlgl.End();
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Vector2 d = b - a;
        float len = d.Length();
        if (len <= 0f || thickness <= 0f)
        {
            return;
        }

        drawCount++;
        Vector2 n = new Vector2(-d.Y, d.X) * (thickness * 0.5f / len);
        BeginShape(color);
        Strip(a + n, b + n, a - n, b - n);
        Rlgl.End();
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        drawCount++;
        BeginShape(color);
        Vertex(a.X, a.Y);
        Vertex(b.X, b.Y);
        Vertex(c.X, c.Y);
        Rlgl.End();
    }

    private void BeginShape(Color color)
    {
        Rlgl.SetTexture(_white);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
    }

    /// <summary>Two triangles between the edges a0–a1 (outer) and b0–b1 (inner).</summary>
    private void Strip(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        Vertex(a0.X, a0.Y);
        Vertex(b0.X, b0.Y);
        Vertex(a1.X, a1.Y);
        Vertex(a1.X, a1.Y);
        Vertex(b0.X, b0.Y);
        Vertex(b1.X, b1.Y);
    }

    private int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radius * _scale) * 1.5f), 2, MaxCornerSegments);

    private int CircleSegments(float radius) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radius * _scale) * 5f), 12, MaxCircleSegments);

    /// <summary>Points around a rounded rectangle, clockwise on screen from the top-left corner's start.</summary>
    private static int RoundedOutline(Vector2[] into, Rect r, float radius, int segs)
    {
        int n = 0;
        float step = MathF.PI * 0.5f / segs;
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.x + radius, r.y + radius),
            new(r.xMax - radius, r.y + radius),
            new(r.xMax - radius, r.yMax - radius),
            new(r.x + radius, r.yMax - radius),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            // Top-left starts pointing left (180°); each corner turns a quarter further.
            float start = MathF.PI + (corner * MathF.PI * 0.5f);
            for (int i = 0; i <= segs; i++)
            {
                var (s, c) = MathF.SinCos(start + (i * step));
                into[n++] = centres[corner] + new Vector2(c * radius, s * radius);
            }
        }

        return n;
    }

    private void Colored(float x, float y, Color c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Vertex(x, y);
    }

    private void Vertex(float x, float y)
    {
        Vector2 p = Vector2.Transform(new Vector2(x, y), _m);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
