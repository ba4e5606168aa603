/*
 * Tests Animator on a headless runtime that advances 1/16 s per frame. Each test builds a
 * controller, puts it on an object through Make or by hand, and steps frames with Tick or Run. The
 * frame that enters a state shows its clip at time 0 and only later frames add time, so at normal
 * speed n frames in a fresh state reach (n - 1) / 16 s. EventLog records the names of fired events
 * in order.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    // 1/16 s frames keep clip times exact.
    private const double Frame = 0.0625;
    private readonly EngineRuntime _rt;

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own runtime. The rethrow flag is
    /// static and would leak into other tests if Dispose did not clear it.
    /// </summary>
    public AnimatorTests()
    {
        EngineRuntime.rethrowComponentExceptions = true;
        _rt = new EngineRuntime(new HeadlessBackend(Frame));
        TweenSystem.Install(_rt);
        AnimationSystem.Install(_rt);
    }

    public void Dispose()
    {
        _rt.Dispose();
        EngineRuntime.rethrowComponentExceptions = false;
    }

    /// <summary>
    /// The controller is set last because that binds the clips, and binding fails if no component
    /// handles one of their events.
    /// </summary>
    private static (Animator animator, EventLog log) Make(AnimatorController controller, string name = "dialog")
    {
        var go = new GameObject(name);
        EventLog log = go.AddComponent<EventLog>();
        Animator animator = go.AddComponent<Animator>();
        animator.controller = controller;
        return (animator, log);
    }

    /// <summary>
    /// Idle goes to Show on "show", Show runs into Shown by itself when its clip ends, and "hide"
    /// leads to Hide from any state. Idle is added first, which makes it the starting state.
    /// </summary>
    private static AnimatorController DialogController()
    {
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddState("Show", new AnimationClip("DialogShow", 0.5f), next: "Shown");
        c.AddState("Shown");
        c.AddState("Hide", new AnimationClip("DialogHide", 0.25f));
        c.AddTransition("Idle", "Show", "show");
        c.AddAnyStateTransition("Hide", "hide");
        return c;
    }

    [Fact]
    public void Triggers_move_between_named_states_and_one_shots_go_on_to_their_next_state()
    {
        var (animator, _) = Make(DialogController());
        var changes = new List<string>();
        animator.stateChanged += (from, to) => changes.Add(from + ">" + to);

        Assert.Equal("Idle", animator.GetCurrentStateName());
        animator.SetTrigger("show");
        _rt.Tick();
        Assert.True(animator.IsInState("Show"));
        Assert.False(animator.GetTrigger("show"));

        // 8 * 0.0625 s is exactly the clip's length, counted from the entry frame above.
        _rt.Run(8); // the 0.5 s show clip plays out
        Assert.Equal("Shown", animator.GetCurrentStateName());

        animator.SetTrigger("hide");
        _rt.Tick();
        Assert.Equal("Hide", animator.GetCurrentStateName());
        Assert.Equal(0.25f, animator.currentClipLength);
        animator.SetTrigger("hide"); // any-state transitions do not re-enter their own target
        _rt.Run(2);
        // Hide was entered at 0, so two frames give 0.125 s. Had the second trigger entered it
        // again, time would have restarted and be only 0.0625 s.
        Assert.Equal(0.125f, animator.normalizedTime * animator.currentClipLength, 4);

        // The first change is left out. Exactly two must follow it, so the second "hide" caused
        // none.
        Assert.Equal(["Show>Shown", "Shown>Hide"], changes.Skip(1));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it_and_reset_trigger_withdraws_it()
    {
        var (animator, _) = Make(DialogController());
        animator.Play("Shown");
        animator.SetTrigger("show"); // no transition from Shown uses it
        _rt.Run(3);
        Assert.True(animator.GetTrigger("show"));
        // The trigger is still set, so the first frame back in Idle takes the transition.
        animator.Play("Idle");
        _rt.Tick();
        Assert.Equal("Show", animator.GetCurrentStateName());

        animator.Play("Idle");
        animator.SetTrigger("show");
        animator.ResetTrigger("show");
        _rt.Run(3);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void Exit_time_and_parameter_conditions_gate_transitions()
    {
        var c = new AnimatorController();
        c.AddState("Walk", new AnimationClip("Walk", 0.25f, loop: true));
        c.AddState("Stop");
        c.AddState("Run");
        // Exit time counts passes: two of the 0.25 s loop take 8 frames after entry, so the ninth
        // frame leaves Walk.
        c.AddTransition("Walk", "Stop").ExitTime(2f);
        // Both conditions must hold, and Greater is strict, so a speed of exactly 3 stays in Walk.
        c.AddTransition("Walk", "Run").When("fast", AnimatorConditionMode.If).When("speed", AnimatorConditionMode.Greater, 3f);
        var (animator, _) = Make(c);

        _rt.Run(8); // the entry frame, then 1.75 passes
        Assert.Equal("Walk", animator.GetCurrentStateName());
        _rt.Tick();
        Assert.Equal("Stop", animator.GetCurrentStateName());

        animator.Play("Walk");
        animator.SetBool("fast", true);
        animator.SetFloat("speed", 3f);
        _rt.Run(2);
        Assert.Equal("Walk", animator.GetCurrentStateName());
        // An integer set under the same name meets the float condition, as 4 is more than 3.
        animator.SetInteger("speed", 4);
        _rt.Tick();
        Assert.Equal("Run", animator.GetCurrentStateName());
    }

    [Fact]
    public void Clip_curves_drive_the_object_and_children_by_path_and_stand_still_at_time_scale_zero()
    {
        var root = new GameObject("gift", ui: true);
        var box = GameObject.CreateUI("box", root.transform);
        var lid = GameObject.CreateUI("lid", box.transform);
        var shine = new GameObject("shine", parent: root.transform);
        var painted = lid.AddComponent<Tweening.Painted>();

        var clip = new AnimationClip("GiftScreen_gift_first", 1f);
        // Paths start at the animator's own object: "" is gift itself and "box/lid" its
        // grandchild.
        clip.Curve("", ClipProperty.LocalScale).Key(0f, 0f).Key(1f, 2f);
        // A key's interpolation holds for the stretch that begins at it, so Y stays 0 until 0.5 s,
        // jumps to 100 and then moves toward 50.
        clip.Curve("box", ClipProperty.AnchoredPositionY).Key(0f, 0f, Interpolation.Step).Key(0.5f, 100f).Key(1f, 50f);
        clip.Curve("box/lid", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(1f, 90f);
        clip.Curve("box/lid", ClipProperty.Alpha).Key(0f, 0f, Interpolation.Ease).Key(1f, 1f);
        clip.Curve("box/lid", ClipProperty.ColorG).Key(0f, 1f).Key(1f, 0f);
        clip.Curve("shine", ClipProperty.Active).Key(0f, 0f, Interpolation.Step).Key(0.75f, 1f);
        var c = new AnimatorController();
        c.AddState("Open", clip);
        var animator = root.AddComponent<Animator>();
        animator.controller = c;

        _rt.Tick(); // entered: first frame shown
        Assert.Equal(Vector3.Zero, root.transform.localScale);
        Assert.False(shine.activeSelf);

        _rt.Run(4); // 0.25 s
        Assert.Equal(0.5f, root.transform.localScale.X);
        Assert.Equal(0.5f, root.transform.localScale.Z);
        Assert.Equal(0f, box.rectTransform.anchoredPosition.Y);
        Assert.Equal(22.5f, lid.transform.localEulerAngles.Z, 3);
        // 3 * 0.25^2 - 2 * 0.25^3 = 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, painted.alpha, 5); // smoothstep(0.25)
        Assert.Equal(0.75f, painted.color.g, 5);

        _rt.Run(4); // 0.5 s
        Assert.Equal(100f, box.rectTransform.anchoredPosition.Y);
        Time.timeScale = 0f;
        // Frames still run but add no clip time, so the scale stays at 2 * 0.5 = 1.
        _rt.Run(10);
        Assert.Equal(1f, root.transform.localScale.X);
        Time.timeScale = 1f;

        _rt.Run(4); // 0.75 s
        Assert.True(shine.activeSelf);
        _rt.Run(8); // past the end: the last frame is held
        Assert.Equal(new Vector3(2f), root.transform.localScale);
        Assert.Equal(50f, box.rectTransform.anchoredPosition.Y);
        Assert.Equal(1f, painted.alpha);
    }

    [Fact]
    public void Events_fire_once_per_pass_even_when_one_frame_steps_over_two()
    {
        var clip = new AnimationClip("GiftScreenShow", 0.5f)
            .AddEvent(0.1f, "Tick")
            .AddEvent(0.12f, "Tock")
            .AddEvent(0.5f, "ShowGifts");
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddState("GiftScreenShow", clip);
        var (animator, log) = Make(c);
        animator.Play("GiftScreenShow");

        _rt.Tick(); // entry at 0
        _rt.Tick(); // 0.0625
        Assert.Empty(log.calls);
        _rt.Tick(); // 0.125: both events in one step, in time order
        Assert.Equal(["Tick", "Tock"], log.calls);
        // ShowGifts sits on the very end of the clip. It still fires, and only once, although the
        // finished clip is held for many more frames.
        _rt.Run(20);
        Assert.Equal(["Tick", "Tock", "ShowGifts"], log.calls);

        animator.Play("GiftScreenShow"); // replaying the state runs its events again
        // The entry frame and nine more reach 0.5625 s, enough for all three events.
        _rt.Run(10);
        Assert.Equal(6, log.calls.Count);
    }

    [Theory]
    [InlineData(1f, 16)]  // quarter-second loop at 1/16 s frames
    [InlineData(8f, 2)]   // two whole loops per frame
    public void Looping_clip_fires_its_events_again_every_loop(float speed, int frames)
    {
        var clip = new AnimationClip("Pulse", 0.25f, loop: true).AddEvent(0f, "Tick").AddEvent(0.125f, "Tock");
        var c = new AnimatorController();
        c.AddState("Pulse", clip);
        var (animator, log) = Make(c);
        animator.speed = speed;

        // Clip time is frames * 0.0625 * speed: 16 * 0.0625 * 1 and 2 * 0.0625 * 8 both give 1 s.
        _rt.Run(frames + 1); // one entry frame, then exactly 1 s of clip time

        Assert.Equal(5, log.calls.Count(n => n == "Tick")); // at 0, and at the start of passes 2–5
        // Tock falls at 0.125, 0.375, 0.625 and 0.875 s, while Tick also falls at exactly 1 s,
        // where a fifth pass begins.
        Assert.Equal(4, log.calls.Count(n => n == "Tock"));
    }

    [Fact]
    public void An_event_that_changes_state_stops_the_rest_of_the_old_clip()
    {
        // Both events fall in the one step from 0.0625 to 0.125 s, so Tick would come next in the
        // same frame if Jump did not change state.
        var first = new AnimationClip("ChapterScreenHide", 0.5f).AddEvent(0.1f, "Jump").AddEvent(0.11f, "Tick");
        var c = new AnimatorController();
        c.AddState("Hide", first);
        c.AddState("After", new AnimationClip("After", 1f).AddEvent(0f, "Tock"));
        var (animator, log) = Make(c);
        log.also = n => { if (n == "Jump") { animator.Play("After"); } };

        _rt.Run(3);

        Assert.Equal(["Jump", "Tock"], log.calls);
        Assert.Equal("After", animator.GetCurrentStateName());
    }

    [Fact]
    public void An_event_nobody_handles_fails_loudly_when_the_clip_is_bound()
    {
        var c = new AnimatorController();
        c.AddState("Show", new AnimationClip("LoadScreenShow", 1f).AddEvent(0.5f, "CheckActiveTapToStart"));

        // With rethrow on, setting the controller inside Make throws before any frame has run.
        var e = Assert.Throws<InvalidOperationException>(() => Make(c, "loading"));
        Assert.Contains("CheckActiveTapToStart", e.Message);
        Assert.Contains("LoadScreenShow", e.Message);
        Assert.Contains("loading", e.Message);

        // With the flag off the same fault is logged and the animator plays on. Capture starts
        // before Make so that an error logged at binding is caught.
        EngineRuntime.rethrowComponentExceptions = false;
        using var capture = Log.Capture();
        var (animator, _) = Make(c, "loading2");
        _rt.Run(20);
        Assert.Contains(capture.Entries, x => x.Level == LogLevel.Error && x.Message.Contains("'CheckActiveTapToStart' of clip 'LoadScreenShow'") && x.Message.Contains("loading2"));
        Assert.Equal("Show", animator.GetCurrentStateName());
    }

    [Fact]
    public void Disabled_animator_holds_its_pose_and_time()
    {
        var clip = new AnimationClip("Slide", 1f);
        clip.Curve("", ClipProperty.LocalPositionX).Key(0f, 0f).Key(1f, 16f);
        var c = new AnimatorController();
        c.AddState("Slide", clip);
        var (animator, _) = Make(c);
        // One entry frame and four of 0.0625 s give 0.25 s, and 16 * 0.25 = 4.
        _rt.Run(5);
        animator.enabled = false;
        _rt.Run(5);
        Assert.Equal(4f, animator.transform.localPosition.X);
        animator.enabled = true;
        // Play goes on from 0.25 s with no new entry frame: two frames give 0.375 s, and 16 *
        // 0.375 = 6.
        _rt.Run(2);
        Assert.Equal(6f, animator.transform.localPosition.X);
    }
}
