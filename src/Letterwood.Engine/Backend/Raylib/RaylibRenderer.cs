using System.Numerics;
using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// Draws into the letterboxed game area of the window through the native immediate-mode batch.
/// Every vertex is transformed here, on the CPU, by the current transform and then moved to the
/// game area's place in the window, so shapes, pictures and text all rotate and scale alike and a
/// transform change never breaks the batch. Clips are intersected and applied as a scissor.
/// Everything is drawn with <see cref="ShapeShader"/>: rounded rectangles, circles, rings and lines
/// are one quad each with smooth edges, so the window needs no multisampling. Should a driver
/// refuse the shader, shapes fall back to polygons (with hard edges).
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
    private Raylib_cs.Shader _shapeShader;
    private bool _sdf;
    private Color _clearColor;
    private bool _clearPending;

    // A full-screen opaque picture drawn first is held back: a full-screen veil and a few plain
    // panels drawn straight after it go out in its quad (mixed in by the shader) instead of
    // costing their own screens of fill.
    private RaylibTextureHandle? _held;
    private Rect _heldSource;
    private Rect _heldDestination;
    private Matrix3x2 _heldTransform;
    private bool _heldVeil;
    private Color _veilTop;
    private Color _veilBottom;
    private readonly UnderShapes _under = new();

    // A filled box is held back one call: if the next is a box of its size a little way off (a
    // face over its shadow), both go out as one quad.
    private readonly PairShader _pairs = new();
    private bool _pairMode;
    private bool _pending;
    private Vector2 _pendingCentre;
    private Vector2 _pendingHalf;
    private float _pendingRadius;
    private Color _pendingColor;
    private Matrix3x2 _pendingTransform;

    public int drawCount { get; private set; }

    /// <summary>Whether this frame began by filling the game area with its clear colour (for the benchmarks' fill count).</summary>
    internal bool clearedWithQuad { get; private set; }

    /// <summary>Full-screen veils drawn this frame as part of the picture under them (for the benchmarks' fill count).</summary>
    internal int veilsBaked { get; private set; }

    /// <summary>
    /// Pixels of shapes (their bounds within the game area) drawn this frame as part of the quad of
    /// the picture under them (for the benchmarks' fill count).
    /// </summary>
    internal double shapePixelsMerged { get; private set; }

    /// <summary>Transparent corner pixels of round pictures left out this frame (for the benchmarks' fill count).</summary>
    internal double cornerPixelsCut { get; private set; }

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
        if (_sdf)
        {
            Raylib.BeginShaderMode(_shapeShader);
        }

        ApplyScissor();
        // The game area is filled with the clear colour just before the first drawing, and only
        // if that drawing does not hide it anyway (an opaque background over the whole area).
        _clearColor = clear;
        _clearPending = true;
        clearedWithQuad = false;
        veilsBaked = 0;
        shapePixelsMerged = 0;
        cornerPixelsCut = 0;
        _held = null;
        _heldVeil = false;
        _under.Clear();
        _pending = false;
        _pairMode = false;
        _queued = 0;
        _queuedClips = 0;
        textureChanges = 0;
        _lastBound = 0;
    }

    private void ClearFirst() => ClearUnlessCovered(null, default, default, covers: false);

    /// <summary>As <see cref="ClearFirst"/>, but a run of pairs keeps its shader (the caller may start the next pair).</summary>
    private void ClearFirstKeepingShader() => ClearUnlessCovered(null, default, default, covers: false, keepShader: true);

    /// <summary>Something drew over the whole game area before the UI (a room's camera): no clear is needed this frame.</summary>
    internal void AreaCovered()
    {
        SendQueued();
        _clearPending = false;
    }

    /// <summary>
    /// Before the frame's first drawing: fills the game area with the clear colour unless this
    /// drawing hides all of it; true when it does (and no clear was drawn). Later calls draw any
    /// held-back picture and return false.
    /// </summary>
    private bool ClearUnlessCovered(Texture? texture, Rect destination, Color tint, bool covers = true, bool keepShader = false)
    {
        DrawPending();
        if (!keepShader)
        {
            UseShapeShader();
        }

        DrawHeld();
        if (!_clearPending)
        {
            return false;
        }

        _clearPending = false;
        if (covers && _clips.Count == 0 && tint.A8 == 255 && (texture is null || texture.opaque) && CoversArea(destination))
        {
            return true;
        }

        Matrix3x2 local = _local;
        ResetTransform();
        BeginShape(_clearColor, DrawMode.Quads);
        Vertex(0, 0);
        Vertex(0, _areaHeight);
        Vertex(_areaWidth, _areaHeight);
        Vertex(_areaWidth, 0);
        Rlgl.End();
        SetTransform(local);
        clearedWithQuad = true;
        return false;
    }

    private void DrawHeld()
    {
        if (_held is not { } h)
        {
            return;
        }

        _held = null;
        Matrix3x2 local = _local;
        SetTransform(_heldTransform);
        Rect d = _heldDestination;
        float u0 = _heldSource.x / h.width, v0 = _heldSource.y / h.height, u1 = _heldSource.xMax / h.width, v1 = _heldSource.yMax / h.height;
        Color top = Color.white, bottom = Color.white;
        if (_heldVeil)
        {
            (top, bottom) = (_veilTop, _veilBottom);
        }
        else if (_under.count > 0)
        {
            top = bottom = Color.clear;
        }

        if (_under.count > 0)
        {
            // The shader finds each pixel's place from the picture's texture coordinate.
            Vector2 a = Vector2.Transform(new Vector2(d.x, d.y), _m), b = Vector2.Transform(new Vector2(d.xMax, d.yMax), _m);
            Vector2 scale = (b - a) / new Vector2(u1 - u0, v1 - v0);
            // After the switch of shader, which draws what was batched and forgets the texture.
            _under.Begin(scale, a - (new Vector2(u0, v0) * scale), MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
            Bind(h.id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0f, 0f, 1f);
            for (int i = 0; i < _under.bandCount; i++)
            {
                // The band's rows as a share of the picture's height.
                float t0 = (_under.BandEdge(i) - a.Y) / (b.Y - a.Y), t1 = (_under.BandEdge(i + 1) - a.Y) / (b.Y - a.Y);
                BandVertex(d.x, d.y + (t0 * d.height), u0, v0 + (t0 * (v1 - v0)), Color.Lerp(top, bottom, t0), i);
                BandVertex(d.x, d.y + (t1 * d.height), u0, v0 + (t1 * (v1 - v0)), Color.Lerp(top, bottom, t1), i);
                BandVertex(d.xMax, d.y + (t1 * d.height), u1, v0 + (t1 * (v1 - v0)), Color.Lerp(top, bottom, t1), i);
                BandVertex(d.xMax, d.y + (t0 * d.height), u1, v0 + (t0 * (v1 - v0)), Color.Lerp(top, bottom, t0), i);
            }

            Rlgl.End();
            Raylib.BeginShaderMode(_shapeShader);
            _under.Clear();
        }
        else
        {
            Bind(h.id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0f, 0f, _heldVeil ? 1f : 0f);
            Rlgl.TexCoord2f(u0, v0);
            Colored(d.x, d.y, top);
            Rlgl.TexCoord2f(u0, v1);
            Colored(d.x, d.yMax, bottom);
            Rlgl.TexCoord2f(u1, v1);
            Colored(d.xMax, d.yMax, bottom);
            Rlgl.TexCoord2f(u1, v0);
            Colored(d.xMax, d.y, top);
            Rlgl.End();
        }

        _heldVeil = false;
        SetTransform(local);
    }

    /// <summary>
    /// Takes a veil from <paramref name="top"/> to <paramref name="bottom"/> over <paramref name="veil"/>
    /// into the held picture, when it spans the picture's height and nothing else was taken yet; false otherwise.
    /// </summary>
    private bool TryBakeVeil(Rect veil, Color top, Color bottom)
    {
        if (_held is null || _heldVeil || _under.count != 0 || _clips.Count != 0 || !CoversArea(veil))
        {
            return false;
        }

        // The veil's colours go on the picture's corners, so both must start and end on the same rows.
        float veilTop = Vector2.Transform(new Vector2(veil.x, veil.y), _m).Y, veilBottom = Vector2.Transform(new Vector2(veil.x, veil.yMax), _m).Y;
        float picTop = Vector2.Transform(new Vector2(_heldDestination.x, _heldDestination.y), _heldTransform * Matrix3x2.CreateTranslation(_origin)).Y;
        float picBottom = Vector2.Transform(new Vector2(_heldDestination.x, _heldDestination.yMax), _heldTransform * Matrix3x2.CreateTranslation(_origin)).Y;
        if (MathF.Abs(veilTop - picTop) > 0.5f || MathF.Abs(veilBottom - picBottom) > 0.5f)
        {
            return false;
        }

        _heldVeil = true;
        _veilTop = top;
        _veilBottom = bottom;
        veilsBaked++;
        return true;
    }

    /// <summary>
    /// Takes a filled rounded box round <paramref name="centre"/> (local units) into the held
    /// picture's quad, drawn over it after what was taken before. False (nothing done) unless a
    /// picture is held, there is room, nothing clips and the transform keeps the box upright and square.
    /// </summary>
    private bool TryMergeUnder(Vector2 centre, float halfWidth, float halfHeight, float radius, Color color)
    {
        if (_held is null || !_sdf || !_under.available || _clips.Count != 0
            || MathF.Abs(_local.M12) > 1e-6f || MathF.Abs(_local.M21) > 1e-6f
            || MathF.Abs(MathF.Abs(_local.M11) - MathF.Abs(_local.M22)) > 1e-4f * MathF.Abs(_local.M11))
        {
            return false;
        }

        halfWidth = MathF.Max(halfWidth, 1e-3f);
        halfHeight = MathF.Max(halfHeight, 1e-3f);
        radius = Math.Clamp(radius, 0f, MathF.Min(halfWidth, halfHeight));
        float s = MathF.Abs(_local.M11);
        Vector2 c = Vector2.Transform(centre, _local);
        var half = new Vector2(halfWidth * s, halfHeight * s);
        if (!_under.Add(c + _origin, half.X, half.Y, radius * s, color))
        {
            return false;
        }

        // Its bounds within the game area: what drawing it on its own would have filled.
        Vector2 min = Vector2.Max(c - half, Vector2.Zero), max = Vector2.Min(c + half, new Vector2(_areaWidth, _areaHeight));
        if (max.X > min.X && max.Y > min.Y)
        {
            shapePixelsMerged += (double)(max.X - min.X) * (max.Y - min.Y);
        }

        return true;
    }

    /// <summary>Whether a transform keeps shapes upright and scales both ways alike.</summary>
    private static bool UprightSquare(in Matrix3x2 m) =>
        MathF.Abs(m.M12) <= 1e-6f && MathF.Abs(m.M21) <= 1e-6f && MathF.Abs(MathF.Abs(m.M11) - MathF.Abs(m.M22)) <= 1e-4f * MathF.Abs(m.M11);

    private void UseShapeShader()
    {
        if (_pairMode)
        {
            Raylib.BeginShaderMode(_shapeShader);
            _pairMode = false;
        }
    }

    /// <summary>Holds a filled box back, to see whether the next call puts a box of its size over it; false when it cannot pair.</summary>
    private bool TryHoldPending(Vector2 centre, float halfWidth, float halfHeight, float radius, Color color)
    {
        if (!_sdf || !_pairs.available || !UprightSquare(_local))
        {
            return false;
        }

        _pending = true;
        _pendingCentre = centre;
        _pendingHalf = new Vector2(halfWidth, halfHeight);
        _pendingRadius = radius;
        _pendingColor = color;
        _pendingTransform = _local;
        return true;
    }

    /// <summary>Draws a held-back box the plain way.</summary>
    private void DrawPending()
    {
        if (!_pending)
        {
            return;
        }

        _pending = false;
        UseShapeShader();
        Matrix3x2 local = _local;
        SetTransform(_pendingTransform);
        SmoothBox(_pendingCentre, _pendingHalf.X, _pendingHalf.Y, _pendingRadius, 0f, _pendingColor);
        SetTransform(local);
    }

    /// <summary>
    /// Draws the held-back box and this one over it as one quad, when both are of one size and
    /// scale and this one lies within a quarter of its size of the other; false (nothing drawn) otherwise.
    /// </summary>
    private bool TryPair(Vector2 centre, float halfWidth, float halfHeight, float radius, Color color)
    {
        if (!_pending || !UprightSquare(_local))
        {
            return false;
        }

        Matrix3x2 lower = _pendingTransform;
        float tolerance = 1e-3f * MathF.Max(halfWidth, halfHeight);
        if (MathF.Abs(lower.M11 - _local.M11) > 1e-4f * MathF.Abs(_local.M11) || MathF.Abs(lower.M22 - _local.M22) > 1e-4f * MathF.Abs(_local.M22)
            || MathF.Abs(_pendingHalf.X - halfWidth) > tolerance || MathF.Abs(_pendingHalf.Y - halfHeight) > tolerance || MathF.Abs(_pendingRadius - radius) > tolerance)
        {
            return false;
        }

        // The lower box's centre from this one's, in this one's units.
        Vector2 upperAt = Vector2.Transform(centre, _local), lowerAt = Vector2.Transform(_pendingCentre, lower);
        Vector2 off = (lowerAt - upperAt) / new Vector2(_local.M11, _local.M22);
        float reach = 0.25f * MathF.Min(halfWidth, halfHeight);
        if (MathF.Abs(off.X) > reach || MathF.Abs(off.Y) > reach)
        {
            return false;
        }

        _pending = false;
        halfWidth = MathF.Max(halfWidth, 1e-3f);
        halfHeight = MathF.Max(halfHeight, 1e-3f);
        radius = Math.Clamp(radius, 0f, MathF.Min(halfWidth, halfHeight));
        float unit = 1f / new Vector3(halfWidth, halfHeight, radius).Length();
        _pairs.Use(off * unit, _pendingColor);
        _pairMode = true;

        // One quad round both, with the soft edge's pad.
        float pad = EdgePad;
        float x0 = MathF.Min(-halfWidth, off.X - halfWidth) - pad, x1 = MathF.Max(halfWidth, off.X + halfWidth) + pad;
        float y0 = MathF.Min(-halfHeight, off.Y - halfHeight) - pad, y1 = MathF.Max(halfHeight, off.Y + halfHeight) + pad;
        BeginSmooth(color, halfWidth, halfHeight, radius);
        SmoothCorner(centre, new Vector2(x0, y0), new Vector2(x0, y0) * unit, 0f);
        SmoothCorner(centre, new Vector2(x0, y1), new Vector2(x0, y1) * unit, 0f);
        SmoothCorner(centre, new Vector2(x1, y1), new Vector2(x1, y1) * unit, 0f);
        SmoothCorner(centre, new Vector2(x1, y0), new Vector2(x1, y0) * unit, 0f);
        Rlgl.End();

        // Both boxes' bounds less the one quad's, as drawing them apart would have filled them.
        float s = MathF.Abs(_local.M11);
        Vector2 half = new Vector2(halfWidth, halfHeight) * s;
        shapePixelsMerged += VisiblePixels(upperAt - half, upperAt + half) + VisiblePixels(lowerAt - half, lowerAt + half)
            - VisiblePixels(Vector2.Min(upperAt, lowerAt) - half, Vector2.Max(upperAt, lowerAt) + half);
        return true;
    }

    /// <summary>Pixels of a box (game-area pixels) within the game area and the clip.</summary>
    private double VisiblePixels(Vector2 min, Vector2 max)
    {
        Rect r = Rect.MinMax(min.X, min.Y, max.X, max.Y).Intersect(_clips.Count > 0 ? _clips[^1] : new Rect(0, 0, _areaWidth, _areaHeight));
        return r.width > 0 && r.height > 0 ? (double)r.width * r.height : 0;
    }

    /// <summary>Whether a rectangle, under the current transform, covers the whole game area.</summary>
    private bool CoversArea(Rect r)
    {
        if (MathF.Abs(_local.M12) > 1e-6f || MathF.Abs(_local.M21) > 1e-6f)
        {
            return false;
        }

        Vector2 a = Vector2.Transform(new Vector2(r.x, r.y), _local), b = Vector2.Transform(new Vector2(r.xMax, r.yMax), _local);
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        return min.X <= 0.01f && min.Y <= 0.01f && max.X >= _areaWidth - 0.01f && max.Y >= _areaHeight - 0.01f;
    }

    /// <summary>
    /// Fills the window around the game area with the named background carried on (see
    /// <see cref="Letterbox"/>), dimmed, with a soft shade along the area's edges. Drawn before the frame.
    /// </summary>
    internal void DrawBars(GameAreaLayout area, List<BarTile> tiles, int windowWidth, int windowHeight)
    {
        // Outside the frame and its shape shader: plain textured and coloured quads only, so none
        // of the frame's own state (the pending clear, a held picture) is touched.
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
                PlainQuad(d, top, bottom);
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
            PlainQuad(new Rect(0, 0, windowWidth, area.y), top, top);
            PlainQuad(new Rect(0, area.y + area.height, windowWidth, windowHeight - area.y - area.height), bottom, bottom);
        }

        // A soft shade hugging the game area, so its edge reads without a hard line.
        const int Steps = 8;
        const float StepWidth = 7f;
        for (int i = 0; i < Steps; i++)
        {
            var shade = new Color(0f, 0f, 0f, 0.32f * (1f - (i / (float)Steps)));
            if (area.x > 0)
            {
                PlainQuad(new Rect(area.x - ((i + 1) * StepWidth), area.y, StepWidth, area.height), shade, shade);
                PlainQuad(new Rect(area.x + area.width + (i * StepWidth), area.y, StepWidth, area.height), shade, shade);
            }

            if (area.y > 0)
            {
                PlainQuad(new Rect(area.x, area.y - ((i + 1) * StepWidth), area.width, StepWidth), shade, shade);
                PlainQuad(new Rect(area.x, area.y + area.height + (i * StepWidth), area.width, StepWidth), shade, shade);
            }
        }

        Rlgl.SetTexture(0);
    }

    private void PlainQuad(Rect r, Color top, Color bottom)
    {
        Rlgl.SetTexture(_white);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Colored(r.x, r.y, top);
        Colored(r.x, r.yMax, bottom);
        Colored(r.xMax, r.yMax, bottom);
        Colored(r.xMax, r.y, top);
        Rlgl.End();
    }

    private static Color Dim(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);

    internal void EndFrame()
    {
        SendQueued();
        // A frame that drew nothing still shows its clear colour.
        ClearFirst();
        if (_clips.Count != 0)
        {
            Log.Error("Unbalanced clip stack at the end of a frame: " + _clips.Count);
            _clips.Clear();
        }

        Raylib.EndScissorMode();
        if (_sdf)
        {
            Raylib.EndShaderMode();
        }

        ResetTransform();
    }

    /// <summary>Environment variable that, set to 1, turns off drawing shapes in the quad of what is under them.</summary>
    public const string DrawApartVariable = "LETTERWOOD_DRAW_APART";

    /// <summary>Compiles the shape shader (the window is open).</summary>
    internal void LoadShaders()
    {
        if (ShapeShader.Load() is Raylib_cs.Shader shader)
        {
            _shapeShader = shader;
            _sdf = true;
            // Set to compare against: every shape drawn on its own, as it was asked for.
            if (Environment.GetEnvironmentVariable(DrawApartVariable) != "1")
            {
                _grouping = true;
                _under.Load();
                _pairs.Load();
            }
        }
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

    // ---- the frame's calls -----------------------------------------------------------------
    // A frame's 2D calls are kept in a reused list and sent when it ends, pictures and texts from
    // one texture moved together where nothing they pass lies under them (see DrawGrouping), so
    // the batch breaks less often. LETTERWOOD_DRAW_APART=1 sends every call as it comes.

    private QueuedDraw[] _queue = new QueuedDraw[256];
    private int[] _order = new int[256];
    private int _queued;
    private int _queuedClips;
    private bool _grouping;

    /// <summary>Times a draw bound another texture than the one before it this frame (for the benchmarks).</summary>
    internal int textureChanges { get; private set; }

    private uint _lastBound;

    private ref QueuedDraw Queue(QueuedDrawKind kind, Rect localBounds, object? key = null)
    {
        if (_queued == _queue.Length)
        {
            Array.Resize(ref _queue, _queue.Length * 2);
            Array.Resize(ref _order, _queue.Length);
        }

        ref QueuedDraw q = ref _queue[_queued++];
        q.kind = kind;
        q.key = key;
        q.transform = _local;
        q.bounds = ScreenBounds(localBounds);
        return ref q;
    }

    /// <summary>The game-area box round a local rectangle under the current transform, two pixels wider each way.</summary>
    private Rect ScreenBounds(Rect r)
    {
        Vector2 p0 = Vector2.Transform(new Vector2(r.x, r.y), _local), p1 = Vector2.Transform(new Vector2(r.xMax, r.y), _local);
        Vector2 p2 = Vector2.Transform(new Vector2(r.x, r.yMax), _local), p3 = Vector2.Transform(new Vector2(r.xMax, r.yMax), _local);
        Vector2 min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)) - new Vector2(2f);
        Vector2 max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)) + new Vector2(2f);
        // Min and Max may drop a NaN: such bounds are made to overlap everything.
        if (!float.IsFinite(min.X + min.Y + max.X + max.Y + p0.X + p0.Y + p1.X + p1.Y + p2.X + p2.Y + p3.X + p3.Y))
        {
            return new Rect(float.NaN, float.NaN, float.NaN, float.NaN);
        }

        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Sends the frame's calls so far, grouped by texture.</summary>
    internal void SendQueued()
    {
        if (_queued == 0)
        {
            return;
        }

        int n = _queued;
        _queued = 0;
        Matrix3x2 local = _local;
        DrawGrouping.Order(_queue.AsSpan(0, n), _order.AsSpan(0, n));
        for (int i = 0; i < n; i++)
        {
            ref QueuedDraw q = ref _queue[_order[i]];
            SetTransform(q.transform);
            switch (q.kind)
            {
                case QueuedDrawKind.Texture: SendDrawTexture(q.texture!, q.source, q.rect, q.color); break;
                case QueuedDrawKind.Sliced: SendDrawTextureSliced(q.texture!, q.source, q.border, q.rect, q.x, q.color); break;
                case QueuedDrawKind.Glyphs: SendDrawGlyphs(q.font!, q.layout!, q.a, q.color); break;
                case QueuedDrawKind.Rect: SendDrawRect(q.rect, q.color); break;
                case QueuedDrawKind.RoundedRect: SendDrawRoundedRect(q.rect, q.x, q.color); break;
                case QueuedDrawKind.RoundedRectOutline: SendDrawRoundedRectOutline(q.rect, q.x, q.y, q.color); break;
                case QueuedDrawKind.GradientRect: SendDrawGradientRect(q.rect, q.color, q.color2); break;
                case QueuedDrawKind.Circle: SendDrawCircle(q.a, q.x, q.color); break;
                case QueuedDrawKind.Ring: SendDrawRing(q.a, q.x, q.y, q.z, q.w, q.color); break;
                case QueuedDrawKind.Line: SendDrawLine(q.a, q.b, q.x, q.color); break;
                case QueuedDrawKind.Triangle: SendDrawTriangle(q.a, q.b, q.c, q.color); break;
                case QueuedDrawKind.PushClip: SendPushClip(q.rect); break;
                case QueuedDrawKind.PopClip: SendPopClip(); break;
            }

            // The list keeps no pictures, fonts or texts alive past the frame.
            q.key = null;
            q.texture = null;
            q.font = null;
            q.layout = null;
        }

        SetTransform(local);
    }

    public void PushClip(Rect rect)
    {
        if (!_grouping)
        {
            SendPushClip(rect);
            return;
        }

        _queuedClips++;
        Queue(QueuedDrawKind.PushClip, default).rect = rect;
    }

    public void PopClip()
    {
        if (!_grouping)
        {
            SendPopClip();
            return;
        }

        if (_queuedClips == 0)
        {
            throw new InvalidOperationException("PopClip without PushClip");
        }

        _queuedClips--;
        Queue(QueuedDrawKind.PopClip, default);
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        if (!_grouping)
        {
            SendDrawTexture(texture, source, destination, tint);
            return;
        }

        // Uploaded (and decoded) now, as it would be drawn now.
        if (Upload(texture) is null)
        {
            return;
        }

        ref QueuedDraw q = ref Queue(QueuedDrawKind.Texture, destination, texture);
        q.texture = texture;
        q.source = source;
        q.rect = destination;
        q.color = tint;
    }

    public void DrawTextureSliced(Texture texture, Rect source, Vector4 border, Rect destination, float borderScale, Color tint)
    {
        if (!_grouping)
        {
            SendDrawTextureSliced(texture, source, border, destination, borderScale, tint);
            return;
        }

        if (Upload(texture) is null)
        {
            return;
        }

        ref QueuedDraw q = ref Queue(QueuedDrawKind.Sliced, destination, texture);
        q.texture = texture;
        q.source = source;
        q.border = border;
        q.rect = destination;
        q.x = borderScale;
        q.color = tint;
    }

    public void DrawGlyphs(FontAsset font, TextLayoutResult layout, Vector2 offset, Color color)
    {
        if (!_grouping)
        {
            SendDrawGlyphs(font, layout, offset, color);
            return;
        }

        if (layout.Count == 0)
        {
            return;
        }

        // The atlas takes new glyphs in the order the texts ask for them, as when each was drawn at once.
        font.Rasterise(layout);
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        ReadOnlySpan<GlyphPlacement> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly GlyphPlacement p = ref glyphs[i];
            if (p.GlyphIndex < 0)
            {
                continue;
            }

            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X + p.Width);
            y1 = MathF.Max(y1, p.Y + p.Height);
        }

        Rect box = x1 >= x0 ? Rect.MinMax(offset.X + x0, offset.Y + y0, offset.X + x1, offset.Y + y1) : new Rect(offset.X, offset.Y, 0, 0);
        ref QueuedDraw q = ref Queue(QueuedDrawKind.Glyphs, box, font);
        q.font = font;
        q.layout = layout;
        q.a = offset;
        q.color = color;
    }

    public void DrawRect(Rect rect, Color color)
    {
        if (!_grouping)
        {
            SendDrawRect(rect, color);
            return;
        }

        ref QueuedDraw q = ref Queue(QueuedDrawKind.Rect, rect);
        q.rect = rect;
        q.color = color;
    }

    public void DrawGradientRect(Rect rect, Color top, Color bottom)
    {
        if (!_grouping)
        {
            SendDrawGradientRect(rect, top, bottom);
            return;
        }

        ref QueuedDraw q = ref Queue(QueuedDrawKind.GradientRect, rect);
        q.rect = rect;
        q.color = top;
        q.color2 = bottom;
    }

    public void DrawRoundedRect(Rect rect, float radius, Color color)
    {
        if (!_grouping)
        {
            SendDrawRoundedRect(rect, radius, color);
            return;
        }

        ref QueuedDraw q = ref Queue(QueuedDrawKind.RoundedRect, rect);
        q.rect = rect;
        q.x = radius;
        q.color = color;
    }

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color)
    {
        if (!_grouping)
        {
            SendDrawRoundedRectOutline(rect, radius, thickness, color);
            return;
        }

        ref QueuedDraw q = ref Queue(QueuedDrawKind.RoundedRectOutline, rect);
        q.rect = rect;
        q.x = radius;
        q.y = thickness;
        q.color = color;
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        if (!_grouping)
        {
            SendDrawCircle(center, radius, color);
            return;
        }

        float r = MathF.Abs(radius);
        ref QueuedDraw q = ref Queue(QueuedDrawKind.Circle, new Rect(center.X - r, center.Y - r, 2 * r, 2 * r));
        q.a = center;
        q.x = radius;
        q.color = color;
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color)
    {
        if (!_grouping)
        {
            SendDrawRing(center, innerRadius, outerRadius, startDeg, endDeg, color);
            return;
        }

        float r = MathF.Max(MathF.Abs(innerRadius), MathF.Abs(outerRadius));
        ref QueuedDraw q = ref Queue(QueuedDrawKind.Ring, new Rect(center.X - r, center.Y - r, 2 * r, 2 * r));
        q.a = center;
        q.x = innerRadius;
        q.y = outerRadius;
        q.z = startDeg;
        q.w = endDeg;
        q.color = color;
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (!_grouping)
        {
            SendDrawLine(a, b, thickness, color);
            return;
        }

        float t = MathF.Abs(thickness);
        Vector2 min = Vector2.Min(a, b) - new Vector2(t), max = Vector2.Max(a, b) + new Vector2(t);
        ref QueuedDraw q = ref Queue(QueuedDrawKind.Line, Rect.MinMax(min.X, min.Y, max.X, max.Y));
        q.a = a;
        q.b = b;
        q.x = thickness;
        q.color = color;
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (!_grouping)
        {
            SendDrawTriangle(a, b, c, color);
            return;
        }

        Vector2 min = Vector2.Min(Vector2.Min(a, b), c), max = Vector2.Max(Vector2.Max(a, b), c);
        ref QueuedDraw q = ref Queue(QueuedDrawKind.Triangle, Rect.MinMax(min.X, min.Y, max.X, max.Y));
        q.a = a;
        q.b = b;
        q.c = c;
        q.color = color;
    }

    private void SendPushClip(Rect rect)
    {
        ClearFirst();
        Rect current = _clips.Count > 0 ? _clips[^1] : new Rect(0, 0, _areaWidth, _areaHeight);
        _clips.Add(current.Intersect(rect));
        ApplyScissor();
    }

    private void SendPopClip()
    {
        if (_clips.Count == 0)
        {
            throw new InvalidOperationException("PopClip without PushClip");
        }

        // A held-back box belongs under the clip it was drawn in.
        DrawPending();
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

    private void SendDrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        RaylibTextureHandle? h = Upload(texture);
        if (h is null)
        {
            return;
        }

        bool covers = ClearUnlessCovered(texture, destination, tint);
        drawCount++;
        if (covers && _sdf && tint.R8 == 255 && tint.G8 == 255 && tint.B8 == 255)
        {
            _held = h;
            _heldSource = source;
            _heldDestination = destination;
            _heldTransform = _local;
            return;
        }

        BeginTextured(h.id, tint);
        int clear = h.ClearCornersOf(source);
        if (clear > 0)
        {
            Octagon(destination, source, clear, h);
        }
        else
        {
            Quad(destination, source.x / h.width, source.y / h.height, source.xMax / h.width, source.yMax / h.height);
        }

        Rlgl.End();
    }

    /// <summary>
    /// A whole picture, or a whole sprite on a sheet, with its clear corners (<paramref name="clear"/>
    /// texels along each edge) cut off, as three quads (top, middle and bottom band); the pixels
    /// left out were transparent.
    /// </summary>
    private void Octagon(Rect d, Rect s, int clear, RaylibTextureHandle h)
    {
        float iw = 1f / h.width, ih = 1f / h.height;
        float u0 = s.x * iw, u1 = (s.x + clear) * iw, u2 = (s.xMax - clear) * iw, u3 = s.xMax * iw;
        float v0 = s.y * ih, v1 = (s.y + clear) * ih, v2 = (s.yMax - clear) * ih, v3 = s.yMax * ih;
        float cx = clear / s.width * d.width, cy = clear / s.height * d.height;
        float x0 = d.x, x1 = d.x + cx, x2 = d.xMax - cx, x3 = d.xMax;
        float y0 = d.y, y1 = d.y + cy, y2 = d.yMax - cy, y3 = d.yMax;
        TexturedVertex(x1, y0, u1, v0);
        TexturedVertex(x0, y1, u0, v1);
        TexturedVertex(x3, y1, u3, v1);
        TexturedVertex(x2, y0, u2, v0);

        TexturedVertex(x0, y1, u0, v1);
        TexturedVertex(x0, y2, u0, v2);
        TexturedVertex(x3, y2, u3, v2);
        TexturedVertex(x3, y1, u3, v1);

        TexturedVertex(x0, y2, u0, v2);
        TexturedVertex(x1, y3, u1, v3);
        TexturedVertex(x2, y3, u2, v3);
        TexturedVertex(x3, y2, u3, v2);
        cornerPixelsCut += 2.0 * cx * cy * MathF.Abs(_local.GetDeterminant());
    }

    private void TexturedVertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Vertex(x, y);
    }

    private void SendDrawTextureSliced(Texture texture, Rect source, Vector4 border, Rect destination, float borderScale, Color tint)
    {
        RaylibTextureHandle? h = Upload(texture);
        if (h is null)
        {
            return;
        }

        ClearFirst();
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

    private void SendDrawGlyphs(FontAsset font, TextLayoutResult layout, Vector2 offset, Color color)
    {
        if (layout.Count == 0)
        {
            return;
        }

        RaylibTextureHandle? h = UploadAtlas(font, layout);
        if (h is null)
        {
            return;
        }

        ClearFirst();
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

    private void BeginTextured(uint id, Color tint)
    {
        Bind(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R8, tint.G8, tint.B8, tint.A8);
        Rlgl.Normal3f(0f, 0f, 0f);
    }

    private void Bind(uint id)
    {
        if (id != _lastBound)
        {
            textureChanges += _lastBound != 0 ? 1 : 0;
            _lastBound = id;
        }

        Rlgl.SetTexture(id);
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

    private RaylibTextureHandle? Upload(Texture texture)
    {
        if (texture.backendHandle is RaylibTextureHandle known)
        {
            return known;
        }

        // The first draw decodes the picture (see Assets.LoadTexture).
        byte[]? pixels = texture.pixels;
        if (pixels is null || texture.width <= 0 || texture.height <= 0 || pixels.Length < texture.width * texture.height * 4)
        {
            return null;
        }

        // Small pictures (icons, buttons, effects) are drawn far below their size and get a
        // mipmap chain; backgrounds and cards are drawn at half their size or more and need none.
        // A sheet of small sprites gets one whatever its size: its gutters keep each sprite's
        // first levels its own.
        Rect[]? regions = texture.regions is { Length: > 0 } r ? r : null;
        bool mipmaps = texture.smooth && (regions is not null || (texture.width <= MipmappedPictureLimit && texture.height <= MipmappedPictureLimit));
        int clear = 0;
        int[]? regionClear = null;
        if (!texture.opaque && regions is null)
        {
            clear = ClearCut(pixels, texture.width, new Rect(0, 0, texture.width, texture.height), mipmaps);
        }
        else if (!texture.opaque && regions is not null)
        {
            regionClear = new int[regions.Length];
            for (int i = 0; i < regions.Length; i++)
            {
                regionClear[i] = ClearCut(pixels, texture.width, regions[i], mipmaps);
            }
        }

        var h = UploadPixels(pixels, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 4, mipmaps, texture.smooth, texture.name, clear);
        h?.SetRegions(regions, regionClear);
        texture.backendHandle = h;
        if (h is not null)
        {
            // The GPU holds the picture now; the CPU copy is not needed again.
            texture.pixels = null;
        }

        return h;
    }

    /// <summary>
    /// Round pictures are drawn as octagons: their clear corners are measured once, at upload, for
    /// a picture or each sprite of a sheet. The cut keeps away from the first visible pixels by
    /// more than filtering (and, for smaller mipmap levels, the blur of a few texels) can spread them.
    /// </summary>
    private static int ClearCut(byte[] pixels, int stride, Rect region, bool mipmaps)
    {
        int x = (int)region.x, y = (int)region.y, w = (int)region.width, hgt = (int)region.height;
        if (w <= 0 || hgt <= 0 || x < 0 || y < 0 || (x + w) * 4 > stride * 4 || (long)(y + hgt) * stride * 4 > pixels.Length)
        {
            return 0;
        }

        int margin = mipmaps ? Math.Max(2, Math.Min(w, hgt) / 16) : 2;
        return Math.Max(0, ClearCorners.Measure(pixels, stride, x, y, w, hgt) - margin);
    }

    private RaylibTextureHandle? UploadAtlas(FontAsset font, TextLayoutResult layout)
    {
        // Glyphs reach the atlas when a text first shows them; the texture takes only what changed.
        font.Rasterise(layout);
        return FontAtlasTexture.Sync(font, this);
    }

    /// <summary>
    /// Uploads a font atlas with all its mipmap levels already built: text is drawn at every size
    /// from a fifth of the atlas's up, so it always gets mipmaps.
    /// </summary>
    internal RaylibTextureHandle? UploadAtlasLevels(byte[] chain, int width, int height, int levels, PixelFormat format, string name) =>
        UploadLevels(chain, width, height, format, levels, smooth: true, name);

    /// <summary>Frees a texture that is being replaced.</summary>
    internal void Unload(RaylibTextureHandle texture)
    {
        Rlgl.UnloadTexture(texture.id);
        _uploaded.Remove(texture);
    }

    /// <summary>Largest side of a single picture that still gets mipmaps (a sheet of small sprites gets them whatever its size).</summary>
    internal const int MipmappedPictureLimit = 512;

    private RaylibTextureHandle? UploadPixels(byte[] pixels, int width, int height, PixelFormat format, int channels, bool mipmaps, bool smooth, string name, int clearCorners = 0)
    {
        // The levels are built on the CPU: a software GL driver takes many times longer to make them.
        int levels = mipmaps ? MipChain.LevelCount(width, height) : 1;
        byte[] data = mipmaps ? MipChain.Build(pixels, width, height, channels) : pixels;
        return UploadLevels(data, width, height, format, levels, smooth, name, clearCorners);
    }

    /// <summary>Uploads a picture with its mipmap levels (all of them, one after another, in <paramref name="data"/>).</summary>
    private unsafe RaylibTextureHandle? UploadLevels(byte[] data, int width, int height, PixelFormat format, int levels, bool smooth, string name, int clearCorners = 0)
    {
        uint id;
        fixed (byte* p = data)
        {
            id = Rlgl.LoadTexture(p, width, height, format, levels);
        }

        if (id == 0)
        {
            Log.Error("Texture could not be uploaded: " + name);
            return null;
        }

        var gpu = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        Raylib.SetTextureFilter(gpu, !smooth ? TextureFilter.Point : levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        var h = new RaylibTextureHandle(id, width, height, clearCorners);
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
        if (_sdf)
        {
            Raylib.UnloadShader(_shapeShader);
            _sdf = false;
            _under.Unload();
            _pairs.Unload();
        }
    }

    // ---- shapes --------------------------------------------------------------------------

    private void SendDrawRect(Rect rect, Color color)
    {
        ClearUnlessCovered(null, rect, color);
        drawCount++;
        BeginShape(color, DrawMode.Quads);
        Vertex(rect.x, rect.y);
        Vertex(rect.x, rect.yMax);
        Vertex(rect.xMax, rect.yMax);
        Vertex(rect.xMax, rect.y);
        Rlgl.End();
    }

    private void SendDrawGradientRect(Rect rect, Color top, Color bottom)
    {
        if (TryBakeVeil(rect, top, bottom))
        {
            drawCount++;
            return;
        }

        ClearFirst();
        drawCount++;
        BeginShape(top, DrawMode.Quads);
        Colored(rect.x, rect.y, top);
        Colored(rect.x, rect.yMax, bottom);
        Colored(rect.xMax, rect.yMax, bottom);
        Colored(rect.xMax, rect.y, top);
        Rlgl.End();
    }

    private void SendDrawRoundedRect(Rect rect, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(rect.width, rect.height) * 0.5f);
        if (radius <= 0.01f)
        {
            SendDrawRect(rect, color);
            return;
        }

        if (TryMergeUnder(rect.center, rect.width * 0.5f, rect.height * 0.5f, radius, color)
            || TryPair(rect.center, rect.width * 0.5f, rect.height * 0.5f, radius, color))
        {
            drawCount++;
            return;
        }

        ClearFirstKeepingShader();
        drawCount++;
        if (TryHoldPending(rect.center, rect.width * 0.5f, rect.height * 0.5f, radius, color))
        {
            return;
        }

        UseShapeShader();
        if (_sdf)
        {
            SmoothBox(rect.center, rect.width * 0.5f, rect.height * 0.5f, radius, 0f, color);
            return;
        }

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

    private void SendDrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color)
    {
        float half = MathF.Min(rect.width, rect.height) * 0.5f;
        radius = Math.Clamp(radius, 0f, half);
        thickness = MathF.Min(thickness, half);
        if (thickness <= 0f)
        {
            return;
        }

        ClearFirst();
        drawCount++;
        if (_sdf)
        {
            // The line lies inside the rectangle, so an outline and a fill of one rectangle line up.
            SmoothBox(rect.center, rect.width * 0.5f, rect.height * 0.5f, radius, thickness, color);
            return;
        }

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

    private void SendDrawCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f)
        {
            return;
        }

        if (TryMergeUnder(center, radius, radius, radius, color) || TryPair(center, radius, radius, radius, color))
        {
            drawCount++;
            return;
        }

        ClearFirstKeepingShader();
        drawCount++;
        if (TryHoldPending(center, radius, radius, radius, color))
        {
            return;
        }

        UseShapeShader();
        if (_sdf)
        {
            SmoothBox(center, radius, radius, radius, 0f, color);
            return;
        }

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
    private void SendDrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color)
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
        ClearFirst();
        drawCount++;
        if (_sdf)
        {
            SmoothRing(center, innerRadius, outerRadius, (startDeg + (sweep * 0.5f)) * (MathF.PI / 180f), MathF.Abs(sweep) * (MathF.PI / 360f), color);
            return;
        }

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

    private void SendDrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Vector2 d = b - a;
        float len = d.Length();
        if (len <= 0f || thickness <= 0f)
        {
            return;
        }

        ClearFirst();
        drawCount++;
        if (_sdf)
        {
            SmoothLine(a, b, d / len, len, thickness, color);
            return;
        }

        Vector2 n = new Vector2(-d.Y, d.X) * (thickness * 0.5f / len);
        BeginShape(color);
        Strip(a + n, b + n, a - n, b - n);
        Rlgl.End();
    }

    private void SendDrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        ClearFirst();
        drawCount++;
        BeginShape(color);
        Vertex(a.X, a.Y);
        Vertex(b.X, b.Y);
        Vertex(c.X, c.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Starts flat-coloured geometry. With the shape shader it samples no texture, so it joins the
    /// batch of whatever picture or text came before instead of splitting it; the polygon
    /// fallback draws with the blank texture.
    /// </summary>
    private void BeginShape(Color color, DrawMode mode = DrawMode.Triangles)
    {
        if (!_sdf)
        {
            Rlgl.SetTexture(_white);
        }

        Rlgl.Begin(mode);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.Normal3f(0f, _sdf ? 1f : 0f, 0f);
    }

    // ---- smooth shapes: one quad each, the edge found by the shape shader -------------------

    /// <summary>Local units a quad reaches past its shape: one and a half screen pixels, for the soft edge.</summary>
    private float EdgePad => 1.5f / _scale;

    /// <summary>A rounded box round <paramref name="centre"/>; a <paramref name="thickness"/> above 0 draws only its rim, inside.</summary>
    private void SmoothBox(Vector2 centre, float halfWidth, float halfHeight, float radius, float thickness, Color color)
    {
        halfWidth = MathF.Max(halfWidth, 1e-3f);
        halfHeight = MathF.Max(halfHeight, 1e-3f);
        radius = Math.Clamp(radius, 0f, MathF.Min(halfWidth, halfHeight));
        float ex = halfWidth + EdgePad, ey = halfHeight + EdgePad;
        float unit = 1f / new Vector3(halfWidth, halfHeight, radius).Length();
        BeginSmooth(color, halfWidth, halfHeight, radius);
        float z = thickness * unit;
        SmoothCorner(centre, new Vector2(-ex, -ey), new Vector2(-ex, -ey) * unit, z);
        SmoothCorner(centre, new Vector2(-ex, ey), new Vector2(-ex, ey) * unit, z);
        SmoothCorner(centre, new Vector2(ex, ey), new Vector2(ex, ey) * unit, z);
        SmoothCorner(centre, new Vector2(ex, -ey), new Vector2(ex, -ey) * unit, z);
        Rlgl.End();
    }

    /// <summary>A ring between two radii, over <paramref name="halfSweep"/> radians either side of the angle <paramref name="middle"/>.</summary>
    private void SmoothRing(Vector2 centre, float innerRadius, float outerRadius, float middle, float halfSweep, Color color)
    {
        float e = outerRadius + EdgePad;
        var (sin, cos) = MathF.SinCos(middle);
        float unit = 1f / new Vector2(outerRadius, innerRadius).Length();
        float half = MathF.Min(halfSweep, MathF.PI);
        BeginSmooth(color, -outerRadius, innerRadius, 0f);
        Span<Vector2> corners = stackalloc Vector2[] { new(-e, -e), new(-e, e), new(e, e), new(e, -e) };
        foreach (Vector2 o in corners)
        {
            // Turned so the middle of the arc lies along +x, where the shader measures the sweep from.
            SmoothCorner(centre, o, new Vector2((o.X * cos) + (o.Y * sin), (-o.X * sin) + (o.Y * cos)) * unit, half);
        }

        Rlgl.End();
    }

    /// <summary>A straight line with square ends, as a box turned along it.</summary>
    private void SmoothLine(Vector2 a, Vector2 b, Vector2 along, float length, float thickness, Color color)
    {
        float hw = length * 0.5f, hh = thickness * 0.5f;
        float ex = hw + EdgePad, ey = hh + EdgePad;
        Vector2 across = new(-along.Y, along.X);
        Vector2 centre = (a + b) * 0.5f;
        float unit = 1f / new Vector2(hw, hh).Length();
        BeginSmooth(color, hw, hh, 0f);
        Span<Vector2> corners = stackalloc Vector2[] { new(-ex, -ey), new(-ex, ey), new(ex, ey), new(ex, -ey) };
        foreach (Vector2 p in corners)
        {
            SmoothCorner(centre, (along * p.X) + (across * p.Y), p * unit, 0f);
        }

        Rlgl.End();
    }

    private static void BeginSmooth(Color color, float x, float y, float z)
    {
        // The shader works the shape out itself: whatever texture is bound stays, and the batch with it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.Normal3f(x, y, z);
    }

    /// <summary>One corner of a shape quad: its place (offset from the centre), the point in the shape the shader measures, and the extra number in z.</summary>
    private void SmoothCorner(Vector2 centre, Vector2 offset, Vector2 shapePoint, float z)
    {
        Rlgl.TexCoord2f(shapePoint.X, shapePoint.Y);
        Vector2 p = Vector2.Transform(centre + offset, _m);
        Rlgl.Vertex3f(p.X, p.Y, z);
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

    private void BandVertex(float x, float y, float u, float v, Color c, int band)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Vector2 p = Vector2.Transform(new Vector2(x, y), _m);
        Rlgl.Vertex3f(p.X, p.Y, band);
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
