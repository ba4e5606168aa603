/*
 * Paints the parts of a landscape straight onto one canvas, each brush covering what is already
 * there, so a scene has to be built back to front with Finish as the last call. The brushes share
 * one random source, R, and take from it as they draw: adding, removing or reordering a random
 * call shifts the values that later brushes get. Layer also returns its ridge line, so that a
 * caller can place things along it. Brushes that clip, move or turn the canvas save it first and
 * restore it before they return, which lets them be called in any sequence.
 */
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>
/// The brushes of the backgrounds: skies, silhouette layers with painterly dabs, trees, houses,
/// water, lights and weather. All sizes are in pixels of the 1080 × 1920 portrait.
/// </summary>
public sealed class SceneKit
{
    /// <summary>
    /// The kit keeps the canvas but does not dispose it: the caller owns it and must keep it alive
    /// while any brush is in use.
    /// </summary>
    public SceneKit(SKCanvas canvas, int width, int height, Rng rng)
    {
        C = canvas;
        W = width;
        H = height;
        R = rng;
    }

    public SKCanvas C { get; }

    public int W { get; }

    public int H { get; }

    /// <summary>
    /// One sequence serves all the brushes, so the same seed gives the same picture only while the
    /// calls on it keep their order and number.
    /// </summary>
    public Rng R { get; }

    public void Sky(SKColor[] colors, float[] stops)
    {
        using var p = Art.VGradient(0, H, colors, stops);
        C.DrawRect(0, 0, W, H, p);
    }

    /// <summary>
    /// The glow is a multiple of the disc's radius: r 50 with the default 5 asks for a glow of 250.
    /// It goes down first so that the paler disc stays on top, and alpha scales both.
    /// </summary>
    public void Sun(float x, float y, float r, SKColor color, float glow = 5f, float alpha = 1f)
    {
        Art.Glow(C, x, y, r * glow, color, 0.35f * alpha);
        using var disc = Art.Fill(Art.A(Art.Lighten(color, 0.5f), alpha), 2f);
        C.DrawCircle(x, y, r, disc);
    }

    /// <summary>A soft horizontal band of mist or light.</summary>
    public void Haze(float y, float thickness, SKColor color, float alpha)
    {
        // The band reaches the full thickness above and below y, so y 900 with thickness 100
        // covers 800 to 1000. Both ends are fully transparent, which keeps the rectangle's edges
        // from showing.
        using var p = Art.VGradient(y - thickness, y + thickness, [Art.A(color, 0), Art.A(color, alpha), Art.A(color, 0)], [0f, 0.5f, 1f]);
        C.DrawRect(0, y - thickness, W, thickness * 2, p);
    }

    /// <summary>A silhouette layer with a few darker and lighter dabs inside, so it reads as painted.</summary>
    public float[] Layer(float baseY, float amplitude, float scale, float seed, SKColor color, int octaves = 4, float dabs = 0.06f)
    {
        var ys = Art.Ridge(W, baseY, amplitude, scale, seed, octaves);
        using var path = Art.RidgePath(ys, 6f, H + 10);
        using (var p = Art.Fill(color, 1.2f))
        {
            C.DrawPath(path, p);
        }

        // Zero dabs skips the call and with it 240 calls on R (40 dabs, six each), so switching
        // dabs on or off for one layer also changes the random scenery painted after it.
        if (dabs > 0)
        {
            Dabs(path, color, baseY - amplitude, baseY + 260, dabs);
        }

        return ys;
    }

    /// <summary>
    /// Scatters faint flat ovals, lighter or darker than the given colour by an even chance,
    /// between y0 and y1. The strength is the highest opacity a dab can ask for; each takes between
    /// half and all of it.
    /// </summary>
    public void Dabs(SKPath clip, SKColor color, float y0, float y1, float strength, int count = 40)
    {
        C.Save();
        // The clip keeps the dabs inside the silhouette. It stays in force until the Restore
        // below, without which all later drawing would be cut to this shape.
        C.ClipPath(clip, antialias: true);
        for (var i = 0; i < count; i++)
        {
            // Centres may fall 40 pixels outside either side, so that cut-off dabs cover the
            // picture's edges as well as its middle.
            var x = R.Range(-40, W + 40);
            var y = R.Range(y0, y1);
            var rx = R.Range(40, 140);
            var ry = rx * R.Range(0.25f, 0.5f);
            var tone = R.Chance(0.5f) ? Art.Lighten(color, 0.35f) : Art.Darken(color, 0.35f);
            using var p = Art.Fill(Art.A(tone, strength * R.Range(0.5f, 1f)), rx * 0.35f);
            C.DrawOval(new SKRect(x - rx, y - ry, x + rx, y + ry), p);
        }

        C.Restore();
    }

    public void Ground(float y, SKColor top, SKColor bottom)
    {
        using var p = Art.VGradient(y, H, top, bottom);
        C.DrawRect(0, y, W, H - y, p);
    }

    /// <summary>
    /// Draws beams that fan out from one point. dir and spread are in radians; a positive dir leans
    /// the beams to the right as they fall, and a beam's length is 0.7 to 1.1 of the picture's
    /// height.
    /// </summary>
    public void Shafts(float x0, float y0, int count, SKColor color, float alpha, float spread = 0.5f, float dir = 0.35f)
    {
        for (var i = 0; i < count; i++)
        {
            // A quarter turn is straight down because y grows downwards. With the defaults the
            // angle is 1.22 plus or minus 0.25, so from 0.97 to 1.47: each beam leans right, some
            // only slightly.
            var ang = MathF.PI / 2 - dir + R.Range(-spread, spread) * 0.5f;
            var len = H * R.Range(0.7f, 1.1f);
            var wide = R.Range(40, 120);
            var ex = x0 + MathF.Cos(ang) * len;
            var ey = y0 + MathF.Sin(ang) * len;
            // This is the unit vector across the beam. Offsetting by it on both sides gives a
            // width of twice wide at the far end and a tenth of that at the source: wide 80 makes
            // 160 and 16 pixels.
            var nx = -MathF.Sin(ang);
            var ny = MathF.Cos(ang);
            using var path = new SKPath();
            path.MoveTo(x0 + nx * wide * 0.1f, y0 + ny * wide * 0.1f);
            path.LineTo(ex + nx * wide, ey + ny * wide);
            path.LineTo(ex - nx * wide, ey - ny * wide);
            path.LineTo(x0 - nx * wide * 0.1f, y0 - ny * wide * 0.1f);
            path.Close();
            // Screen blending can only lighten, so crossing beams add up instead of covering the
            // scene. The gradient runs along the beam to zero opacity, which hides its far end.
            using var p = new SKPaint
            {
                IsAntialias = true,
                BlendMode = SKBlendMode.Screen,
                Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(ex, ey),
                    [Art.A(color, alpha * R.Range(0.6f, 1f)), Art.A(color, 0f)], null, SKShaderTileMode.Clamp),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18f),
            };
            C.DrawPath(path, p);
        }
    }

    /// <summary>
    /// Needs at least one colour, since each leaf indexes into the array.
    /// </summary>
    public void Leaves(int count, float y0, float y1, SKColor[] colors, float minSize = 14, float maxSize = 30)
    {
        for (var i = 0; i < count; i++)
        {
            var x = R.Range(0, W);
            var y = R.Range(y0, y1);
            var s = R.Range(minSize, maxSize);
            C.Save();
            C.Translate(x, y);
            C.RotateDegrees(R.Range(0, 360));
            // The leaf is offset by half its size so that the rotation turns it about its middle,
            // at the point the canvas was moved to.
            using var leaf = FxPainter.MapleLeaf(-s / 2, -s / 2, s);
            using var p = Art.Fill(Art.A(colors[R.Int(0, colors.Length)], R.Range(0.55f, 0.9f)), s < 18 ? 1.5f : 0.6f);
            C.DrawPath(leaf, p);
            C.Restore();
        }
    }

    public void Flakes(int count, float y0, float y1, SKColor color, float minR, float maxR, float alpha)
    {
        for (var i = 0; i < count; i++)
        {
            var r = R.Range(minR, maxR);
            using var p = Art.Fill(Art.A(color, alpha * R.Range(0.4f, 1f)), r * 0.6f);
            C.DrawCircle(R.Range(0, W), R.Range(y0, y1), r, p);
        }
    }

    public void Stars(int count, float y0, float y1, float alpha)
    {
        for (var i = 0; i < count; i++)
        {
            var x = R.Range(0, W);
            var y = R.Range(y0, y1);
            // Stars dim towards the horizon, from full strength at y0 to 0.3 at y1; halfway down
            // the factor is 0.65. The Max keeps the division from hitting zero when both bounds
            // are equal.
            var fade = 1f - (y - y0) / Math.Max(1f, y1 - y0) * 0.7f;
            var r = R.Range(1.2f, 3.2f);
            using var p = Art.Fill(Art.A(Art.Hex("#FFF6E0"), alpha * fade * R.Range(0.4f, 1f)), 0.6f);
            C.DrawCircle(x, y, r, p);
            // About one star in twenty gets a halo of eight times its radius.
            if (R.Chance(0.05f))
            {
                Art.Glow(C, x, y, r * 8, Art.Hex("#FFF1D0"), 0.3f * alpha * fade);
            }
        }
    }

    public void Fireflies(int count, float y0, float y1, SKColor color, float alpha)
    {
        for (var i = 0; i < count; i++)
        {
            var x = R.Range(0, W);
            var y = R.Range(y0, y1);
            Art.Glow(C, x, y, R.Range(14, 30), color, alpha);
            using var p = Art.Fill(Art.A(Art.Lighten(color, 0.6f), alpha), 1f);
            C.DrawCircle(x, y, R.Range(2f, 3.5f), p);
        }
    }

    /// <summary>
    /// x and baseY mark the foot of the trunk, and the other measures scale with h. leaves needs at
    /// least one colour, and the first also sets the tone of the canopy's underside. lightSide is
    /// -1 for light from the left and 1 for the right.
    /// </summary>
    public void DeciduousTree(float x, float baseY, float h, SKColor trunk, SKColor[] leaves, float lightSide = -1f)
    {
        using (var t = new SKPath())
        {
            // The trunk tapers: for h 500, tw is 25, so it is 80 wide at the foot and 25 wide
            // where it ends, 350 above the ground inside the canopy.
            var tw = h * 0.05f;
            t.MoveTo(x - tw * 1.6f, baseY);
            t.CubicTo(x - tw, baseY - h * 0.3f, x - tw * 0.6f, baseY - h * 0.5f, x - tw * 0.5f, baseY - h * 0.7f);
            t.LineTo(x + tw * 0.5f, baseY - h * 0.7f);
            t.CubicTo(x + tw * 0.6f, baseY - h * 0.5f, x + tw, baseY - h * 0.3f, x + tw * 1.6f, baseY);
            t.Close();
            using var p = Art.Fill(trunk, 1f);
            C.DrawPath(t, p);
            using var branch = Art.Stroke(trunk, tw * 0.6f, 1f);
            C.DrawLine(x, baseY - h * 0.45f, x - h * 0.16f, baseY - h * 0.66f, branch);
            C.DrawLine(x, baseY - h * 0.5f, x + h * 0.18f, baseY - h * 0.7f, branch);
        }

        // Canopy: a dark underside first, then mid tones, then the lit side on top, in many small dabs.
        var cy = baseY - h * 0.72f;
        var rad = h * 0.32f;
        // Seven overlapping circles make a closed mass, so that gaps between the random dabs show
        // dark foliage and not the scene behind the tree.
        using (var mass = Art.Fill(Art.Darken(leaves[0], 0.3f), 3f))
        {
            for (var i = 0; i < 7; i++)
            {
                var a = i * MathF.PI * 2 / 7;
                C.DrawCircle(x + MathF.Cos(a) * rad * 0.55f, cy + MathF.Sin(a) * rad * 0.4f, rad * 0.55f, mass);
            }
        }

        for (var pass = 0; pass < 3; pass++)
        {
            var count = pass == 0 ? 12 : pass == 1 ? 26 : 14;
            for (var i = 0; i < count; i++)
            {
                var a = R.Range(0, MathF.PI * 2);
                // The square root spreads the dabs evenly over the disc; a plain random distance
                // would crowd them at the centre. The last pass keeps to 0.8 of the radius, since
                // it is also shifted towards the light.
                var d = MathF.Sqrt(R.Next()) * (pass == 2 ? 0.8f : 1f);
                var bx = x + MathF.Cos(a) * rad * d * 1.05f;
                var by = cy + MathF.Sin(a) * rad * d * 0.78f;
                if (pass == 0)
                {
                    by += rad * 0.15f;
                }
                else if (pass == 2)
                {
                    // With h 500 the radius is 160, so light from the left moves the highlights 40
                    // pixels left and 32 up.
                    bx += lightSide * rad * 0.25f;
                    by -= rad * 0.2f;
                }

                var br = rad * R.Range(0.2f, 0.32f);
                var col = leaves[R.Int(0, leaves.Length)];
                col = pass == 0 ? Art.Darken(col, 0.22f) : pass == 2 ? Art.Lighten(col, 0.08f) : col;
                using var p = Art.Fill(Art.A(col, 0.8f), 2.5f);
                C.DrawOval(new SKRect(bx - br, by - br * 0.85f, bx + br, by + br * 0.85f), p);
            }
        }
    }

    /// <summary>
    /// Stacks four skirts from the tip down, each wider and painted over the foot of the one above.
    /// Snow, when given, is laid on each skirt before the next one is drawn, so lower skirts can
    /// cover part of it.
    /// </summary>
    public void Pine(float x, float baseY, float h, SKColor color, SKColor? snow = null)
    {
        var tiers = 4;
        for (var i = 0; i < tiers; i++)
        {
            var t = i / (float)tiers;
            // For h 400 the tops lie 400, 325, 250 and 175 above the ground and each skirt is 168
            // tall, so neighbours overlap by 93 and the last ends 7 above the ground.
            var top = baseY - h + h * t * 0.75f;
            var bottom = top + h * 0.42f;
            var half = h * (0.14f + t * 0.14f);
            using var path = new SKPath();
            path.MoveTo(x, top);
            path.QuadTo(x + half * 0.5f, top + (bottom - top) * 0.6f, x + half, bottom);
            path.QuadTo(x, bottom - h * 0.03f, x - half, bottom);
            path.QuadTo(x - half * 0.5f, top + (bottom - top) * 0.6f, x, top);
            path.Close();
            using var p = Art.Fill(color, 0.8f);
            C.DrawPath(path, p);
            if (snow is { } s)
            {
                using var sp = new SKPath();
                sp.MoveTo(x, top + 2);
                sp.QuadTo(x + half * 0.3f, top + (bottom - top) * 0.3f, x + half * 0.55f, top + (bottom - top) * 0.62f);
                sp.QuadTo(x, top + (bottom - top) * 0.45f, x - half * 0.55f, top + (bottom - top) * 0.62f);
                sp.QuadTo(x - half * 0.3f, top + (bottom - top) * 0.3f, x, top + 2);
                using var snowPaint = Art.Fill(s, 0.8f);
                C.DrawPath(sp, snowPaint);
            }
        }

        using var trunk = Art.Fill(Art.Darken(color, 0.3f));
        // The trunk reaches a little below baseY, so the tree stays rooted where the ground is
        // slightly uneven.
        C.DrawRect(x - h * 0.025f, baseY - h * 0.06f, h * 0.05f, h * 0.08f, trunk);
    }

    /// <summary>
    /// x is the middle of the wall and baseY its foot. The gable rises half the width above the
    /// wall, so the whole house is h + w / 2 tall. A null window leaves out both the pane and its
    /// glow, and a null roofSnow leaves the roof bare.
    /// </summary>
    public void House(float x, float baseY, float w, float h, SKColor wall, SKColor roof, SKColor? window, SKColor? roofSnow = null)
    {
        using (var p = Art.Fill(wall, 0.8f))
        {
            C.DrawRect(x - w / 2, baseY - h, w, h, p);
        }

        using (var r = new SKPath())
        {
            // The eaves stand out 0.12 of the width beyond each wall, 24 pixels for a width of
            // 200, and sit 4 pixels below the wall's top so that no gap opens between them.
            r.MoveTo(x - w * 0.62f, baseY - h + 4);
            r.LineTo(x, baseY - h - w * 0.5f);
            r.LineTo(x + w * 0.62f, baseY - h + 4);
            r.Close();
            using var p = Art.Fill(roof, 0.8f);
            C.DrawPath(r, p);
            if (roofSnow is { } s)
            {
                using var sp = Art.Stroke(s, 10f, 1.5f);
                C.DrawLine(x - w * 0.6f, baseY - h + 2, x, baseY - h - w * 0.48f, sp);
                C.DrawLine(x, baseY - h - w * 0.48f, x + w * 0.6f, baseY - h + 2, sp);
            }
        }

        if (window is { } win)
        {
            var ww = w * 0.2f;
            var wx = x - ww / 2;
            var wy = baseY - h * 0.62f;
            Art.Glow(C, x, wy + ww * 0.5f, ww * 3f, win, 0.3f);
            using var p = Art.Fill(win, 0.8f);
            C.DrawRoundRect(new SKRect(wx, wy, wx + ww, wy + ww * 1.1f), 3, 3, p);
        }
    }

    /// <summary>
    /// The angle is in degrees, with 0 putting one arm straight up; as the four arms are alike, it
    /// repeats every 90. The sails reach 0.55 h from a hub at 0.8 h, so an upright arm ends 1.35 h
    /// above the ground: 540 for h 400.
    /// </summary>
    public void Windmill(float x, float baseY, float h, SKColor body, SKColor sail, float angle)
    {
        using (var tower = new SKPath())
        {
            tower.MoveTo(x - h * 0.16f, baseY);
            tower.LineTo(x - h * 0.09f, baseY - h * 0.78f);
            tower.LineTo(x + h * 0.09f, baseY - h * 0.78f);
            tower.LineTo(x + h * 0.16f, baseY);
            tower.Close();
            using var p = Art.Fill(body, 1f);
            C.DrawPath(tower, p);
        }

        using (var cap = Art.Fill(Art.Darken(body, 0.15f), 1f))
        {
            C.DrawOval(new SKRect(x - h * 0.12f, baseY - h * 0.88f, x + h * 0.12f, baseY - h * 0.72f), cap);
        }

        var hx = x;
        var hy = baseY - h * 0.8f;
        for (var i = 0; i < 4; i++)
        {
            // Saving inside the loop makes each arm turn from upright; otherwise the moves and
            // turns would pile up from arm to arm.
            C.Save();
            C.Translate(hx, hy);
            C.RotateDegrees(angle + i * 90);
            using var arm = Art.Stroke(sail, h * 0.018f, 0.6f);
            C.DrawLine(0, 0, 0, -h * 0.55f, arm);
            using var blade = Art.Fill(Art.A(sail, 0.85f), 0.8f);
            // The blade lies on one side of its arm and covers the outer part only, from 0.55 h in
            // to 0.13 h from the hub.
            C.DrawRect(h * 0.01f, -h * 0.55f, h * 0.1f, h * 0.42f, blade);
            C.Restore();
        }

        using var hub = Art.Fill(Art.Darken(body, 0.3f));
        C.DrawCircle(hx, hy, h * 0.025f, hub);
    }

    public void Water(float y0, float y1, SKColor top, SKColor bottom, SKColor shine, int streaks)
    {
        using (var p = Art.VGradient(y0, y1, top, bottom))
        {
            C.DrawRect(0, y0, W, y1 - y0, p);
        }

        for (var i = 0; i < streaks; i++)
        {
            var t = R.Next();
            // Squaring t gathers the streaks near y0, the far shore: t 0.5 lands a quarter of the
            // way down. Length and thickness grow with the same t, so near streaks are longer and
            // thicker, which gives the surface depth.
            var y = y0 + (y1 - y0) * t * t;
            var len = R.Range(40, 220) * (0.4f + t);
            var x = R.Range(-50, W + 50);
            using var p = Art.Stroke(Art.A(shine, R.Range(0.08f, 0.28f)), R.Range(2, 5) * (0.5f + t), 1.5f);
            C.DrawLine(x - len / 2, y, x + len / 2, y, p);
        }
    }

    /// <summary>A light's column of reflection on water.</summary>
    public void Reflection(float x, float y0, float y1, SKColor color, float width, float alpha)
    {
        // The random step breaks the column into uneven glints, so its height also decides how
        // many values are taken from R. When y1 is not below y0 the loop draws nothing, and the
        // division by their difference is never reached.
        for (var y = y0; y < y1; y += R.Range(8, 18))
        {
            var t = (y - y0) / (y1 - y0);
            // Glints shrink to half their width on the way down while their opacity falls to zero,
            // so the column dies out at y1 without an edge.
            var len = width * R.Range(0.3f, 1f) * (1f - t * 0.5f);
            using var p = Art.Stroke(Art.A(color, alpha * (1f - t)), R.Range(3, 7), 2f);
            var off = R.Range(-width * 0.2f, width * 0.2f);
            C.DrawLine(x + off - len / 2, y, x + off + len / 2, y, p);
        }
    }

    /// <summary>
    /// lean is how far the crown sits to the side of the foot, in pixels, with negative values to
    /// the left; the fronds grow from that shifted point.
    /// </summary>
    public void Palm(float x, float baseY, float h, float lean, SKColor color)
    {
        using (var trunk = new SKPath())
        {
            trunk.MoveTo(x, baseY);
            trunk.QuadTo(x + lean * 0.2f, baseY - h * 0.5f, x + lean, baseY - h);
            using var p = Art.Stroke(color, h * 0.05f, 0.8f);
            p.StrokeCap = SKStrokeCap.Round;
            C.DrawPath(trunk, p);
        }

        var tx = x + lean;
        var ty = baseY - h;
        for (var i = 0; i < 7; i++)
        {
            // Seven fronds fan from left over the top to right in steps of 30 degrees, each nudged
            // by up to 0.1 radian so that the crown is not regular.
            var a = -MathF.PI + i * MathF.PI / 6f + R.Range(-0.1f, 0.1f);
            var len = h * R.Range(0.38f, 0.5f);
            var ex = tx + MathF.Cos(a) * len;
            // The added 0.3 of the length makes the fronds droop. For a length of 100, the
            // outermost tips hang about 30 below the crown while the middle one rises only about
            // 25 above it.
            var ey = ty + MathF.Sin(a) * len * 0.55f + len * 0.3f;
            using var frond = new SKPath();
            frond.MoveTo(tx, ty);
            frond.QuadTo(tx + MathF.Cos(a) * len * 0.5f, ty + MathF.Sin(a) * len * 0.8f - len * 0.1f, ex, ey);
            frond.QuadTo(tx + MathF.Cos(a) * len * 0.45f, ty + MathF.Sin(a) * len * 0.55f, tx, ty + len * 0.04f);
            frond.Close();
            using var p = Art.Fill(color, 0.8f);
            C.DrawPath(frond, p);
        }
    }

    /// <summary>
    /// y is close to the waterline: the hull spans 0.12 of the length above it to 0.06 below. The
    /// sail colour is unused when withSail is false.
    /// </summary>
    public void Boat(float x, float y, float len, SKColor hull, SKColor sail, bool withSail)
    {
        using (var h = new SKPath())
        {
            h.MoveTo(x - len / 2, y - len * 0.12f);
            h.LineTo(x + len / 2, y - len * 0.12f);
            h.QuadTo(x + len * 0.35f, y + len * 0.05f, x + len * 0.25f, y + len * 0.06f);
            h.LineTo(x - len * 0.3f, y + len * 0.06f);
            h.QuadTo(x - len * 0.42f, y + len * 0.04f, x - len / 2, y - len * 0.12f);
            h.Close();
            using var p = Art.Fill(hull, 0.8f);
            C.DrawPath(h, p);
        }

        if (withSail)
        {
            using var mast = Art.Stroke(Art.Darken(hull, 0.2f), len * 0.025f);
            C.DrawLine(x, y - len * 0.12f, x, y - len * 0.95f, mast);
            using var s = new SKPath();
            s.MoveTo(x + len * 0.03f, y - len * 0.9f);
            s.QuadTo(x + len * 0.4f, y - len * 0.5f, x + len * 0.38f, y - len * 0.18f);
            s.LineTo(x + len * 0.03f, y - len * 0.18f);
            s.Close();
            using var sp = Art.Fill(sail, 0.8f);
            C.DrawPath(s, sp);
            // The smaller sail behind the mast is slightly darker, which keeps the two apart when
            // they share one colour.
            using var s2 = new SKPath();
            s2.MoveTo(x - len * 0.03f, y - len * 0.75f);
            s2.LineTo(x - len * 0.03f, y - len * 0.2f);
            s2.LineTo(x - len * 0.3f, y - len * 0.2f);
            s2.Close();
            using var sp2 = Art.Fill(Art.Darken(sail, 0.08f), 0.8f);
            C.DrawPath(s2, sp2);
        }
    }

    /// <summary>
    /// Draws in its own coordinates with the middle of the base at the origin, so the tilt pivots
    /// on the ground point; positive degrees lean it to the right. A glow of zero or less draws
    /// none.
    /// </summary>
    public void Crystal(float x, float baseY, float h, float w, float tiltDeg, SKColor color, float glow)
    {
        C.Save();
        C.Translate(x, baseY);
        C.RotateDegrees(tiltDeg);
        if (glow > 0)
        {
            Art.Glow(C, 0, -h * 0.5f, h * 0.9f, color, glow);
        }
        using var body = new SKPath();
        body.MoveTo(-w / 2, 0);
        body.LineTo(-w / 2, -h * 0.75f);
        body.LineTo(0, -h);
        body.LineTo(w / 2, -h * 0.75f);
        body.LineTo(w / 2, 0);
        body.Close();
        // The shading runs across the width, light on the left and dark on the right. It is set in
        // the crystal's own coordinates, so it tilts along with the body.
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(-w / 2, 0), new SKPoint(w / 2, 0),
                       [Art.Lighten(color, 0.45f), color, Art.Darken(color, 0.3f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        })
        {
            C.DrawPath(body, p);
        }

        using var facet = Art.Stroke(Art.A(SKColors.White, 0.35f), 2f);
        C.DrawLine(0, -h, 0, 0, facet);
        C.Restore();
    }

    /// <summary>
    /// Lowers contrast where the board sits (upper middle) by drawing a translucent wash of the
    /// scene's own dark tone over it, then darkens the edges.
    /// </summary>
    public void Finish(SKColor calm, float calmAlpha, float vignette)
    {
        // On a 1920 high picture the wash is at full strength from about 307 to 960 and gone by
        // 1306, which leaves the lower third untouched by it.
        using (var p = Art.VGradient(0, H,
                   [Art.A(calm, calmAlpha * 0.6f), Art.A(calm, calmAlpha), Art.A(calm, calmAlpha), Art.A(calm, 0f), Art.A(calm, 0f)],
                   [0f, 0.16f, 0.5f, 0.68f, 1f]))
        {
            C.DrawRect(0, 0, W, H, p);
        }

        // The edges are darkened after the wash, and anything painted after this call would miss
        // both.
        Art.Vignette(C, W, H, Art.Darken(Palette.Plum, 0.5f), vignette);
    }
}
