namespace Letterwood.Engine;

/// <summary>
/// A full chain of mipmap levels built on the CPU with a 2×2 box filter, laid out one level after
/// another as the GPU upload expects (each level half the one above, rounded down, at least 1).
/// Cheaper than asking a software GL driver to build them, and done once, at upload.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a <paramref name="width"/> × <paramref name="height"/> image has down to 1 × 1.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of every level together, for <paramref name="channels"/> bytes a pixel.</summary>
    public static int TotalBytes(int width, int height, int channels)
    {
        int total = 0;
        for (int level = 0, w = width, h = height; level < LevelCount(width, height); level++)
        {
            total += w * h * channels;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        return total;
    }

    /// <summary>The image (level 0, <paramref name="channels"/> bytes a pixel) followed by all its smaller levels.</summary>
    public static byte[] Build(ReadOnlySpan<byte> image, int width, int height, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (image.Length < width * height * channels)
        {
            throw new ArgumentException("the image is smaller than its size says", nameof(image));
        }

        var chain = new byte[TotalBytes(width, height, channels)];
        image[..(width * height * channels)].CopyTo(chain);
        int src = 0, dst = width * height * channels;
        int w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                // An odd last row or column is left out, as halving rounds down; a side already
                // one pixel long is averaged with itself.
                int y0 = Math.Min(y * 2, h - 1), y1 = Math.Min((y * 2) + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(x * 2, w - 1), x1 = Math.Min((x * 2) + 1, w - 1);
                    int a = src + (((y0 * w) + x0) * channels), b = src + (((y0 * w) + x1) * channels);
                    int c = src + (((y1 * w) + x0) * channels), d = src + (((y1 * w) + x1) * channels);
                    int o = dst + (((y * nw) + x) * channels);
                    for (int k = 0; k < channels; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                    }
                }
            }

            src = dst;
            dst += nw * nh * channels;
            w = nw;
            h = nh;
        }

        return chain;
    }
}
