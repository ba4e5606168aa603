/*
 * Checks the pause, resume and quit broadcasts, and that a component that throws does not stop the
 * others. Scene sets up probes that should and should not hear broadcasts, runs their first frame
 * and empties the shared log. The tests then change the headless backend or the runtime, tick, and
 * read the log, or the captured errors for the faulty probes.
 */
namespace Letterwood.Engine.Tests;

public sealed class ApplicationEventsTests : EngineTest
{
    /// <summary>
    /// "b" is added before "a", yet "a" is expected first because it is an EarlyProbe. The disabled
    /// probe and the one on an inactive object must stay out of the broadcasts.
    /// </summary>
    private void Scene()
    {
        Add(new GameObject("b"), "b");
        Add(new GameObject("a"), new EarlyProbe(log, "a"));
        Add(new GameObject("off"), new Probe(log, "off") { enabled = false });
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        Add(hidden, "hidden");
        rt.Tick();
        log.Clear();
    }

    /// <summary>
    /// Drops the per-frame calls, whose names contain "Update", and keeps the order of the rest.
    /// </summary>
    private string[] Broadcasts() => log.Where(e => !e.Contains("Update", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void FocusChangesBroadcastPauseAndResumeOnce()
    {
        Scene();
        backend.focused = false;
        // Three frames without focus must give one pause, since the change is what counts and not
        // the state.
        rt.Run(3);
        Assert.Equal(["a.Pause", "b.Pause"], Broadcasts());
        log.Clear();
        backend.focused = true;
        rt.Run(3);
        Assert.Equal(["a.Resume", "b.Resume"], Broadcasts());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void QuitIsBroadcastOnceAndEndsTheLoop(bool byWindow)
    {
        Scene();
        if (byWindow)
        {
            backend.closeRequested = true;
        }
        else
        {
            rt.RequestQuit();
        }

        // Closing the window and asking the runtime must both end in quitting within this one
        // frame.
        rt.Tick();
        Assert.True(rt.hasQuit);
        Assert.Equal(["a.Quit", "b.Quit"], Broadcasts());
        log.Clear();
        // Neither a second quit nor further frames may reach the components once the runtime has
        // quit.
        rt.RunQuit();
        rt.Run(5);
        Assert.Empty(log);
    }

    [Fact]
    public void FaultyUpdateIsLoggedAndTheOthersStillUpdate()
    {
        // As an EarlyProbe it throws before "good" has its turn, so the test shows that the frame
        // goes on after the fault.
        Probe bad = Add(new GameObject("bad"), new EarlyProbe(log, "bad") { onUpdate = _ => throw new InvalidOperationException("broken") });
        Probe good = Add(new GameObject("good"), "good");
        using LogCapture capture = Log.Capture();
        rt.Run(3);
        Assert.Equal(3, good.updates);
        Assert.Equal(3, bad.updates);   // it keeps being called; one bad frame is not a death sentence
        // One error per frame, so a repeated fault is logged again each time.
        Assert.Equal(3, capture.Count(LogLevel.Error));
        Assert.All(capture.Entries, e => Assert.StartsWith("Exception in EarlyProbe on 'bad': System.InvalidOperationException: broken", e.Message));
    }

    [Fact]
    public void FaultyAwakeOrStartDoesNotStopTheRest()
    {
        using LogCapture capture = Log.Capture();
        Add(new GameObject("x"), new Probe(log, "x") { onAwake = _ => throw new InvalidOperationException("awake") });
        Add(new GameObject("y"), new Probe(log, "y") { onStart = _ => throw new InvalidOperationException("start") });
        Probe z = Add(new GameObject("z"), "z");
        rt.Run(2);
        Assert.Equal(2, z.updates);
        // One error from Awake and one from Start over two frames: neither is tried again.
        Assert.Equal(2, capture.Count(LogLevel.Error));
        Assert.Contains("x.Update", log);
    }

    [Fact]
    public void TestsCanAskForFaultsToBeThrown()
    {
        // A static switch; the base class sets it back to false before and after each test.
        EngineRuntime.rethrowComponentExceptions = true;
        Add(new GameObject("bad"), new Probe(log, "bad") { onUpdate = _ => throw new InvalidOperationException("broken") });
        Assert.Throws<InvalidOperationException>(() => rt.Tick());
    }
}
