namespace Letterwood.Engine;

/// <summary>
/// Reads the layout sizes of a rectangle from its components: a <see cref="LayoutElement"/> value of
/// 0 or more wins, otherwise the largest value any other layout element (text, image, nested
/// group) gives. Axis 0 is width, 1 is height.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, 0, 0f);

    public static float GetPreferredSize(RectTransform rect, int axis)
        => MathF.Max(GetMinSize(rect, axis), Get(rect, axis, 1, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, 2, 0f);

    public static bool IgnoresLayout(RectTransform rect)
    {
        List<Component> comps = rect.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutElement le && le.liveAndEnabled && le.ignoreLayout)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary><paramref name="which"/>: 0 min, 1 preferred, 2 flexible.</summary>
    private static float Get(RectTransform rect, int axis, int which, float fallback)
    {
        List<Component> comps = rect.gameObject.components;
        float best = -1f;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].enabled || comps[i].destroyed)
            {
                continue;
            }

            float v = Read(e, axis, which);
            if (v < 0f)
            {
                continue;
            }

            if (e is LayoutElement)
            {
                return v;
            }

            best = MathF.Max(best, v);
        }
        return best < 0f ? fallback : best;
    }

    private static float Read(ILayoutElement e, int axis, int which) => which switch
    {
        0 => axis == 0 ? e.minWidth : e.minHeight,
        1 => axis == 0 ? e.preferredWidth : e.preferredHeight,
        _ => axis == 0 ? e.flexibleWidth : e.flexibleHeight,
    };
}
