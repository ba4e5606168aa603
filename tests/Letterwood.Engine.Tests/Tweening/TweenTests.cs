/*
 * Checks tweens from start to end: the value kinds, easing, delays, loops, killing, completion,
 * handles, time scale, sequences and delayed calls. A test starts tweens on fresh objects, steps
 * the headless runtime by whole frames and compares the value with one worked out by hand; 16
 * frames make one second. The runtime and the tween system are set up before each test body,
 * because the static Tween calls are not handed either and throw when the system is not installed.
 * Most comparisons use linear easing, so that the elapsed fraction is also the fraction of the
 * value.
 */
using System.Collections;
using System.Numerics;

namespace Letterwood.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // 1/16 s frames keep every time in these tests exact in binary.
    private const double Frame = 0.0625;
    private readonly EngineRuntime _rt;

    public TweenTests()
    {
        EngineRuntime.rethrowComponentExceptions = true;
        _rt = new EngineRuntime(new HeadlessBackend(Frame));
        TweenSystem.Install(_rt);
    }

    public void Dispose()
    {
        _rt.Dispose();
        EngineRuntime.rethrowComponentExceptions = false;
    }

    /// <summary>
    /// A name added here needs its own case in StartKind, because an unmatched name falls through
    /// to the Vector2 tween in the default branch.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "move", "local", "anchor", "scale", "rotateZ", "fade", "color", "value", "vector2" };

    /// <summary>Starts a linear 1 s tween of one kind from 0 to 8 (in its own units) and reads it back.</summary>
    private static Func<float> StartKind(string kind)
    {
        var go = new GameObject("t", ui: kind == "anchor");
        var painted = go.AddComponent<Painted>();
        // Starts outside the 0 to 8 range, so a setter that is never called cannot pass for a
        // tween standing at its start.
        float value = -1f;
        switch (kind)
        {
            case "move":
                go.transform.position = Vector3.Zero;
                Tween.Move(go.transform, new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
                return () => go.transform.position.X;
            case "local":
                Tween.LocalMove(go.transform, new Vector3(0, 8, 0), 1f).SetEase(Ease.Linear);
                return () => go.transform.localPosition.Y;
            case "anchor":
                Tween.AnchorMove(go.rectTransform, new Vector2(8, 0), 1f).SetEase(Ease.Linear);
                return () => go.rectTransform.anchoredPosition.X;
            case "scale":
                // A new object has scale 1, so the start has to be set to 0 for the halfway value
                // to be 4.
                go.transform.localScale = Vector3.Zero;
                Tween.Scale(go.transform, 8f, 1f).SetEase(Ease.Linear);
                return () => go.transform.localScale.Y;
            case "rotateZ":
                Tween.RotateZ(go.transform, 8f, 1f).SetEase(Ease.Linear);
                return () => go.transform.localEulerAngles.Z;
            case "fade":
                painted.alpha = 0f;
                Tween.Fade(painted, 8f, 1f).SetEase(Ease.Linear);
                return () => painted.alpha;
            case "color":
                painted.color = Color.clear;
                Tween.ColorTo(painted, new Color(0, 0, 0, 8f), 1f).SetEase(Ease.Linear);
                return () => painted.color.a;
            case "value":
                Tween.Value(0f, 8f, 1f, v => value = v).SetEase(Ease.Linear);
                return () => value;
            default:
                Tween.Value(Vector2.Zero, new Vector2(0, 8), 1f, v => value = v.Y).SetEase(Ease.Linear);
                return () => value;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_halfway_at_half_time_and_exactly_at_its_end_when_done(string kind)
    {
        Func<float> read = StartKind(kind);
        // 8 frames are 0.5 s of the 1 s tween, giving 4, and 8 more reach the end. The last 4
        // frames show that a finished tween leaves its value alone.
        _rt.Run(8);
        Assert.Equal(4f, read(), 3);
        _rt.Run(8);
        // Rotations go through a quaternion, so only they are allowed a rounding error.
        int digits = kind == "rotateZ" ? 3 : 6;
        Assert.Equal(8f, read(), digits);
        _rt.Run(4);
        Assert.Equal(8f, read(), digits);
    }

    [Fact]
    public void Scale_pop_with_out_expo_ends_on_exactly_one_and_completes_once()
    {
        var go = new GameObject("letter");
        go.transform.localScale = Vector3.Zero;
        int completed = 0;
        Tween.Scale(go.transform, 1f, 0.2f).SetEase(Ease.OutExpo).OnComplete(() => completed++);
        // 2 frames are 0.125 s, or 0.625 of the duration, where the usual out-expo curve 1 -
        // 2^(-10t) is already near 0.987. That formula gives only about 0.999 at t = 1, so the
        // exact comparison with one further down needs the tween to set its end value itself.
        _rt.Run(2);
        Assert.InRange(go.transform.localScale.X, 0.9f, 1f);
        _rt.Run(10);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal(1, completed);
        Assert.False(Tween.IsTweening(go.transform));
    }

    [Fact]
    public void Start_value_is_taken_when_the_delay_is_over()
    {
        var go = new GameObject("m");
        Tween.LocalMove(go.transform, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        _rt.Run(4);
        Assert.Equal(0f, go.transform.localPosition.X);
        go.transform.localPosition = new Vector3(6, 0, 0); // moved by someone else during the delay
        // 12 frames in all are 0.75 s: the delay plus half of the tween. From 6 to 10 the middle
        // is 8; a start value read when the tween was created would give 5.
        _rt.Run(8);
        Assert.Equal(8f, go.transform.localPosition.X, 3);
    }

    /// <summary>
    /// One pass lasts 8 frames. Frame 12 is halfway through the second pass, which is 2 in both
    /// directions, so frame 14 tells the types apart: three quarters through, restart is at 3 and
    /// yoyo, coming back, at 1. Frame 24 ends the third and last pass.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 4, 2f)]   // first pass, halfway
    [InlineData(LoopType.Restart, 12, 2f)]  // second pass starts over from 0
    [InlineData(LoopType.Yoyo, 12, 2f)]     // second pass on the way back: 4 → 0
    [InlineData(LoopType.Yoyo, 14, 1f)]
    [InlineData(LoopType.Restart, 14, 3f)]
    [InlineData(LoopType.Yoyo, 24, 4f)]     // three passes of yoyo end at the far end
    [InlineData(LoopType.Restart, 24, 4f)]
    public void Loops_restart_from_the_start_or_come_back(LoopType type, int frames, float expected)
    {
        var go = new GameObject("l");
        Tween.LocalMove(go.transform, new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(3, type);
        _rt.Run(frames);
        Assert.Equal(expected, go.transform.localPosition.X, 3);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_and_two_passes_bring_it_home()
    {
        var go = new GameObject("finger");
        var h = Tween.LocalMove(go.transform, new Vector3(25, 60, 0), 1f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
        // 160 frames are ten passes of 1 s, an even number, so the object is back at 0; the
        // eleventh ends at the far point. The checks fall on the ends of passes, where the easing
        // does not alter the value.
        _rt.Run(16 * 10);
        Assert.True(h.isActive);
        Assert.Equal(0f, go.transform.localPosition.X, 3);
        _rt.Run(16);
        Assert.Equal(25f, go.transform.localPosition.X, 3);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_by_target_stops_where_it_is_or_completes(bool complete, float expectedX, int expectedCompletions)
    {
        var go = new GameObject("k");
        var other = new GameObject("other");
        int completed = 0;
        Tween.LocalMove(go.transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Tween.Scale(go.transform, 2f, 1f);
        Tween.LocalMove(other.transform, new Vector3(10, 0, 0), 1f);
        // At 0.5 s the move stands at 5. The 16 frames after the kill would carry a surviving
        // tween on to 10, so 5 in the first case proves that it stopped, while completing jumps to
        // 10 and fires the callback.
        _rt.Run(8);

        Assert.Equal(2, Tween.Kill(go.transform, complete));
        Assert.False(Tween.IsTweening(go.transform));
        Assert.True(Tween.IsTweening(other.transform));
        _rt.Run(16);

        Assert.Equal(expectedX, go.transform.localPosition.X, 3);
        Assert.Equal(expectedCompletions, completed);
    }

    [Fact]
    public void Kill_by_scene_object_reaches_tweens_of_its_transform_and_components()
    {
        var go = new GameObject("panel");
        var painted = go.AddComponent<Painted>();
        Tween.Fade(painted, 0f, 1f);
        Tween.Scale(go.transform, 2f, 1f);
        Assert.True(Tween.IsTweening(go));
        // The fade has the component as its target and the scale has the transform, yet killing by
        // the object that owns them counts both.
        Assert.Equal(2, Tween.Kill(go));
        Assert.False(Tween.IsTweening(painted));
    }

    [Fact]
    public void Completion_fires_once_even_when_completed_by_hand_and_run_on()
    {
        var go = new GameObject("c");
        int completed = 0;
        var h = Tween.Scale(go.transform, 3f, 0.5f).OnComplete(() => completed++);
        _rt.Run(2);
        h.Complete();
        Assert.Equal(new Vector3(3f), go.transform.localScale);
        // The tween has ended by now, so these two calls must do nothing. The 20 frames that
        // follow run past its natural end at frame 8, where a second completion would show up.
        h.Complete();
        h.Kill(complete: true);
        _rt.Run(20);
        Assert.Equal(1, completed);
        Assert.False(h.isActive);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_object()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        // Lasts a single frame, so it is finished and its object free for reuse before the next
        // tween starts. From then on the old handle must neither kill that tween nor attach a
        // callback to it; the callback would throw when the tween completes.
        var old = Tween.Scale(a.transform, 2f, 0.0625f);
        _rt.Run(2);
        Assert.False(old.isActive);
        var fresh = Tween.LocalMove(b.transform, new Vector3(4, 0, 0), 1f);
        old.Kill();
        old.OnComplete(() => throw new InvalidOperationException("stale handle reached a new tween"));
        Assert.True(fresh.isActive);
        _rt.Run(20);
        Assert.Equal(4f, b.transform.localPosition.X);
    }

    [Fact]
    public void Game_time_tween_stands_still_at_time_scale_zero_while_real_time_goes_on()
    {
        var go = new GameObject("paused");
        // Coroutines are started on a component, so this one only serves as host for the wait.
        var host = go.AddComponent<Painted>();
        var real = new GameObject("realtime");
        Tween.LocalMove(go.transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        Tween.LocalMove(real.transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        bool waited = false;
        host.StartCoroutine(WaitReal(0.5f, () => waited = true));

        Time.timeScale = 0f;
        // Half a second of real time passes while game time stands still. The real-time tween and
        // the wait go by the backend's frames, and the other tween later resumes from 0 without
        // catching up.
        _rt.Run(8);
        Assert.Equal(0f, go.transform.localPosition.X);
        Assert.True(waited);
        Assert.Equal(5f, real.transform.localPosition.X, 3);

        Time.timeScale = 1f;
        _rt.Run(8);
        Assert.Equal(5f, go.transform.localPosition.X, 3);
    }

    private static IEnumerator WaitReal(float seconds, Action done)
    {
        yield return new WaitForSecondsRealtime(seconds);
        done();
    }

    [Fact]
    public void Destroyed_target_stops_its_tween_silently()
    {
        var go = new GameObject("gone");
        var painted = go.AddComponent<Painted>();
        bool called = false;
        Tween.LocalMove(go.transform, new Vector3(10, 0, 0), 0.5f).OnComplete(() => called = true);
        // Sets the same flag if an update still arrives after the component is gone, so one check
        // covers both tweens.
        Tween.Fade(painted, 0f, 0.5f).OnUpdate(() => { if (painted.IsDestroyed) { called = true; } });
        _rt.Run(2);
        EngineObject.Destroy(go);
        _rt.Run(20);
        Assert.False(called);
        // Being silent is not enough: the system must also have dropped both tweens.
        Assert.Equal(0, _rt.GetSystem<TweenSystem>()!.activeCount);
    }

    [Fact]
    public void Rotate_z_turns_the_short_way_round()
    {
        var go = new GameObject("tilt");
        go.transform.localEulerAngles = new Vector3(0, 0, 350f);
        Tween.RotateZ(go.transform, 10f, 1f).SetEase(Ease.Linear);
        // The short way from 350 to 10 degrees is 20 degrees forward, so halfway lies at 360, read
        // as 0. The long way round would be at 180 here.
        _rt.Run(8);
        Assert.Equal(0f, Tween_WrapNear0(go.transform.localEulerAngles.Z), 2);
        _rt.Run(8);
        Assert.Equal(10f, go.transform.localEulerAngles.Z, 2);
    }

    /// <summary>
    /// Maps an angle just under a full turn to a small negative one, so that 359.99 compares as
    /// -0.01 and lies close to 0.
    /// </summary>
    private static float Tween_WrapNear0(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void Local_rotate_slerps_to_the_target_rotation()
    {
        var go = new GameObject("r");
        Tween.LocalRotate(go.transform, new Vector3(0, 0, 90f), 1f).SetEase(Ease.Linear);
        _rt.Run(8);
        Assert.Equal(45f, go.transform.localEulerAngles.Z, 2);
        _rt.Run(8);
        Assert.Equal(90f, go.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Sequence_runs_appends_in_turn_joins_together_and_callbacks_on_time()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var log = new List<string>();
        // The first move and the joined scale share 0 to 0.5 s, the callback falls at 0.5 s, and
        // the second move runs from there to 1 s. The log also fixes the order at 0.5 s: the
        // move's own completion comes before the callback appended after it.
        Tween.Sequence()
            .Append(Tween.LocalMove(a.transform, new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("a")))
            .Join(Tween.Scale(b.transform, 2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("cb@" + Time.time))
            .Append(Tween.LocalMove(a.transform, Vector3.Zero, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));

        _rt.Run(4);
        Assert.Equal(2f, a.transform.localPosition.X, 3);
        Assert.Equal(1.5f, b.transform.localScale.X, 3);
        _rt.Run(4);
        Assert.Equal(["a", "cb@0.5"], log);
        _rt.Run(4);
        // Halfway through the second move, from 4 back to 0. It must take its start when its turn
        // comes; read at creation it would run from 0 to 0.
        Assert.Equal(2f, a.transform.localPosition.X, 3);
        _rt.Run(10);
        Assert.Equal(0f, a.transform.localPosition.X);
        Assert.Equal(["a", "cb@0.5", "done"], log);
    }

    [Fact]
    public void Restarting_sequence_rewinds_a_chain_on_one_property()
    {
        var go = new GameObject("pulse");
        go.transform.localScale = Vector3.One;
        int callbacks = 0;
        Tween.Sequence()
            .Append(Tween.Scale(go.transform, 2f, 0.25f).SetEase(Ease.Linear))
            .Append(Tween.Scale(go.transform, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(-1);
        // One pass takes 8 frames, so frame 10 is 2 of the 4 frames into growing from 1 to 2,
        // which gives 1.5. The rewind has to bring the scale back to 1 for that.
        _rt.Run(10); // 0.625 s: a quarter into the second pass's first part
        Assert.Equal(1.5f, go.transform.localScale.X, 3);
        // 32 frames make four full passes, and the callback at the end of the fourth is already
        // counted.
        _rt.Run(22); // 2 s in all
        Assert.Equal(4, callbacks);
    }

    [Fact]
    public void Delayed_call_runs_after_its_delay_in_game_time()
    {
        int calls = 0;
        Tween.DelayedCall(0.25f, () => calls++);
        // The delay is 4 frames long: nothing may happen after 3, and the fourth makes the call,
        // which must not repeat.
        _rt.Run(3);
        Assert.Equal(0, calls);
        _rt.Run(1);
        Assert.Equal(1, calls);
        _rt.Run(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Tweens_without_the_system_installed_fail_loudly()
    {
        // The runtime with the tween system has to go first, so that Tween finds only the bare
        // one. The class disposes it again after the test, so disposing a runtime twice must stay
        // harmless.
        _rt.Dispose();
        using var bare = new EngineRuntime(new HeadlessBackend(Frame));
        var go = new GameObject("x");
        var e = Assert.Throws<InvalidOperationException>(() => Tween.Scale(go.transform, 1f, 1f));
        Assert.Contains("TweenSystem.Install", e.Message);
    }
}
