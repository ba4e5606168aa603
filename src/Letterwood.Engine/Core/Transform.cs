/*
 * Keeps the object tree as parent and child links and turns local position, rotation and scale
 * into a world matrix on demand. Changing a local value calls MarkDirty, which flags the subtree,
 * and the next read of localToWorldMatrix rebuilds what it needs, ancestors first. World-space
 * setters convert their value to a local one and go through the local setters, so the cached
 * matrix is the only world data stored. SetParent relinks the tree, keeps the scene's root list in
 * step, and then calls the hooks that subclasses override.
 */
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy.
/// World matrices are cached and recomputed lazily when something above changes.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> children => _children;

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    /// <summary>Euler angles in degrees (applied Z, then X, then Y like most 2D tools expect for Z-only use).</summary>
    public Vector3 localEulerAngles
    {
        get => ToEuler(_localRotation);
        set => localRotation = FromEuler(value);
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                RecomputeWorld();
            }

            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    /// <summary>
    /// The setter maps the world point through the parent's inverse matrix: under a parent at x =
    /// 10 with scale 2, setting x = 14 stores local x = 2.
    /// </summary>
    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (_parent is null) { localPosition = value; return; }
            Matrix4x4.Invert(_parent.localToWorldMatrix, out Matrix4x4 inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>
    /// A componentwise product up the chain that ignores rotations: local scale 2 under a parent of
    /// 3 gives 6.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            for (Transform? p = _parent; p is not null; p = p._parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    /// <summary>
    /// The right-hand factor of a quaternion product applies first, so the child's turn comes
    /// before its parent's. With a parent at 60 degrees about Z, setting 90 stores 30 locally, and
    /// reading it back gives 60 + 30.
    /// </summary>
    public Quaternion rotation
    {
        get
        {
            Quaternion q = _localRotation;
            for (Transform? p = _parent; p is not null; p = p._parent)
            {
                q = p._localRotation * q;
            }

            return q;
        }
        set
        {
            Quaternion parentRot = _parent?.rotation ?? Quaternion.Identity;
            localRotation = Quaternion.Inverse(parentRot) * value;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>
    /// Roots take their index from the scene's root list, or 0 when they belong to no scene.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? gameObject.scene?.IndexOfRoot(gameObject) ?? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }

        // Removing first makes the clamp use the count without this child: among three siblings,
        // int.MaxValue becomes 2, which is the last slot. A root returns above with its order
        // unchanged.
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.OnChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string childName)
    {
        // Supports "a/b/c" paths like scene builders write them.
        Transform? current = this;
        // Each part is looked up among direct children only and the first name match is final; a
        // later sibling with the same name is not tried if the rest of the path fails.
        foreach (string part in childName.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current!._children.Count; i++)
            {
                if (current._children[i].name == part) { next = current._children[i]; break; }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }
        return current;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself; SetParent relies on
    /// that to refuse parenting an object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent)
        {
            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException("cannot parent an object under its own child");
        }

        // Both values depend on the ancestors, so they must be read before the links change.
        Vector3 worldPos = position;
        bool wasActive = gameObject.activeInHierarchy;
        Transform? oldParent = _parent;
        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            gameObject.scene?.RemoveRoot(gameObject);
        }

        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            // Detaching to null keeps the current scene, where the object is appended as the last
            // root.
            if (gameObject.scene != newParent.gameObject.scene)
            {
                gameObject.SetSceneRecursive(newParent.gameObject.scene);
            }
        }
        else
        {
            gameObject.scene?.AddRoot(gameObject);
        }
        MarkDirty();
        // This has to follow the relinking, because the position setter converts through the new
        // parent. Local rotation and scale are kept as they are, so their world values may change.
        if (worldPositionStays)
        {
            position = worldPos;
        }

        // Hooks run once links, scene and position are settled, so overrides see the finished
        // hierarchy. The activity check comes last and compares against the state saved before the
        // move.
        oldParent?.OnChildrenChanged();
        newParent?.OnChildrenChanged();
        OnParentChanged();
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Links a freshly made object under its parent; nothing is active or awake yet, so no activation runs.</summary>
    internal void AttachOnCreate(Transform newParent)
    {
        // Neither an old parent nor the scene's root list is cleaned up here, so the object must
        // not be linked anywhere yet.
        _parent = newParent;
        newParent._children.Add(this);
        MarkDirty();
        newParent.OnChildrenChanged();
        OnParentChanged();
    }

    protected virtual void OnChildrenChanged() { }
    protected virtual void OnParentChanged() { }

    internal void MarkDirty()
    {
        // A dirty transform has only dirty descendants, since computing a child's matrix also
        // computes its ancestors'. Stopping here is therefore enough, and OnWorldChanged fires
        // once per clean-to-dirty change, not once per setter call.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }

        OnWorldChanged();
    }

    protected virtual void OnWorldChanged() { }

    /// <summary>Hook for rect transforms: the local translation their layout implies.</summary>
    protected virtual Vector3 EffectiveLocalPosition() => _localPosition;

    private void RecomputeWorld()
    {
        // Vectors multiply from the left, so the order is scale, rotate, translate, then the
        // parent's matrix. With scale 2 and translation 5 on X, local x = 1 lands at 7. An
        // override of EffectiveLocalPosition must call MarkDirty when its result changes, or the
        // cached matrix stays stale.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                          * Matrix4x4.CreateTranslation(EffectiveLocalPosition());
        _localToWorld = _parent is null ? local : local * _parent.localToWorldMatrix;
        _worldDirty = false;
    }

    internal static Quaternion FromEuler(Vector3 deg)
    {
        const float d2r = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(deg.Y * d2r, deg.X * d2r, deg.Z * d2r);
    }

    internal static Vector3 ToEuler(Quaternion q)
    {
        const float r2d = 180f / MathF.PI;
        // Yaw (Y), pitch (X), roll (Z) back from the quaternion; Z-only rotations round-trip exactly.
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin returns NaN, so pitch is pinned to 90
        // degrees with the sine's sign.
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Normalize(pitch * r2d), Normalize(yaw * r2d), Normalize(roll * r2d));

        // Shifts negative angles up a full turn, so a rotation set as -90 reads back as about 270.
        static float Normalize(float a) => a < 0 ? a + 360f : a;
    }
}
