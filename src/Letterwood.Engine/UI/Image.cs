/*
 * Draws either a sprite or a generated shape into the graphic's rectangle, whole or partly filled.
 * OnDraw drops empty cases, then hands over to DrawSprite when an active sprite exists and to
 * DrawShape otherwise. Linear fills crop rectangles, while radial fills test grid cells for
 * sprites and cut triangles or ring arcs for shapes. The angle code works in drawing space with y
 * down, where angles grow clockwise on screen. The sprite also supplies the preferred layout size.
 */
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// A sprite (simple, nine-sliced or filled), or, without a sprite, a drawn shape: rectangle,
/// rounded rectangle, ellipse or ring, with an optional outline and a vertical gradient
/// (the gradient colours multiply <see cref="Graphic.color"/>).
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>
    /// Cells per side: a radial sprite fill tests 32 × 32 = 1024 cells whatever the image size, so
    /// the cost grows with the square of this number.
    /// </summary>
    private const int RadialGrid = 32;

    private Sprite? _sprite;
    private float _fillAmount = 1f;
    private int _version;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
            {
                return;
            }

            _sprite = value;
            // The preferred size comes from the sprite's rectangle, so a new sprite must change
            // the version layout groups watch. Setting the same sprite again returns earlier and
            // causes no layout work.
            _version++;
        }
    }

    /// <summary>Drawn instead of <see cref="sprite"/> while set: a state swap that keeps the sprite.</summary>
    public Sprite? overrideSprite { get; set; }

    public ImageType type { get; set; }
    public bool preserveAspect { get; set; }
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;

    /// <summary>Larger values draw nine-slice borders smaller.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    public ImageShape shape { get; set; }
    public float cornerRadius { get; set; }
    public float ringThickness { get; set; } = 10f;
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = Color.black;
    public bool useGradient { get; set; }
    public Color gradientTop { get; set; } = Color.white;
    public Color gradientBottom { get; set; } = Color.white;

    private Sprite? activeSprite => overrideSprite ?? _sprite;

    public float minWidth => 0f;
    public float minHeight => 0f;
    /// <summary>
    /// Without a sprite this is a real 0, not the negative value that means no opinion.
    /// </summary>
    public float preferredWidth => activeSprite?.rect.width ?? 0f;
    public float preferredHeight => activeSprite?.rect.height ?? 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutInputVersion => _version;

    /// <summary>
    /// Lets Draw carry on to OnDraw with a clear fill, so the code below has to check the fill
    /// alpha again before painting it.
    /// </summary>
    protected override bool drawsWhenClear => outlineWidth > 0f && outlineColor.a > 0f;

    protected override void OnDraw(IRenderer renderer, Rect rect, Color color, in Matrix3x2 transform)
    {
        // Keeps empty rectangles away from the divisions by radius and height further down.
        if (rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }

        // An empty fill hides the whole image, a shape's outline included.
        if (type == ImageType.Filled && _fillAmount <= 0f)
        {
            return;
        }

        Sprite? s = activeSprite;
        if (s is not null)
        {
            DrawSprite(renderer, s, rect, color);
        }
        else
        {
            DrawShape(renderer, rect, color, transform);
        }
    }

    private void DrawSprite(IRenderer r, Sprite s, Rect d, Color c)
    {
        // A visible outline setting lets a clear colour get this far, but sprites draw no outline.
        if (c.a <= 0f)
        {
            return;
        }

        Rect src = s.rect;
        // Nine-slicing exists to stretch the middle, so a sliced image keeps the full rectangle.
        if (preserveAspect && type != ImageType.Sliced)
        {
            d = FitAspect(d, src.width, src.height);
        }

        // A sliced sprite without borders falls through to the plain draw. The floor of 0.01
        // avoids dividing by zero and caps the border scale at 100; a multiplier of 2 gives 0.5.
        if (type == ImageType.Sliced && s.hasBorder)
        {
            r.DrawTextureSliced(s.texture, src, s.border, d, 1f / MathF.Max(0.01f, pixelsPerUnitMultiplier), c);
            return;
        }
        if (type != ImageType.Filled || _fillAmount >= 1f)
        {
            r.DrawTexture(s.texture, src, d, c);
            return;
        }
        float f = _fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                // Source and target are cropped by the same fraction, so the picture is uncovered
                // rather than squashed. With origin 1, a width of 200 and a fill of 0.25, the
                // target starts 150 in and is 50 wide.
                if (fillOrigin == 1)
                {
                    r.DrawTexture(s.texture, new Rect(src.x + src.width * (1 - f), src.y, src.width * f, src.height),
                        new Rect(d.x + d.width * (1 - f), d.y, d.width * f, d.height), c);
                }
                else
                {
                    r.DrawTexture(s.texture, new Rect(src.x, src.y, src.width * f, src.height), new Rect(d.x, d.y, d.width * f, d.height), c);
                }

                break;
            case FillMethod.Vertical:
                // Drawing space is y-down, like texture rows: "from the bottom" keeps the lower part.
                if (fillOrigin == 1)
                {
                    r.DrawTexture(s.texture, new Rect(src.x, src.y, src.width, src.height * f), new Rect(d.x, d.y, d.width, d.height * f), c);
                }
                else
                {
                    r.DrawTexture(s.texture, new Rect(src.x, src.y + src.height * (1 - f), src.width, src.height * f),
                        new Rect(d.x, d.y + d.height * (1 - f), d.width, d.height * f), c);
                }

                break;
            default:
                DrawRadialSprite(r, s, src, d, c);
                break;
        }
    }

    // The renderer has no textured triangles, so a radial sprite fill is drawn as column runs
    // of a fine grid; at 32 cells the steps are below a pixel for icon-sized images.
    private void DrawRadialSprite(IRenderer r, Sprite s, Rect src, Rect d, Color c)
    {
        float cw = d.width / RadialGrid, ch = d.height / RadialGrid;
        float sw = src.width / RadialGrid, sh = src.height / RadialGrid;
        Vector2 centre = d.center;
        for (int i = 0; i < RadialGrid; i++)
        {
            int runStart = -1;
            // Goes one step past the last cell, where inside is false, to close a run that reaches
            // the bottom edge.
            for (int j = 0; j <= RadialGrid; j++)
            {
                // Tests the cell's centre, so a cell is drawn whole or not at all.
                bool inside = j < RadialGrid && InsideSweep(d.x + (i + 0.5f) * cw - centre.X, d.y + (j + 0.5f) * ch - centre.Y);
                if (inside && runStart < 0)
                {
                    runStart = j;
                }
                else if (!inside && runStart >= 0)
                {
                    int n = j - runStart;
                    // One draw covers the whole run of neighbouring cells in this column.
                    r.DrawTexture(s.texture, new Rect(src.x + i * sw, src.y + runStart * sh, sw, n * sh),
                        new Rect(d.x + i * cw, d.y + runStart * ch, cw, n * ch), c);
                    runStart = -1;
                }
            }
        }
    }

    private bool InsideSweep(float u, float v)
    {
        // Atan2 gives -180 to 180, so the difference from the origin is wrapped into 0 to 360.
        // Clockwise from the bottom (90), a point straight up has angle -90 and rel -180, which
        // becomes 180: it shows only once the fill passes one half.
        float angle = MathF.Atan2(v, u) * (180f / MathF.PI);
        float rel = fillClockwise ? angle - OriginAngle : OriginAngle - angle;
        rel %= 360f;
        if (rel < 0)
        {
            rel += 360f;
        }

        return rel < _fillAmount * 360f;
    }

    /// <summary>Degrees in drawing space (y down, so clockwise on screen): bottom, right, top, left.</summary>
    private float OriginAngle => (fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };

    private void DrawShape(IRenderer r, Rect d, Color c, in Matrix3x2 m)
    {
        bool filledPart = type == ImageType.Filled && _fillAmount < 1f;
        // Kept uncropped because the outline runs round the whole shape even when the fill is
        // partial.
        Rect full = d;
        if (filledPart && fillMethod != FillMethod.Radial360)
        {
            d = CropLinear(d);
        }

        if (c.a > 0f)
        {
            if (filledPart && fillMethod == FillMethod.Radial360)
            {
                DrawRadialShape(r, full, c, m);
            }
            else
            {
                DrawShapeBody(r, d, c, m);
            }
        }

        if (outlineWidth > 0f && outlineColor.a > 0f)
        {
            // The outline fades with canvas groups and the state tint, but not with the fill
            // colour's own alpha.
            DrawOutline(r, full, outlineColor with { a = outlineColor.a * inheritedAlpha }, m);
        }
    }

    private Rect CropLinear(Rect d)
    {
        float f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            return fillOrigin == 1 ? new Rect(d.x + d.width * (1 - f), d.y, d.width * f, d.height) : new Rect(d.x, d.y, d.width * f, d.height);
        }

        // Y points down, so the default origin keeps the lower part by moving the top edge down.
        return fillOrigin == 1 ? new Rect(d.x, d.y, d.width, d.height * f) : new Rect(d.x, d.y + d.height * (1 - f), d.width, d.height * f);
    }

    private void DrawShapeBody(IRenderer r, Rect d, Color c, in Matrix3x2 m)
    {
        switch (shape)
        {
            case ImageShape.Rectangle:
                if (useGradient)
                {
                    r.DrawGradientRect(d, c * gradientTop, c * gradientBottom);
                }
                else
                {
                    r.DrawRect(d, c);
                }

                break;
            case ImageShape.RoundedRectangle:
                DrawRounded(r, d, c);
                break;
            case ImageShape.Ellipse:
                DrawEllipse(r, d, c, m, 0f);
                break;
            case ImageShape.Ring:
                DrawEllipse(r, d, c, m, ringThickness);
                break;
        }
    }

    private void DrawRounded(IRenderer r, Rect d, Color c)
    {
        // Limited to half the shorter side, so opposite corners cannot overlap.
        float radius = MathF.Min(cornerRadius, MathF.Min(d.width, d.height) * 0.5f);
        if (!useGradient || gradientTop == gradientBottom)
        {
            Color solid = useGradient ? c * gradientTop : c;
            if (radius <= 0f)
            {
                r.DrawRect(d, solid);
            }
            else
            {
                r.DrawRoundedRect(d, radius, solid);
            }

            return;
        }
        if (radius <= 0f)
        {
            r.DrawGradientRect(d, c * gradientTop, c * gradientBottom);
            return;
        }
        // Rounded caps in the colour near each end, with the gradient running between them.
        float h = d.height;
        float t0 = radius / h;
        // Each cap is one flat colour, sampled halfway through its radius. For height 100 and
        // radius 20 the caps use 0.1 and 0.9 of the gradient, and the middle runs from 0.2 to 0.8.
        Color top = c * Color.Lerp(gradientTop, gradientBottom, t0 * 0.5f);
        Color bottom = c * Color.Lerp(gradientTop, gradientBottom, 1f - t0 * 0.5f);
        r.DrawRoundedRect(new Rect(d.x, d.y, d.width, radius * 2f), radius, top);
        r.DrawRoundedRect(new Rect(d.x, d.yMax - radius * 2f, d.width, radius * 2f), radius, bottom);
        if (h > radius * 2f)
        {
            // Starts one radius in and is drawn last, covering the inner halves of both caps with
            // their unwanted rounded corners.
            r.DrawGradientRect(new Rect(d.x, d.y + radius, d.width, h - radius * 2f),
                c * Color.Lerp(gradientTop, gradientBottom, t0), c * Color.Lerp(gradientTop, gradientBottom, 1f - t0));
        }
    }

    /// <summary>A circle of the larger half-size, squeezed along the shorter axis for an ellipse.</summary>
    private static void DrawEllipse(IRenderer r, Rect d, Color c, in Matrix3x2 m, float thickness, float startDeg = 0f, float endDeg = 360f)
    {
        float radius = MathF.Max(d.width, d.height) * 0.5f;
        Vector2 centre = d.center;
        bool squeezed = MathF.Abs(d.width - d.height) > 0.01f;
        if (squeezed)
        {
            // Scales about the centre before the element's own transform: 200 by 100 gives radius
            // 100 and scales 1 and 0.5. A ring's thickness is squeezed with it.
            r.SetTransform(Matrix3x2.CreateScale(d.width * 0.5f / radius, d.height * 0.5f / radius, centre) * m);
        }

        if (thickness <= 0f && startDeg == 0f && endDeg == 360f)
        {
            r.DrawCircle(centre, radius, c);
        }
        else
        {
            // A partial sweep without thickness becomes a ring with inner radius 0, which is a pie
            // slice.
            r.DrawRing(centre, thickness <= 0f ? 0f : MathF.Max(0f, radius - thickness), radius, startDeg, endDeg, c);
        }

        if (squeezed)
        {
            // OnDraw must leave the renderer's transform as it found it, and an outline may still
            // follow.
            r.SetTransform(m);
        }
    }

    private void DrawOutline(IRenderer r, Rect d, Color oc, in Matrix3x2 m)
    {
        switch (shape)
        {
            case ImageShape.Ellipse:
            case ImageShape.Ring:
                DrawEllipse(r, d, oc, m, outlineWidth);
                break;
            case ImageShape.RoundedRectangle:
                r.DrawRoundedRectOutline(d, MathF.Min(cornerRadius, MathF.Min(d.width, d.height) * 0.5f), outlineWidth, oc);
                break;
            default:
                r.DrawRoundedRectOutline(d, 0f, outlineWidth, oc);
                break;
        }
    }

    private void DrawRadialShape(IRenderer r, Rect d, Color c, in Matrix3x2 m)
    {
        float sweep = _fillAmount * 360f;
        // The arc is always given in rising degrees, so a counter-clockwise fill starts at its far
        // end: origin 90 with a quarter fill runs from 0 to 90.
        float start = fillClockwise ? OriginAngle : OriginAngle - sweep;
        float end = start + sweep;
        if (shape == ImageShape.Ellipse || shape == ImageShape.Ring)
        {
            DrawEllipse(r, d, c, m, shape == ImageShape.Ring ? ringThickness : 0f, start, end);
            return;
        }
        // A pie of a rectangle: each edge's triangle (centre to edge) cut to the sweep is a triangle.
        Vector2 centre = d.center;
        float hw = d.width * 0.5f, hh = d.height * 0.5f;
        // The angle from the centre to a corner, about 26.6 degrees for 200 by 100.
        float a = MathF.Atan2(hh, hw) * (180f / MathF.PI);
        // Pairs of start and end angles for the right, bottom, left and top edges, in that order.
        Span<float> edges = stackalloc float[] { -a, a, a, 180f - a, 180f - a, 180f + a, 180f + a, 360f - a };
        // A pie of a rectangle has a single colour, so a gradient is reduced to its midpoint.
        Color fill = useGradient ? c * Color.Lerp(gradientTop, gradientBottom, 0.5f) : c;
        // A sweep may start below 0 or end beyond 360, so the edges are also tried one turn back
        // and one ahead. Half a fill clockwise from the top spans 270 to 450 and needs k = 1 for
        // its right side.
        for (int k = -1; k <= 1; k++)
        {
            for (int e = 0; e < 8; e += 2)
            {
                float lo = MathF.Max(edges[e] + 360f * k, start);
                float hi = MathF.Min(edges[e + 1] + 360f * k, end);
                if (hi <= lo)
                {
                    continue;
                }
                // Counter-clockwise on screen, the winding most renderers want.
                r.DrawTriangle(centre, centre + EdgePoint(hi, hw, hh), centre + EdgePoint(lo, hw, hh), fill);
            }
        }
    }

    private static Vector2 EdgePoint(float deg, float hw, float hh)
    {
        float rad = deg * (MathF.PI / 180f);
        float cx = MathF.Cos(rad), cy = MathF.Sin(rad);
        // Distances along the ray to the vertical and horizontal sides; the nearer one is where it
        // leaves the rectangle. A ray almost parallel to a side gets MaxValue, so the other side
        // wins without a division by zero.
        float tx = MathF.Abs(cx) > 1e-6f ? hw / MathF.Abs(cx) : float.MaxValue;
        float ty = MathF.Abs(cy) > 1e-6f ? hh / MathF.Abs(cy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(cx * t, cy * t);
    }

    private static Rect FitAspect(Rect d, float w, float h)
    {
        if (w <= 0f || h <= 0f)
        {
            return d;
        }

        // The smaller ratio fits both sides: a 50 by 100 sprite in 200 by 100 keeps scale 1 and is
        // centred 75 in from the left.
        float scale = MathF.Min(d.width / w, d.height / h);
        float fw = w * scale, fh = h * scale;
        return new Rect(d.x + (d.width - fw) * 0.5f, d.y + (d.height - fh) * 0.5f, fw, fh);
    }
}
