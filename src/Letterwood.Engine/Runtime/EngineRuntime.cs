/*
 * Drives a game one frame at a time: Tick polls the backend, advances the clocks, runs starts,
 * fixed steps, updates and systems, draws, then applies the destroys, scene changes and quit asked
 * for meanwhile. A component goes from OnComponentAdded or ActivateComponents through Wake and
 * Enable into the ordered update lists and the start queue, and Walk calls it only once RunStarts
 * has started it. Destroy, load and quit requests are queued or flagged and carried out at the
 * frame's end, so game code does not lose objects halfway through a frame; DestroyNow and
 * LoadSceneNow act at once. Time, Input, Screen and SceneManager are static state shared with the
 * runtime, so only one may live at a time and it must be disposed before the next is made.
 */
namespace Letterwood.Engine;

/// <summary>
/// The runtime of one process (or one test): scenes, objects, the frame loop and its systems.
/// The order of a frame is written down on <see cref="FramePhase"/>.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    /// <summary>
    /// Caps the catch-up after a slow frame, so that fixed steps which themselves take long cannot
    /// make each following frame longer still.
    /// </summary>
    public const int MaxFixedStepsPerFrame = 5;

    private static EngineRuntime? _current;

    private readonly OrderedComponentList _update = new();
    private readonly OrderedComponentList _fixedUpdate = new();
    private readonly OrderedComponentList _lateUpdate = new();
    /// <summary>
    /// Filled by Enable and emptied by RunStarts. A component enabled, disabled and enabled again
    /// before its start is in here twice; the second entry is skipped because started is set by
    /// then.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    /// <summary>
    /// Components whose Awake is held back while _wakeSuspended is above zero.
    /// </summary>
    private readonly List<Component> _wakeQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// Due times are in scaled game time (Time.timeAsDouble), so a time scale of zero holds these
    /// destroys back too.
    /// </summary>
    private readonly List<(EngineObject obj, double at)> _delayedDestroys = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly List<Scene> _unloads = new();
    /// <summary>
    /// Spare lists for wake and destroy passes. Those can nest, as an Awake may destroy or build
    /// other objects, so each pass rents its own list instead of sharing one field.
    /// </summary>
    private readonly Stack<List<Component>> _listPool = new();
    /// <summary>
    /// Indexed by the phase cast to int and sized by the number of phases, so the values of
    /// FramePhase must run from 0 without gaps.
    /// </summary>
    private readonly List<IFrameSystem>[] _systems;
    /// <summary>
    /// Scratch list for the pause and quit broadcasts. CollectAll appends to it, so each user
    /// clears it when done.
    /// </summary>
    private readonly List<Component> _broadcast = new();
    /// <summary>
    /// Depth of nested SuspendWake calls; components wake at once only at zero.
    /// </summary>
    private int _wakeSuspended;
    /// <summary>
    /// Scaled time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    private double _fixedAccumulator;
    /// <summary>
    /// Volatile because a quit may be requested from another thread, as the signal handlers of
    /// EngineHost do, while the loop reads it here.
    /// </summary>
    private volatile bool _quitRequested;
    private bool _quitDone;
    /// <summary>
    /// Starts true, so a game whose window has no focus in its first frame is told to pause.
    /// </summary>
    private bool _lastFocused = true;
    /// <summary>
    /// The scene whose build delegate is running, or null outside a build.
    /// </summary>
    private Scene? _building;

    public EngineRuntime(IPlatformBackend backend)
    {
        if (_current is not null && !_current._disposed)
        {
            throw new InvalidOperationException("an engine runtime is already running in this process");
        }

        this.backend = backend;
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++)
        {
            _systems[i] = new List<IFrameSystem>();
        }

        // Static state left by an earlier runtime in this process is reset before anything can
        // read it.
        Time.Reset();
        Input.state = new InputState();
        SceneManager.ClearEvents();
        // Kept out of loadedScenes, so a single-mode load, which unloads everything in that list,
        // leaves its objects alone.
        persistentScene = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        // A placeholder with index -1, so there is an active scene to put objects in before the
        // first load.
        activeScene = new Scene("Untitled", -1) { isLoaded = true };
        loadedScenes.Add(activeScene);
        Screen.width = backend.width;
        Screen.height = backend.height;
        _current = this;
    }

    private bool _disposed;

    /// <summary>The running runtime; null before one is made and after it is disposed.</summary>
    public static EngineRuntime? Current => _current is { _disposed: false } ? _current : null;

    internal static EngineRuntime Require()
        => Current ?? throw new InvalidOperationException("no engine runtime is running");

    /// <summary>Tests set this so a component's exception fails the test instead of being logged.</summary>
    public static bool rethrowComponentExceptions { get; set; }

    public IPlatformBackend backend { get; }
    public CoroutineScheduler Coroutines { get; } = new();
    public PointerSimulator pointer { get; } = new();
    public bool quitRequested => _quitRequested;
    public bool hasQuit => _quitDone;

    internal readonly List<SceneEntry> buildList = new();
    internal readonly List<Scene> loadedScenes = new();
    internal Scene activeScene;
    internal readonly Scene persistentScene;

    /// <summary>
    /// While a scene is being built its objects go into it, even when it is added beside another
    /// scene that stays active.
    /// </summary>
    internal Scene SceneForNewObjects => _building ?? activeScene;

    /// <summary>
    /// Index and name must each be unique, since LoadSceneNow looks scenes up by either and takes
    /// the first match. The list is kept sorted by index, whatever the order of registration.
    /// </summary>
    public void AddScene(int buildIndex, string sceneName, Action<Scene> build)
    {
        foreach (SceneEntry e in buildList)
        {
            if (e.buildIndex == buildIndex || e.name == sceneName)
            {
                throw new InvalidOperationException("scene " + buildIndex + " / " + sceneName + " is already in the build list");
            }
        }

        buildList.Add(new SceneEntry(buildIndex, sceneName, build));
        buildList.Sort(static (a, b) => a.buildIndex.CompareTo(b.buildIndex));
    }

    /// <summary>
    /// Systems of one phase run in the order they were added.
    /// </summary>
    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Add(system);

    /// <summary>
    /// Searches phase by phase and returns the first system that is a T, derived types included.
    /// </summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems)
        {
            foreach (IFrameSystem s in list)
            {
                if (s is T t)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Only sets a flag. The frame in progress, or the next one, still runs to its end and is drawn
    /// before Tick calls RunQuit.
    /// </summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Runs one frame; the order is documented on <see cref="FramePhase"/>.</summary>
    public void Tick()
    {
        if (_quitDone)
        {
            return;
        }

        Coroutines.BeginFrame();

        // 1. Events and input.
        InputState input = Input.state;
        input.BeginFrame();
        backend.PollEvents(input);
        pointer.Apply(input);
        Screen.width = backend.width;
        Screen.height = backend.height;
        // Closing the window takes the same path as a quit from the game, so this frame still runs
        // and the quit handlers are called.
        if (backend.closeRequested)
        {
            _quitRequested = true;
        }

        bool focused = backend.focused;
        if (focused != _lastFocused)
        {
            _lastFocused = focused;
            BroadcastPause(!focused);
        }

        // 2. Time.
        double real = Math.Max(0, backend.NextFrameDelta());
        // Real time takes the whole delta, while the other clocks take the capped one. With a
        // maximum of 0.1 and a time scale of 0.5, a stall of 2 s adds 2 to real time, 0.1 to
        // unscaled time and 0.05 to game time.
        Time.unscaledDeltaTime = (float)Math.Min(real, Time.maximumDeltaTime);
        Time.realtimeSinceStartupAsDouble += real;
        Time.unscaledTimeAsDouble += Time.unscaledDeltaTime;
        float scaled = Time.unscaledDeltaTime * Time.timeScale;
        Time.frameDelta = scaled;
        Time.timeAsDouble += scaled;
        // Due objects only move to the destroy queue here; they still live through this frame and
        // go in FlushDestroys.
        FlushDelayedDestroys();

        // 3. Start.
        RunStarts();

        // 4. Fixed steps.
        _fixedAccumulator += scaled;
        // Read once, so a change made inside a fixed update counts from the next frame. Zero or
        // less turns fixed steps off.
        float step = Time.fixedDeltaTime;
        int steps = 0;
        // The 1e-7 forgives rounding: with a step of 0.02, an accumulated 0.01999995 still counts
        // as a full step and leaves a tiny negative rest.
        while (step > 0 && _fixedAccumulator >= step - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            Time.fixedTimeAsDouble += step;
            Time.inFixedTimeStep = true;
            // The flag is put back even when a component's exception is rethrown, so later code
            // does not believe it is inside a fixed step.
            try { Walk(_fixedUpdate, CallKind.Fixed); }
            finally { Time.inFixedTimeStep = false; }
            Coroutines.Resume(Coroutine.WaitKind.FixedUpdate, Time.timeAsDouble, Time.realtimeSinceStartupAsDouble);
            steps++;
        }
        // Drops the backlog instead of carrying it on. With a step of 0.02 and 0.25 accumulated,
        // five steps use 0.1 and the remaining 0.15 is thrown away; a rest of one step or less is
        // kept.
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > step)
        {
            _fixedAccumulator = 0;
        }

        // 5–9.
        RunSystems(FramePhase.Input);
        Walk(_update, CallKind.Update);
        Coroutines.Resume(Coroutine.WaitKind.NextFrame, Time.timeAsDouble, Time.realtimeSinceStartupAsDouble);
        RunSystems(FramePhase.Animation);
        // Late updates come after the animation systems, so they see the values animated in this
        // frame.
        Walk(_lateUpdate, CallKind.Late);

        // 10. Draw.
        RunSystems(FramePhase.PreRender);
        backend.BeginDraw(clearColor);
        RunSystems(FramePhase.Render);
        backend.EndDraw();

        // 11–12.
        Coroutines.Resume(Coroutine.WaitKind.EndOfFrame, Time.timeAsDouble, Time.realtimeSinceStartupAsDouble);
        // After drawing, so an object destroyed during the frame is still in its last picture.
        // Scene changes follow, and the components of a new scene get their Start in the next
        // frame.
        FlushDestroys();
        ProcessSceneLoads();
        Time.frameCount++;

        if (_quitRequested)
        {
            RunQuit();
        }
    }

    /// <summary>Colour the frame is cleared to before drawing (the letterbox bars stay black).</summary>
    public Color clearColor { get; set; } = Color.black;

    /// <summary>Runs frames until quit or until <paramref name="maxFrames"/> frames have run.</summary>
    public void Run(int maxFrames = int.MaxValue, Action<int>? beforeFrame = null)
    {
        // The index given to beforeFrame counts from zero in this call; it is not Time.frameCount.
        for (int i = 0; i < maxFrames && !_quitDone; i++)
        {
            beforeFrame?.Invoke(i);
            Tick();
        }
    }

    /// <summary>The quit path: every live component hears OnApplicationQuit once.</summary>
    public void RunQuit()
    {
        if (_quitDone)
        {
            return;
        }

        // Set before the handlers run, so a handler that calls RunQuit or Tick returns at once and
        // nobody hears the quit twice.
        _quitDone = true;
        CollectAll(_broadcast, onlyEnabled: true);
        foreach (Component c in _broadcast)
        {
            // A handler called earlier in this loop may have destroyed this component.
            if (!c.destroyed)
            {
                c.InvokeQuit();
            }
        }

        _broadcast.Clear();
    }

    /// <summary>
    /// Works on a sorted snapshot, so handlers may enable, disable or destroy components without
    /// disturbing the loop.
    /// </summary>
    private void BroadcastPause(bool paused)
    {
        CollectAll(_broadcast, onlyEnabled: true);
        foreach (Component c in _broadcast)
        {
            if (!c.destroyed)
            {
                c.InvokePause(paused);
            }
        }

        _broadcast.Clear();
    }

    /// <summary>Tests and tools call this to raise pause or resume as focus changes would.</summary>
    public void SimulatePause(bool paused) => BroadcastPause(paused);

    /// <summary>
    /// An exception is logged for the one system and the rest still run. The count is read on every
    /// turn, so a system added to this phase during the pass also runs in it.
    /// </summary>
    private void RunSystems(FramePhase phase)
    {
        List<IFrameSystem> list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Step(this); }
            catch (Exception e) when (!rethrowComponentExceptions)
            {
                Log.Error("Exception in " + list[i].GetType().Name + ": " + e);
            }
        }
    }

    private enum CallKind { Update, Fixed, Late }

    /// <summary>
    /// The count is taken once, so the loop does not grow with components enabled during the walk.
    /// </summary>
    private static void Walk(OrderedComponentList list, CallKind kind)
    {
        list.Prepare();
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Component c = list[i];
            // Disable clears enabledRegistered at once but gives the lists no component to take
            // out, so stale entries are passed over here. A component enabled after this frame's
            // starts waits for its Start in the next frame before it gets any update.
            if (!c.enabledRegistered || !c.started || c.destroyed)
            {
                continue;
            }

            switch (kind)
            {
                case CallKind.Update: c.InvokeUpdate(); break;
                case CallKind.Fixed: c.InvokeFixedUpdate(); break;
                default: c.InvokeLateUpdate(); break;
            }
        }
    }

    private void RunStarts()
    {
        // Starts can enable further components; those start in the same pass, in order.
        while (_pendingStart.Count > 0)
        {
            // Moved into a second list, because a Start that enables components adds to
            // _pendingStart while this batch is being walked.
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            _startBatch.Sort(ExecutionOrderComparer.Comparison);
            foreach (Component c in _startBatch)
            {
                // A component disabled before its start is dropped here; Enable queues it again
                // later, as started is still false.
                if (c.started || c.destroyed || !c.enabledRegistered)
                {
                    continue;
                }

                // Set before the call, so a Start that switches its own component off and on does
                // not queue it for a second Start.
                c.started = true;
                c.InvokeStart();
            }
            _startBatch.Clear();
        }
    }

    // ---- component lifecycle -------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        // Components of an inactive object stay asleep until ActivateComponents is called for
        // them.
        if (!c.gameObject.activeInHierarchy)
        {
            return;
        }

        if (_wakeSuspended > 0)
        {
            // Keeps ActivateComponents from queuing the same component again.
            c.wakeQueued = true;
            _wakeQueue.Add(c);
            return;
        }
        Wake(c);
    }

    /// <summary>
    /// Each call needs a matching ResumeWake, best in a finally block as in Apply; otherwise no
    /// component wakes again.
    /// </summary>
    internal void SuspendWake() => _wakeSuspended++;

    internal void ResumeWake()
    {
        // Only the outermost resume wakes the queue.
        if (--_wakeSuspended > 0)
        {
            return;
        }

        // The queue is emptied into a rented batch before anything wakes, since an Awake may
        // itself suspend and resume and so drain the queue from within this loop.
        while (_wakeQueue.Count > 0)
        {
            var batch = RentComponentList();
            batch.AddRange(_wakeQueue);
            _wakeQueue.Clear();
            batch.Sort(ExecutionOrderComparer.Comparison);
            foreach (Component c in batch)
            {
                c.wakeQueued = false;
                // An earlier Awake in the batch may have destroyed this component or deactivated
                // its object. In the latter case it wakes when the object is activated again.
                if (!c.destroyed && c.gameObject.activeInHierarchy)
                {
                    Wake(c);
                }
            }
            ReturnComponentList(batch);
        }
    }

    /// <summary>
    /// Awake runs once per component and also for one that is not enabled; only the enabling that
    /// follows depends on the enabled flag.
    /// </summary>
    private void Wake(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            c.InvokeAwake();
        }
        // Awake may have destroyed the component or deactivated its object, so the state is looked
        // at afresh.
        if (c.destroyed || !c.gameObject.activeInHierarchy)
        {
            return;
        }

        // An Awake that toggles enabled can already have come through TryEnable, since awoken is
        // set by then; the second test prevents a double registration.
        if (c.enabled && !c.enabledRegistered)
        {
            Enable(c);
        }
    }

    /// <summary>
    /// Registration comes before OnEnable, so an OnEnable that disables its own component finds it
    /// registered and can undo it.
    /// </summary>
    private void Enable(Component c)
    {
        c.enabledRegistered = true;
        if (c.typeInfo.hasUpdate)
        {
            _update.Add(c);
        }

        if (c.typeInfo.hasFixedUpdate)
        {
            _fixedUpdate.Add(c);
        }

        if (c.typeInfo.hasLateUpdate)
        {
            _lateUpdate.Add(c);
        }

        if (!c.started)
        {
            _pendingStart.Add(c);
        }

        c.InvokeOnEnable();
    }

    private void Disable(Component c)
    {
        // Cleared first, so Walk and RunStarts skip the component from here on, even in a pass
        // already under way.
        c.enabledRegistered = false;
        _update.MarkRemoved();
        _fixedUpdate.MarkRemoved();
        _lateUpdate.MarkRemoved();
        // Stopped before OnDisable, so this call does not stop a coroutine started inside
        // OnDisable.
        Coroutines.StopAll(c);
        c.InvokeOnDisable();
    }

    /// <summary>
    /// Does not look at c.enabled; the caller must have settled that.
    /// </summary>
    internal void TryEnable(Component c)
    {
        if (c.enabledRegistered || c.destroyed || !c.gameObject.activeInHierarchy)
        {
            return;
        }

        // Wake will enable the component itself after its Awake, so OnEnable never comes before
        // Awake.
        if (!c.awoken)
        {
            // Not woken yet: either waiting in the wake queue or its object never became active.
            return;
        }
        Enable(c);
    }

    internal void TryDisable(Component c, bool force = false)
    {
        if (!c.enabledRegistered)
        {
            return;
        }

        // Without force, the component is disabled only if its own flag or its object is already
        // off, so callers change that state first.
        if (!force && c.enabled && c.gameObject.activeInHierarchy)
        {
            return;
        }

        Disable(c);
    }

    /// <summary>
    /// Sorts the caller's list in place, so that Awake and OnEnable run in execution order across
    /// the activated objects.
    /// </summary>
    internal void ActivateComponents(List<Component> list)
    {
        if (_wakeSuspended > 0)
        {
            foreach (Component c in list)
            {
                if (!c.wakeQueued) { c.wakeQueued = true; _wakeQueue.Add(c); }
            }

            return;
        }
        list.Sort(ExecutionOrderComparer.Comparison);
        foreach (Component c in list)
        {
            if (!c.destroyed && c.gameObject.activeInHierarchy)
            {
                Wake(c);
            }
        }
    }

    internal void DeactivateComponents(List<Component> list)
    {
        foreach (Component c in list)
        {
            if (c.enabledRegistered && !c.destroyed)
            {
                Disable(c);
            }
        }
    }

    /// <summary>
    /// The caller must hand the list back once and not touch it afterwards, as the next renter gets
    /// the same instance.
    /// </summary>
    internal List<Component> RentComponentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<Component>();

    internal void ReturnComponentList(List<Component> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    // ---- destruction ---------------------------------------------------------------------

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        // A delay of 2 asked for at game time 10 falls due at 12. Zero or a negative delay means
        // the end of the current frame.
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        // An object is queued once, however often its destruction is asked for. Delayed entries do
        // not set the flag, so they are sorted out here when they fall due.
        if (obj.destroyQueued)
        {
            return;
        }

        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        // Every active component below the object hears OnDisable while the whole tree still
        // exists; only then is it taken apart.
        if (obj is GameObject go && go.activeInHierarchy)
        {
            var list = RentComponentList();
            go.CollectInChildren(list, includeInactive: false);
            DeactivateComponents(list);
            ReturnComponentList(list);
        }
        obj.DestroyInternal();
    }

    private void FlushDelayedDestroys()
    {
        // Runs backwards, so RemoveAt does not shift entries still to be visited.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            // The float 0.1 is about 0.1000000015 as a double; the tolerance lets it fall due when
            // the clock reads 0.1 instead of a frame later.
            if (_delayedDestroys[i].at > Time.timeAsDouble + 1e-6)
            {
                continue;   // float delays, see CoroutineScheduler
            }

            EngineObject obj = _delayedDestroys[i].obj;
            _delayedDestroys.RemoveAt(i);
            QueueDestroy(obj, 0f);
        }
    }

    private void FlushDestroys()
    {
        // The count is read on every turn, so objects queued by handlers during this pass are
        // destroyed in it too.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            EngineObject obj = _destroyQueue[i];
            // Destroying a parent earlier in the queue may have taken this object with it.
            if (!obj.destroyed)
            {
                DestroyNow(obj);
            }
        }
        _destroyQueue.Clear();
    }

    // ---- scenes --------------------------------------------------------------------------

    internal SceneLoadOperation? RequestLoad(SceneEntry? entry, LoadSceneMode mode, bool async)
    {
        // An unknown scene gives null instead of an exception, unlike LoadSceneNow.
        if (entry is null)
        {
            return null;
        }

        // An asynchronous load is spread over three frames of waiting, so that callers see
        // progress; the build itself runs in one go in Apply.
        var op = new SceneLoadOperation(entry, mode, async ? 3 : 0);
        _loads.Add(op);
        return op;
    }

    internal void RequestUnload(Scene scene)
    {
        if (!_unloads.Contains(scene))
        {
            _unloads.Add(scene);
        }
    }

    /// <summary>Loads a scene at once (start-up and tests); inside a frame prefer <see cref="SceneManager.LoadScene(int, LoadSceneMode)"/>.</summary>
    public Scene LoadSceneNow(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneEntry entry = buildList.Find(e => e.name == sceneName)
                           ?? throw new InvalidOperationException("scene '" + sceneName + "' is not in the build list");
        return Apply(new SceneLoadOperation(entry, mode, 0));
    }

    public Scene LoadSceneNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneEntry entry = buildList.Find(e => e.buildIndex == buildIndex)
                           ?? throw new InvalidOperationException("scene " + buildIndex + " is not in the build list");
        return Apply(new SceneLoadOperation(entry, mode, 0));
    }

    private void ProcessSceneLoads()
    {
        // Unloads go first, so a scene asked for in the same frame is built after the old ones are
        // gone.
        foreach (Scene s in _unloads)
        {
            UnloadNow(s);
        }

        _unloads.Clear();
        if (_loads.Count == 0)
        {
            return;
        }
        // Loads requested while applying these wait for the next frame.
        var batch = _loads.ToArray();
        _loads.Clear();
        foreach (SceneLoadOperation op in batch)
        {
            if (op.framesLeft > 0)
            {
                op.framesLeft--;
                // From three frames left, progress goes 0.3, 0.6, 0.9, and the fourth pass applies
                // the scene. A total of zero never gets here, so nothing is divided by it.
                op.progress = 0.9f * (op.total - op.framesLeft) / op.total;
                _loads.Add(op);
                continue;
            }
            // Held at 0.9 and looked at again each frame until activation is allowed.
            if (!op.allowSceneActivation)
            {
                op.progress = 0.9f;
                _loads.Add(op);
                continue;
            }
            Apply(op);
        }
    }

    private Scene Apply(SceneLoadOperation op)
    {
        if (op.mode == LoadSceneMode.Single)
        {
            // Walks a copy, since UnloadNow changes loadedScenes.
            foreach (Scene s in loadedScenes.ToArray())
            {
                UnloadNow(s);
            }

            // Unloading the last scene puts an empty placeholder in the list, which is removed
            // here.
            loadedScenes.Clear();
        }
        var scene = new Scene(op.entry.name, op.entry.buildIndex);
        loadedScenes.Add(scene);
        // An added scene becomes the active one only when no loaded scene is active.
        if (op.mode == LoadSceneMode.Single || activeScene is null || !activeScene.isLoaded)
        {
            activeScene = scene;
        }

        // Remembered for a build that loads another scene itself, so its later objects go to the
        // outer scene again.
        Scene? outer = _building;
        _building = scene;
        // Holds every Awake until the build is over, so components wake in execution order and can
        // find all objects of the scene.
        SuspendWake();
        try
        {
            op.entry.build(scene);
        }
        catch (Exception e) when (!rethrowComponentExceptions)
        {
            // A failed build does not stop the game: whatever was made before the exception is
            // woken and the scene counts as loaded.
            Log.Error("Building scene '" + scene.name + "' failed: " + e);
        }
        finally
        {
            // Restored before the wake, so objects made in an Awake go to the active scene, or to
            // the outer one in a nested build.
            _building = outer;
            ResumeWake();
        }
        scene.isLoaded = true;
        op.scene = scene;
        op.progress = 1f;
        op.isDone = true;
        // By now the scene's Awake calls have run, so listeners find its objects awake but not yet
        // started.
        SceneManager.RaiseLoaded(scene, op.mode);
        op.RaiseCompleted();
        return scene;
    }

    private void UnloadNow(Scene s)
    {
        // Removing it first also guards the method: a scene already unloaded, or asked for again
        // by one of its own handlers, is left alone.
        if (!loadedScenes.Remove(s))
        {
            return;
        }

        var roots = s.GetRootGameObjects();
        // Goes from the last root to the first, so a root leaving the list does not shift those
        // still to come.
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            DestroyNow(roots[i]);
        }

        s.isLoaded = false;
        SceneManager.RaiseUnloaded(s);
        if (activeScene == s)
        {
            activeScene = loadedScenes.Count > 0 ? loadedScenes[0] : new Scene("Untitled", -1) { isLoaded = true };
        }

        // Keeps the list from being empty, so the active placeholder scene is also seen by lookups
        // and broadcasts.
        if (loadedScenes.Count == 0)
        {
            loadedScenes.Add(activeScene);
        }
    }

    internal void MarkPersistent(GameObject root)
    {
        if (root.scene == persistentScene)
        {
            return;
        }

        // Moves the object between the two root lists, so it must be a root; its children follow
        // through SetSceneRecursive.
        root.scene.RemoveRoot(root);
        persistentScene.AddRoot(root);
        root.SetSceneRecursive(persistentScene);
    }

    // ---- lookups -------------------------------------------------------------------------

    private IEnumerable<Scene> AllScenes()
    {
        // Walks the live list, so callers must not load or unload scenes while enumerating. The
        // persistent scene comes last, so lookups prefer a match in a loaded scene.
        foreach (Scene s in loadedScenes)
        {
            yield return s;
        }

        yield return persistentScene;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (Scene s in AllScenes())
        {
            foreach (GameObject root in s.GetRootGameObjects())
            {
                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null && !found.destroyed)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (Scene s in AllScenes())
        {
            foreach (GameObject root in s.GetRootGameObjects())
            {
                root.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    internal GameObject? FindByName(string objName)
    {
        foreach (Scene s in AllScenes())
        {
            foreach (GameObject root in s.GetRootGameObjects())
            {
                GameObject? g = FindIn(root, objName, null);
                if (g is not null)
                {
                    return g;
                }
            }
        }

        return null;
    }

    internal GameObject? FindByTag(string objTag)
    {
        foreach (Scene s in AllScenes())
        {
            foreach (GameObject root in s.GetRootGameObjects())
            {
                GameObject? g = FindIn(root, null, objTag);
                if (g is not null)
                {
                    return g;
                }
            }
        }

        return null;
    }

    private static GameObject? FindIn(GameObject go, string? objName, string? objTag)
    {
        // An inactive object hides its whole subtree from the search. Otherwise an object is
        // tested before its children, depth first, and a null criterion is ignored.
        if (!go.activeInHierarchy)
        {
            return null;
        }

        if ((objName is not null && go.name == objName) || (objTag is not null && go.tag == objTag))
        {
            return go;
        }

        for (int i = 0; i < go.transform.childCount; i++)
        {
            GameObject? g = FindIn(go.transform.GetChild(i).gameObject, objName, objTag);
            if (g is not null)
            {
                return g;
            }
        }
        return null;
    }

    private void CollectAll(List<Component> into, bool onlyEnabled)
    {
        foreach (Scene s in AllScenes())
        {
            foreach (GameObject root in s.GetRootGameObjects())
            {
                root.CollectInChildren(into, includeInactive: !onlyEnabled);
            }
        }

        if (onlyEnabled)
        {
            // Objects can be active while some of their components are off; those are removed so
            // that broadcasts reach only enabled ones.
            into.RemoveAll(static c => !c.enabledRegistered);
        }

        into.Sort(ExecutionOrderComparer.Comparison);
    }

    internal static void ReportException(Component c, Exception e)
    {
        if (rethrowComponentExceptions)
        {
            // Throws the exception again with its first stack trace, so a failing test points at
            // the component's code.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        }

        string where = c.gameObject is null ? c.GetType().Name : c.GetType().Name + " on '" + c.gameObject.name + "'";
        Log.Error("Exception in " + where + ": " + e);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Done while Current still returns this runtime, so the OnDisable and unload handlers can
        // use it. The backend is not disposed here; EngineHost does that afterwards.
        foreach (Scene s in loadedScenes.ToArray())
        {
            UnloadNow(s);
        }

        foreach (GameObject root in persistentScene.GetRootGameObjects().ToArray())
        {
            DestroyNow(root);
        }

        _update.Clear();
        _fixedUpdate.Clear();
        _lateUpdate.Clear();
        // Cleared after the unloads, so listeners still hear of them but are not carried over to
        // the next runtime.
        SceneManager.ClearEvents();
        _disposed = true;
        if (_current == this)
        {
            _current = null;
        }
    }
}
