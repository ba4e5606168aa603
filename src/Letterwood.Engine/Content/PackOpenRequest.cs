namespace Letterwood.Engine;

/// <summary>
/// A content pack being opened and checked in the background. The main thread reads
/// <see cref="progress"/> (the share of the pack checked so far) and, once done, <see cref="pack"/>;
/// a timed sequence can wait on it.
/// </summary>
public sealed class PackOpenRequest : IYieldInstruction
{
    private readonly Task<ContentPack?> _task;
    private float _progress;

    internal PackOpenRequest(string path)
    {
        this.path = path;
        _task = Task.Run(() => ContentPack.OpenChecked(path, p => Volatile.Write(ref _progress, p)));
    }

    public string path { get; }

    public bool isDone => _task.IsCompleted;

    public float progress => isDone ? 1f : Volatile.Read(ref _progress);

    /// <summary>The opened pack once done; null while running or when the pack could not be opened.</summary>
    public ContentPack? pack => _task.IsCompletedSuccessfully ? _task.Result : null;

    public bool KeepWaiting => !isDone;
}
