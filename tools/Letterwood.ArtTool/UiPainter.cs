/*
 * Draws the ui/ sprites with Skia and hands them to a SpriteWriter, which records their size and
 * borders for the manifest. PaintAll is the way in: it passes each painter as a callback, and
 * Paint runs it at once on a fresh transparent canvas. The painters share no state and work in
 * absolute pixels with y down, laying later shapes over earlier ones. Geometry and borders must
 * change together, because a curve that reaches past its border is stretched along with the
 * middle.
 */
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>Board cells, wheel tiles, buttons, panels and bars. Stretchable ones carry 9-slice borders.</summary>
public static class UiPainter
{
    /// <summary>
    /// Borders run left, bottom, right, top, and Save throws when two opposite ones add up to more
    /// than the image. The order of the calls is free, as the writer keeps its entries sorted by
    /// name, but a second sprite under the same name would replace the first.
    /// </summary>
    public static void PaintAll(SpriteWriter w)
    {
        // The 32 px border holds the whole corner: the face starts at x 6 with radius 22, so its
        // curve ends at 28, and the shadow's ends at 7 + 24 = 31. The middle 64 × 64 px stretch.
        w.Paint("ui/cell.png", 128, 128, Cell, border: [32, 32, 32, 32]);
        w.Paint("ui/cell_empty.png", 128, 128, CellEmpty, border: [32, 32, 32, 32]);
        // The name also picks the sheet: under Sheets.Of this one and the wheel go on "puzzle",
        // while the other ui/ names here fall through to "kit".
        w.Paint("ui/tile.png", 160, 160, Tile);
        w.Paint("ui/wheel.png", 700, WheelHeight, Wheel);
        Button(w, "ui/button_orange.png", Palette.Orange);
        Button(w, "ui/button_green.png", Palette.Green);
        Button(w, "ui/button_teal.png", Palette.Teal);
        Button(w, "ui/button_brown.png", Palette.Shadow);
        w.Paint("ui/round_button.png", 160, 160, RoundButton);
        w.Paint("ui/panel.png", 256, 256, Panel, border: [72, 72, 72, 72]);
        // The uneven values follow the border order: 56 rows are kept at the bottom for the curve
        // and shadow, 40 at the top, and the 32 between them stretch.
        w.Paint("ui/topbar.png", 256, 128, TopBar, border: [48, 56, 48, 40]);
        w.Paint("ui/preview.png", 160, 100, Preview, border: [48, 48, 48, 48]);
        w.Paint("ui/badge.png", 48, 48, Badge);
        // Only 48 - 44 = 4 rows can stretch but 160 - 48 = 112 columns can, so the bar is made to
        // grow in width.
        w.Paint("ui/progress_bg.png", 160, 48, ProgressBg, border: [24, 22, 24, 22]);
        w.Paint("ui/progress_fill.png", 160, 48, ProgressFill, border: [24, 22, 24, 22]);
    }

    private static void Cell(SKCanvas c)
    {
        using (var shadow = Art.Fill(Art.A(Palette.Shadow, 0.55f), 3f))
        {
            c.DrawRoundRect(new SKRect(7, 10, 121, 124), 24, 24, shadow);
        }

        // The face ends at 118 and the shadow at 124, so 6 px of shadow show below it and give the
        // cell its height.
        var face = new SKRect(6, 4, 122, 118);
        using (var p = Art.VGradient(face.Top, face.Bottom, Art.Lighten(Palette.Cream, 0.4f), Palette.Cream, Art.Hex("#F4DFC2")))
        {
            c.DrawRoundRect(face, 22, 22, p);
        }

        // Soft inner shade along the bottom and sides, so the cell reads as a shallow dish.
        c.Save();
        using (var clip = Art.RoundRect(face.Left, face.Top, face.Width, face.Height, 22))
        {
            // Both strokes below run partly outside the face; without the clip they would spill
            // over the shadow and the transparent margin.
            c.ClipPath(clip, antialias: true);
        }

        using (var inner = Art.Stroke(Art.A(Palette.Shadow, 0.28f), 10f, 6f))
        {
            c.DrawRoundRect(new SKRect(face.Left - 2, face.Top + 4, face.Right + 2, face.Bottom + 3), 24, 24, inner);
        }

        using (var hi = Art.Stroke(Art.A(SKColors.White, 0.8f), 3f, 1f))
        {
            // The bottom edge is pushed 8 px below the face, where the clip removes it, so the
            // light shows only along the top and sides.
            c.DrawRoundRect(new SKRect(face.Left + 2, face.Top + 1.5f, face.Right - 2, face.Bottom + 8), 21, 21, hi);
        }

        c.Restore();
    }

    private static void CellEmpty(SKCanvas c)
    {
        // The face spans x 6 to 122 like the one in Cell, so the two line up side to side. Its
        // colours are translucent and let the board behind show through.
        var face = new SKRect(6, 6, 122, 122);
        using (var p = Art.VGradient(face.Top, face.Bottom, Art.A(Palette.Cocoa, 0.55f), Art.A(Palette.Shadow, 0.42f)))
        {
            c.DrawRoundRect(face, 22, 22, p);
        }

        c.Save();
        using (var clip = Art.RoundRect(face.Left, face.Top, face.Width, face.Height, 22))
        {
            c.ClipPath(clip, antialias: true);
        }

        // Inset: dark along the top edge, a faint light lip along the bottom.
        using (var inner = Art.Stroke(Art.A(Palette.Cocoa, 0.45f), 10f, 5f))
        {
            c.DrawRoundRect(new SKRect(face.Left - 3, face.Top - 4, face.Right + 3, face.Bottom - 2), 24, 24, inner);
        }

        c.Restore();
        // Drawn after Restore so the clip does not trim it. The 2 px line is centred 1 px inside
        // the face, and its radius is 22 - 1 = 21 to stay parallel to the outline.
        using var lip = Art.Stroke(Art.A(Palette.Cream, 0.25f), 2f);
        c.DrawRoundRect(new SKRect(face.Left + 1, face.Top + 1, face.Right - 1, face.Bottom - 1), 21, 21, lip);
    }

    private static void Tile(SKCanvas c)
    {
        // The centre is 4 px above the middle of the 160 px image to leave room below: the
        // shadow's circle ends at 76 + 7 + 66 = 149, and its blur needs the rest.
        const float cx = 80, cy = 76, r = 66;
        using (var shadow = Art.Fill(Art.A(Palette.Shadow, 0.6f), 5f))
        {
            c.DrawCircle(cx, cy + 7, r, shadow);
        }

        using (var rim = Art.Fill(Art.Hex("#E7C9A3")))
        {
            // The rim ends at 78.5 + 66 = 144.5 and the face at 75 + 64 = 139, so 5.5 px of rim
            // show at the bottom. At the top the face starts higher than the rim and hides it.
            c.DrawCircle(cx, cy + 2.5f, r, rim);
        }

        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx - 18, cy - 24), r * 1.5f,
                       [SKColors.White, Palette.Cream, Art.Hex("#F6E2C6")], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        })
        {
            c.DrawCircle(cx, cy - 1, r - 2, face);
        }

        using var ring = Art.Stroke(Art.A(Palette.Shadow, 0.16f), 2.5f);
        c.DrawCircle(cx, cy - 1, r - 9, ring);
    }

    /// <summary>
    /// The wheel is 640 units across in the game; its shadow, the same size 14 units lower, is painted
    /// under it so the game draws the two as one picture. The disc's centre stays 350 px from the top.
    /// </summary>
    private const float WheelPixelsPerUnit = 700f / 640f;

    /// <summary>
    /// The shadow's lowest point, 350 + 15.3 + 350 = 715.3, rounded up. A change to the scale, the
    /// 14 unit drop or the 320 unit radius needs a new height, or the shadow is cut off.
    /// </summary>
    private const int WheelHeight = 716;

    private static void Wheel(SKCanvas c)
    {
        const float cx = 350, cy = 350;
        using (var shadow = Art.Fill(Art.A(Palette.Shadow, 0.35f)))
        {
            // The radius is exactly 350 px, so the shadow touches both sides of the 700 px image.
            c.DrawCircle(cx, cy + (14 * WheelPixelsPerUnit), 320 * WheelPixelsPerUnit, shadow);
        }

        // The disc is translucent, so the shadow tints it from below. The stop at 0.93 lies 321 px
        // out, and from there the colour fades to nothing at 345, which gives the disc a soft
        // edge.
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 345,
                       [Art.A(Palette.Cream, 0.5f), Art.A(Palette.Cream, 0.42f), Art.A(Art.Hex("#F7D9B0"), 0.36f), Art.A(Palette.Amber, 0f)],
                       [0f, 0.72f, 0.93f, 1f], SKShaderTileMode.Clamp),
        })
        {
            c.DrawCircle(cx, cy, 345, p);
        }

        using (var ring = Art.Stroke(Art.A(SKColors.White, 0.35f), 5f, 2f))
        {
            // At radius 318 the 5 px ring ends at 320.5, just inside the start of the fade.
            c.DrawCircle(cx, cy, 318, ring);
        }

        using var inner = Art.Stroke(Art.A(Palette.Shadow, 0.12f), 3f, 1.5f);
        c.DrawCircle(cx, cy, 300, inner);
    }

    private static void Button(SpriteWriter w, string name, SKColor color)
    {
        // Pill 104 high with a 12 pixel lip: the corners live in the borders, the middle stretches.
        w.Paint(name, 240, 124, c =>
        {
            // The radius of 52 is half the height of 104, so the ends are full half circles that
            // finish at 4 + 52 = 56, exactly the left border. Below the face, the lip ends at 118
            // and the shadow at 122 of 124 rows, so any larger offset would be cut off.
            var face = new SKRect(4, 4, 236, 108);
            using (var shadow = Art.Fill(Art.A(Palette.Cocoa, 0.35f), 3f))
            {
                c.DrawRoundRect(new SKRect(face.Left, face.Top + 14, face.Right, face.Bottom + 14), 52, 52, shadow);
            }

            using (var lip = Art.Fill(Art.Darken(color, 0.32f)))
            {
                c.DrawRoundRect(new SKRect(face.Left, face.Top + 10, face.Right, face.Bottom + 10), 52, 52, lip);
            }

            using (var p = Art.VGradient(face.Top, face.Bottom, Art.Lighten(color, 0.22f), color, Art.Darken(color, 0.06f)))
            {
                c.DrawRoundRect(face, 52, 52, p);
            }

            using (var gloss = Art.VGradient(face.Top + 6, face.Top + 46, Art.A(SKColors.White, 0.38f), Art.A(SKColors.White, 0.04f)))
            {
                // Ends at y 48, within the 52 px top border, so the gloss keeps its height when
                // the button grows taller. Skia scales the radius of 20 down to 18.5, half of the
                // 37 px height.
                c.DrawRoundRect(new SKRect(face.Left + 16, face.Top + 7, face.Right - 16, face.Top + 44), 20, 20, gloss);
            }

            using var edge = Art.Stroke(Art.A(Art.Darken(color, 0.25f), 0.5f), 2f);
            c.DrawRoundRect(new SKRect(face.Left + 1, face.Top + 1, face.Right - 1, face.Bottom - 1), 51, 51, edge);
        }, border: [56, 64, 56, 52]);
    }

    private static void RoundButton(SKCanvas c)
    {
        // Without a border this sprite has one fixed shape. The centre lies 6 px above the middle
        // because the lip (to 150) and the shadow (to 154) hang below the face, which ends at 142.
        const float cx = 80, cy = 74, r = 68;
        var color = Palette.Orange;
        using (var shadow = Art.Fill(Art.A(Palette.Cocoa, 0.35f), 3f))
        {
            c.DrawCircle(cx, cy + 12, r, shadow);
        }

        using (var lip = Art.Fill(Art.Darken(color, 0.32f)))
        {
            c.DrawCircle(cx, cy + 8, r, lip);
        }

        using (var p = Art.VGradient(cy - r, cy + r, Art.Lighten(color, 0.25f), color, Art.Darken(color, 0.06f)))
        {
            c.DrawCircle(cx, cy, r, p);
        }

        using (var gloss = Art.VGradient(cy - r + 6, cy, Art.A(SKColors.White, 0.4f), Art.A(SKColors.White, 0.02f)))
        {
            c.DrawOval(new SKRect(cx - 46, cy - r + 7, cx + 46, cy - 8), gloss);
        }

        using var edge = Art.Stroke(Art.A(Art.Darken(color, 0.25f), 0.5f), 2f);
        c.DrawCircle(cx, cy, r - 1, edge);
    }

    private static void Panel(SKCanvas c)
    {
        // Each corner must finish inside the 72 px border: the face's curve ends at 12 + 40 = 52
        // and the inner line's at 28 + 28 = 56.
        var face = new SKRect(12, 10, 244, 240);
        using (var shadow = Art.Fill(Art.A(Palette.Cocoa, 0.45f), 6f))
        {
            c.DrawRoundRect(new SKRect(face.Left + 2, face.Top + 8, face.Right - 2, face.Bottom + 8), 40, 40, shadow);
        }

        using (var p = Art.VGradient(face.Top, face.Bottom, Art.Hex("#FFF8EA"), Palette.Cream, Art.Hex("#F7E4C6")))
        {
            c.DrawRoundRect(face, 40, 40, p);
        }

        c.Save();
        using (var clip = Art.RoundRect(face.Left, face.Top, face.Width, face.Height, 40))
        {
            c.ClipPath(clip, antialias: true);
        }

        // Parchment: a warm burn toward the edge.
        using (var burn = Art.Stroke(Art.A(Art.Hex("#C89566"), 0.35f), 26f, 14f))
        {
            // The 26 px stroke is centred on the outline, so the clip leaves its inner 13 px,
            // darkest at the very edge.
            c.DrawRoundRect(face, 40, 40, burn);
        }

        c.Restore();
        using (var line = Art.Stroke(Art.A(Palette.Shadow, 0.35f), 3f))
        {
            c.DrawRoundRect(new SKRect(face.Left + 16, face.Top + 16, face.Right - 16, face.Bottom - 16), 28, 28, line);
        }

        using var edge = Art.Stroke(Art.Hex("#B98257"), 3f);
        c.DrawRoundRect(new SKRect(face.Left + 1.5f, face.Top + 1.5f, face.Right - 1.5f, face.Bottom - 1.5f), 39, 39, edge);
    }

    private static void TopBar(SKCanvas c)
    {
        // Flat across the top (it runs off the screen edge), rounded below, with a shadow underneath.
        using (var shadow = Art.Fill(Art.A(SKColors.Black, 0.35f), 6f))
        {
            // The rectangle starts at -40 so that its upper corners, finished by -40 + 36 = -4,
            // fall outside the image and the top row stays square.
            c.DrawRoundRect(new SKRect(6, -40, 250, 112), 36, 36, shadow);
        }

        // The gradient starts at 0, the first visible row, and not at the rectangle's top of -40.
        using (var p = Art.VGradient(0, 104, Art.A(Art.Darken(Palette.Plum, 0.25f), 0.94f), Art.A(Palette.Plum, 0.92f)))
        {
            c.DrawRoundRect(new SKRect(0, -40, 256, 104), 36, 36, p);
        }

        using var edge = Art.Stroke(Art.A(Palette.Amber, 0.7f), 3f);
        using var path = new SKPath();
        path.MoveTo(0, 40);
        path.LineTo(0, 68);
        // Skia's angles run clockwise from the right, so 180 with a sweep of -90 goes from the
        // left side down to the bottom at (36, 102). The path stays open and starts at y 40, which
        // keeps the line out of the top border and off the top edge.
        path.ArcTo(new SKRect(0, 30, 72, 102), 180, -90, false);
        path.LineTo(220, 102);
        path.ArcTo(new SKRect(184, 30, 256, 102), 90, -90, false);
        path.LineTo(256, 40);
        c.DrawPath(path, edge);
    }

    private static void Preview(SKCanvas c)
    {
        // The half circles of radius 44 end at 48 and begin again at 112, exactly on the 48 px
        // side borders.
        var face = new SKRect(4, 4, 156, 92);
        using (var shadow = Art.Fill(Art.A(SKColors.Black, 0.18f), 3f))
        {
            c.DrawRoundRect(new SKRect(face.Left, face.Top + 5, face.Right, face.Bottom + 4), 44, 44, shadow);
        }

        using var p = Art.VGradient(face.Top, face.Bottom, SKColors.White, Art.Hex("#F2F2F2"));
        c.DrawRoundRect(face, 44, 44, p);
    }

    private static void Badge(SKCanvas c)
    {
        using (var shadow = Art.Fill(Art.A(Palette.Cocoa, 0.4f), 2f))
        {
            c.DrawCircle(24, 26, 20, shadow);
        }

        using (var rim = Art.Fill(SKColors.White))
        {
            c.DrawCircle(24, 24, 20, rim);
        }

        // A radius of 16 over the white disc's 20 leaves a 4 px ring, and the gradient's 8 to 40
        // is this circle's top and bottom.
        using (var p = Art.VGradient(8, 40, Art.Lighten(Palette.Berry, 0.2f), Art.Darken(Palette.Berry, 0.1f)))
        {
            c.DrawCircle(24, 24, 16, p);
        }

        using var hi = Art.Fill(Art.A(SKColors.White, 0.55f), 1f);
        c.DrawOval(new SKRect(16, 12, 28, 19), hi);
    }

    private static void ProgressBg(SKCanvas c)
    {
        var face = new SKRect(2, 2, 158, 46);
        using (var p = Art.Fill(Art.A(Palette.Cocoa, 0.6f)))
        {
            c.DrawRoundRect(face, 22, 22, p);
        }

        c.Save();
        using (var clip = Art.RoundRect(face.Left, face.Top, face.Width, face.Height, 22))
        {
            c.ClipPath(clip, antialias: true);
        }

        using (var inner = Art.Stroke(Art.A(SKColors.Black, 0.35f), 6f, 3f))
        {
            // The lower edge lies 6 px below the face and is clipped, so the shade falls on the
            // top and sides and the track looks sunken.
            c.DrawRoundRect(new SKRect(face.Left - 1, face.Top + 1, face.Right + 1, face.Bottom + 6), 24, 24, inner);
        }

        c.Restore();
        using var edge = Art.Stroke(Art.A(Palette.Cream, 0.3f), 2f);
        c.DrawRoundRect(new SKRect(face.Left + 1, face.Top + 1, face.Right - 1, face.Bottom - 1), 21, 21, edge);
    }

    private static void ProgressFill(SKCanvas c)
    {
        // Lies 3 px inside the track of ProgressBg on each side. Its caps end at 5 + 19 = 24 as
        // the track's do at 2 + 22, so both can share the same borders and stretch alike.
        var face = new SKRect(5, 5, 155, 43);
        using (var p = Art.VGradient(face.Top, face.Bottom, Art.Lighten(Palette.Green, 0.25f), Palette.Green, Art.Darken(Palette.Green, 0.15f)))
        {
            c.DrawRoundRect(face, 19, 19, p);
        }

        using var gloss = Art.VGradient(face.Top + 3, face.Top + 16, Art.A(SKColors.White, 0.45f), Art.A(SKColors.White, 0.05f));
        c.DrawRoundRect(new SKRect(face.Left + 10, face.Top + 3, face.Right - 10, face.Top + 15), 6, 6, gloss);
    }
}
