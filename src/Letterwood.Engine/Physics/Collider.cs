using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// A volume of a scene object. When either of two overlapping volumes is a trigger, components
/// on both objects that implement <see cref="ITriggerListener"/> hear the contact when it begins
/// and when it ends; the other side's tag tells who came in ("Player" for the camera rig).
/// </summary>
public abstract class Collider : Component
{
    private static readonly List<Collider> Live = new();
    private static int _nextId;

    protected Collider() => id = ++_nextId;

    internal int id { get; }

    public bool isTrigger { get; set; }

    internal static List<Collider> all => Live;

    /// <summary>The volume's world-space box, axis-aligned (rotation is not followed).</summary>
    public abstract (Vector3 min, Vector3 max) worldBounds { get; }

    internal abstract bool Overlaps(Collider other);

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable()
    {
        Live.Remove(this);
        TriggerSystem.Forget(this);
    }

    internal static bool BoxesOverlap((Vector3 min, Vector3 max) a, (Vector3 min, Vector3 max) b) =>
        a.min.X <= b.max.X && a.max.X >= b.min.X && a.min.Y <= b.max.Y && a.max.Y >= b.min.Y && a.min.Z <= b.max.Z && a.max.Z >= b.min.Z;
}
