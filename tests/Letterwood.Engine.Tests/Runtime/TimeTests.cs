/*
 * Checks the engine clock by running simulated frames through the runtime and reading `Time`
 * afterwards. The tests set a time scale or `backend.frameDelta`, then advance with `rt.Run` or
 * `rt.Tick`. Game time and fixed steps follow the scale and the per-frame limits, while real time
 * takes in the full length of a frame. Scale and frame length have to be set before the frames
 * they should affect, because the clocks add up from frame to frame.
 */
using System.Collections;

namespace Letterwood.Engine.Tests;

public sealed class TimeTests : EngineTest
{
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.5f, 0.5)]
    [InlineData(0f, 0.0)]
    public void GameTimeFollowsTheScaleRealTimeDoesNot(float scale, double expectedGameTime)
    {
        Time.timeScale = scale;
        // Sixty frames of 1/60 s make one real second, so a scale of 0.5 gives 0.5 s of game time.
        rt.Run(60);
        Assert.Equal(expectedGameTime, Time.timeAsDouble, 4);
        Assert.Equal(1.0, Time.realtimeSinceStartupAsDouble, 6);
        Assert.Equal(1.0, Time.unscaledTimeAsDouble, 4);
        Assert.Equal(scale / 60f, Time.deltaTime, 5);
        Assert.Equal(1 / 60f, Time.unscaledDeltaTime, 5);
        Assert.Equal(60, Time.frameCount);
    }

    [Fact]
    public void StallCountsAsAShortFrameInGameTimeButFullyInRealTime()
    {
        backend.frameDelta = 0.5;
        rt.Tick();
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(0.5, Time.realtimeSinceStartupAsDouble, 6);
    }

    [Fact]
    public void FrameCountIsTheFrameBeingRun()
    {
        var seen = new List<int>();
        Add(new GameObject("a"), new Probe(log, "a") { onUpdate = _ => seen.Add(Time.frameCount) });
        rt.Run(3);
        // The count goes up after a frame's updates: the first update sees 0, and three frames
        // leave it at 3.
        Assert.Equal([0, 1, 2], seen);
        Assert.Equal(3, Time.frameCount);
    }

    [Fact]
    public void StoppedClockHoldsGameWaitsButNotRealOnes()
    {
        Probe host = Add(new GameObject("host"), "host");
        bool game = false, real = false;
        host.StartCoroutine(After(new WaitForSeconds(0.5f), () => game = true));
        host.StartCoroutine(After(new WaitForSecondsRealtime(0.5f), () => real = true));
        Time.timeScale = 0f;
        rt.Run(60);
        Assert.True(real);
        Assert.False(game);
        Assert.Equal(0.0, Time.timeAsDouble);

        Time.timeScale = 1f;
        // Thirty frames add 0.5 s of game time, just the length of the wait, since the stopped
        // second added nothing.
        rt.Run(30);
        Assert.True(game);

        static IEnumerator After(object wait, Action then)
        {
            yield return wait;
            then();
        }
    }

    /// <summary>
    /// A 1/60 s frame is shorter than the 0.02 s step, so some frames run no step; a 1/30 s frame
    /// runs one or two.
    /// </summary>
    [Theory]
    [InlineData(1 / 60.0, 1f, 60, 50, 1)]
    [InlineData(1 / 30.0, 1f, 30, 50, 2)]
    [InlineData(0.5, 1f, 4, 20, 5)]       // a stall is clamped to the longest frame: five steps
    [InlineData(0.1, 4f, 3, 15, 5)]       // fast-forward is capped per frame and the rest dropped
    [InlineData(1 / 60.0, 0f, 60, 0, 0)]
    public void FixedStepRunsByAccumulatorAndIsCapped(double frameDelta, float scale, int frames, int expectedSteps, int expectedMostInAFrame)
    {
        backend.frameDelta = frameDelta;
        Time.timeScale = scale;
        var deltas = new HashSet<float>();
        Probe p = Add(new GameObject("a"), new Probe(log, "a") { logFrames = false, onFixedUpdate = _ => deltas.Add(Time.deltaTime) });
        int most = 0;
        for (int i = 0; i < frames; i++)
        {
            int before = p.fixedUpdates;
            rt.Tick();
            most = Math.Max(most, p.fixedUpdates - before);
        }
        Assert.Equal(expectedSteps, p.fixedUpdates);
        Assert.Equal(expectedMostInAFrame, most);
        Assert.True(most <= EngineRuntime.MaxFixedStepsPerFrame);
        if (expectedSteps > 0)
        {
            Assert.Equal([0.02f], deltas);
        }

        // Dropped time stays out of the fixed clock: at scale 4 three frames ask for 1.2 s, but 15
        // steps leave it at 0.3 s.
        Assert.Equal(expectedSteps * 0.02, Time.fixedTimeAsDouble, 4);
    }
}
