/*
 * Checks when destroyed objects and components stop counting as alive. Destroy leaves its target
 * usable until the end of the frame, or until a delay in game time runs out, while
 * DestroyImmediate acts within the call. The tests ask IsAlive, lookups and child counts before
 * and after a tick, and read the probe log for the teardown calls.
 */
namespace Letterwood.Engine.Tests;

public sealed class LivenessTests : EngineTest
{
    [Fact]
    public void DestroyedTreeIsPresentForTheRestOfTheFrameAndAbsentAfter()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent: parent.transform);
        var grandchild = new GameObject("grandchild", parent: child.transform);
        Probe p = Add(parent, "parent");
        Probe c = Add(grandchild, "grandchild");
        bool aliveInLateUpdate = false;
        // The killer runs first; the watcher looks later in the same frame.
        Add(new GameObject("killer"), new EarlyProbe(log, "killer") { onUpdate = _ => EngineObject.Destroy(parent) });
        // Despite the variable's name, this is read in the watcher's Update, which comes after the
        // killer's because of its order of 100.
        Add(new GameObject("watcher"), new LateProbe(log, "watcher") { onUpdate = _ => aliveInLateUpdate = parent.IsAlive() && c.IsAlive() });

        rt.Tick();

        Assert.True(aliveInLateUpdate);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(grandchild.IsAlive());
        Assert.False(p.IsAlive());
        Assert.False(c.IsAlive());
        // Inactive objects are included, so the probes must really be gone and not just hidden.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Probe>(includeInactive: true), x => x == p || x == c);
        Assert.Null(GameObject.Find("grandchild"));
        // Children go first, so each OnDestroy still sees a live parent.
        Assert.Equal(["grandchild.OnDestroy", "parent.OnDestroy"], log.Where(e => e.EndsWith("OnDestroy", StringComparison.Ordinal)));
        // The grandchild is reached through two levels of the destroyed tree and must still be
        // torn down only once.
        Assert.Equal(1, log.Count(e => e == "grandchild.OnDestroy"));
    }

    [Fact]
    public void DestroyedChildLeavesItsParent()
    {
        var parent = new GameObject("parent");
        var a = new GameObject("a", parent: parent.transform);
        var b = new GameObject("b", parent: parent.transform);
        EngineObject.Destroy(a);
        // The child keeps its slot until the frame ends, so code in the same frame still counts
        // two.
        Assert.Equal(2, parent.transform.childCount);
        rt.Tick();
        Assert.Equal(1, parent.transform.childCount);
        Assert.Same(b.transform, parent.transform.GetChild(0));
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void DestroyingOneComponentKeepsTheObject()
    {
        var go = new GameObject("a");
        Probe p = Add(go, "p");
        EngineObject.Destroy(p);
        // Still found on its object, as the removal waits for the tick.
        Assert.Same(p, go.GetComponent<Probe>());
        rt.Tick();
        Assert.False(p.IsAlive());
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Probe>());
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"], Take());
    }

    [Theory]
    [InlineData(1f, 29, true)]    // 0.48 s of 0.5 s
    [InlineData(1f, 30, false)]   // falls due on the frame that reaches 0.5 s
    [InlineData(0f, 120, true)]   // game seconds: a stopped clock keeps it
    public void DelayedDestroyWaitsGameSeconds(float timeScale, int frames, bool alive)
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // Set after Destroy, so the delay has to follow the running game clock. At 60 frames a
        // second, 29 frames give 0.483 s and 30 give 0.5 s; at scale 0 no time adds up, even over
        // 120 frames.
        Time.timeScale = timeScale;
        rt.Run(frames);
        Assert.Equal(alive, go.IsAlive());
    }

    [Fact]
    public void DestroyImmediateIsAtOnceAndAbsentReferencesAreHarmless()
    {
        var go = new GameObject("a");
        Add(go, "p");
        EngineObject.DestroyImmediate(go);
        Assert.False(go.IsAlive());
        // No frame has run, so there is no Start between OnEnable and OnDisable.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnDestroy"], Take());
        // Destroying a dead object again must not log a second OnDestroy; the empty log after the
        // tick shows that.
        EngineObject.Destroy(go);
        EngineObject.Destroy(null);
        GameObject? missing = null;
        // IsAlive can be called on null because it is an extension method; null counts as not
        // alive.
        Assert.False(missing.IsAlive());
        rt.Tick();
        Assert.Empty(log);
        Assert.Throws<InvalidOperationException>(() => go.AddComponent(new Probe(log, "late")));
    }
}
