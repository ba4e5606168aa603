/*
 * Checks RigAnimator by playing three short animations on a chest of nested objects, then reading
 * bone transforms and raised events after a counted number of frames. The constructor builds a
 * fresh runtime, bones, animation data and animator for every test, and the two event handlers
 * write to one shared list, so the order of events can be compared too. Each test starts or queues
 * animations, steps the headless runtime and compares the pose or the current entry. Dispose ends
 * the runtime and resets a static flag.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests.Animation;

public sealed class RigAnimatorTests : IDisposable
{
    /// <summary>
    /// One sixteenth of a second is exact in binary, so summed frames land precisely on the key
    /// times: four frames are 0.25 s. Exact float comparisons below depend on this.
    /// </summary>
    private const double Frame = 0.0625;
    private readonly EngineRuntime _rt;
    private readonly RigAnimator _rig;
    private readonly Transform _lid;
    private readonly Transform _body;
    private readonly List<string> _events = new();

    public RigAnimatorTests()
    {
        // The flag is static and outlives this runtime, so Dispose sets it back to false for the
        // tests that follow.
        EngineRuntime.rethrowComponentExceptions = true;
        _rt = new EngineRuntime(new HeadlessBackend(Frame));
        TweenSystem.Install(_rt);
        AnimationSystem.Install(_rt);

        // A chest: root → body → lid. The lid is keyed by name, the body by path.
        var chest = new GameObject("chest");
        var body = new GameObject("body", parent: chest.transform);
        var lid = new GameObject("lid", parent: body.transform);
        // This height of 5 and the body's scale of 0.5 are the pose the bones fall back to when
        // nothing keys them; later asserts expect both values.
        lid.transform.localPosition = new Vector3(0, 5, 0);
        body.transform.localScale = new Vector3(0.5f);
        _lid = lid.transform;
        _body = body.transform;

        var transition = new RigAnimation("transition", 0.25f);
        transition.Curve("body", ClipProperty.LocalScale).Key(0f, 0f).Key(0.25f, 1f);
        // A play count of 0 means endless, which is what Play picks up when it is given -1.
        var idle = new RigAnimation("idle_chest", 0.5f, defaultPlayCount: 0);
        idle.Curve("lid", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.25f, 10f).Key(0.5f, 0f);
        var open = new RigAnimation("open_chest", 0.25f);
        open.Curve("lid", ClipProperty.LocalPositionY).Key(0f, 5f).Key(0.25f, 9f);
        var data = new RigData().Add(transition).Add(idle).Add(open);

        _rig = chest.AddComponent<RigAnimator>();
        _rig.rigData = data;
        _rig.complete += e => _events.Add("complete:" + e.animationName + ":" + e.passesDone);
        _rig.passComplete += e => _events.Add("pass:" + e.animationName + ":" + e.passesDone);
    }

    public void Dispose()
    {
        _rt.Dispose();
        EngineRuntime.rethrowComponentExceptions = false;
    }

    [Fact]
    public void A_play_count_of_three_raises_a_pass_event_each_time_and_complete_once_at_the_end()
    {
        RigTrackEntry? e = _rig.Play("open_chest", 3);
        _rt.Run(2);
        // Two frames are 0.125 s, half of the clip, so the height is 5 + (9 - 5) / 2 = 7.
        Assert.Equal(7f, _lid.localPosition.Y);
        _rt.Run(20);

        Assert.Equal(["pass:open_chest:1", "pass:open_chest:2", "pass:open_chest:3", "complete:open_chest:3"], _events);
        Assert.True(e!.isComplete);
        Assert.Equal(9f, _lid.localPosition.Y); // the last frame is held
    }

    [Fact]
    public void An_endless_play_completes_every_pass_and_minus_one_takes_the_animations_own_count()
    {
        RigTrackEntry? e = _rig.Play("idle_chest", -1);
        Assert.True(e!.loop);
        _rt.Run(4);
        Assert.Equal(10f, _lid.localEulerAngles.Z, 3);
        _rt.Run(20); // 1.5 s: three passes

        Assert.Equal(3, _events.Count(x => x.StartsWith("complete:idle_chest", StringComparison.Ordinal)));
        Assert.Equal(3, _events.Count(x => x.StartsWith("pass:idle_chest", StringComparison.Ordinal)));
        Assert.False(e.isComplete);
    }

    [Fact]
    public void Chest_flow_plays_idle_after_the_transition_completes_and_unkeyed_bones_return_to_their_pose()
    {
        void OnComplete(RigTrackEntry e)
        {
            // Idle is endless and raises complete after every pass, so a handler left in place
            // would restart it each time.
            _rig.complete -= OnComplete;
            _rig.Play("idle_chest", 0);
        }
        _rig.complete += OnComplete;
        _rig.Play("transition", 1);
        _rt.Run(3);
        // Three frames are 0.1875 s of 0.25 s, which puts the scale at 0.75.
        Assert.Equal(new Vector3(0.75f), _body.localScale);
        // The fourth frame reaches 0.25 s; the handler runs inside this tick, so idle is already
        // current when it returns.
        _rt.Tick();
        Assert.Equal("idle_chest", _rig.GetCurrent(0)!.animationName);
        _rt.Run(4);
        Assert.Equal(10f, _lid.localEulerAngles.Z, 3);

        _rig.timeScale = 2f;
        _rig.Play("open_chest", 1);
        _rt.Run(2); // twice as fast: done in two frames
        Assert.Equal(9f, _lid.localPosition.Y);
        Assert.Equal(0f, Wrap(_lid.localEulerAngles.Z), 3); // idle no longer keys the lid's angle
        Assert.Equal(new Vector3(0.5f), _body.localScale);   // nor does anything key the body: bind-time pose
    }

    [Fact]
    public void Queued_animation_starts_after_the_delay_holding_the_last_pose_meanwhile()
    {
        _rig.Play("open_chest", 1);
        _rig.AddAnimation("idle_chest", loop: true, delay: 0.25f);
        _rt.Run(4); // open done at 0.25 s
        Assert.Equal(9f, _lid.localPosition.Y);
        _rt.Run(3);
        Assert.Equal(9f, _lid.localPosition.Y);
        Assert.Equal(0f, Wrap(_lid.localEulerAngles.Z), 3);
        _rt.Run(3); // the 0.25 s delay ended a frame ago: idle is 0.125 s in
        // Idle has no position key, so the height drops from the held 9 to the resting 5. The
        // angle is halfway to its 10 degree key.
        Assert.Equal(5f, _lid.localPosition.Y);
        Assert.Equal(5f, _lid.localEulerAngles.Z, 3);
    }

    [Fact]
    public void A_higher_track_overrides_a_lower_one_on_the_bones_it_keys()
    {
        _rig.SetAnimation(0, "idle_chest", loop: true);
        _rig.SetAnimation(1, "open_chest", loop: false);
        _rt.Run(4);
        Assert.Equal(9f, _lid.localPosition.Y);
        Assert.Equal(10f, _lid.localEulerAngles.Z, 3);
        // Idle on track 0 does not key the height, so without track 1 the lid goes back to its
        // resting 5.
        _rig.ClearTrack(1);
        _rt.Tick();
        Assert.Equal(5f, _lid.localPosition.Y);
    }

    [Fact]
    public void Unknown_animation_is_reported_and_changes_nothing()
    {
        _rig.Play("open_chest", 0);
        using var capture = Log.Capture();
        Assert.Null(_rig.Play("animtion1"));
        Assert.Contains(capture.Entries, x => x.Level == LogLevel.Warning && x.Message.Contains("animtion1"));
        Assert.Equal("open_chest", _rig.GetCurrent(0)!.animationName);
    }

    /// <summary>
    /// An angle a hair below zero can read as just under 360. 359.9999 becomes -0.0001, which
    /// equals 0 to three decimals.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
