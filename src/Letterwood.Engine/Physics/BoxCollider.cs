/*
 * Gives the volume as an axis-aligned world box and hands a box-against-sphere check to the
 * sphere's own test.
 */
using System.Numerics;

namespace Letterwood.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;

    public override (Vector3 min, Vector3 max) worldBounds
    {
        get
        {
            Vector3 c = transform.TransformPoint(center);
            // Abs keeps min below max under negative scale: size 2 at scale -3 gives half 3.
            Vector3 half = Vector3.Abs(size * transform.lossyScale) * 0.5f;
            return (c - half, c + half);
        }
    }

    internal override bool Overlaps(Collider other) => other is SphereCollider s ? s.Overlaps(this) : BoxesOverlap(worldBounds, other.worldBounds);
}
