/*
 * Tests a sphere against another sphere by centre distance, and against other volumes by the point
 * of their world box nearest the centre.
 */
using System.Numerics;

namespace Letterwood.Engine;

public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;

    public Vector3 worldCenter => transform.TransformPoint(center);

    public float worldRadius
    {
        get
        {
            Vector3 s = Vector3.Abs(transform.lossyScale);
            // The largest axis scale wins: radius 0.5 at scale (1, 2, 3) gives 1.5.
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override (Vector3 min, Vector3 max) worldBounds
    {
        get
        {
            Vector3 c = worldCenter;
            var r = new Vector3(worldRadius);
            return (c - r, c + r);
        }
    }

    internal override bool Overlaps(Collider other)
    {
        Vector3 c = worldCenter;
        float r = worldRadius;
        if (other is SphereCollider s)
        {
            float d = r + s.worldRadius;
            return Vector3.DistanceSquared(c, s.worldCenter) <= d * d;
        }

        (Vector3 min, Vector3 max) = other.worldBounds;
        // A centre inside the box clamps to itself, giving distance 0 and so an overlap.
        Vector3 nearest = Vector3.Clamp(c, min, max);
        return Vector3.DistanceSquared(c, nearest) <= r * r;
    }
}
