using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Places the object's active children (those not ignoring layout) inside its rectangle less
/// <see cref="padding"/>. Children are anchored to the top-left corner, as laid out; a group also
/// reports its own minimum and preferred size, so groups nest and size fitters can read them.
/// </summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private bool _reverse;

    private protected readonly List<RectTransform> rectChildren = new();

    public RectOffset padding { get => _padding; set { _padding = value; SettingsChanged(); } }
    public TextAnchor childAlignment { get => _childAlignment; set { _childAlignment = value; SettingsChanged(); } }

    /// <summary>Lays the children out last first.</summary>
    public bool reverseArrangement { get => _reverse; set { _reverse = value; SettingsChanged(); } }

    public float minWidth => CalculateSize(0, 0);
    public float preferredWidth => CalculateSize(0, 1);
    public float flexibleWidth => CalculateSize(0, 2);
    public float minHeight => CalculateSize(1, 0);
    public float preferredHeight => CalculateSize(1, 1);
    public float flexibleHeight => CalculateSize(1, 2);
    public int layoutInputVersion => ComputeStamp();

    /// <summary>The group's own size on an axis: <paramref name="which"/> 0 min, 1 preferred, 2 flexible.</summary>
    private protected abstract float CalculateSize(int axis, int which);

    /// <summary>Where along an axis leftover room goes: 0 start (left / top), 0.5 middle, 1 end.</summary>
    private protected float AlignmentOn(int axis)
    {
        int a = (int)_childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    private protected void CollectChildren()
    {
        rectChildren.Clear();
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || !rt.gameObject.activeSelf)
            {
                continue;
            }

            if (LayoutUtility.IgnoresLayout(rt))
            {
                continue;
            }

            rectChildren.Add(rt);
        }
        if (_reverse)
        {
            rectChildren.Reverse();
        }
    }

    private protected override int ComputeStamp()
    {
        Transform t = transform;
        int h = rectTransform.layoutVersion;
        h = unchecked(h * 31 + t.childCount);
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            GameObject go = c.gameObject;
            h = unchecked(h * 31 + (go.activeSelf ? 1 : 0));
            if (c is RectTransform rc)
            {
                h = unchecked(h * 31 + rc.layoutVersion);
            }

            h = unchecked(h * 31 + InputStamp(go));
        }
        return h;
    }

    /// <summary>Places a child along one axis, measured from the group's left or top edge.</summary>
    private protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size, bool setSize)
    {
        if (!setSize)
        {
            size = axis == 0 ? child.size.X : child.size.Y;
        }

        Vector2 aMin = child.anchorMin, aMax = child.anchorMax, sd = child.sizeDelta, ap = child.anchoredPosition;
        Vector2 pivot = child.pivot;
        if (axis == 0)
        {
            aMin.X = 0f; aMax.X = 0f;
            if (setSize)
            {
                sd.X = size;
            }

            ap.X = pos + size * pivot.X;
        }
        else
        {
            aMin.Y = 1f; aMax.Y = 1f;
            if (setSize)
            {
                sd.Y = size;
            }

            ap.Y = -pos - size * (1f - pivot.Y);
        }
        // Write only what changed: every write marks the child's tree for re-layout.
        if (child.anchorMin != aMin)
        {
            child.anchorMin = aMin;
        }

        if (child.anchorMax != aMax)
        {
            child.anchorMax = aMax;
        }

        if (child.sizeDelta != sd)
        {
            child.sizeDelta = sd;
        }

        if (child.anchoredPosition != ap)
        {
            child.anchoredPosition = ap;
        }
    }

    private protected float InnerSize(int axis)
    {
        Vector2 s = rectTransform.size;
        return axis == 0 ? s.X - _padding.horizontal : s.Y - _padding.vertical;
    }

    private protected float PaddingStart(int axis) => axis == 0 ? _padding.left : _padding.top;
    private protected float PaddingTotal(int axis) => axis == 0 ? _padding.horizontal : _padding.vertical;
}
