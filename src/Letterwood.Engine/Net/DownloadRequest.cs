namespace Letterwood.Engine;

/// <summary>
/// One file transfer. Every field is written on the main thread, between frames, so components may
/// read it at any time; a timed sequence can wait on it until it is done.
/// </summary>
public sealed class DownloadRequest : IYieldInstruction, IDisposable
{
    private readonly CancellationTokenSource _cancel = new();

    internal DownloadRequest(string url, string path, TimeSpan timeout)
    {
        this.url = url;
        this.path = path;
        this.timeout = timeout;
    }

    public string url { get; }

    /// <summary>Where the file lands; it appears there only once the whole file has arrived.</summary>
    public string path { get; }

    public TimeSpan timeout { get; }

    public long bytesReceived { get; internal set; }

    /// <summary>Size announced by the source, or -1 when it announced none.</summary>
    public long totalBytes { get; internal set; } = -1;

    public bool isDone { get; internal set; }

    /// <summary>Null on success; otherwise what went wrong, in words.</summary>
    public string? error { get; internal set; }

    public bool succeeded => isDone && error is null;

    /// <summary>Received share of the file, 0 to 1 (0 while the size is unknown).</summary>
    public float progress => totalBytes > 0 ? (float)Math.Min(1.0, (double)bytesReceived / totalBytes) : (isDone && error is null ? 1f : 0f);

    public bool KeepWaiting => !isDone;

    internal CancellationToken token => _cancel.Token;

    internal Action<DownloadRequest>? onProgress { get; set; }

    internal Action<DownloadRequest>? onCompleted { get; set; }

    /// <summary>Stops the transfer; it then completes with an error, and no partial file is left.</summary>
    public void Cancel()
    {
        if (!isDone)
        {
            _cancel.Cancel();
        }
    }

    /// <summary>
    /// Releases the transfer's cancellation source once it is done (the downloader does this when it
    /// completes); on a transfer still running it only stops it, as <see cref="Cancel"/> does.
    /// </summary>
    public void Dispose()
    {
        if (isDone)
        {
            _cancel.Dispose();
        }
        else
        {
            _cancel.Cancel();
        }
    }
}
