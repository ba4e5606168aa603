/*
 * Paints the fox as six sprites, each on a canvas of its own, and passes the joints that tie them
 * together to a SpriteWriter. PaintAll names each part's parent and the point where it attaches;
 * the drawing methods know nothing of one another and work in the pixels of their own image. They
 * share only the fur colours and FurPaint. Within a method the layers go from back to front, so
 * moving a step changes what covers what.
 */
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>
/// Ember the fox cub, in parts for rigging. Each part's pivot is the joint it turns about; "at" is
/// where that joint sits on the parent part. Draw order, back to front: tail, body, ears, head, eyes.
/// </summary>
public static class FoxPainter
{
    private static readonly SKColor Fur = Art.Hex("#E8772E");
    private static readonly SKColor FurLight = Art.Hex("#F59A4A");
    private static readonly SKColor FurDark = Art.Hex("#B5541F");
    private static readonly SKColor White = Art.Hex("#FFF6E8");

    public static void PaintAll(SpriteWriter w)
    {
        // Joints count y up from the bottom, unlike the drawing code. The head's pivot is pixel
        // (110, 167), just above the chin, and it attaches at about (110, 34) of the body, near
        // the top of the neck. The ears attach at 0.27 and 0.73, which add up to 1 and so mirror
        // each other about the middle of the head.
        w.Paint("char/fox_body.png", 220, 240, Body, pivot: [0.5f, 0.04f]);
        w.Paint("char/fox_head.png", 220, 190, Head, pivot: [0.5f, 0.12f], parent: "char/fox_body.png", at: [0.5f, 0.86f]);
        w.Paint("char/fox_ear_l.png", 80, 110, c => Ear(c, false), pivot: [0.5f, 0.1f], parent: "char/fox_head.png", at: [0.27f, 0.84f]);
        w.Paint("char/fox_ear_r.png", 80, 110, c => Ear(c, true), pivot: [0.5f, 0.1f], parent: "char/fox_head.png", at: [0.73f, 0.84f]);
        w.Paint("char/fox_tail.png", 240, 180, Tail, pivot: [0.08f, 0.18f], parent: "char/fox_body.png", at: [0.74f, 0.12f]);
        // One eye image, used twice: at x 0.36 and, mirrored, at x 0.64 of the head.
        w.Paint("char/fox_eye.png", 40, 52, Eye, pivot: [0.5f, 0.5f], parent: "char/fox_head.png", at: [0.36f, 0.5f]);
    }

    /// <summary>
    /// Callers pass the top and bottom of the shape, so the whole range from light to dark falls
    /// within it whatever its height.
    /// </summary>
    private static SKPaint FurPaint(float y0, float y1) => Art.VGradient(y0, y1, FurLight, Fur, FurDark);

    private static void Body(SKCanvas c)
    {
        using var body = new SKPath();
        body.MoveTo(110, 20);
        body.CubicTo(160, 20, 196, 120, 192, 190);
        body.CubicTo(190, 226, 160, 234, 110, 234);
        body.CubicTo(60, 234, 30, 226, 28, 190);
        body.CubicTo(24, 120, 60, 20, 110, 20);
        body.Close();
        using (var p = FurPaint(20, 234))
        {
            c.DrawPath(body, p);
        }

        using (var chest = new SKPath())
        {
            chest.MoveTo(110, 24);
            chest.CubicTo(140, 40, 150, 110, 138, 170);
            chest.CubicTo(130, 200, 90, 200, 82, 170);
            chest.CubicTo(70, 110, 80, 40, 110, 24);
            using var p = Art.Fill(White);
            c.DrawPath(chest, p);
        }

        // The legs stand 32 pixels either side of the body's centre line at x = 110. They come
        // after the chest, and the white between x = 98 and 122 stays visible.
        foreach (var x in new[] { 78f, 142f })
        {
            using var leg = Art.VGradient(150, 236, Fur, FurDark);
            c.DrawRoundRect(new SKRect(x - 20, 150, x + 20, 234), 18, 18, leg);
            using var paw = Art.Fill(Palette.Cocoa);
            // One pixel wider than the leg on each side and two lower, so the paw hides the leg's
            // rounded end.
            c.DrawRoundRect(new SKRect(x - 21, 208, x + 21, 236), 14, 14, paw);
        }
    }

    private static void Head(SKCanvas c)
    {
        using var head = new SKPath();
        head.MoveTo(110, 14);
        head.CubicTo(170, 14, 206, 60, 206, 104);
        head.LineTo(216, 118);
        head.LineTo(196, 124);
        head.CubicTo(176, 158, 140, 176, 110, 182);
        head.CubicTo(80, 176, 44, 158, 24, 124);
        head.LineTo(4, 118);
        head.LineTo(14, 104);
        head.CubicTo(14, 60, 50, 14, 110, 14);
        head.Close();
        using (var p = FurPaint(14, 182))
        {
            c.DrawPath(head, p);
        }

        // White cheeks and muzzle, the nose at the chin point.
        using (var cheeks = new SKPath())
        {
            cheeks.MoveTo(16, 110);
            cheeks.CubicTo(50, 96, 80, 110, 110, 120);
            cheeks.CubicTo(140, 110, 170, 96, 204, 110);
            // From here the points repeat the lower outline of the head, so the white ends exactly
            // at its edge; change both together. The sides start inside the tufts, which leaves
            // their tips in fur colour.
            cheeks.LineTo(196, 124);
            cheeks.CubicTo(176, 158, 140, 176, 110, 182);
            cheeks.CubicTo(80, 176, 44, 158, 24, 124);
            cheeks.Close();
            using var p = Art.Fill(White);
            c.DrawPath(cheeks, p);
        }

        using (var nose = Art.Fill(Palette.Cocoa))
        {
            c.DrawOval(new SKRect(98, 150, 122, 166), nose);
        }

        using (var mouth = Art.Stroke(Palette.Cocoa, 3f))
        {
            c.DrawLine(110, 166, 110, 172, mouth);
            // Angles run clockwise from the right. This arc starts at (110, 170) and sweeps down
            // and to the left; the next one starts at the lower right and ends at the same point,
            // so both halves of the smile meet on the line below the nose.
            c.DrawArc(new SKRect(98, 164, 110, 176), 0, 140, false, mouth);
            c.DrawArc(new SKRect(110, 164, 122, 176), 40, 140, false, mouth);
        }

        using var blush = Art.Fill(Art.A(Palette.Berry, 0.25f), 5f);
        c.DrawOval(new SKRect(40, 118, 70, 134), blush);
        c.DrawOval(new SKRect(150, 118, 180, 134), blush);
    }

    private static void Ear(SKCanvas c, bool right)
    {
        if (right)
        {
            // Mirrors about x = 40, so x becomes 80 - x and the ear's point moves from 34 to 46.
            // It stays in force for the rest of the method, so fur, inner ear and tip flip
            // together.
            c.Scale(-1, 1, 40, 0);
        }

        using var ear = new SKPath();
        ear.MoveTo(8, 104);
        ear.CubicTo(8, 60, 20, 20, 34, 4);
        ear.CubicTo(56, 20, 74, 60, 72, 104);
        ear.Close();
        using (var p = FurPaint(4, 104))
        {
            c.DrawPath(ear, p);
        }

        using (var inner = new SKPath())
        {
            inner.MoveTo(22, 100);
            inner.CubicTo(22, 70, 28, 40, 36, 24);
            inner.CubicTo(50, 40, 60, 70, 58, 100);
            inner.Close();
            using var p = Art.Fill(Art.Hex("#F7D2B4"));
            c.DrawPath(inner, p);
        }

        c.Save();
        c.ClipPath(ear, antialias: true);
        using var tip = Art.Fill(Palette.Cocoa);
        // The oval is far larger than the tip and relies on the clip for its outer edge; only its
        // lower curve, down to y = 36, shows as the colour border.
        c.DrawOval(new SKRect(0, -30, 80, 36), tip);
        c.Restore();
    }

    private static void Tail(SKCanvas c)
    {
        using var tail = new SKPath();
        tail.MoveTo(10, 150);
        tail.CubicTo(40, 176, 120, 170, 160, 130);
        tail.CubicTo(196, 96, 210, 40, 230, 14);
        tail.CubicTo(196, 8, 150, 20, 126, 56);
        tail.CubicTo(100, 94, 60, 110, 18, 118);
        tail.Close();
        // FurPaint runs straight down, so the tail has its own gradient, slanted from the root at
        // (10, 150) to the tip at (230, 14).
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(10, 150), new SKPoint(230, 14),
                       [FurDark, Fur, FurLight], null, SKShaderTileMode.Clamp),
        })
        {
            c.DrawPath(tail, p);
        }

        // The white tip that gives Ember away.
        c.Save();
        c.ClipPath(tail, antialias: true);
        using var tip = new SKPath();
        // This shape spills over the tail's outline on purpose: the clip gives the outer edge and
        // only the curve on its left is seen.
        tip.MoveTo(150, 0);
        tip.CubicTo(170, 40, 190, 70, 240, 80);
        tip.LineTo(240, 0);
        tip.Close();
        using var w = Art.Fill(White);
        c.DrawPath(tip, w);
        c.Restore();
    }

    private static void Eye(SKCanvas c)
    {
        using (var p = Art.Fill(Palette.Cocoa))
        {
            c.DrawOval(new SKRect(4, 4, 36, 48), p);
        }

        using var glint = Art.Fill(SKColors.White);
        // The glints sit off centre, so the mirrored eye carries them on the opposite side.
        c.DrawCircle(14, 16, 6, glint);
        c.DrawCircle(26, 34, 3, glint);
    }
}
