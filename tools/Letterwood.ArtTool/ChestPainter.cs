/*
 * Draws the chest body, the lid and the key as separate sprites. PaintAll hands a SpriteWriter the
 * size, joint and drawing callback of each one. Body is built from Planks and Band, while Lid has
 * its own domed outline and reuses only Band. The methods share nothing but the fixed colours, so
 * the order that matters is inside each one, where later strokes cover earlier ones.
 */
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>
/// The treasure chest in two rig parts (body and lid, the lid turning about its back hinge) and
/// the chest key. The key is painted in light gold so the game can tint it for a key held or not.
/// </summary>
public static class ChestPainter
{
    private static readonly SKColor Wood = Art.Hex("#B8733A");
    private static readonly SKColor WoodDark = Art.Hex("#7A4524");
    private static readonly SKColor WoodLight = Art.Hex("#D9955A");
    private static readonly SKColor Gold = Art.Hex("#F6C142");
    private static readonly SKColor GoldDark = Art.Hex("#C8902A");
    private static readonly SKColor GoldLight = Art.Hex("#FFE7A0");

    public static void PaintAll(SpriteWriter w)
    {
        // Pivots are fractions with y counted up from the bottom, while the drawing methods use
        // pixels with y down. The lid's pivot is therefore about pixel (30, 114) of its image, and
        // it lands near (20, 15) on the body, just by the top of the planks at y = 14.
        w.Paint("ui/chest_body.png", 280, 190, Body, pivot: [0.5f, 0f]);
        // The lid's pivot is its hinge at the lower back edge; it sits on the top of the body.
        w.Paint("ui/chest_lid.png", 300, 130, Lid, pivot: [0.1f, 0.12f], parent: "ui/chest_body.png", at: [0.07f, 0.92f]);
        w.Paint("icons/key.png", 128, 128, Key);
    }

    private static void Planks(SKCanvas c, SKRect r, float radius)
    {
        using var path = Art.RoundRect(r.Left, r.Top, r.Width, r.Height, radius);
        using (var p = Art.VGradient(r.Top, r.Bottom, WoodLight, Wood, WoodDark))
        {
            c.DrawPath(path, p);
        }

        c.Save();
        // The clip keeps the full-width seams inside the outline. It is lifted before the rim is
        // drawn, because the outer half of that stroke lies outside the path.
        c.ClipPath(path, antialias: true);
        using (var seam = Art.Stroke(Art.A(WoodDark, 0.55f), 4f))
        {
            // A height of 170 from y = 14 gives seams at about 70.7 and 127.3; the next value,
            // 184, fails the test, so no seam runs along the bottom edge.
            for (float y = r.Top + (r.Height / 3f); y < r.Bottom - 4; y += r.Height / 3f)
            {
                c.DrawLine(r.Left, y, r.Right, y, seam);
            }
        }

        c.Restore();
        using var rim = Art.Stroke(WoodDark, 6f);
        c.DrawPath(path, rim);
    }

    private static void Band(SKCanvas c, float x, float top, float bottom)
    {
        using var band = Art.VGradient(top, bottom, GoldLight, Gold, GoldDark);
        c.DrawRoundRect(new SKRect(x - 16, top, x + 16, bottom), 5, 5, band);
        using var edge = Art.Stroke(GoldDark, 3f);
        c.DrawRoundRect(new SKRect(x - 16, top, x + 16, bottom), 5, 5, edge);
    }

    private static void Body(SKCanvas c)
    {
        var r = new SKRect(10, 14, 270, 184);
        Planks(c, r, 18);
        Band(c, 62, 14, 184);
        Band(c, 218, 14, 184);
        // The lock plate with its keyhole.
        using (var plate = Art.VGradient(14, 84, GoldLight, Gold, GoldDark))
        {
            c.DrawRoundRect(new SKRect(112, 14, 168, 84), 12, 12, plate);
        }

        using (var hole = Art.Fill(Palette.Cocoa))
        {
            c.DrawCircle(140, 40, 9, hole);
            c.DrawRect(new SKRect(136, 42, 144, 66), hole);
        }
    }

    private static void Lid(SKCanvas c)
    {
        using var dome = new SKPath();
        dome.MoveTo(14, 118);
        dome.LineTo(14, 60);
        // The curve stays below its control points at y = 14: halfway across it is at 60 / 4 + 14
        // × 3 / 4 = 25.5.
        dome.CubicTo(14, 14, 286, 14, 286, 60);
        dome.LineTo(286, 118);
        dome.Close();
        using (var p = Art.VGradient(14, 118, WoodLight, Wood, WoodDark))
        {
            c.DrawPath(dome, p);
        }

        using (var rim = Art.Stroke(WoodDark, 6f))
        {
            c.DrawPath(dome, rim);
        }

        foreach (float x in new[] { 68f, 232f })
        {
            Band(c, x, 24, 118);
        }

        using var shine = Art.Stroke(Art.A(SKColors.White, 0.35f), 6f);
        shine.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(40, 56, 110, 36, shine);
    }

    private static void Key(SKCanvas c)
    {
        using var gold = Art.VGradient(16, 112, GoldLight, Gold, GoldDark);
        using var edge = Art.Stroke(GoldDark, 4f);
        // The bow: a ring with a hole.
        using (var bow = new SKPath())
        {
            bow.AddCircle(40, 64, 26);
            // The inner circle runs against the outer one, so under the default winding fill the
            // two cancel and the hole stays clear.
            bow.AddCircle(40, 64, 11, SKPathDirection.CounterClockwise);
            c.DrawPath(bow, gold);
            c.DrawPath(bow, edge);
        }

        // The shaft and two teeth.
        using var shaft = new SKPath();
        // The shaft starts at x = 62, inside the ring's outer edge at 66, so no gap shows at the
        // join.
        shaft.AddRoundRect(new SKRect(62, 57, 116, 71), 4, 4);
        shaft.AddRect(new SKRect(92, 71, 102, 90));
        shaft.AddRect(new SKRect(106, 71, 116, 84));
        c.DrawPath(shaft, gold);
        c.DrawPath(shaft, edge);
        using var shine = Art.Fill(Art.A(SKColors.White, 0.5f));
        c.DrawCircle(31, 52, 5, shine);
    }
}
