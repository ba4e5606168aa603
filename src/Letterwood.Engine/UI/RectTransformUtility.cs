/*
 * Maps screen points through a rectangle's local-to-world matrix into its local space, where the
 * hit test can compare against plain axis-aligned bounds.
 */
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>Screen-point helpers for UI code; screen points are game-area pixels, y up.</summary>
public static class RectTransformUtility
{
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
        => UIMath.WorldToLocal(rect.localToWorldMatrix, screenPoint, out localPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        // No local point could be found, so the rectangle counts as not hit.
        if (!UIMath.WorldToLocal(rect.localToWorldMatrix, screenPoint, out Vector2 local))
        {
            return false;
        }

        Rect r = rect.rect;
        return UIMath.Contains(r, local);
    }

}
