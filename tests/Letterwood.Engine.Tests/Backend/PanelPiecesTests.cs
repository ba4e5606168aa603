/*
 * Checks how PanelPieces splits an area into rectangles around, in the middle and at the corners
 * of a rounded panel. The test counts, for every pixel of the area, how many pieces hold it, and
 * compares that with its own ellipse test for the rounded edge.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Engine.Tests;

public sealed class PanelPiecesTests
{
    [Theory]
    [InlineData(10, 12, 30, 20, 6, 6)] // inside, round corners
    [InlineData(0, 0, 40, 30, 8, 5)] // in the area's corner: no pieces above or left
    [InlineData(5, 5, 20, 10, 50, 50)] // radius past half the size: a pill
    [InlineData(3, 4, 25, 16, 0, 0)] // square corners: no corner cells
    [InlineData(0, 0, 40, 30, 4, 4)] // the whole area
    public void Pieces_cover_every_pixel_once_and_only_corners_hold_the_rounded_edge(float x, float y, float w, float h, float rx, float ry)
    {
        var area = new Rect(0, 0, 40, 30);
        // A panel may reach past the area: the first case ends at 12 + 20 = 32 while the area is
        // 30 high. Only pixels of the area are checked.
        var panel = new Rect(x, y, w, h);
        Span<Rect> around = stackalloc Rect[PanelPieces.MaxAround];
        Span<Rect> middle = stackalloc Rect[PanelPieces.MaxMiddle];
        Span<Rect> corners = stackalloc Rect[PanelPieces.MaxCorners];
        (int na, int nm, int nc) = PanelPieces.Split(area, panel, rx, ry, around, middle, corners);
        // Radii are held to half the panel, so 50 on a 20 by 10 panel becomes 10 and 5.
        float cx = MathF.Min(rx, w / 2), cy = MathF.Min(ry, h / 2);

        for (int py = 0; py < area.height; py++)
        {
            for (int px = 0; px < area.width; px++)
            {
                // Sampling at the pixel's centre keeps the point off the whole-number edges, where
                // two neighbours could both claim it.
                var p = new Vector2(px + 0.5f, py + 0.5f);
                int inAround = Count(around[..na], p), inMiddle = Count(middle[..nm], p), inCorners = Count(corners[..nc], p);
                Assert.Equal(1, inAround + inMiddle + inCorners);
                Assert.Equal(!panel.Contains(p), inAround == 1);
                // Pixels the rounding cuts off lie in corner cells; the middle is all under the panel.
                if (panel.Contains(p) && !InsideRounded(p, panel, cx, cy))
                {
                    Assert.Equal(1, inCorners);
                }
            }
        }

        Assert.Equal(cx > 0 && cy > 0 ? 4 : 0, nc);
    }

    private static int Count(ReadOnlySpan<Rect> pieces, Vector2 p)
    {
        int n = 0;
        foreach (Rect r in pieces)
        {
            n += r.Contains(p) ? 1 : 0;
        }

        return n;
    }

    private static bool InsideRounded(Vector2 p, Rect r, float rx, float ry)
    {
        // With a zero radius the divisions below would give 0 / 0, and the NaN would make every
        // inner pixel look cut off.
        if (rx <= 0 || ry <= 0)
        {
            return true;
        }

        // Distance past the corner's centre in radii, 0 in the straight part. In the first case
        // pixel centre (10.5, 12.5) gives 5.5 / 6 both ways; the squares sum to about 1.68, so it
        // is cut off.
        float qx = MathF.Max(0, MathF.Max(r.x + rx - p.X, p.X - (r.xMax - rx))) / rx;
        float qy = MathF.Max(0, MathF.Max(r.y + ry - p.Y, p.Y - (r.yMax - ry))) / ry;
        return (qx * qx) + (qy * qy) <= 1f;
    }
}
