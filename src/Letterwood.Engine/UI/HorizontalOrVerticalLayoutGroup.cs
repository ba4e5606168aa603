/*
 * Shares one layout routine between rows and columns; the subclass only names the main axis.
 * CalculateSize adds up or compares the children's sizes for a parent's query, and Rebuild places
 * the children, one axis at a time. Both go through ChildSizes, so the size reported and the size
 * handed out rest on the same minimum, preferred and flexible values.
 */
namespace Letterwood.Engine;

/// <summary>
/// Children in a row or a column with <see cref="spacing"/> between them. With child size control
/// on an axis a child gets its preferred size, squeezed towards its minimum when room is short and
/// grown by its flexible share when room is left; force-expand makes every child flexible.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth = true, _controlHeight = true;
    private bool _expandWidth, _expandHeight;

    private protected abstract int mainAxis { get; }

    public float spacing { get => _spacing; set { _spacing = value; SettingsChanged(); } }
    public bool childControlWidth { get => _controlWidth; set { _controlWidth = value; SettingsChanged(); } }
    public bool childControlHeight { get => _controlHeight; set { _controlHeight = value; SettingsChanged(); } }
    public bool childForceExpandWidth { get => _expandWidth; set { _expandWidth = value; SettingsChanged(); } }
    public bool childForceExpandHeight { get => _expandHeight; set { _expandHeight = value; SettingsChanged(); } }

    private bool Controls(int axis) => axis == 0 ? _controlWidth : _controlHeight;
    private bool Expands(int axis) => axis == 0 ? _expandWidth : _expandHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float pref, out float flex)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = LayoutUtility.GetPreferredSize(child, axis);
            flex = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // An uncontrolled child offers its current size as both minimum and preferred, so
            // squeezing cannot shrink its slot.
            min = pref = axis == 0 ? child.size.X : child.size.Y;
            flex = 0f;
        }
        if (Expands(axis))
        {
            // Force-expand only raises the share to 1; a child that asks for 3 keeps 3.
            flex = MathF.Max(flex, 1f);
        }
    }

    private protected override float CalculateSize(int axis, int which)
    {
        CollectChildren();
        bool along = axis == mainAxis;
        float total = 0f;
        for (int i = 0; i < rectChildren.Count; i++)
        {
            ChildSizes(rectChildren[i], axis, out float min, out float pref, out float flex);
            float v = which == 0 ? min : which == 1 ? pref : flex;
            // Sizes add up along the main axis, while across it the largest child decides.
            total = along ? total + v : MathF.Max(total, v);
        }
        if (which == 2)
        {
            // Flexible size is a weight, not a length, so it leaves before gaps and padding are
            // added.
            return total;
        }

        if (along && rectChildren.Count > 1)
        {
            total += _spacing * (rectChildren.Count - 1);
        }

        return total + PaddingTotal(axis);
    }

    private protected override void Rebuild()
    {
        CollectChildren();
        // Widths first: wrapped texts need theirs to know their height.
        LayoutAxis(0);
        LayoutAxis(1);
    }

    private void LayoutAxis(int axis)
    {
        float inner = InnerSize(axis);
        float start = PaddingStart(axis);
        float align = AlignmentOn(axis);
        bool control = Controls(axis);
        int n = rectChildren.Count;
        if (axis != mainAxis)
        {
            for (int i = 0; i < n; i++)
            {
                RectTransform c = rectChildren[i];
                ChildSizes(c, axis, out float min, out float pref, out float flex);
                // With inner 200, minimum 50 and preferred 120, a controlled child gets 120, or
                // 200 if flexible. The inner MathF.Max keeps the upper bound from dropping below
                // the minimum, which would make Math.Clamp throw.
                float size = control ? Math.Clamp(inner, min, flex > 0f ? MathF.Max(inner, min) : pref) : (axis == 0 ? c.size.X : c.size.Y);
                SetChildAlongAxis(c, axis, start + (inner - size) * align, size, control);
            }
            return;
        }

        float totalMin = 0f, totalPref = 0f, totalFlex = 0f;
        for (int i = 0; i < n; i++)
        {
            ChildSizes(rectChildren[i], axis, out float min, out float pref, out float flex);
            totalMin += min;
            totalPref += pref;
            totalFlex += flex;
        }
        float gaps = n > 1 ? _spacing * (n - 1) : 0f;
        float room = inner - gaps;
        float squeeze = 1f, flexUnit = 0f;
        float pos = start;
        if (room < totalPref)
        {
            // The squeeze runs from 1 (preferred) to 0 (minimum): minimum 100, preferred 300 and
            // room 250 give 0.75. Below the total minimum it stays at 0 and the children overflow.
            squeeze = totalPref > totalMin ? Math.Clamp((room - totalMin) / (totalPref - totalMin), 0f, 1f) : 1f;
        }
        else if (totalFlex > 0f)
        {
            // Room 400 with preferred 300 and flexible weights 1 and 3 gives 25 per unit, so the
            // children grow by 25 and 75.
            flexUnit = (room - totalPref) / totalFlex;
        }
        else
        {
            // Leftover room shifts the whole run only when no child is flexible to absorb it.
            pos += (room - totalPref) * align;
        }

        for (int i = 0; i < n; i++)
        {
            RectTransform c = rectChildren[i];
            ChildSizes(c, axis, out float min, out float pref, out float flex);
            float slot = min + (pref - min) * squeeze + flex * flexUnit;
            if (control)
            {
                SetChildAlongAxis(c, axis, pos, slot, true);
            }
            else
            {
                float own = axis == 0 ? c.size.X : c.size.Y;
                // The child keeps its own size and is aligned within its slot, which may be wider
                // through a flexible share.
                SetChildAlongAxis(c, axis, pos + (slot - own) * align, own, false);
            }
            pos += slot + _spacing;
        }
    }
}
