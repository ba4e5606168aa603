using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// A font's atlas on the GPU, kept in step with the glyphs rasterised into it. Glyphs arrive a few
/// at a time, as texts first show them, so only the changed area is sent: of the full-size level and
/// of each mipmap level, which are built on the CPU from a coverage copy of the smaller levels kept
/// here, with the same 2×2 filter as <see cref="MipChain"/>, so the texture is the one a whole
/// upload of the finished atlas would make. The texture has the coverage as its one channel, read
/// as white with that alpha: half the memory of a grey-alpha one, for the same picture.
/// </summary>
internal sealed unsafe class FontAtlasTexture
{
    private readonly int _levels;
    private readonly int[] _widths;
    private readonly int[] _heights;
    private readonly int[] _offsets;

    // Coverage of levels 1 and down, one after another (level 0 is the font's own AtlasCoverage).
    private readonly byte[] _smaller;

    internal FontAtlasTexture(int width, int height)
    {
        _levels = MipChain.LevelCount(width, height);
        _widths = new int[_levels];
        _heights = new int[_levels];
        _offsets = new int[_levels];
        int total = 0;
        for (int k = 0, w = width, h = height; k < _levels; k++)
        {
            _widths[k] = w;
            _heights[k] = h;
            _offsets[k] = total;
            if (k > 0)
            {
                total += w * h;
            }

            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        _smaller = new byte[total];
    }

    public RaylibTextureHandle? handle { get; private set; }

    /// <summary>
    /// The atlas's texture, made on first use and brought up to date with every glyph rasterised
    /// since; null when it cannot be uploaded.
    /// </summary>
    public static RaylibTextureHandle? Sync(FontAsset font, RaylibRenderer renderer)
    {
        var atlas = font.BackendTexture as FontAtlasTexture;
        if (atlas is null)
        {
            if (font.AtlasWidth <= 0 || font.AtlasHeight <= 0 || font.AtlasCoverage.Length < font.AtlasWidth * font.AtlasHeight)
            {
                return null;
            }

            atlas = new FontAtlasTexture(font.AtlasWidth, font.AtlasHeight);
            font.BackendTexture = atlas;
            if (font.TakeChangedArea(out int x, out int y, out int w, out int h))
            {
                atlas.BuildSmaller(font.AtlasCoverage, x, y, x + w, y + h, upload: false);
            }

            atlas.UploadWhole(font, renderer);
            return atlas.handle;
        }

        if (atlas.handle is { } known && font.TakeChangedArea(out int cx, out int cy, out int cw, out int ch))
        {
            if (GlTextureCalls.Available)
            {
                atlas.Send(0, font.AtlasCoverage, cx, cy, cx + cw, cy + ch);
                atlas.BuildSmaller(font.AtlasCoverage, cx, cy, cx + cw, cy + ch, upload: true);
            }
            else
            {
                // No way to reach a single mipmap level here: send the whole texture again.
                atlas.BuildSmaller(font.AtlasCoverage, cx, cy, cx + cw, cy + ch, upload: false);
                renderer.Unload(known);
                atlas.UploadWhole(font, renderer);
            }
        }

        return atlas.handle;
    }

    private void UploadWhole(FontAsset font, RaylibRenderer renderer)
    {
        // Without the calls that make one channel read as alpha, the texture is grey-alpha.
        bool oneChannel = GlTextureCalls.Available;
        PixelFormat format = oneChannel ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        handle = renderer.UploadAtlasLevels(WholeChain(font.AtlasCoverage, greyAlpha: !oneChannel), _widths[0], _heights[0], _levels, format, font.Name);
        if (handle is not null && oneChannel)
        {
            GlTextureCalls.ReadChannelAsAlpha(handle.id);
        }
    }

    /// <summary>Recomputes the smaller levels over the area (level-0 texels [x0, x1) × [y0, y1)), sending each when asked.</summary>
    internal void BuildSmaller(byte[] level0, int x0, int y0, int x1, int y1, bool upload)
    {
        for (int k = 1; k < _levels; k++)
        {
            int w = _widths[k - 1], h = _heights[k - 1], nw = _widths[k], nh = _heights[k];
            byte[] src = k == 1 ? level0 : _smaller;
            int srcAt = k == 1 ? 0 : _offsets[k - 1];
            int dstAt = _offsets[k];

            // A texel of this level reads the two columns (rows) 2x and 2x + 1 of the one above.
            x0 = Math.Min(x0 >> 1, nw - 1);
            y0 = Math.Min(y0 >> 1, nh - 1);
            x1 = Math.Min(((x1 - 1) >> 1) + 1, nw);
            y1 = Math.Min(((y1 - 1) >> 1) + 1, nh);
            for (int y = y0; y < y1; y++)
            {
                int ya = Math.Min(y * 2, h - 1), yb = Math.Min((y * 2) + 1, h - 1);
                for (int x = x0; x < x1; x++)
                {
                    int xa = Math.Min(x * 2, w - 1), xb = Math.Min((x * 2) + 1, w - 1);
                    int sum = src[srcAt + (ya * w) + xa] + src[srcAt + (ya * w) + xb] + src[srcAt + (yb * w) + xa] + src[srcAt + (yb * w) + xb];
                    _smaller[dstAt + (y * nw) + x] = (byte)((sum + 2) >> 2);
                }
            }

            if (upload)
            {
                Send(k, _smaller, x0, y0, x1, y1);
            }
        }
    }

    /// <summary>Sends one level's area (texels [x0, x1) × [y0, y1)) straight from its coverage.</summary>
    private void Send(int level, byte[] coverage, int x0, int y0, int x1, int y1)
    {
        int levelWidth = _widths[level];
        int first = (level == 0 ? 0 : _offsets[level]) + (y0 * levelWidth) + x0;
        fixed (byte* p = coverage)
        {
            GlTextureCalls.SendArea(handle!.id, level, x0, y0, x1 - x0, y1 - y0, PixelFormat.UncompressedGrayscale, p + first, levelWidth);
        }
    }

    /// <summary>Every level one after another, what a whole upload takes: coverage, or white and coverage.</summary>
    internal byte[] WholeChain(byte[] level0, bool greyAlpha)
    {
        int size = _widths[0] * _heights[0];
        if (!greyAlpha)
        {
            var plain = new byte[size + _smaller.Length];
            level0.AsSpan(0, size).CopyTo(plain);
            _smaller.CopyTo(plain.AsSpan(size));
            return plain;
        }

        var chain = new byte[(size + _smaller.Length) * 2];
        int o = 0;
        for (int i = 0; i < size; i++)
        {
            chain[o++] = 255;
            chain[o++] = level0[i];
        }

        for (int i = 0; i < _smaller.Length; i++)
        {
            chain[o++] = 255;
            chain[o++] = _smaller[i];
        }

        return chain;
    }
}
