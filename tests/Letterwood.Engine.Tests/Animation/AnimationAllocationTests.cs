/*
 * Checks that a hundred Animators and a hundred RigAnimators allocate no managed memory per frame
 * once they are running. The test builds the clips, controller and objects first, runs a
 * two-second cycle twice to warm up, and then measures a third. Counters fed by callbacks and
 * event logs are compared before and after, to prove that the measured cycle had real work in it.
 */
namespace Letterwood.Engine.Tests.Animation;

public sealed class AnimationAllocationTests
{
    [Fact]
    public void Animators_and_rigs_allocate_nothing_per_frame_while_they_play_loop_fire_events_and_switch_states()
    {
        // The flag is static and outlives the test, so the finally block turns it off again even
        // when an assertion fails.
        EngineRuntime.rethrowComponentExceptions = true;
        try
        {
            using var rt = new EngineRuntime(new HeadlessBackend(1.0 / 60.0));
            TweenSystem.Install(rt);
            AnimationSystem.Install(rt);

            var pulse = new AnimationClip("Pulse", 0.3f, loop: true).AddEvent(0f, "Tick").AddEvent(0.15f, "Tock");
            pulse.Curve("", ClipProperty.LocalScale).Key(0f, 1f).Key(0.15f, 1.2f, Interpolation.Ease).Key(0.3f, 1f);
            pulse.Curve("child", ClipProperty.LocalPositionX).Key(0f, 0f).Key(0.3f, 5f);
            var pop = new AnimationClip("Pop", 0.2f).AddEvent(0.2f, "SetUnactive");
            pop.Curve("", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.2f, 30f);
            var controller = new AnimatorController();
            controller.AddState("Idle", pulse);
            controller.AddState("Pop", pop, next: "Idle");
            // At least half a pass of the 0.3 s loop must have played, so a trigger set early
            // waits up to 0.15 s.
            controller.AddTransition("Idle", "Pop", "pop").ExitTime(0.5f);

            var walk = new RigAnimation("animtion0", 0.4f, defaultPlayCount: 0);
            walk.Curve("arm", ClipProperty.LocalEulerZ).Key(0f, -10f).Key(0.2f, 10f).Key(0.4f, -10f);
            walk.Curve("head", ClipProperty.LocalPositionY).Key(0f, 0f).Key(0.2f, 2f).Key(0.4f, 0f);
            var rigData = new RigData().Add(walk);

            const int count = 100;
            var animators = new Animator[count];
            int completes = 0;
            int switches = 0;
            long events = 0;
            Action<RigTrackEntry> onComplete = _ => completes++;
            Action<string, string> onChanged = (_, _) => switches++;
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("a" + i);
                _ = new GameObject("child", parent: go.transform);
                // EventLog goes on before the controller is set, because binding a clip fails when
                // nothing handles its events.
                go.AddComponent<EventLog>().known = new[] { "Tick", "Tock", "SetUnactive" };
                animators[i] = go.AddComponent<Animator>();
                animators[i].controller = controller;
                animators[i].stateChanged += onChanged;

                var character = new GameObject("c" + i);
                _ = new GameObject("arm", parent: character.transform);
                _ = new GameObject("head", parent: character.transform);
                var rig = character.AddComponent<RigAnimator>();
                rig.rigData = rigData;
                rig.complete += onComplete;
                rig.Play("animtion0");
            }
            var logs = new List<string>[count];
            for (int i = 0; i < count; i++)
            {
                logs[i] = animators[i].GetComponent<EventLog>()!.calls;
            }

            void RunCycle()
            {
                for (int frame = 0; frame < 120; frame++)
                {
                    // Triggers come at frames 0, 30, 60 and 90. The 0.5 s between them leaves room
                    // for the wait and the 0.2 s Pop, so each gives two switches, to Pop and back:
                    // eight per animator.
                    if (frame % 30 == 0)
                    {
                        for (int i = 0; i < count; i++)
                        {
                            animators[i].SetTrigger("pop");
                        }
                    }

                    rt.Tick();
                }
                // The event log's list grows as events arrive; keep it from growing into the measurement.
                for (int i = 0; i < count; i++)
                {
                    events += logs[i].Count;
                    logs[i].Clear();
                }
            }

            // The warm-up lets lists reach their working size and methods be compiled. Clear keeps
            // a list's capacity, so the logs need not grow again.
            RunCycle();
            RunCycle();
            int switchesBefore = switches, completesBefore = completes;
            long eventsBefore = events;
            // The counter is a running total for this thread alone, so only the difference counts.
            long before = GC.GetAllocatedBytesForCurrentThread();
            RunCycle();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // The measured frames really did switch states, fire events and finish rig passes.
            Assert.Equal(count * 8, switches - switchesBefore);
            Assert.True(events - eventsBefore > count * 10);
            // 120 frames of 1/60 s are 2 s, which holds five passes of the 0.4 s walk.
            Assert.Equal(count * 5, completes - completesBefore);
        }
        finally
        {
            EngineRuntime.rethrowComponentExceptions = false;
        }
    }
}
