namespace Letterwood.Engine;

/// <summary>
/// Cuts an area with a rounded panel in it into pieces that tile it without overlap: the area
/// around the panel (drawn plain), the panel's straight-edged middle (fully under the panel), and
/// its four corner cells (where the panel's rounded edge passes, drawn plain and then with the
/// panel's shape over them). Pieces of no size are left out; the counts are returned.
/// </summary>
internal static class PanelPieces
{
    /// <summary>Most pieces of each kind.</summary>
    public const int MaxAround = 4, MaxMiddle = 3, MaxCorners = 4;

    /// <param name="area">The whole area; the panel lies within it.</param>
    /// <param name="panel">The panel's bounds.</param>
    /// <param name="cornerWidth">The corner radius across (clamped to half the panel's width).</param>
    /// <param name="cornerHeight">The corner radius down (clamped to half the panel's height).</param>
    public static (int around, int middle, int corners) Split(Rect area, Rect panel, float cornerWidth, float cornerHeight,
        Span<Rect> around, Span<Rect> middle, Span<Rect> corners)
    {
        float rx = Math.Clamp(cornerWidth, 0f, panel.width * 0.5f), ry = Math.Clamp(cornerHeight, 0f, panel.height * 0.5f);
        int a = 0, m = 0, c = 0;
        Add(around, ref a, Rect.MinMax(area.x, area.y, area.xMax, panel.y));
        Add(around, ref a, Rect.MinMax(area.x, panel.yMax, area.xMax, area.yMax));
        Add(around, ref a, Rect.MinMax(area.x, panel.y, panel.x, panel.yMax));
        Add(around, ref a, Rect.MinMax(panel.xMax, panel.y, area.xMax, panel.yMax));

        Add(middle, ref m, Rect.MinMax(panel.x + rx, panel.y, panel.xMax - rx, panel.yMax));
        Add(middle, ref m, Rect.MinMax(panel.x, panel.y + ry, panel.x + rx, panel.yMax - ry));
        Add(middle, ref m, Rect.MinMax(panel.xMax - rx, panel.y + ry, panel.xMax, panel.yMax - ry));

        Add(corners, ref c, Rect.MinMax(panel.x, panel.y, panel.x + rx, panel.y + ry));
        Add(corners, ref c, Rect.MinMax(panel.xMax - rx, panel.y, panel.xMax, panel.y + ry));
        Add(corners, ref c, Rect.MinMax(panel.x, panel.yMax - ry, panel.x + rx, panel.yMax));
        Add(corners, ref c, Rect.MinMax(panel.xMax - rx, panel.yMax - ry, panel.xMax, panel.yMax));
        return (a, m, c);
    }

    private static void Add(Span<Rect> into, ref int n, Rect r)
    {
        if (r.width > 0f && r.height > 0f)
        {
            into[n++] = r;
        }
    }
}
