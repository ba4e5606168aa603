using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// A polyline in the element's local space (reference units, y up), with round joins and caps.
/// It does not catch the pointer unless asked, so a drag line never blocks what it is drawn over.
/// </summary>
public sealed class UILineRenderer : Graphic
{
    private readonly List<Vector2> _points = new();

    public UILineRenderer() => raycastTarget = false;

    public float lineThickness { get; set; } = 10f;
    public bool roundJoins { get; set; } = true;
    public bool roundCaps { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public int positionCount => _points.Count;

    /// <summary>The points, for reading; change them through the setters so callers see one path.</summary>
    public IReadOnlyList<Vector2> points => _points;

    public void SetPoints(ReadOnlySpan<Vector2> pts)
    {
        _points.Clear();
        for (int i = 0; i < pts.Length; i++)
        {
            _points.Add(pts[i]);
        }
    }

    /// <summary>Takes 3D points (their z ignored), as paths and tweens produce them.</summary>
    public void SetPoints(IReadOnlyList<Vector3> pts)
    {
        _points.Clear();
        for (int i = 0; i < pts.Count; i++)
        {
            _points.Add(new Vector2(pts[i].X, pts[i].Y));
        }
    }

    public void SetPosition(int index, Vector2 p) => _points[index] = p;
    public void Clear() => _points.Clear();

    protected override void OnDraw(IRenderer renderer, Rect rect, Color color, in Matrix3x2 transform)
    {
        int n = _points.Count;
        if (n == 0 || color.a <= 0f || lineThickness <= 0f)
        {
            return;
        }

        float half = lineThickness * 0.5f;
        if (n == 1)
        {
            if (roundCaps)
            {
                renderer.DrawCircle(Flip(_points[0]), half, color);
            }

            return;
        }
        int segments = loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            renderer.DrawLine(Flip(_points[i]), Flip(_points[(i + 1) % n]), lineThickness, color);
        }

        if (roundJoins)
        {
            int first = loop ? 0 : 1, last = loop ? n : n - 1;
            for (int i = first; i < last; i++)
            {
                renderer.DrawCircle(Flip(_points[i]), half, color);
            }
        }
        if (roundCaps && !loop)
        {
            renderer.DrawCircle(Flip(_points[0]), half, color);
            renderer.DrawCircle(Flip(_points[n - 1]), half, color);
        }
    }

    // Drawing space is the local space with y negated.
    private static Vector2 Flip(Vector2 p) => new(p.X, -p.Y);

    /// <summary>Near the line within half its thickness, when it is a raycast target at all.</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (!UIMath.WorldToLocal(transform.localToWorldMatrix, screenPoint, out Vector2 p))
        {
            return false;
        }

        float half = lineThickness * 0.5f;
        int n = _points.Count;
        int segments = loop ? n : n - 1;
        if (n == 1)
        {
            return Vector2.DistanceSquared(p, _points[0]) <= half * half;
        }

        for (int i = 0; i < segments; i++)
        {
            Vector2 a = _points[i], b = _points[(i + 1) % n];
            Vector2 ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(p, a + ab * t) <= half * half)
            {
                return true;
            }
        }
        return false;
    }
}
