/*
 * Checks that starting, running and finishing tweens allocates nothing once the pool has grown.
 * The same one-cycle workload runs three times as warm-up and once under measurement, on 200
 * objects with five kinds of tween.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame_once_the_pool_is_warm()
    {
        // A static switch, so the finally block turns it off again for the other tests.
        EngineRuntime.rethrowComponentExceptions = true;
        try
        {
            using var rt = new EngineRuntime(new HeadlessBackend(1.0 / 60.0));
            TweenSystem.Install(rt);
            const int count = 200;
            float sink = 0f;
            // The delegates and the path array are made once out here; creating them inside
            // StartAll would count as allocations of the test itself.
            Action<float> onStep = v => sink += v;
            Action onComplete = () => sink += 1f;
            var path = new[] { new Vector3(1, 2, 0), new Vector3(3, 0, 0) };
            var transforms = new Transform[count];
            var painted = new Painted[count];
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("t" + i);
                transforms[i] = go.transform;
                painted[i] = go.AddComponent<Painted>();
            }

            // Short tweens that end and are restarted keep the pool turning over during the measurement.
            void StartAll()
            {
                for (int i = 0; i < count; i++)
                {
                    switch (i % 5)
                    {
                        case 0: Tween.LocalMove(transforms[i], new Vector3(i, 1, 0), 0.25f).SetEase(Ease.OutBack).OnComplete(onComplete); break;
                        case 1: Tween.Scale(transforms[i], 2f, 0.25f).SetLoops(2, LoopType.Yoyo); break;
                        case 2: Tween.Fade(painted[i], 0f, 0.25f); break;
                        case 3: Tween.Value(0f, 1f, 0.25f, onStep); break;
                        default: Tween.Path(transforms[i], path, 0.25f, PathType.CatmullRom); break;
                    }
                }
            }

            void RunCycle()
            {
                // At 60 frames a second a 0.25 s tween lasts about 15 frames, and new ones start
                // at frames 0, 20 and 40, so tweens end and begin within a cycle.
                for (int frame = 0; frame < 60; frame++)
                {
                    if (frame % 20 == 0)
                    {
                        StartAll();
                    }

                    rt.Tick();
                }
            }

            // Warm-up: the pool grows to the peak number of tweens alive at once, path lists to their size.
            for (int i = 0; i < 3; i++)
            {
                RunCycle();
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            RunCycle();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // A changed sum proves that the callbacks ran, so zero allocation cannot come from
            // tweens that did nothing.
            Assert.NotEqual(0f, sink);
        }
        finally
        {
            EngineRuntime.rethrowComponentExceptions = false;
        }
    }
}
