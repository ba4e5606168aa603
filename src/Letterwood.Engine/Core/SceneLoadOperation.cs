namespace Letterwood.Engine;

/// <summary>
/// A background scene load. It reports progress over a few frames and builds the scene on the
/// frame it completes; with <see cref="allowSceneActivation"/> false it waits at 0.9.
/// Can be yielded from a timed sequence.
/// </summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(SceneEntry entry, LoadSceneMode mode, int framesToLoad)
    {
        this.entry = entry;
        this.mode = mode;
        framesLeft = framesToLoad;
        total = framesToLoad;
    }

    internal SceneEntry entry { get; }
    internal LoadSceneMode mode { get; }
    internal int framesLeft;
    internal readonly int total;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public Scene? scene { get; internal set; }
    public event Action<SceneLoadOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);

    bool IYieldInstruction.KeepWaiting => !isDone;
}
