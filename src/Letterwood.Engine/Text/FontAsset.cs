using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// A TrueType/OpenType font at <see cref="BaseSize"/> pixels per em, its glyphs laid out in one
/// atlas. Every metric, each glyph's box and its place in the atlas come from the font tables at
/// load, so the headless and the window backend lay text out identically; the glyph bitmaps are
/// rasterised (by the native rasteriser, which needs no window) into their places only when a
/// text that shows them is first drawn (<see cref="Rasterise(TextLayoutResult)"/>), so a start-up
/// pays for the few dozen glyphs on its first screen rather than for every glyph of every font.
/// All metrics are in base-size pixels; scale them by size / <see cref="BaseSize"/>. Rasterising
/// runs on the thread that draws.
/// </summary>
public sealed class FontAsset
{
    /// <summary>Codepoints below this are looked up in a flat array; the few above in a dictionary.</summary>
    private const int DirectLimit = 0x500;

    private const int FallbackCodepoint = '?';

    // Latin with Latin-1, Cyrillic with Ё/ё, general punctuation (dashes, quotes, ellipsis, bullet),
    // the numero sign and the euro and rouble signs (store prices): what English and Russian text of the game can contain.
    private static readonly (int First, int Last)[] GlyphRanges =
    {
        (0x0020, 0x007E), (0x00A0, 0x00FF), (0x0400, 0x045F), (0x2010, 0x2026), (0x20AC, 0x20AC), (0x20BD, 0x20BD), (0x2116, 0x2116),
    };

    private readonly byte[] _data;
    private readonly int _rasterSize;
    private readonly int[] _direct;
    private readonly Dictionary<int, int> _beyond;
    private readonly GlyphMetrics[] _glyphs;
    private readonly bool[] _inAtlas;
    private readonly short[] _kerning;
    private readonly float _unitToPixel;
    private bool _rasteriserFailed;

    // Glyphs waiting to be rasterised in one call to the rasteriser; kept to allocate nothing once grown.
    private int[] _pending = new int[32];
    private int[] _pendingCodepoints = new int[32];

    // The atlas area changed since the window backend last took it (empty when x0 >= x1).
    private int _changedX0 = int.MaxValue, _changedY0 = int.MaxValue, _changedX1, _changedY1;

    private FontAsset(byte[] data, string name, int baseSize, bool boxesFromBitmaps)
    {
        var file = new FontFile(data);
        _data = data;
        Name = name;
        BaseSize = baseSize;
        _unitToPixel = baseSize / (float)file.UnitsPerEm;
        Ascent = file.Ascender * _unitToPixel;
        Descent = -file.Descender * _unitToPixel;
        LineHeight = (file.Ascender - file.Descender + file.LineGap) * _unitToPixel;

        var codepoints = new List<int>(400);
        var glyphIds = new List<int>(400);
        foreach (var (first, last) in GlyphRanges)
        {
            for (int cp = first; cp <= last; cp++)
            {
                int id = file.GlyphId(cp);
                if (id > 0 && id < file.NumGlyphs)
                {
                    codepoints.Add(cp);
                    glyphIds.Add(id);
                }
            }
        }

        if (codepoints.Count == 0)
        {
            throw new InvalidDataException("none of the needed characters is in the font");
        }

        _direct = new int[DirectLimit];
        Array.Fill(_direct, -1);
        _beyond = new Dictionary<int, int>();
        for (int i = 0; i < codepoints.Count; i++)
        {
            if (codepoints[i] < DirectLimit)
            {
                _direct[codepoints[i]] = i;
            }
            else
            {
                _beyond[codepoints[i]] = i;
            }
        }

        FallbackGlyphIndex = _direct[FallbackCodepoint];

        int n = codepoints.Count;
        var ids = glyphIds.ToArray();
        _kerning = new short[n * n];
        if (!file.FillKerning(ids, _kerning))
        {
            _kerning = Array.Empty<short>();
        }

        int unitsHigh = file.Ascender - file.Descender;
        if (unitsHigh <= 0)
        {
            throw new InvalidDataException("ascender is not above descender");
        }

        // The rasteriser sizes fonts by ascender-to-descender height; pick the pixel height that
        // gives BaseSize pixels per em and convert its pixels back to ours.
        _rasterSize = Math.Max(1, (int)MathF.Round(BaseSize * unitsHigh / (float)file.UnitsPerEm));
        _glyphs = new GlyphMetrics[n];
        _inAtlas = new bool[n];
        bool measure = boxesFromBitmaps || !file.HasOutlineBoxes;
        Layout(file, codepoints.ToArray(), ids, unitsHigh, measure);
        if (!measure)
        {
            // Nothing has been rasterised yet: let the rasteriser look at the font now (on the
            // space, which has no bitmap to keep), so a font it rejects fails here, at load, and
            // the fallback font is used, rather than when its first text is drawn.
            int probe = _direct[' '] >= 0 ? _direct[' '] : 0;
            if (!RasterisePending(AddPending(probe, 0)))
            {
                throw new InvalidDataException("the rasteriser rejected the font");
            }
        }
    }

    /// <summary>The file (or source name) the font was loaded from; used in log lines.</summary>
    public string Name { get; }

    /// <summary>Pixels per em the atlas was rasterised at.</summary>
    public int BaseSize { get; }

    /// <summary>Distance from the top of a line to the baseline.</summary>
    public float Ascent { get; }

    /// <summary>Distance from the baseline to the bottom of a line (positive).</summary>
    public float Descent { get; }

    /// <summary>Distance between the baselines of two lines at line spacing 1.</summary>
    public float LineHeight { get; }

    public int GlyphCount => _glyphs.Length;

    /// <summary>Index of the '?' glyph drawn for characters the font lacks, or -1 if it has none.</summary>
    public int FallbackGlyphIndex { get; }

    public bool HasKerning => _kerning.Length > 0;

    public int AtlasWidth { get; private set; }

    public int AtlasHeight { get; private set; }

    /// <summary>
    /// The atlas's coverage, row by row from the top, one byte a pixel (0 clear, 255 covered); only
    /// the glyphs rasterised so far are in it, and it is empty until the first is. The window
    /// backend draws it as white tinted by the text's colour.
    /// </summary>
    public byte[] AtlasCoverage { get; private set; } = Array.Empty<byte>();

    /// <summary>How many glyph bitmaps are in the atlas so far (blank glyphs such as the space have none).</summary>
    public int RasterisedGlyphCount { get; private set; }

    /// <summary>The window backend caches its GPU texture of the atlas here; engine code never reads it.</summary>
    public object? BackendTexture { get; set; }

    /// <summary>
    /// Loads a font file. On a missing, unreadable or broken file logs an error
    /// naming the file and returns null.
    /// </summary>
    public static FontAsset? Load(string path, int baseSize = 96)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Font could not be read: {path} ({e.Message})");
            return null;
        }

        return FromBytes(bytes, path, baseSize);
    }

    /// <summary>As <see cref="Load"/>, from bytes already in memory; <paramref name="name"/> names them in the log.</summary>
    public static FontAsset? FromBytes(byte[] data, string name, int baseSize = 96)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfLessThan(baseSize, 8);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(baseSize, 256);
        try
        {
            return new FontAsset(data, name, baseSize, boxesFromBitmaps: false);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Font could not be loaded: {name} ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// As <see cref="FromBytes"/>, but every glyph's box measured on its bitmap, all rasterised now:
    /// the way a font without TrueType outlines is loaded, and what the boxes read from the tables must match.
    /// </summary>
    internal static FontAsset? FromBytesMeasuringBitmaps(byte[] data, string name, int baseSize = 96)
    {
        try
        {
            return new FontAsset(data, name, baseSize, boxesFromBitmaps: true);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Font could not be loaded: {name} ({e.Message})");
            return null;
        }
    }

    /// <summary>Whether the glyph's bitmap is in the atlas yet.</summary>
    public bool IsRasterised(int index) => _inAtlas[index];

    /// <summary>
    /// Rasterises into the atlas the glyphs of a laid-out text that are not in it yet, all in one
    /// call to the rasteriser. Allocates nothing when every glyph is already there.
    /// </summary>
    public void Rasterise(TextLayoutResult layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        int count = 0;
        ReadOnlySpan<GlyphPlacement> placed = layout.Glyphs;
        for (int i = 0; i < placed.Length; i++)
        {
            int g = placed[i].GlyphIndex;
            if ((uint)g < (uint)_glyphs.Length && !_inAtlas[g] && !IsPending(g, count))
            {
                count = AddPending(g, count);
            }
        }

        if (count > 0)
        {
            Rasterised(RasterisePending(count), count);
        }
    }

    /// <summary>Rasterises every glyph not in the atlas yet (tools and tests that look at the whole atlas).</summary>
    public void RasteriseAll()
    {
        int count = 0;
        for (int g = 0; g < _glyphs.Length; g++)
        {
            if (!_inAtlas[g])
            {
                count = AddPending(g, count);
            }
        }

        if (count > 0)
        {
            Rasterised(RasterisePending(count), count);
        }
    }

    /// <summary>
    /// The atlas area that changed since the last call (rasterised glyphs with their padding), for
    /// the window backend to upload; false when nothing changed.
    /// </summary>
    internal bool TakeChangedArea(out int x, out int y, out int width, out int height)
    {
        x = _changedX0;
        y = _changedY0;
        width = _changedX1 - _changedX0;
        height = _changedY1 - _changedY0;
        _changedX0 = _changedY0 = int.MaxValue;
        _changedX1 = _changedY1 = 0;
        return width > 0 && height > 0;
    }

    /// <summary>Whether the font itself has a glyph for the codepoint (the fallback does not count).</summary>
    public bool HasGlyph(int codepoint) => Find(codepoint) >= 0;

    /// <summary>The glyph index for a codepoint, the fallback glyph's when the font lacks it (-1 if neither).</summary>
    public int GetGlyphIndex(int codepoint)
    {
        int i = Find(codepoint);
        return i >= 0 ? i : FallbackGlyphIndex;
    }

    public ref readonly GlyphMetrics GetGlyph(int index) => ref _glyphs[index];

    /// <summary>Extra advance between two glyphs (usually negative), in base-size pixels.</summary>
    public float GetKerning(int leftIndex, int rightIndex) =>
        _kerning.Length == 0 ? 0f : _kerning[(leftIndex * _glyphs.Length) + rightIndex] * _unitToPixel;

    private int Find(int codepoint)
    {
        if ((uint)codepoint < DirectLimit)
        {
            return _direct[codepoint];
        }

        return _beyond.TryGetValue(codepoint, out int i) ? i : -1;
    }

    /// <summary>
    /// Measures every glyph's bitmap box, packs the atlas and fills in the metrics. The boxes come
    /// from the outline boxes in the tables, rounded outwards to whole raster pixels as the
    /// rasteriser rounds them; with <paramref name="measureBitmaps"/> every glyph is rasterised now
    /// and measured instead (a glyph whose bitmap is blank then counts as having none).
    /// </summary>
    private unsafe void Layout(FontFile file, int[] cps, int[] ids, int unitsHigh, bool measureBitmaps)
    {
        int n = cps.Length;
        float rasterScale = _rasterSize / (float)unitsHigh;
        float rasterToBase = _unitToPixel / rasterScale;
        var widths = new int[n];
        var heights = new int[n];
        var left = new int[n];
        var top = new int[n];
        GlyphInfo* info = null;
        try
        {
            if (measureBitmaps)
            {
                // It reports each glyph's top from a baseline it puts at (int)(ascender × scale).
                int rasterBaseline = (int)(file.Ascender * rasterScale);
                info = LoadGlyphs(cps, n);
                if (info == null)
                {
                    throw new InvalidDataException("the rasteriser rejected the font");
                }

                for (int i = 0; i < n; i++)
                {
                    var img = info[i].Image;
                    if (img.Data != null && img.Width > 0 && img.Height > 0 && !IsBlank((byte*)img.Data, img.Width * img.Height))
                    {
                        widths[i] = img.Width;
                        heights[i] = img.Height;
                        left[i] = info[i].OffsetX;
                        top[i] = info[i].OffsetY - rasterBaseline;
                    }
                }
            }
            else
            {
                for (int i = 0; i < n; i++)
                {
                    if (file.TryGetGlyphBox(ids[i], out int xMin, out int yMin, out int xMax, out int yMax))
                    {
                        // Raster pixels touched by the outline box, y down from the baseline.
                        int x0 = (int)MathF.Floor(xMin * rasterScale), x1 = (int)MathF.Ceiling(xMax * rasterScale);
                        int y0 = (int)MathF.Floor(-yMax * rasterScale), y1 = (int)MathF.Ceiling(-yMin * rasterScale);
                        if (x1 > x0 && y1 > y0)
                        {
                            widths[i] = x1 - x0;
                            heights[i] = y1 - y0;
                            left[i] = x0;
                            top[i] = y0;
                        }
                    }
                }
            }

            // Transparent padding around every glyph keeps bilinear (and mipmapped) sampling at
            // small sizes from picking up the neighbours.
            int pad = Math.Max(2, BaseSize / 24);
            var (atlasW, atlasH, xs, ys) = Pack(widths, heights, cps, pad);
            for (int i = 0; i < n; i++)
            {
                int w = widths[i], h = heights[i];
                _glyphs[i] = new GlyphMetrics(
                    cps[i],
                    file.AdvanceUnits(ids[i]) * _unitToPixel,
                    w > 0 ? left[i] * rasterToBase : 0f,
                    w > 0 ? Ascent + (top[i] * rasterToBase) : 0f,
                    w * rasterToBase,
                    h * rasterToBase,
                    w > 0 ? xs[i] : 0,
                    w > 0 ? ys[i] : 0,
                    w,
                    h);
            }

            AtlasWidth = atlasW;
            AtlasHeight = atlasH;
            if (info != null)
            {
                for (int i = 0; i < n; i++)
                {
                    Place(info, i, i);
                }
            }
        }
        finally
        {
            if (info != null)
            {
                Raylib.UnloadFontData(info, n);
            }
        }
    }

    private bool IsPending(int glyph, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (_pending[i] == glyph)
            {
                return true;
            }
        }

        return false;
    }

    private int AddPending(int glyph, int count)
    {
        if (count == _pending.Length)
        {
            Array.Resize(ref _pending, count * 2);
            Array.Resize(ref _pendingCodepoints, count * 2);
        }

        _pending[count] = glyph;
        _pendingCodepoints[count] = _glyphs[glyph].Codepoint;
        return count + 1;
    }

    /// <summary>Rasterises the pending glyphs into the atlas; false when the rasteriser gave nothing.</summary>
    private unsafe bool RasterisePending(int count)
    {
        GlyphInfo* info = LoadGlyphs(_pendingCodepoints, count);
        if (info == null)
        {
            return false;
        }

        try
        {
            for (int k = 0; k < count; k++)
            {
                Place(info, k, _pending[k]);
            }
        }
        finally
        {
            Raylib.UnloadFontData(info, count);
        }

        return true;
    }

    private void Rasterised(bool succeeded, int count)
    {
        if (succeeded)
        {
            return;
        }

        // It took the font at load; should it fail later, those glyphs stay blank (and are not
        // tried again every frame), the error is told once, and the game goes on.
        for (int k = 0; k < count; k++)
        {
            _inAtlas[_pending[k]] = true;
        }

        if (!_rasteriserFailed)
        {
            _rasteriserFailed = true;
            Log.Error($"Font glyphs could not be rasterised: {Name}");
        }
    }

    /// <summary>The rasteriser's bitmaps of the codepoints (null when it rejects the font); free with UnloadFontData.</summary>
    private unsafe GlyphInfo* LoadGlyphs(int[] codepoints, int count)
    {
        fixed (byte* d = _data)
        fixed (int* c = codepoints)
        {
            return Raylib.LoadFontData(d, _data.Length, _rasterSize, c, count, FontType.Default);
        }
    }

    /// <summary>Copies the rasterised bitmap <paramref name="k"/> into glyph <paramref name="glyph"/>'s place in the atlas.</summary>
    private unsafe void Place(GlyphInfo* info, int k, int glyph)
    {
        _inAtlas[glyph] = true;
        ref readonly GlyphMetrics g = ref _glyphs[glyph];
        if (!g.HasImage)
        {
            return;
        }

        RasterisedGlyphCount++;

        if (AtlasCoverage.Length == 0)
        {
            AtlasCoverage = new byte[AtlasWidth * AtlasHeight];
        }

        var img = info[k].Image;
        if (img.Data != null)
        {
            // The box was worked out from the tables as the rasteriser works it out; should a
            // bitmap still differ, only what fits the glyph's place is copied, never a neighbour's.
            int w = Math.Min(img.Width, g.AtlasWidth), h = Math.Min(img.Height, g.AtlasHeight);
            byte* src = (byte*)img.Data;
            for (int row = 0; row < h; row++)
            {
                new ReadOnlySpan<byte>(src + (row * img.Width), w).CopyTo(AtlasCoverage.AsSpan(((g.AtlasY + row) * AtlasWidth) + g.AtlasX, w));
            }
        }

        _changedX0 = Math.Min(_changedX0, g.AtlasX);
        _changedY0 = Math.Min(_changedY0, g.AtlasY);
        _changedX1 = Math.Max(_changedX1, g.AtlasX + g.AtlasWidth);
        _changedY1 = Math.Max(_changedY1, g.AtlasY + g.AtlasHeight);
    }

    private static unsafe bool IsBlank(byte* p, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (p[i] != 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Shelf packing, tallest first, tried at several power-of-two widths; keeps the packing with
    /// the shortest longest side, then the smallest area, so no texture gets needlessly tall.
    /// Deterministic: ties in height go by codepoint.
    /// </summary>
    private static (int Width, int Height, int[] X, int[] Y) Pack(int[] widths, int[] heights, int[] codepoints, int pad)
    {
        int n = widths.Length;
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => heights[a] != heights[b] ? heights[b].CompareTo(heights[a]) : codepoints[a].CompareTo(codepoints[b]));

        int widest = 0;
        for (int i = 0; i < n; i++)
        {
            widest = Math.Max(widest, widths[i] + (2 * pad));
        }

        int bestW = 0, bestH = 0;
        int[] bestX = new int[n], bestY = new int[n];
        int[] x = new int[n], y = new int[n];
        for (int atlasW = 64; atlasW <= 8192; atlasW *= 2)
        {
            if (atlasW < widest)
            {
                continue;
            }

            int penX = 0, shelfY = 0, shelfH = 0;
            foreach (int i in order)
            {
                if (widths[i] == 0)
                {
                    x[i] = y[i] = 0;
                    continue;
                }

                int cellW = widths[i] + (2 * pad), cellH = heights[i] + (2 * pad);
                if (penX + cellW > atlasW)
                {
                    shelfY += shelfH;
                    penX = 0;
                    shelfH = 0;
                }

                x[i] = penX + pad;
                y[i] = shelfY + pad;
                penX += cellW;
                shelfH = Math.Max(shelfH, cellH);
            }

            // Height only to a multiple of 16: desktop GL takes any size, and a power of two
            // would leave up to half the atlas empty.
            int atlasH = Math.Max(16, (shelfY + shelfH + 15) & ~15);
            long area = (long)atlasW * atlasH;
            long bestArea = (long)bestW * bestH;
            int side = Math.Max(atlasW, atlasH), bestSide = Math.Max(bestW, bestH);
            if (bestW == 0 || side < bestSide || (side == bestSide && area < bestArea))
            {
                bestW = atlasW;
                bestH = atlasH;
                (bestX, x) = (x, bestX);
                (bestY, y) = (y, bestY);
            }
        }

        return (bestW, bestH, bestX, bestY);
    }
}
