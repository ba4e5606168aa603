using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// A TrueType/OpenType font rasterised once, on the CPU, at <see cref="BaseSize"/> pixels per em,
/// with its glyphs packed into one atlas. Metrics come from the font tables and the atlas from the
/// native rasteriser, which needs no window, so the headless and the window backend lay text out
/// identically; the window backend only uploads <see cref="AtlasPixels"/> as a texture.
/// All metrics are in base-size pixels; scale them by size / <see cref="BaseSize"/>.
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

    private readonly int[] _direct;
    private readonly Dictionary<int, int> _beyond;
    private readonly GlyphMetrics[] _glyphs;
    private readonly short[] _kerning;
    private readonly float _unitToPixel;

    private FontAsset(byte[] data, string name, int baseSize)
    {
        var file = new FontFile(data);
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

        _glyphs = new GlyphMetrics[n];
        Rasterise(data, file, codepoints, ids);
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
    /// The atlas, row by row from the top, two bytes per pixel: grey (always 255) then alpha
    /// (coverage). Matches a grey-alpha texture format; tinting multiplies the white.
    /// </summary>
    public byte[] AtlasPixels { get; private set; } = Array.Empty<byte>();

    /// <summary>The window backend caches its GPU texture of the atlas here; engine code never reads it.</summary>
    public object? BackendTexture { get; set; }

    /// <summary>Lets the atlas's CPU copy go once the window backend has uploaded it.</summary>
    internal void ReleaseAtlasPixels() => AtlasPixels = Array.Empty<byte>();

    /// <summary>
    /// Loads and rasterises a font file. On a missing, unreadable or broken file logs an error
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
            return new FontAsset(data, name, baseSize);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Font could not be loaded: {name} ({e.Message})");
            return null;
        }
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

    private unsafe void Rasterise(byte[] data, FontFile file, List<int> codepoints, int[] ids)
    {
        int n = codepoints.Count;
        int unitsHigh = file.Ascender - file.Descender;
        if (unitsHigh <= 0)
        {
            throw new InvalidDataException("ascender is not above descender");
        }

        // The rasteriser sizes fonts by ascender-to-descender height; pick the pixel height that
        // gives BaseSize pixels per em and convert its pixels back to ours.
        int rasterSize = Math.Max(1, (int)MathF.Round(BaseSize * unitsHigh / (float)file.UnitsPerEm));
        float rasterScale = rasterSize / (float)unitsHigh;
        float rasterToBase = _unitToPixel / rasterScale;

        // It reports each glyph's top from a baseline it puts at (int)(ascender × scale).
        int rasterBaseline = (int)(file.Ascender * rasterScale);

        var cps = codepoints.ToArray();
        GlyphInfo* info;
        fixed (byte* d = data)
        fixed (int* c = cps)
        {
            info = Raylib.LoadFontData(d, data.Length, rasterSize, c, n, FontType.Default);
        }

        if (info == null)
        {
            throw new InvalidDataException("the rasteriser rejected the font");
        }

        try
        {
            var widths = new int[n];
            var heights = new int[n];
            for (int i = 0; i < n; i++)
            {
                var img = info[i].Image;
                if (img.Data != null && img.Width > 0 && img.Height > 0 && !IsBlank((byte*)img.Data, img.Width * img.Height))
                {
                    widths[i] = img.Width;
                    heights[i] = img.Height;
                }
            }

            // Transparent padding around every glyph keeps bilinear (and mipmapped) sampling at
            // small sizes from picking up the neighbours.
            int pad = Math.Max(2, BaseSize / 24);
            var (atlasW, atlasH, xs, ys) = Pack(widths, heights, cps, pad);
            var pixels = new byte[atlasW * atlasH * 2];
            for (int p = 0; p < pixels.Length; p += 2)
            {
                pixels[p] = 255;
            }

            for (int i = 0; i < n; i++)
            {
                var g = info[i];
                int w = widths[i], h = heights[i];
                if (w > 0)
                {
                    byte* src = (byte*)g.Image.Data;
                    for (int row = 0; row < h; row++)
                    {
                        int dst = (((ys[i] + row) * atlasW) + xs[i]) * 2;
                        for (int col = 0; col < w; col++)
                        {
                            pixels[dst + (col * 2) + 1] = src[(row * w) + col];
                        }
                    }
                }

                _glyphs[i] = new GlyphMetrics(
                    cps[i],
                    file.AdvanceUnits(ids[i]) * _unitToPixel,
                    w > 0 ? g.OffsetX * rasterToBase : 0f,
                    w > 0 ? Ascent + ((g.OffsetY - rasterBaseline) * rasterToBase) : 0f,
                    w * rasterToBase,
                    h * rasterToBase,
                    w > 0 ? xs[i] : 0,
                    w > 0 ? ys[i] : 0,
                    w,
                    h);
            }

            AtlasWidth = atlasW;
            AtlasHeight = atlasH;
            AtlasPixels = pixels;
        }
        finally
        {
            Raylib.UnloadFontData(info, n);
        }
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
