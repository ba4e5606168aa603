using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Transform of a UI element: a rectangle placed in its parent's rectangle by anchors, pivot,
/// size and anchored position. Y grows upwards (anchor (0,0) is the parent's bottom-left).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private float _z;
    private int _layoutVersion;

    internal RectTransform(GameObject owner) : base(owner) { }

    /// <summary>Bumped whenever this rectangle may have changed size or place; graphics use it to know when to re-layout.</summary>
    public int layoutVersion => _layoutVersion;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }

    /// <summary>Stretches to fill the parent, with optional insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Changed();
    }

    /// <summary>Sets size along one axis given the current anchors (like a fixed width or height).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parentSize = ParentSize();
        Vector2 d = _sizeDelta;
        if (axis == 0)
        {
            d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }

        sizeDelta = d;
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Vector2 s = size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public Vector2 size
    {
        get
        {
            Vector2 p = ParentSize();
            return new Vector2(p.X * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X,
                               p.Y * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);
        }
    }

    /// <summary>Setting the local position of a UI element moves its anchored position to match.</summary>
    public override Vector3 localPosition
    {
        get => EffectiveLocalPosition();
        set
        {
            Vector3 current = EffectiveLocalPosition();
            _anchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
            _z = value.Z;
            Changed();
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Rect r = rect;
        Matrix4x4 m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>Axis-aligned bounds of the rectangle in world space.</summary>
    public Rect worldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    protected override Vector3 EffectiveLocalPosition()
    {
        if (parent is not RectTransform pr)
        {
            return new Vector3(_anchoredPosition.X, _anchoredPosition.Y, _z);
        }

        Rect prect = pr.rect;
        // Where the pivot sits inside the parent's rectangle, given the anchors.
        float ax = prect.xMin + prect.width * _anchorMin.X;
        float ay = prect.yMin + prect.height * _anchorMin.Y;
        float spanX = prect.width * (_anchorMax.X - _anchorMin.X);
        float spanY = prect.height * (_anchorMax.Y - _anchorMin.Y);
        float px = ax + spanX * _pivot.X;
        float py = ay + spanY * _pivot.Y;
        return new Vector3(px + _anchoredPosition.X, py + _anchoredPosition.Y, _z);
    }

    private Vector2 ParentSize() => parent is RectTransform pr ? pr.size : Vector2.Zero;

    private void Changed()
    {
        _layoutVersion++;
        MarkDirtyAndChildren();
    }

    private void MarkDirtyAndChildren()
    {
        // A size change moves anchored children even when our own world matrix was already dirty.
        MarkDirtyForce(this);
    }

    private static void MarkDirtyForce(Transform t)
    {
        t.MarkDirty();
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c is RectTransform rc)
            {
                rc._layoutVersion++;
            }

            MarkDirtyForce(c);
        }
    }

    protected override void OnParentChanged() => Changed();
}
