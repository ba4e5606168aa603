using Letterwood.Engine;

namespace Letterwood.Engine.Tests;

public sealed class ClearCornersTests
{
    [Theory]
    [InlineData(20, 20, -1, -1, 10)] // nothing seen: up to half the side
    [InlineData(20, 20, 0, 0, 0)] // a corner pixel
    [InlineData(20, 20, 3, 4, 7)] // near the top-left
    [InlineData(20, 20, 19, 12, 7)] // near the right edge, lower half: 0 from the right + 7 from the bottom
    [InlineData(30, 10, 15, 9, 5)] // the shorter side bounds it
    public void The_nearest_seen_pixel_to_any_corner_bounds_the_cut_of_a_picture_or_a_region_of_a_sheet(int w, int h, int x, int y, int expected)
    {
        var rgba = new byte[w * h * 4];
        if (x >= 0)
        {
            rgba[(((y * w) + x) * 4) + 3] = 1;
        }

        Assert.Equal(expected, ClearCorners.Measure(rgba, w, h));

        // The same picture as one region of a wider, taller sheet whose every other pixel is seen:
        // only the region's own pixels count.
        const int left = 5, top = 3;
        int sw = w + 12, sh = h + 7;
        var sheet = new byte[sw * sh * 4];
        for (int i = 3; i < sheet.Length; i += 4)
        {
            sheet[i] = 255;
        }

        for (int row = 0; row < h; row++)
        {
            Array.Copy(rgba, row * w * 4, sheet, (((top + row) * sw) + left) * 4, w * 4);
        }

        Assert.Equal(expected, ClearCorners.Measure(sheet, sw, left, top, w, h));
    }

    [Fact]
    public void A_disc_keeps_every_seen_pixel_out_of_the_cut_corners()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - (size / 2f), dy = y + 0.5f - (size / 2f);
                rgba[(((y * size) + x) * 4) + 3] = (dx * dx) + (dy * dy) <= 31.5f * 31.5f ? (byte)255 : (byte)0;
            }
        }

        int c = ClearCorners.Measure(rgba, size, size);
        // A circle's tangent at 45° meets the edges at r(2 - √2) from the corner: about 18 pixels here.
        Assert.InRange(c, 17, 19);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int fromCorner = Math.Min(x, size - 1 - x) + Math.Min(y, size - 1 - y);
                if (rgba[(((y * size) + x) * 4) + 3] != 0)
                {
                    Assert.True(fromCorner >= c);
                }
            }
        }
    }
}
