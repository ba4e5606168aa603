/*
 * Draws the icon set, one method per picture, and passes the methods to a SpriteWriter as
 * callbacks. The coloured icons are built from back to front, mostly shadow, body, then details
 * and highlights, while the button glyphs use plain white alone. Arrowhead, StarPath and Speaker
 * are helpers for shapes that are needed more than once. Hint and the muted Music also erase
 * pixels that are already drawn, so those steps must follow the shapes they cut. The methods keep
 * no state between calls.
 */
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>128 × 128 icons. Button glyphs are plain white so the UI can tint them; objects are in colour.</summary>
public static class IconPainter
{
    /// <summary>
    /// Sets only the size passed to the writer. The drawing methods use fixed coordinates for a
    /// square of 128 with its centre at 64, and none of them reads S, so they don't follow a change
    /// here.
    /// </summary>
    private const int S = 128;
    private static readonly SKColor White = SKColors.White;

    public static void PaintAll(SpriteWriter w)
    {
        w.Paint("icons/shuffle.png", S, S, Shuffle);
        w.Paint("icons/hint.png", S, S, Hint);
        w.Paint("icons/extra.png", S, S, Extra);
        w.Paint("icons/settings.png", S, S, Settings);
        w.Paint("icons/back.png", S, S, Back);
        w.Paint("icons/coin.png", S, S, Coin);
        w.Paint("icons/star.png", S, S, Star);
        w.Paint("icons/lock.png", S, S, Lock);
        w.Paint("icons/play.png", S, S, Play);
        // The on and off versions share one method, which keeps the speaker or the notes in the
        // same place when the UI swaps the icons.
        w.Paint("icons/sound_on.png", S, S, c => Sound(c, true));
        w.Paint("icons/sound_off.png", S, S, c => Sound(c, false));
        w.Paint("icons/music_on.png", S, S, c => Music(c, true));
        w.Paint("icons/music_off.png", S, S, c => Music(c, false));
        w.Paint("icons/close.png", S, S, Close);
        w.Paint("icons/gift.png", S, S, Gift);
        w.Paint("icons/lantern.png", S, S, Lantern);
        // The fingertip is the point that should land on the target.
        w.Paint("icons/finger.png", S, S, Finger, pivot: [0.39f, 0.95f]);
    }

    /// <summary>
    /// Angle is in radians, with 0 pointing right. The tip lies size ahead of (x, y), and the two
    /// rear corners lie 0.4 × size behind it and 0.8 × size to either side. For (100, 36), angle 0
    /// and size 20 that gives a tip at (120, 36) and corners at (92, 52) and (92, 20).
    /// </summary>
    private static void Arrowhead(SKCanvas c, float x, float y, float angle, float size, SKColor color)
    {
        using var path = new SKPath();
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        path.MoveTo(x + cos * size, y + sin * size);
        path.LineTo(x - sin * size * 0.8f - cos * size * 0.4f, y + cos * size * 0.8f - sin * size * 0.4f);
        path.LineTo(x + sin * size * 0.8f - cos * size * 0.4f, y - cos * size * 0.8f - sin * size * 0.4f);
        path.Close();
        using var p = Art.Fill(color);
        p.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, p);
        // Stroking the same outline over the fill makes the head 2.5 pixels larger along its
        // sides.
        using var round = Art.Stroke(color, 5f);
        c.DrawPath(path, round);
    }

    private static void Shuffle(SKCanvas c)
    {
        using var p = Art.Stroke(White, 12f);
        p.StrokeCap = SKStrokeCap.Round;
        using (var a = new SKPath())
        {
            a.MoveTo(16, 36);
            a.LineTo(34, 36);
            // This curve and the one below are mirror images about y = 64 and cross at (64, 64),
            // halfway along both.
            a.CubicTo(64, 36, 64, 92, 94, 92);
            c.DrawPath(a, p);
        }

        using (var b = new SKPath())
        {
            b.MoveTo(16, 92);
            b.LineTo(34, 92);
            b.CubicTo(64, 92, 64, 36, 94, 36);
            c.DrawPath(b, p);
        }

        // The lines end at x = 94 and the back of each head is at x = 92, so the round line ends
        // disappear inside the heads.
        Arrowhead(c, 100, 36, 0, 20, White);
        Arrowhead(c, 100, 92, 0, 20, White);
    }

    private static void Hint(SKCanvas c)
    {
        using (var bulb = new SKPath())
        {
            bulb.AddCircle(64, 50, 32);
            using var neck = new SKPath();
            neck.MoveTo(44, 66);
            neck.LineTo(50, 86);
            neck.LineTo(78, 86);
            neck.LineTo(84, 66);
            neck.Close();
            // Merges glass and neck into one outline, so they are filled as a single shape.
            using var all = bulb.Op(neck, SKPathOp.Union);
            using var fill = Art.Fill(White);
            c.DrawPath(all, fill);
        }

        // DstOut removes what is already there in proportion to the alpha of the stroke. The paint
        // keeps its default opaque black, so the line becomes a fully clear gap and its colour
        // never shows. A painted line would instead be tinted along with the rest of the glyph.
        using (var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round })
        {
            // The filament, cut out of the glass.
            using var f = new SKPath();
            f.MoveTo(54, 78);
            f.LineTo(54, 58);
            f.LineTo(60, 52);
            f.LineTo(64, 58);
            f.LineTo(68, 52);
            f.LineTo(74, 58);
            f.LineTo(74, 78);
            c.DrawPath(f, cut);
        }

        using (var cap = Art.Fill(White))
        {
            c.DrawRoundRect(new SKRect(48, 90, 80, 99), 4, 4, cap);
            c.DrawRoundRect(new SKRect(51, 102, 77, 111), 4, 4, cap);
            c.DrawRoundRect(new SKRect(57, 113, 71, 119), 3, 3, cap);
        }

        using var rays = Art.Stroke(White, 6f);
        for (var i = 0; i < 5; i++)
        {
            // Five rays fan over the top of the bulb, from 189° to 351° in steps of 40.5°; since y
            // points down, the third, at 270°, points straight up. They start 42 from the bulb's
            // centre, 10 pixels clear of the glass with its radius of 32.
            var ang = MathF.PI * (1.05f + i * 0.225f);
            c.DrawLine(64 + MathF.Cos(ang) * 42, 50 + MathF.Sin(ang) * 42, 64 + MathF.Cos(ang) * 54, 50 + MathF.Sin(ang) * 54, rays);
        }
    }

    private static void Extra(SKCanvas c)
    {
        // A small book of found words: leather cover, cream pages, a gold acorn on the front.
        using (var shadow = Art.Fill(Art.A(Palette.Cocoa, 0.35f), 3f))
        {
            c.DrawRoundRect(new SKRect(22, 18, 110, 118), 10, 10, shadow);
        }

        using (var pages = Art.Fill(Palette.Cream))
        {
            c.DrawRoundRect(new SKRect(26, 18, 104, 112), 8, 8, pages);
        }

        using (var lines = Art.Stroke(Art.A(Palette.Shadow, 0.5f), 2f))
        {
            // Gives lines at 96, 101 and 106. The cover drawn next ends at y = 96 and the pages at
            // 112, so the lines fall in the strip of page edges that stays in view.
            for (var y = 96f; y <= 106f; y += 5)
            {
                c.DrawLine(30, y, 100, y, lines);
            }
        }

        using (var cover = Art.VGradient(10, 96, Art.Lighten(Palette.Shadow, 0.15f), Art.Darken(Palette.Shadow, 0.12f)))
        {
            c.DrawRoundRect(new SKRect(18, 10, 104, 96), 10, 10, cover);
        }

        using (var spine = Art.Fill(Art.Darken(Palette.Shadow, 0.3f)))
        {
            c.DrawRoundRect(new SKRect(18, 10, 32, 108), 7, 7, spine);
        }

        using (var mark = new SKPath())
        {
            mark.MoveTo(84, 90);
            mark.LineTo(84, 120);
            // The notch: the middle point is 7 pixels higher than the two ends, which gives the
            // bookmark its forked tail.
            mark.LineTo(90, 113);
            mark.LineTo(96, 120);
            mark.LineTo(96, 90);
            mark.Close();
            using var p = Art.Fill(Palette.Green);
            c.DrawPath(mark, p);
        }

        using (var acorn = Art.Fill(Palette.Honey))
        {
            c.DrawOval(new SKRect(52, 46, 82, 80), acorn);
        }

        using (var capP = Art.Fill(Art.Darken(Palette.Honey, 0.3f)))
        {
            // Overlaps the top 8 pixels of the nut and is wider than it, so it has to be drawn
            // after the nut to read as a cap.
            c.DrawRoundRect(new SKRect(48, 38, 86, 54), 8, 8, capP);
            c.DrawRoundRect(new SKRect(65, 30, 69, 40), 2, 2, capP);
        }

        using var glint = Art.Fill(Art.A(SKColors.White, 0.6f));
        c.DrawOval(new SKRect(58, 58, 64, 68), glint);
    }

    private static void Settings(SKCanvas c)
    {
        using var gear = new SKPath();
        const int teeth = 8;
        // Each tooth takes four points: two on the outer radius of 54, then two on the inner
        // radius of 42. Eight teeth make 32 points, 11.25° apart.
        for (var i = 0; i < teeth * 4; i++)
        {
            var ang = -MathF.PI / 2 + i * MathF.PI * 2 / (teeth * 4);
            var r = (i % 4) is 0 or 1 ? 54f : 42f;
            // Turns everything back by half a step, or 5.625°. Points 0 and 1 then lie evenly on
            // both sides of straight up, so a tooth is centred at the top.
            var a = ang - MathF.PI / (teeth * 4);
            var x = 64 + MathF.Cos(a) * r;
            var y = 64 + MathF.Sin(a) * r;
            if (i == 0)
            {
                gear.MoveTo(x, y);
            }
            else
            {
                gear.LineTo(x, y);
            }
        }

        gear.Close();
        gear.AddCircle(64, 64, 18, SKPathDirection.CounterClockwise);
        // With the even-odd rule the circle inside the gear counts as outside the shape, so the
        // axle hole is left transparent.
        gear.FillType = SKPathFillType.EvenOdd;
        using var p = Art.Fill(White);
        c.DrawPath(gear, p);
    }

    private static void Back(SKCanvas c)
    {
        using var p = Art.Stroke(White, 15f);
        c.DrawLine(30, 64, 102, 64, p);
        // Left open on purpose: closing it would add a vertical stroke across the shaft and turn
        // the chevron into a triangle.
        using var head = new SKPath();
        head.MoveTo(62, 30);
        head.LineTo(28, 64);
        head.LineTo(62, 98);
        c.DrawPath(head, p);
    }

    private static void Coin(SKCanvas c)
    {
        using (var shadow = Art.Fill(Art.A(Palette.Cocoa, 0.35f), 3f))
        {
            c.DrawCircle(64, 70, 54, shadow);
        }

        // Same radius as the face but 6 pixels lower, so only a crescent shows below the face and
        // gives the coin its thickness.
        using (var edge = Art.Fill(Art.Darken(Palette.Honey, 0.35f)))
        {
            c.DrawCircle(64, 68, 54, edge);
        }

        using (var face = Art.VGradient(10, 118, Art.Lighten(Palette.Honey, 0.35f), Palette.Honey, Art.Darken(Palette.Honey, 0.12f)))
        {
            c.DrawCircle(64, 62, 54, face);
        }

        using (var ring = Art.Stroke(Art.Darken(Palette.Honey, 0.22f), 4f))
        {
            c.DrawCircle(64, 62, 42, ring);
        }

        // Embossed leaf: a darker body with a light vein on its upper side.
        using var leaf = new SKPath();
        leaf.MoveTo(64, 30);
        leaf.CubicTo(90, 44, 88, 76, 64, 92);
        leaf.CubicTo(40, 76, 38, 44, 64, 30);
        leaf.Close();
        using (var lp = Art.Fill(Art.Darken(Palette.Honey, 0.2f)))
        {
            c.DrawPath(leaf, lp);
        }

        using (var vein = Art.Stroke(Art.Lighten(Palette.Honey, 0.5f), 3.5f))
        {
            // The middle vein runs 4 pixels beyond the leaf's lower point at y = 92 and so doubles
            // as its stem.
            c.DrawLine(64, 38, 64, 96, vein);
            c.DrawLine(64, 58, 76, 48, vein);
            c.DrawLine(64, 70, 52, 60, vein);
        }

        using var glint = Art.Fill(Art.A(SKColors.White, 0.55f), 2f);
        c.DrawOval(new SKRect(28, 22, 48, 34), glint);
    }

    /// <summary>
    /// Ten corners 36° apart, alternating between the outer and the inner radius. The first is an
    /// outer one straight up, so the centre (64, 66) with outer radius 52 puts the top point at
    /// (64, 14). The caller owns the returned path and must dispose it.
    /// </summary>
    private static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var path = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var ang = -MathF.PI / 2 + i * MathF.PI / 5;
            var x = cx + MathF.Cos(ang) * r;
            var y = cy + MathF.Sin(ang) * r;
            if (i == 0)
            {
                path.MoveTo(x, y);
            }
            else
            {
                path.LineTo(x, y);
            }
        }

        path.Close();
        return path;
    }

    private static void Star(SKCanvas c)
    {
        using var shadowPath = StarPath(64, 72, 52, 24);
        using (var shadow = Art.Stroke(Art.A(Palette.Cocoa, 0.35f), 10f, 3f))
        {
            // Fill and stroke together make the shadow as large as the star, whose body gets the
            // same 10 pixel stroke; otherwise the shadow would be 5 pixels smaller all round.
            shadow.Style = SKPaintStyle.StrokeAndFill;
            c.DrawPath(shadowPath, shadow);
        }

        using var star = StarPath(64, 66, 52, 24);
        using (var body = Art.VGradient(14, 116, Art.Lighten(Palette.Honey, 0.3f), Palette.Honey, Art.Darken(Palette.Honey, 0.15f)))
        {
            body.Style = SKPaintStyle.StrokeAndFill;
            body.StrokeWidth = 10;
            // Round joins turn the points into soft tips. The stroke adds 5 pixels, so the top
            // reaches y = 9 rather than 14.
            body.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(star, body);
        }

        using var inner = StarPath(64, 66, 30, 14);
        using var hi = Art.Fill(Art.A(SKColors.White, 0.3f), 2f);
        c.DrawPath(inner, hi);
    }

    private static void Lock(SKCanvas c)
    {
        using (var shackle = Art.Stroke(Art.Hex("#A9A2A8"), 13f))
        {
            // Half an ellipse from the left over the top to the right, ending at y = 45, where the
            // two straight legs take over. The legs run to 62 while the body starts at 54 and is
            // drawn later, so their ends are hidden.
            c.DrawArc(new SKRect(38, 18, 90, 72), 180, 180, false, shackle);
            c.DrawLine(38, 45, 38, 62, shackle);
            c.DrawLine(90, 45, 90, 62, shackle);
        }

        using (var shadow = Art.Fill(Art.A(Palette.Cocoa, 0.35f), 3f))
        {
            c.DrawRoundRect(new SKRect(24, 58, 104, 120), 14, 14, shadow);
        }

        using (var body = Art.VGradient(54, 116, Art.Lighten(Palette.Honey, 0.15f), Art.Darken(Palette.Honey, 0.2f)))
        {
            c.DrawRoundRect(new SKRect(24, 54, 104, 116), 14, 14, body);
        }

        using (var hole = Art.Fill(Palette.Cocoa))
        {
            c.DrawCircle(64, 80, 9, hole);
            c.DrawRoundRect(new SKRect(60, 82, 68, 102), 3, 3, hole);
        }

        using var hi = Art.Stroke(Art.A(SKColors.White, 0.45f), 3f);
        c.DrawLine(34, 64, 94, 64, hi);
    }

    private static void Play(SKCanvas c)
    {
        using var tri = new SKPath();
        tri.MoveTo(42, 26);
        tri.LineTo(102, 64);
        tri.LineTo(42, 102);
        tri.Close();
        using var p = Art.Fill(White);
        p.Style = SKPaintStyle.StrokeAndFill;
        // Half of the stroke falls outside the triangle, so the shape grows by 7 pixels and gets
        // rounded corners: x runs from 35 to 109 instead of 42 to 102.
        p.StrokeWidth = 14;
        p.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(tri, p);
    }

    private static void Speaker(SKCanvas c)
    {
        using var sp = new SKPath();
        sp.MoveTo(18, 50);
        sp.LineTo(38, 50);
        sp.LineTo(62, 28);
        sp.LineTo(62, 100);
        sp.LineTo(38, 78);
        sp.LineTo(18, 78);
        sp.Close();
        using var p = Art.Fill(White);
        p.Style = SKPaintStyle.StrokeAndFill;
        p.StrokeWidth = 8;
        p.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(sp, p);
    }

    private static void Sound(SKCanvas c, bool on)
    {
        Speaker(c);
        using var p = Art.Stroke(White, 9f);
        if (on)
        {
            // Both waves sweep from -55° to 55°, evenly above and below the speaker's middle line
            // at y = 64, since both boxes are centred on that height.
            c.DrawArc(new SKRect(58, 42, 88, 86), -55, 110, false, p);
            c.DrawArc(new SKRect(58, 26, 112, 102), -55, 110, false, p);
        }
        else
        {
            c.DrawLine(78, 48, 108, 80, p);
            c.DrawLine(108, 48, 78, 80, p);
        }
    }

    private static void Music(SKCanvas c, bool on)
    {
        using var p = Art.Fill(White);
        c.DrawOval(new SKRect(20, 82, 54, 108), p);
        c.DrawOval(new SKRect(70, 72, 104, 98), p);
        using var stem = Art.Stroke(White, 9f);
        // Flat ends keep the stems from growing past their end points. Their tops, at y = 30 and
        // 20, lie inside the slanted beam, which covers about 23 to 41 at the left stem and 13 to
        // 31 at the right.
        stem.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(50, 96, 50, 30, stem);
        c.DrawLine(100, 86, 100, 20, stem);
        using var beam = new SKPath();
        beam.MoveTo(46, 24);
        beam.LineTo(104, 12);
        beam.LineTo(104, 30);
        beam.LineTo(46, 42);
        beam.Close();
        c.DrawPath(beam, p);
        if (!on)
        {
            // Cut a gap around the slash so it reads on any colour.
            using var gap = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut, Style = SKPaintStyle.Stroke, StrokeWidth = 22, StrokeCap = SKStrokeCap.Round };
            // Has to come after the notes and before the slash, as it erases whatever lies under
            // it. It uses the slash's end points with a width of 22 against 9, which leaves 6.5
            // clear pixels on each side.
            c.DrawLine(18, 18, 110, 110, gap);
            using var slash = Art.Stroke(White, 9f);
            c.DrawLine(18, 18, 110, 110, slash);
        }
    }

    private static void Close(SKCanvas c)
    {
        using var p = Art.Stroke(White, 16f);
        c.DrawLine(32, 32, 96, 96, p);
        c.DrawLine(96, 32, 32, 96, p);
    }

    private static void Gift(SKCanvas c)
    {
        var red = Palette.Berry;
        using (var shadow = Art.Fill(Art.A(Palette.Cocoa, 0.35f), 3f))
        {
            c.DrawRoundRect(new SKRect(18, 52, 110, 122), 8, 8, shadow);
        }

        using (var box = Art.VGradient(60, 118, red, Art.Darken(red, 0.18f)))
        {
            c.DrawRoundRect(new SKRect(22, 60, 106, 118), 6, 6, box);
        }

        using (var lid = Art.Fill(Art.Lighten(red, 0.12f)))
        {
            // The lid is 6 pixels wider than the box on each side and covers its top 6 pixels.
            c.DrawRoundRect(new SKRect(16, 46, 112, 66), 6, 6, lid);
        }

        using var ribbon = Art.Fill(Palette.Honey);
        c.DrawRect(56, 46, 16, 72, ribbon);
        using var shade = Art.Fill(Art.A(Palette.Cocoa, 0.2f));
        // A shadow just below the lid's lower edge at y = 66. It comes after the ribbon so that it
        // darkens ribbon and box alike.
        c.DrawRect(22, 66, 84, 4, shade);
        using var bow = Art.Stroke(Palette.Honey, 10f);
        // Both loops start and end at (64, 46), so one small knot, drawn last, covers the place
        // where they meet.
        using var loops = new SKPath();
        loops.MoveTo(64, 46);
        loops.CubicTo(40, 14, 22, 40, 64, 46);
        loops.MoveTo(64, 46);
        loops.CubicTo(88, 14, 106, 40, 64, 46);
        c.DrawPath(loops, bow);
        c.DrawCircle(64, 45, 7, ribbon);
    }

    private static void Lantern(SKCanvas c)
    {
        // The glow goes first so that it lies behind the iron and the glass.
        Art.Glow(c, 64, 72, 62, Palette.Honey, 0.55f);
        var iron = Art.Hex("#4A3A44");
        using (var ring = Art.Stroke(iron, 6f))
        {
            c.DrawCircle(64, 14, 8, ring);
        }

        using (var top = new SKPath())
        {
            top.MoveTo(40, 36);
            top.LineTo(88, 36);
            top.LineTo(74, 22);
            top.LineTo(54, 22);
            top.Close();
            using var p = Art.Fill(iron);
            c.DrawPath(top, p);
        }

        using (var glass = Art.Radial(64, 70, 30, Art.Hex("#FFF6C8"), Palette.Orange))
        {
            c.DrawRoundRect(new SKRect(42, 36, 86, 104), 10, 10, glass);
        }

        using (var flame = new SKPath())
        {
            flame.MoveTo(64, 52);
            flame.CubicTo(76, 68, 72, 86, 64, 86);
            flame.CubicTo(56, 86, 52, 68, 64, 52);
            using var fp = Art.Fill(Art.Hex("#FFFBE8"));
            c.DrawPath(flame, fp);
        }

        using (var bars = Art.Stroke(iron, 5f))
        {
            // Uses the same rectangle as the glass, so the frame sits on its edge and covers the
            // rim. The short bars below end at y = 50 and start again at 90, which leaves the
            // flame, from 52 to 86, uncovered.
            c.DrawRoundRect(new SKRect(42, 36, 86, 104), 10, 10, bars);
            c.DrawLine(64, 38, 64, 50, bars);
            c.DrawLine(64, 90, 64, 102, bars);
        }

        using var foot = Art.Fill(iron);
        c.DrawRoundRect(new SKRect(36, 102, 92, 114), 5, 5, foot);
    }

    /// <summary>
    /// The index finger spans x = 40 to 60 and starts at y = 6. The pivot in PaintAll, 0.39 across
    /// and 0.95 up, is about pixel (50, 6), the middle of that fingertip; move the two together or
    /// the hand will point beside its target.
    /// </summary>
    private static void Finger(SKCanvas c)
    {
        // A gloved hand pointing up; the fingertip sits near the top-left.
        var skin = Palette.Cream;
        var line = Palette.Cocoa;
        using var hand = new SKPath();
        hand.AddRoundRect(new SKRect(40, 6, 60, 72), 10, 10);
        hand.AddRoundRect(new SKRect(34, 56, 104, 118), 20, 20);
        hand.AddRoundRect(new SKRect(58, 46, 78, 80), 10, 10);
        hand.AddRoundRect(new SKRect(76, 52, 94, 82), 9, 9);
        hand.AddRoundRect(new SKRect(92, 60, 108, 88), 8, 8);
        hand.AddRoundRect(new SKRect(20, 68, 44, 104), 11, 11);
        // Joins the six overlapping shapes into one outline, as the stroke would otherwise show
        // their edges inside the hand. If that fails and gives null, a copy is used, so that each
        // of the two variables disposes a path of its own.
        using var simple = hand.Simplify() ?? new SKPath(hand);
        using (var shadow = Art.Fill(Art.A(SKColors.Black, 0.3f), 4f))
        {
            // Save and Restore limit the offset to the shadow; without them the fill and the
            // outline would shift as well.
            c.Save();
            c.Translate(3, 5);
            c.DrawPath(simple, shadow);
            c.Restore();
        }

        using (var fill = Art.VGradient(6, 118, SKColors.White, skin, Art.Hex("#F2D9B8")))
        {
            c.DrawPath(simple, fill);
        }

        using (var outline = Art.Stroke(line, 5f))
        {
            c.DrawPath(simple, outline);
        }

        using var folds = Art.Stroke(Art.A(line, 0.6f), 3f);
        // The folds lie on the centre lines of the two neighbouring fingers, x = 68 and 85. They
        // mark those fingers again after the merge has removed the edges between them.
        c.DrawLine(68, 66, 68, 78, folds);
        c.DrawLine(85, 70, 85, 80, folds);
        using var nail = Art.Stroke(Art.A(line, 0.35f), 2.5f);
        c.DrawLine(44, 20, 56, 20, nail);
    }
}
