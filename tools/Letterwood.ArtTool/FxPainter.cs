/*
 * Paints a spark, a maple leaf and a soft round glow, and hands them to a SpriteWriter. The spark
 * and the glow are drawn inline, while Leaf colours the outline that MapleLeaf builds. MapleLeaf
 * is public and returns a new path, which the caller must dispose.
 */
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>Sparks, leaves and glows for the effects; white ones are tinted at run time.</summary>
public static class FxPainter
{
    public static void PaintAll(SpriteWriter w)
    {
        w.Paint("fx/particle.png", 64, 64, c =>
        {
            Art.Glow(c, 32, 32, 31, SKColors.White, 1f);
            using var core = Art.Fill(SKColors.White, 3f);
            c.DrawCircle(32, 32, 7, core);
        });
        w.Paint("fx/leaf.png", 64, 64, Leaf, pivot: [0.5f, 0.5f]);
        w.Paint("fx/glow.png", 256, 256, c =>
        {
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 127,
                    [SKColors.White, Art.A(SKColors.White, 0.55f), Art.A(SKColors.White, 0.18f), Art.A(SKColors.White, 0f)],
                    [0f, 0.25f, 0.6f, 1f], SKShaderTileMode.Clamp),
            };
            // The gradient is fully transparent from radius 127 on, so no hard rim shows where the
            // circle meets the image border.
            c.DrawCircle(128, 128, 128, p);
        });
    }

    /// <summary>A maple leaf outline in a unit box (y down), stem excluded.</summary>
    public static SKPath MapleLeaf(float x, float y, float size)
    {
        // Pairs of x and y for the right half only, from the top point down to the base. The first
        // point must stay at x = 0.5, since it is its own mirror image.
        float[] half =
        [
            0.50f, 0.02f, 0.57f, 0.17f, 0.64f, 0.13f, 0.61f, 0.33f, 0.73f, 0.22f, 0.77f, 0.29f,
            0.93f, 0.23f, 0.87f, 0.38f, 0.99f, 0.42f, 0.84f, 0.52f, 0.88f, 0.58f, 0.70f, 0.60f,
            0.72f, 0.69f, 0.55f, 0.64f, 0.51f, 0.76f,
        ];
        var path = new SKPath();
        var n = half.Length / 2;
        path.MoveTo(x + half[0] * size, y + half[1] * size);
        for (var i = 1; i < n; i++)
        {
            path.LineTo(x + half[i * 2] * size, y + half[i * 2 + 1] * size);
        }

        // Walks back up the left side with x mirrored, so 0.93 becomes 0.07. It stops before index
        // 0, which would repeat the top point; 15 pairs thus give 29 corners.
        for (var i = n - 1; i >= 1; i--)
        {
            path.LineTo(x + (1f - half[i * 2]) * size, y + half[i * 2 + 1] * size);
        }

        path.Close();
        return path;
    }

    private static void Leaf(SKCanvas c)
    {
        using var leaf = MapleLeaf(4, 2, 56);
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(10, 4), new SKPoint(54, 50),
                       [Palette.Honey, Palette.Orange, Art.Darken(Palette.Berry, 0.05f)], null, SKShaderTileMode.Clamp),
        })
        {
            // The extra stroke adds one pixel all round and softens the sharp corners.
            p.Style = SKPaintStyle.StrokeAndFill;
            p.StrokeWidth = 2f;
            p.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(leaf, p);
        }

        using var vein = Art.Stroke(Art.A(Art.Darken(Palette.Berry, 0.3f), 0.7f), 1.6f);
        // This line is the stem, which the outline leaves out: the leaf's base is at 2 + 0.76 ×
        // 56, about y = 44.6, and the stem runs on to 62.
        c.DrawLine(32, 46, 32, 62, vein);
        c.DrawLine(32, 46, 32, 8, vein);
        c.DrawLine(32, 40, 50, 24, vein);
        c.DrawLine(32, 40, 14, 24, vein);
        c.DrawLine(32, 44, 44, 40, vein);
        c.DrawLine(32, 44, 20, 40, vein);
    }
}
