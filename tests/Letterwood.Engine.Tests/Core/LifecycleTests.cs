/*
 * Pins down the order of lifecycle calls a component gets when it is added, enabled, deactivated,
 * run through frames and destroyed. Probes write each call to a shared log; Take returns what has
 * gathered and empties it, while Frame runs one update and returns the calls from it. Asserts
 * compare whole lists, so an extra call fails a test just as a missing one does. Each Take
 * therefore also sets the starting point for the next check.
 */
namespace Letterwood.Engine.Tests;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// The expected lists below fit a single probe labelled "p"; cases that use them must add their
    /// probe under that label.
    /// </summary>
    private static readonly string[] None = [];
    private static readonly string[] Running = ["p.Update", "p.LateUpdate"];
    /// <summary>
    /// Start comes once, right before the first Update, so this list fits only the first frame in
    /// which the component is active.
    /// </summary>
    private static readonly string[] FirstFrame = ["p.Start", "p.Update", "p.LateUpdate"];
    private static readonly string[] Woken = ["p.Awake", "p.OnEnable"];

    /// <summary>
    /// The names are also the switch keys in the test. The last one has no case of its own and
    /// lands in default, so a new name added here without a case would silently run the inactive
    /// parent setup.
    /// </summary>
    public static TheoryData<string> Cases => new() { "active object", "inactive object activated later", "component enabled later", "child of inactive parent" };

    // Each case: what the add logs, what frame 1 logs, what turning it on logs, what frame 2 logs;
    // then destroying the object runs one more update and ends with OnDisable, OnDestroy.
    [Theory]
    [MemberData(nameof(Cases))]
    public void WholeLifeRunsInOrder(string setup)
    {
        GameObject go;
        // The object that gets destroyed. It differs from go only in the default case, where
        // destroying the parent must also end the child's probe.
        GameObject root;
        Action turnOn;
        string[] onAdd, frame1, onTurnOn, frame2;
        switch (setup)
        {
            case "active object":
                root = go = new GameObject("a");
                Add(go, "p");
                // Already on, so there is nothing to do and nothing to log.
                turnOn = () => { };
                (onAdd, frame1, onTurnOn, frame2) = (Woken, FirstFrame, None, Running);
                break;
            case "inactive object activated later":
                root = go = new GameObject("a");
                go.SetActive(false);
                Add(go, "p");
                turnOn = () => go.SetActive(true);
                (onAdd, frame1, onTurnOn, frame2) = (None, None, Woken, FirstFrame);
                break;
            case "component enabled later":
                root = go = new GameObject("a");
                // Disabled before it is added: the active object still gives it Awake, but
                // OnEnable and Start wait for enabled to be set.
                Probe p = Add(go, new Probe(log, "p") { enabled = false });
                turnOn = () => p.enabled = true;
                (onAdd, frame1, onTurnOn, frame2) = (["p.Awake"], None, ["p.OnEnable"], FirstFrame);
                break;
            default:
                root = new GameObject("parent");
                root.SetActive(false);
                go = new GameObject("child", parent: root.transform);
                Add(go, "p");
                turnOn = () => root.SetActive(true);
                (onAdd, frame1, onTurnOn, frame2) = (None, None, Woken, FirstFrame);
                break;
        }

        Assert.Equal(onAdd, Take());
        Assert.Equal(frame1, Frame());
        turnOn();
        Assert.Equal(onTurnOn, Take());
        Assert.Equal(frame2, Frame());
        EngineObject.Destroy(root);
        // Destroy only marks the object, so the probe gets one last Update and LateUpdate before
        // it is torn down at the end of that frame.
        Assert.Equal(["p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"], Frame());
        Assert.Equal(None, Frame());
    }

    [Fact]
    public void ReactivationEnablesAgainWithoutSecondAwakeOrStart()
    {
        var go = new GameObject("a");
        Add(go, "p");
        // Gets the first frame, and with it Start, out of the way, so that a second Start would
        // show up below.
        rt.Tick();
        Take();
        go.SetActive(false);
        Assert.Equal(["p.OnDisable"], Take());
        Assert.Equal(None, Frame());
        go.SetActive(true);
        Assert.Equal(["p.OnEnable"], Take());
        Assert.Equal(Running, Frame());
    }

    [Fact]
    public void NeverActivatedComponentGetsNoCallsEvenWhenDestroyed()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, "p");
        rt.Tick();
        EngineObject.Destroy(go);
        rt.Tick();
        // Nothing was taken from the log, so this covers the whole life: a component that never
        // woke gets no OnDestroy either.
        Assert.Empty(log);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void DeactivatedBeforeFirstFrameStartsOnlyOnceActiveAgain()
    {
        var go = new GameObject("a");
        Add(go, "p");
        go.SetActive(false);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable"], Take());
        // The inactive frame must not use up the pending Start; it is still due in the first
        // active frame below.
        Assert.Equal(None, Frame());
        go.SetActive(true);
        Assert.Equal(["p.OnEnable"], Take());
        Assert.Equal(FirstFrame, Frame());
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        var go = new GameObject("a");
        Probe a = Add(go, "a");
        a.onUpdate = self =>
        {
            // Probe raises updates before it calls the hook, so 1 means the first Update. Without
            // this check every frame would add another b.
            if (self.updates == 1)
            {
                Add(new GameObject("b"), "b");
            }
        };
        Take();
        // b wakes in the middle of a.Update but gets no LateUpdate in this frame, as its Start has
        // not run yet.
        Assert.Equal(["a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate"], Frame());
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Frame());
    }

    [Fact]
    public void ComponentEnabledInAnotherStartStartsInTheSameFrameBeforeItsUpdate()
    {
        var go = new GameObject("a");
        Probe b = Add(go, new Probe(log, "b") { enabled = false });
        // a starts first through its order of -100, although b was added earlier. Its hook enables
        // b while starts are still being handed out, so b starts before any Update runs.
        Probe a = Add(go, new EarlyProbe(log, "a") { onStart = _ => b.enabled = true });
        Take();
        Assert.Equal(["a.Start", "b.OnEnable", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Frame());
        Assert.True(a.isActiveAndEnabled);
    }

    [Fact]
    public void ExecutionOrderDecidesStartAndUpdateWhateverTheCreationOrder()
    {
        // Loose objects wake as they are added; start and the frame calls follow the order attribute.
        Add(new GameObject("late"), new LateProbe(log, "late"));
        Add(new GameObject("wheel"), "wheel");
        Add(new GameObject("controller"), new EarlyProbe(log, "controller"));
        Take();
        Assert.Equal(
            ["controller.Start", "wheel.Start", "late.Start",
             "controller.Update", "wheel.Update", "late.Update",
             "controller.LateUpdate", "wheel.LateUpdate", "late.LateUpdate"],
            Frame());
    }

    [Fact]
    public void ExecutionOrderDecidesWakeInsideASceneBuild()
    {
        // While a scene is being built, waking waits until the builder is done and then follows
        // execution order. Each component gets Awake and OnEnable as a pair before the next one
        // wakes.
        rt.AddScene(0, "Menu", _ =>
        {
            Add(new GameObject("wheel"), "wheel");
            Add(new GameObject("late"), new LateProbe(log, "late"));
            Add(new GameObject("controller"), new EarlyProbe(log, "controller"));
        });
        rt.LoadSceneNow("Menu");
        Assert.Equal(
            ["controller.Awake", "controller.OnEnable", "wheel.Awake", "wheel.OnEnable", "late.Awake", "late.OnEnable"],
            Take());
        // Frame also returns the Update and LateUpdate calls; the filter keeps only the starts.
        Assert.Equal(["controller.Start", "wheel.Start", "late.Start"], Frame().Where(c => c.EndsWith("Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void ChildCreatedUnderAParentBelongsToIt()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent: parent.transform);
        Probe p = Add(parent, "p");
        Assert.Same(parent.transform, child.transform.parent);
        Assert.Same(parent.transform, child.transform.root);
        // The child has no Probe of its own, so the search has to climb to the parent.
        Assert.Same(p, child.GetComponentInParent<Probe>());
        Assert.Equal(0, child.transform.GetSiblingIndex());
    }

    [Fact]
    public void ActivatingAChildUnderAnInactiveParentWakesNothing()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent: parent.transform);
        Add(child, "p");
        parent.SetActive(false);
        Take();
        child.SetActive(false);
        // This sets only the child's own flag; the parent is still inactive, so the child stays
        // inactive in the hierarchy.
        child.SetActive(true);
        Assert.False(child.activeInHierarchy);
        Assert.Equal(None, Frame());
        parent.SetActive(true);
        // Awake ran when the probe was added and is not repeated. Start is missing because no
        // frame has run since the parent came back.
        Assert.Equal(["p.OnEnable"], Take());
    }
}
