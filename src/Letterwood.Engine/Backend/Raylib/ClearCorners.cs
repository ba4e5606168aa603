namespace Letterwood.Engine;

/// <summary>
/// How far a picture's corners are clear: the largest length whose right-angled triangle in every
/// corner (legs of that length along both edges) holds only fully transparent pixels. A round
/// picture drawn as an octagon with those corners cut off fills less and looks the same.
/// </summary>
internal static class ClearCorners
{
    /// <summary>The clear length in pixels for RGBA pixels row by row; 0 when a corner pixel is seen.</summary>
    public static int Measure(ReadOnlySpan<byte> rgba, int width, int height) => Measure(rgba, width, 0, 0, width, height);

    /// <summary>
    /// The clear length of the <paramref name="width"/> × <paramref name="height"/> region at
    /// (<paramref name="left"/>, <paramref name="top"/>) of an image <paramref name="stride"/> pixels wide.
    /// </summary>
    public static int Measure(ReadOnlySpan<byte> rgba, int stride, int left, int top, int width, int height)
    {
        // A pixel at (x, y) lies in the top-left triangle of length c when x + y < c; the nearest
        // seen pixel to each corner bounds the length.
        int nearest = Math.Min(width, height) / 2;
        for (int y = 0; y < height; y++)
        {
            int row = (((top + y) * stride) + left) * 4;
            int fromBottom = height - 1 - y;
            for (int x = 0; x < width; x++)
            {
                if (rgba[row + (x * 4) + 3] == 0)
                {
                    continue;
                }

                int fromRight = width - 1 - x;
                int d = Math.Min(Math.Min(x, fromRight) + Math.Min(y, fromBottom), nearest);
                if (d < nearest)
                {
                    nearest = d;
                    if (nearest == 0)
                    {
                        return 0;
                    }
                }
            }
        }

        return nearest;
    }
}
