using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>
/// Chapter cards for the carousel: the heart of each background (around its horizon), cropped
/// to 640 × 400, brightened and set in a rounded cream frame.
/// </summary>
public static class CardPainter
{
    public const int Width = 640;
    public const int Height = 400;

    // Top of the 1080 × 675 band (the card's shape) taken from each chapter's background, chosen so
    // the scene's landmark (tent, hives, hut, pier…) sits inside the card.
    private static readonly float[] BandTop = [760, 1000, 800, 760, 860, 720, 900, 950, 780, 1000, 760, 760, 900, 800, 780, 800];

    public static void Paint(SKCanvas c, SKImage background, int chapter)
    {
        var top = BandTop[chapter - 1];
        var src = new SKRect(0, top, 1080, top + 675);
        var inner = new SKRect(14, 12, Width - 14, Height - 18);
        const float radius = 34;

        using (var shadow = Art.Fill(Art.A(Palette.Cocoa, 0.45f), 5f))
        {
            c.DrawRoundRect(new SKRect(6, 10, Width - 6, Height - 4), radius + 6, radius + 6, shadow);
        }

        using (var frame = Art.VGradient(0, Height, Art.Lighten(Palette.Cream, 0.3f), Art.Hex("#F2DDBE")))
        {
            c.DrawRoundRect(new SKRect(4, 2, Width - 4, Height - 8), radius + 8, radius + 8, frame);
        }

        c.Save();
        using (var clip = Art.RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, radius))
        {
            c.ClipPath(clip, antialias: true);
        }

        // Brighter than the backdrop: lift the darks, warm the whole picture a little.
        float[] lift =
        [
            0.86f, 0, 0, 0, 0.10f,
            0, 0.86f, 0, 0, 0.08f,
            0, 0, 0.84f, 0, 0.06f,
            0, 0, 0, 1, 0,
        ];
        using (var p = new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(lift) })
        {
            c.DrawImage(background, src, inner, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), p);
        }

        using (var saturate = new SKPaint { BlendMode = SKBlendMode.Overlay, Color = Art.A(Palette.Amber, 0.18f) })
        {
            c.DrawRect(inner, saturate);
        }

        Art.Vignette(c, Width, Height, Palette.Cocoa, 0.25f);
        c.Restore();

        using var line = Art.Stroke(Art.A(Palette.Shadow, 0.6f), 3f);
        c.DrawRoundRect(inner, radius, radius, line);
    }
}
