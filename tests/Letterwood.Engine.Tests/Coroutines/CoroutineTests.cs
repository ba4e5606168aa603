/*
 * Checks when coroutines start, resume and stop, measured in frames and in positions within a
 * frame's log. The constructor brings a host Probe one frame into its life and empties the log, so
 * each test starts from the same point. The wait tests wrap a sequence in Mark, run it with
 * RunUntilDone and look at which host callbacks surround the "co" entry. The others count
 * resumptions while the owner is disabled, deactivated or destroyed, or while a sequence throws.
 */
using System.Collections;

namespace Letterwood.Engine.Tests;

public sealed class CoroutineTests : EngineTest
{
    private readonly GameObject _go;
    private readonly Probe _host;

    /// <summary>
    /// The tick gets the host's first frame over with, and the clear drops what it logged, so
    /// neither shows up in a test's counts or log positions.
    /// </summary>
    public CoroutineTests()
    {
        _go = new GameObject("host");
        _host = Add(_go, "p");
        rt.Tick();
        log.Clear();
    }

    private static IEnumerator Yield(object? what)
    {
        yield return what;
    }

    /// <summary>
    /// Takes n ticks to end: with n = 3 the start reaches the first yield, ticks 1 and 2 reach the
    /// second and third, and tick 3 leaves the loop.
    /// </summary>
    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    /// <summary>Runs frames until the sequence ends; returns how many it took and what the last frame logged.</summary>
    private (int frames, List<string> lastFrame) RunUntilDone(Coroutine co)
    {
        int frames = 0;
        // The limit of 200 turns a sequence that never ends into a failed frame count instead of a
        // hang. Clearing before each tick leaves just the final frame's entries to return.
        while (co.isRunning && frames < 200)
        {
            log.Clear();
            rt.Tick();
            frames++;
        }
        return (frames, log.ToList());
    }

    /// <summary>
    /// The "co" entry is written as the outer sequence resumes, so its place in the log shows the
    /// phase in which the inner one ended.
    /// </summary>
    private IEnumerator Mark(IEnumerator body)
    {
        yield return body;
        log.Add("co");
    }

    public static TheoryData<string, int, string> WaitKinds => new()
    {
        // The host is one frame in (1/60 s; the first fixed step falls in the next frame).
        { "null", 1, "after Update" },
        { "end of frame", 1, "at the end" },
        { "fixed update", 1, "after FixedUpdate" },
        { "seconds", 6, "after Update" },          // 0.1 s at 1/60
        { "real seconds", 6, "after Update" },
        { "until", 2, "after Update" },
        { "while", 2, "after Update" },
        { "nested", 3, "after Update" },
        { "other sequence", 6, "after Update" },  // goes on in the frame the other one ends
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void EveryWaitResumesOnItsFrameAndPhase(string kind, int frames, string where)
    {
        // Both polled waits share this counter. The yield makes it 1, the first tick 2 and the
        // second tick 3, which meets "until" (3 >= 3) and ends "while" (3 < 3 is false), hence 2
        // frames for each.
        int polls = 0;
        IEnumerator body = kind switch
        {
            "null" => Yield(null),
            "end of frame" => Yield(WaitForEndOfFrame.Instance),
            "fixed update" => Yield(WaitForFixedUpdate.Instance),
            "seconds" => Yield(new WaitForSeconds(0.1f)),
            "real seconds" => Yield(new WaitForSecondsRealtime(0.1f)),
            "until" => Yield(new WaitUntil(() => ++polls >= 3)),   // polled once on the yield, then once a frame
            "while" => Yield(new WaitWhile(() => ++polls < 3)),
            "nested" => Frames(3),
            _ => Yield(_host.StartCoroutine(Yield(new WaitForSeconds(0.1f)))),
        };
        Coroutine co = _host.StartCoroutine(Mark(body));

        (int took, List<string> last) = RunUntilDone(co);

        Assert.Equal(frames, took);
        // IndexOf gives -1 when "co" is missing, so that is checked first, with the whole log as
        // the failure message, before the neighbours are indexed.
        int at = last.IndexOf("co");
        Assert.True(at >= 0, string.Join(", ", last));
        switch (where)
        {
            // The entry must sit directly between the host's Update and LateUpdate, not merely
            // somewhere after Update.
            case "after Update":
                Assert.Equal("p.Update", last[at - 1]);
                Assert.Equal("p.LateUpdate", last[at + 1]);
                break;
            case "at the end":
                Assert.Equal(at, last.Count - 1);
                break;
            // FixedUpdate directly before and Update directly after place the resumption at the
            // end of the fixed step, ahead of the normal update.
            default:
                Assert.Equal("p.FixedUpdate", last[at - 1]);
                Assert.Equal("p.Update", last[at + 1]);
                break;
        }
    }

    [Fact]
    public void SequenceRunsToItsFirstWaitAtOnce()
    {
        bool before = false, after = false;
        // StartCoroutine runs the body synchronously up to its first yield, so the first flag is
        // set before any tick.
        _host.StartCoroutine(Body());
        Assert.True(before);
        Assert.False(after);
        rt.Tick();
        Assert.True(after);

        IEnumerator Body()
        {
            before = true;
            yield return null;
            after = true;
        }
    }

    [Fact]
    public void YieldFromUpdateWaitsForTheNextFrame()
    {
        var frames = new List<int>();
        int startedIn = -1;
        // onUpdate is called on each frame, so startedIn also serves as a guard that lets the
        // sequence start once only.
        _host.onUpdate = self =>
        {
            if (startedIn >= 0)
            {
                return;
            }

            startedIn = Time.frameCount;
            self.StartCoroutine(Body());
        };
        rt.Run(3);
        // A sequence begun in Update must not be resumed by the coroutine step that follows in the
        // same frame; that would put startedIn itself first in the list.
        Assert.Equal([startedIn + 1, startedIn + 2], frames);

        IEnumerator Body()
        {
            yield return null;
            frames.Add(Time.frameCount);
            yield return null;
            frames.Add(Time.frameCount);
        }
    }

    [Theory]
    [InlineData("component disabled", 2)]
    [InlineData("object deactivated", 2)]
    [InlineData("object destroyed", 3)]   // the owner is still there for the rest of that frame
    [InlineData("StopCoroutine", 2)]
    [InlineData("StopAllCoroutines", 2)]
    public void SequenceStopsWithItsOwnerAndDoesNotComeBack(string how, int expectedTicks)
    {
        // Two frames give 2 ticks before the owner is stopped. Destroy is only queued, so the next
        // frame still resumes the sequence once and that case ends at 3.
        int ticks = 0;
        Coroutine co = _host.StartCoroutine(Forever());
        rt.Run(2);
        Assert.Equal(2, ticks);

        switch (how)
        {
            case "component disabled": _host.enabled = false; break;
            case "object deactivated": _go.SetActive(false); break;
            case "object destroyed": EngineObject.Destroy(_go); break;
            case "StopCoroutine": _host.StopCoroutine(co); break;
            default: _host.StopAllCoroutines(); break;
        }
        rt.Run(3);
        // Turning the owner back on must not revive the sequence, which the next three frames
        // would show as extra ticks. In the destroyed case these setters run on a destroyed object
        // and must not throw.
        _host.enabled = true;
        _go.SetActive(true);
        rt.Run(3);

        Assert.False(co.isRunning);
        Assert.Equal(expectedTicks, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    /// <summary>
    /// In the first tick the body resumes, queues the destruction and waits for the end of that
    /// same frame, where after becomes 1. The owner is gone before the next frame, so the second
    /// increment is not reached.
    /// </summary>
    [Fact]
    public void DestroyQueuedFromInsideASequenceEndsItAtTheFrameEnd()
    {
        int after = 0;
        Coroutine co = _host.StartCoroutine(Body());
        rt.Run(3);
        Assert.False(co.isRunning);
        Assert.Equal(1, after);   // still present for the rest of the frame it asked

        IEnumerator Body()
        {
            yield return null;
            EngineObject.Destroy(_go);
            yield return WaitForEndOfFrame.Instance;
            after++;
            yield return null;
            after++;
        }
    }

    [Fact]
    public void OwnerDisabledDuringTheFirstStepStopsTheSequence()
    {
        bool resumed = false;
        Coroutine co = _host.StartCoroutine(Body());
        // The body has already switched the host off inside StartCoroutine. Switching it on again
        // before any frame runs shows that the stop took hold at once and does not depend on the
        // host's state at the next tick.
        _host.enabled = true;
        rt.Run(3);
        Assert.False(resumed);
        Assert.False(co.isRunning);

        IEnumerator Body()
        {
            _host.enabled = false;
            yield return null;
            resumed = true;
        }
    }

    [Fact]
    public void FaultInOneSequenceIsLoggedAndOthersGoOn()
    {
        int good = 0;
        using LogCapture capture = Log.Capture();
        Coroutine bad = _host.StartCoroutine(Bad());
        _host.StartCoroutine(Good());
        // Bad throws when it resumes in the first of these frames; Good has to resume in all
        // three, including the one with the fault.
        rt.Run(3);
        Assert.False(bad.isRunning);
        Assert.Equal(3, good);
        LogEntry error = Assert.Single(capture.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("boom", error.Message);

        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        IEnumerator Good()
        {
            while (true)
            {
                yield return null;
                good++;
            }
        }
    }

    [Fact]
    public void InactiveOwnerCannotStartASequence()
    {
        _go.SetActive(false);
        bool ran = false;
        using LogCapture capture = Log.Capture();
        // A refused start still returns a Coroutine object, one that is not running. Calling Body
        // only creates the iterator, so ran would change only if the engine stepped it.
        Coroutine co = _host.StartCoroutine(Body());
        rt.Run(2);
        Assert.False(ran);
        Assert.False(co.isRunning);
        Assert.True(capture.Has(LogLevel.Warning, "Coroutine couldn't be started because the game object 'host' is inactive"));

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }
}
