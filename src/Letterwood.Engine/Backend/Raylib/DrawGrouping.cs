namespace Letterwood.Engine;

/// <summary>
/// Orders a frame's calls so that draws from one texture follow each other where the picture
/// cannot change: a picture or a text is moved back to just after the last earlier draw from
/// its texture, but only when it overlaps none of the calls it passes, and never past a clip
/// push or pop. Shapes and clips keep their order.
/// </summary>
internal static class DrawGrouping
{
    /// <summary>How far back a draw looks for its texture.</summary>
    public const int Reach = 96;

    /// <summary>Fills <paramref name="order"/> (as long as <paramref name="draws"/>) with the indices of the calls in the order to send them.</summary>
    public static void Order(ReadOnlySpan<QueuedDraw> draws, Span<int> order)
    {
        for (int i = 0; i < draws.Length; i++)
        {
            order[i] = i;
            ref readonly QueuedDraw d = ref draws[i];
            if (d.key is null)
            {
                continue;
            }

            // The nearest earlier draw from the same texture, unless something in between is under this one.
            int target = -1;
            for (int p = i - 1, seen = 0; p >= 0 && seen < Reach; p--, seen++)
            {
                ref readonly QueuedDraw e = ref draws[order[p]];
                if (e.isBarrier)
                {
                    break;
                }

                if (ReferenceEquals(e.key, d.key))
                {
                    target = p;
                    break;
                }

                if (Overlaps(e.bounds, d.bounds))
                {
                    break;
                }
            }

            if (target < 0 || target == i - 1)
            {
                continue;
            }

            for (int p = i; p > target + 1; p--)
            {
                order[p] = order[p - 1];
            }

            order[target + 1] = i;
        }
    }

    /// <summary>Whether two bounds share any area; bounds that are not numbers overlap everything.</summary>
    public static bool Overlaps(in Rect a, in Rect b) =>
        !(a.xMax <= b.x || b.xMax <= a.x || a.yMax <= b.y || b.yMax <= a.y);
}
