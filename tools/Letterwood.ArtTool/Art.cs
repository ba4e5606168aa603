/*
 * Supplies stateless SkiaSharp helpers for mixing colours, building paints and paths, and drawing
 * soft shapes straight onto a canvas. Methods that return a paint or path hand its disposal to the
 * caller, while those that take a canvas dispose what they create. Silhouettes pass through a
 * chain: Wave gives noise, Ridge turns it into heights, RidgePath closes them into an outline and
 * FillRidge paints it. Nothing is random, so equal arguments give equal shapes.
 */
using System.Globalization;
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>Colour maths and the soft-edged drawing primitives every painter shares.</summary>
public static class Art
{
    /// <summary>
    /// Reads three digit pairs after any leading '#', so "#FF8000" gives an opaque 255, 128, 0.
    /// Shorter or non-hex text throws, and digits past the sixth are ignored.
    /// </summary>
    public static SKColor Hex(string hex)
    {
        var s = hex.TrimStart('#');
        var r = byte.Parse(s.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var g = byte.Parse(s.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var b = byte.Parse(s.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new SKColor(r, g, b);
    }

    /// <summary>
    /// Interpolates each channel separately, alpha included: 100 towards 200 at t 0.25 gives 125.
    /// Clamping t keeps each result between its two inputs, so the byte casts cannot overflow.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// Replaces the colour's alpha rather than scaling it; 0.5 becomes 128.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));

    /// <summary>
    /// White borrows the colour's own alpha, so mixing changes the shade but not the transparency.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    public static SKPaint Fill(SKColor c, float blur = 0f)
    {
        var p = new SKPaint { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };
        if (blur > 0f)
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        }

        return p;
    }

    public static SKPaint Stroke(SKColor c, float width, float blur = 0f)
    {
        var p = Fill(c, blur);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = width;
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        return p;
    }

    /// <summary>A vertical gradient through evenly spaced stops.</summary>
    public static SKPaint VGradient(float y0, float y1, params SKColor[] colors)
    {
        return new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, null, SKShaderTileMode.Clamp),
        };
    }

    /// <summary>
    /// Stops are fractions of the way from y0 to y1, one per colour; beyond either end the nearest
    /// colour continues.
    /// </summary>
    public static SKPaint VGradient(float y0, float y1, SKColor[] colors, float[] stops)
    {
        return new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, stops, SKShaderTileMode.Clamp),
        };
    }

    public static SKPaint Radial(float cx, float cy, float r, SKColor inner, SKColor outer)
    {
        // The floor of 0.5 keeps the gradient radius positive when r is zero or less.
        return new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.5f), [inner, outer], null, SKShaderTileMode.Clamp),
        };
    }

    /// <summary>A soft round light: full colour in the centre fading to nothing at radius r.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color, float alpha)
    {
        // Alpha drops to 45% of its peak by 35% of the radius, giving a bright core with a long
        // faint tail.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.5f),
                [A(color, alpha), A(color, alpha * 0.45f), A(color, 0f)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>Smooth noise in [-1, 1] from a few sines with seeded phases; cheap and repeatable.</summary>
    public static float Wave(float x, float seed, int octaves = 4)
    {
        float sum = 0f, norm = 0f, freq = 1f, amp = 1f;
        for (var i = 0; i < octaves; i++)
        {
            var ph = seed * (1.7f + i * 2.3f) + i * 11.1f;
            // The weights 0.6 and 0.4 add up to 1, so an octave never exceeds amp, and dividing by
            // the summed amps keeps the result within [-1, 1]. At least one octave is needed, or
            // that division is 0/0.
            sum += amp * MathF.Sin(x * freq + ph) * 0.6f + amp * MathF.Sin(x * freq * 1.83f + ph * 0.7f) * 0.4f;
            norm += amp;
            freq *= 2.17f;
            amp *= 0.5f;
        }

        return sum / norm;
    }

    /// <summary>The heights of a silhouette ridge across the width, one every <paramref name="step"/> pixels.</summary>
    public static float[] Ridge(int width, float baseY, float amplitude, float scale, float seed, int octaves = 4, float step = 6f)
    {
        // Rounding up and adding one puts the last sample on or past the right edge: width 100 at
        // step 6 gives 18 samples, ending at x 102.
        var n = (int)MathF.Ceiling(width / step) + 1;
        var ys = new float[n];
        for (var i = 0; i < n; i++)
        {
            var x = i * step;
            // Noise is remapped to 0..1, so heights stay between baseY and baseY - amplitude,
            // which is upwards on the canvas.
            ys[i] = baseY - amplitude * (0.5f + 0.5f * Wave(x / scale, seed, octaves));
        }

        return ys;
    }

    /// <summary>Closes a ridge down to the given bottom edge.</summary>
    public static SKPath RidgePath(float[] ys, float step, float bottom)
    {
        // The step must equal the one the heights were sampled with, or the outline is stretched
        // or squeezed sideways.
        var path = new SKPath();
        path.MoveTo(0, bottom);
        for (var i = 0; i < ys.Length; i++)
        {
            path.LineTo(i * step, ys[i]);
        }

        path.LineTo((ys.Length - 1) * step, bottom);
        path.Close();
        return path;
    }

    public static void FillRidge(SKCanvas c, int width, float bottom, float baseY, float amplitude, float scale, float seed, SKColor color, float blur = 1.2f, int octaves = 4)
    {
        var ys = Ridge(width, baseY, amplitude, scale, seed, octaves);
        // 6 repeats Ridge's default step, which the call above relies on; change both together.
        using var path = RidgePath(ys, 6f, bottom);
        using var p = Fill(color, blur);
        c.DrawPath(path, p);
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return path;
    }

    /// <summary>Darkens the edges and corners so the eye rests on the middle.</summary>
    public static void Vignette(SKCanvas c, int w, int h, SKColor tint, float strength)
    {
        // Half the diagonal, so the gradient ends near the corners: 600 by 800 gives 500. The
        // inner 45% stays untinted.
        var r = MathF.Sqrt(w * w * 0.25f + h * h * 0.25f);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.48f), r,
                [A(tint, 0f), A(tint, 0f), A(tint, strength * 0.55f), A(tint, strength)], [0f, 0.45f, 0.8f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, p);
    }
}
