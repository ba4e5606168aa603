using System.Numerics;

namespace Letterwood.Engine;

/// <summary>Conversions between UI world space (game-area pixels, y up) and the renderer's pixels (y down).</summary>
internal static class UIMath
{
    /// <summary>
    /// The renderer transform for an element: its local space with y negated (so rectangles,
    /// textures and text are given top-left first, as the renderer expects) to y-down pixels.
    /// </summary>
    public static Matrix3x2 ToPixels(in Matrix4x4 m, float screenHeight)
        => new(m.M11, -m.M12, -m.M21, m.M22, m.M41, screenHeight - m.M42);

    /// <summary>A local rectangle (y up) as the y-negated drawing rectangle.</summary>
    public static Rect ToDrawRect(in Rect r) => new(r.x, -(r.y + r.height), r.width, r.height);

    /// <summary>World point (pixels, y up) to the element's local space; false for a degenerate matrix.</summary>
    public static bool WorldToLocal(in Matrix4x4 m, Vector2 world, out Vector2 local)
    {
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        float px = world.X - m.M41, py = world.Y - m.M42;
        local = new Vector2((px * m.M22 - py * m.M21) / det, (py * m.M11 - px * m.M12) / det);
        return true;
    }

    /// <summary>The axis-aligned pixel rectangle (y down) covering a rect transform.</summary>
    public static Rect PixelRect(RectTransform rt, float screenHeight)
    {
        Rect w = rt.worldRect;
        return new Rect(w.x, screenHeight - (w.y + w.height), w.width, w.height);
    }

    public static bool Contains(in Rect r, Vector2 p) => p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height;
}
