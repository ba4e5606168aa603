namespace Letterwood.Engine.Tests;

/// <summary>
/// A component that writes every lifecycle call it receives into a shared list as "label.Call",
/// so a test can compare the whole order at once. Optional hooks let a test act from inside a call.
/// </summary>
public class Probe : Component
{
    private readonly List<string> _log;

    public Probe(List<string> log, string label)
    {
        _log = log;
        this.label = label;
    }

    public string label { get; }

    /// <summary>Set by builders after the component is added; Awake records what it sees.</summary>
    public object? wired;
    public string? wiredSeenInAwake;

    public Action<Probe>? onAwake;
    public Action<Probe>? onStart;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onFixedUpdate;

    public int updates;
    public int fixedUpdates;
    public bool logFrames = true;

    private void Write(string call) => _log.Add(label + "." + call);

    protected override void Awake()
    {
        wiredSeenInAwake = wired?.ToString();
        Write("Awake");
        onAwake?.Invoke(this);
    }

    protected override void OnEnable() => Write("OnEnable");

    protected override void Start()
    {
        Write("Start");
        onStart?.Invoke(this);
    }

    protected override void Update()
    {
        updates++;
        if (logFrames)
        {
            Write("Update");
        }

        onUpdate?.Invoke(this);
    }

    protected override void FixedUpdate()
    {
        fixedUpdates++;
        if (logFrames)
        {
            Write("FixedUpdate");
        }

        onFixedUpdate?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        if (logFrames)
        {
            Write("LateUpdate");
        }
    }

    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Write(paused ? "Pause" : "Resume");
    protected override void OnApplicationQuit() => Write("Quit");
}
