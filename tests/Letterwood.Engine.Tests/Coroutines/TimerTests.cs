/*
 * Checks that Timer.Schedule runs its callback once after the delay, and only while the owning
 * component is alive and enabled. Each test makes its own owner and counts callbacks over a set
 * number of frames.
 */
namespace Letterwood.Engine.Tests;

public sealed class TimerTests : EngineTest
{
    [Theory]
    [InlineData(0.5f, 29, 0)]
    [InlineData(0.5f, 30, 1)]
    [InlineData(0.5f, 120, 1)]   // once only
    [InlineData(0f, 1, 1)]       // no delay: the next frame
    public void RunsOnceAfterTheDelay(float delay, int frames, int expected)
    {
        Probe owner = Add(new GameObject("owner"), "owner");
        int runs = 0;
        // At 60 frames a second, 0.5 s is 30 frames, so the callback is still pending after 29 and
        // has run after 30.
        Assert.NotNull(Timer.Schedule(owner, delay, () => runs++));
        rt.Run(frames);
        Assert.Equal(expected, runs);
    }

    public static TheoryData<string> Deaths => new() { "destroyed", "deactivated", "disabled" };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void DoesNotRunIfTheOwnerIsGone(string how)
    {
        var go = new GameObject("owner");
        Probe owner = Add(go, "owner");
        int runs = 0;
        Timer.Schedule(owner, 0.2f, () => runs++);
        // Five frames are about 0.08 s, short of the 0.2 s delay, so the timer is still pending
        // when the owner goes. The 60 frames afterwards run well past it.
        rt.Run(5);
        switch (how)
        {
            case "destroyed": EngineObject.Destroy(go); break;
            case "deactivated": go.SetActive(false); break;
            default: owner.enabled = false; break;
        }
        rt.Run(60);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void DeadOwnerSchedulesNothing()
    {
        var go = new GameObject("owner");
        Probe owner = Add(go, "owner");
        // DestroyImmediate takes effect at once, where Destroy would leave the owner in place
        // until the frame ends. Schedule then returns null instead of a handle.
        EngineObject.DestroyImmediate(go);
        Assert.Null(Timer.Schedule(owner, 0.1f, () => throw new InvalidOperationException("must not run")));
    }
}
