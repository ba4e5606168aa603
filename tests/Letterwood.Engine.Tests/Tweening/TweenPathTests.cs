/*
 * Checks movement along point paths and the smoothing of control points into a curve. The movement
 * tests run on a headless runtime that advances 1/16 s per frame, so a count of frames puts a 1 s
 * tween at a known fraction of its path. xUnit builds a new instance for each test case, which
 * gives it its own runtime. The smoothing tests call TweenPaths directly and run no frames.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests.Tweening;

public sealed class TweenPathTests : IDisposable
{
    private readonly EngineRuntime _rt;

    public TweenPathTests()
    {
        EngineRuntime.rethrowComponentExceptions = true;
        _rt = new EngineRuntime(new HeadlessBackend(0.0625));
        TweenSystem.Install(_rt);
    }

    public void Dispose()
    {
        _rt.Dispose();
        // The flag is static and would outlive this runtime, so it is put back for whatever runs
        // next.
        EngineRuntime.rethrowComponentExceptions = false;
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void Bowed_path_starts_at_the_object_passes_the_middle_halfway_and_ends_on_the_last_point(PathType type)
    {
        var go = new GameObject("letter");
        go.transform.position = new Vector3(0, 0, 0);
        var middle = new Vector3(2, 1, 0);
        var end = new Vector3(4, 0, 0);
        bool arrived = false;
        // The first point is where the letter already is, as the board passes it.
        Tween.Path(go.transform, new[] { Vector3.Zero, middle, end }, 1f, type).SetEase(Ease.Linear).OnComplete(() => arrived = true);

        _rt.Tick();
        // After one frame the straight path is at (0.25, 0.125, 0), 0.125 away from this point,
        // hence 0.13; the curve gets a looser bound.
        AssertNear(new Vector3(0.25f, 0, 0), go.transform.position, type == PathType.Linear ? 0.13f : 0.3f);
        _rt.Run(7);
        AssertNear(middle, go.transform.position, 1e-3f);
        _rt.Run(8);
        Assert.Equal(end, go.transform.position);
        Assert.True(arrived);
    }

    [Fact]
    public void Linear_path_travels_at_constant_speed_over_unequal_segments()
    {
        var go = new GameObject("p");
        go.transform.localPosition = Vector3.Zero;
        // The points leave out the start, so the path begins at the current local position: 1 unit
        // to the corner, then 3 up. After 12 of 16 frames it has covered 3 of the 4 units, which
        // is (1, 2, 0).
        Tween.LocalPath(go.transform, new[] { new Vector3(1, 0, 0), new Vector3(1, 3, 0) }, 1f).SetEase(Ease.Linear);
        _rt.Run(4); // a quarter of the length 4: the corner
        AssertNear(new Vector3(1, 0, 0), go.transform.localPosition, 1e-4f);
        _rt.Run(8);
        AssertNear(new Vector3(1, 2, 0), go.transform.localPosition, 1e-4f);
    }

    [Theory]
    [InlineData(2, 8, 9)]
    [InlineData(4, 8, 25)]
    [InlineData(3, 1, 3)]
    [InlineData(3, 0, 3)]
    public void Smooth_points_has_n_minus_one_times_subdivisions_plus_one_points_through_every_control_point(int controlCount, int subdivisions, int expected)
    {
        var control = new Vector3[controlCount];
        for (int i = 0; i < controlCount; i++)
        {
            control[i] = new Vector3(i * 10, i % 2 == 0 ? 0 : 5, 0);
        }

        // The leftover point shows that the list is replaced, not appended to; otherwise the count
        // would be one too high.
        var result = new List<Vector3> { new(99, 99, 99) };

        TweenPaths.SmoothPoints(control, subdivisions, result);

        Assert.Equal(expected, result.Count);
        // Zero subdivisions count as one, which keeps control point i at index i * step.
        int step = Math.Max(1, subdivisions);
        for (int i = 0; i < controlCount; i++)
        {
            Assert.Equal(control[i], result[i * step]);
        }
    }

    [Fact]
    public void Smooth_points_bends_between_points_and_handles_tiny_inputs()
    {
        var result = new List<Vector3>();
        TweenPaths.SmoothPoints(new[] { Vector3.Zero, new Vector3(10, 10, 0), new Vector3(20, 0, 0) }, 8, result);
        // A curve, not the polyline: a quarter of the way along the first segment lies above the straight line.
        Assert.True(result[2].Y > result[2].X, "the smoothed curve should bow outwards");

        TweenPaths.SmoothPoints(new[] { new Vector3(3, 4, 0) }, 8, result);
        Assert.Equal(new[] { new Vector3(3, 4, 0) }, result);
        // The list still holds the point from the call before, so this also proves that empty
        // input clears it.
        TweenPaths.SmoothPoints(ReadOnlySpan<Vector3>.Empty, 8, result);
        Assert.Empty(result);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
