using System.Numerics;

namespace Letterwood.Engine;

/// <summary>Curves through points: the smoothed line the wheel draws, and the geometry path tweens follow.</summary>
public static class TweenPaths
{
    // Samples per segment when a curved path is flattened for constant-speed travel.
    private const int CurveSamplesPerSegment = 12;

    /// <summary>
    /// Fills <paramref name="result"/> (cleared first) with a smooth curve through every point,
    /// each segment split into <paramref name="subdivisions"/> pieces: (n − 1) × subdivisions + 1
    /// points that pass exactly through the given ones. Fewer than two points are copied as they are.
    /// </summary>
    public static void SmoothPoints(ReadOnlySpan<Vector3> points, int subdivisions, List<Vector3> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        int n = points.Length;
        if (n < 2)
        {
            for (int i = 0; i < n; i++)
            {
                result.Add(points[i]);
            }

            return;
        }
        if (subdivisions < 1)
        {
            subdivisions = 1;
        }

        result.EnsureCapacity((n - 1) * subdivisions + 1);
        for (int i = 0; i < n - 1; i++)
        {
            Vector3 p1 = points[i];
            Vector3 p2 = points[i + 1];
            // The curve's ends continue in the direction of their first and last segments.
            Vector3 p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
            Vector3 p3 = i + 2 < n ? points[i + 2] : 2f * p2 - p1;
            result.Add(p1);
            for (int s = 1; s < subdivisions; s++)
            {
                result.Add(CatmullRom(p0, p1, p2, p3, s / (float)subdivisions));
            }
        }
        result.Add(points[n - 1]);
    }

    /// <summary>The uniform Catmull-Rom point between <paramref name="p1"/> (t = 0) and <paramref name="p2"/> (t = 1).</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Builds the polyline a path tween follows and its cumulative lengths; reuses both lists.</summary>
    internal static void BuildPath(List<Vector3> controlPoints, PathType type, List<Vector3> polyline, List<float> lengths)
    {
        if (type == PathType.CatmullRom && controlPoints.Count > 2)
        {
            SmoothPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(controlPoints), CurveSamplesPerSegment, polyline);
        }
        else
        {
            polyline.Clear();
            polyline.AddRange(controlPoints);
        }
        lengths.Clear();
        float total = 0f;
        for (int i = 0; i < polyline.Count; i++)
        {
            if (i > 0)
            {
                total += Vector3.Distance(polyline[i - 1], polyline[i]);
            }

            lengths.Add(total);
        }
    }

    /// <summary>The point at fraction <paramref name="u"/> of the path's length (constant speed along it).</summary>
    internal static Vector3 Evaluate(List<Vector3> polyline, List<float> lengths, float u)
    {
        int n = polyline.Count;
        if (n == 0)
        {
            return Vector3.Zero;
        }

        float total = lengths[n - 1];
        if (n == 1 || total <= 0f || u >= 1f)
        {
            return polyline[n - 1];
        }

        if (u <= 0f)
        {
            return polyline[0];
        }

        float target = u * total;
        // Binary search for the segment holding the target length.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= target)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        float segment = lengths[hi] - lengths[lo];
        float f = segment > 0f ? (target - lengths[lo]) / segment : 1f;
        return Vector3.Lerp(polyline[lo], polyline[hi], f);
    }
}
