namespace Letterwood.Engine.Tests;

/// <summary>
/// A fresh headless runtime per test at 1/60 s frames, and a shared call log for probes.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected readonly EngineRuntime rt;
    protected readonly HeadlessBackend backend;
    protected readonly List<string> log = new();

    protected EngineTest(double frameDelta = 1.0 / 60.0)
    {
        EngineRuntime.rethrowComponentExceptions = false;
        backend = new HeadlessBackend(frameDelta);
        rt = new EngineRuntime(backend);
    }

    public virtual void Dispose()
    {
        rt.Dispose();
        EngineRuntime.rethrowComponentExceptions = false;
        GC.SuppressFinalize(this);
    }

    protected T Add<T>(GameObject go, T probe) where T : Component => go.AddComponent(probe);

    protected Probe Add(GameObject go, string label) => go.AddComponent(new Probe(log, label));

    /// <summary>Calls logged so far, without fixed steps (whose count depends on the frame delta), then clears the log.</summary>
    protected string[] Take()
    {
        string[] calls = log.Where(c => !c.EndsWith(".FixedUpdate", StringComparison.Ordinal)).ToArray();
        log.Clear();
        return calls;
    }

    /// <summary>Runs one frame and returns what it logged.</summary>
    protected string[] Frame()
    {
        Take();
        rt.Tick();
        return Take();
    }
}
