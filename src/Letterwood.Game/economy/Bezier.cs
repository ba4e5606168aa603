using System.Numerics;

/// <summary>Points of a cubic Bézier curve in the screen plane.</summary>
public static class Bezier
{
    /// <summary>The curve's point at <paramref name="t"/> (clamped to 0..1), on the plane z = 0.</summary>
    public static Vector3 GetPointBezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        Vector2 a = L(Flat(p0), Flat(p1), t);
        Vector2 b = L(Flat(p1), Flat(p2), t);
        Vector2 c = L(Flat(p2), Flat(p3), t);
        Vector2 d = L(a, b, t);
        Vector2 e = L(b, c, t);
        Vector2 r = L(d, e, t);
        return new Vector3(r.X, r.Y, 0f);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static Vector2 L(Vector2 a, Vector2 b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
