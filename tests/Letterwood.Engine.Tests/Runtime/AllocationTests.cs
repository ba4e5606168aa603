/*
 * Checks that a scene that has settled runs its frames without allocating managed memory. The test
 * builds 200 probes, starts a looping coroutine on every twentieth, warms up, and then compares
 * the thread's allocation counter before and after 600 frames. The counts of loops and updates
 * prove that work was really done in that time.
 */
using System.Collections;

namespace Letterwood.Engine.Tests;

public sealed class AllocationTests : EngineTest
{
    // Wait objects cached once, as game code should; a new one per yield would be the caller's allocation.
    private static readonly WaitForSeconds Tick = new(0.05f);
    private static readonly WaitForSecondsRealtime RealTick = new(0.03f);

    private int _loops;

    /// <summary>
    /// Passes through five ways of waiting per round, so an allocation in any of them would show.
    /// </summary>
    private IEnumerator Loop()
    {
        while (true)
        {
            yield return Tick;
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            yield return WaitForFixedUpdate.Instance;
            yield return RealTick;
            _loops++;
        }
    }

    [Fact]
    public void SteadySceneRunsFramesWithoutAllocating()
    {
        var root = new GameObject("root");
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("c" + i, parent: root.transform);
            // Frame logging is off because the growing log would itself allocate.
            Probe p = Add(go, i % 2 == 0 ? new Probe(log, "p") { logFrames = false } : new EarlyProbe(log, "e") { logFrames = false });
            if (i % 20 == 0)
            {
                p.StartCoroutine(Loop());
            }
        }
        // Warm up: starts, list growth, first calls of everything.
        rt.Run(120);
        int loopsBefore = _loops;
        int updatesBefore = root.transform.GetChild(0).gameObject.GetComponent<Probe>()!.updates;

        // The counter covers the current thread, and the starting counts are read before it so
        // that they stay outside the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Run(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Ten coroutines run (200 / 20) and each must finish 50 rounds in 600 frames, at most 12
        // frames a round on average.
        Assert.True(_loops - loopsBefore >= 10 * 50, "the sequences kept running");
        Assert.Equal(updatesBefore + 600, root.transform.GetChild(0).gameObject.GetComponent<Probe>()!.updates);
    }
}
