using System.Numerics;

namespace Letterwood.Engine;

/// <summary>Screen-point helpers for UI code; screen points are game-area pixels, y up.</summary>
public static class RectTransformUtility
{
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
        => UIMath.WorldToLocal(rect.localToWorldMatrix, screenPoint, out localPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        if (!UIMath.WorldToLocal(rect.localToWorldMatrix, screenPoint, out Vector2 local))
        {
            return false;
        }

        Rect r = rect.rect;
        return UIMath.Contains(r, local);
    }

    /// <summary>The game-area pixel position (y up) of a point in the rectangle's local space.</summary>
    public static Vector2 LocalToScreenPoint(RectTransform rect, Vector2 localPoint)
    {
        Vector3 w = Vector3.Transform(new Vector3(localPoint, 0f), rect.localToWorldMatrix);
        return new Vector2(w.X, w.Y);
    }
}
