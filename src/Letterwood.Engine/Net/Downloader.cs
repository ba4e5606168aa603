using System.Collections.Concurrent;
using System.Net;
using System.Net.Http;
using System.Security.Cryptography;

namespace Letterwood.Engine;

/// <summary>
/// Downloads files to paths. The transfer itself runs off the main thread (http and https through
/// one shared client, file addresses by copying when allowed); its progress and its end are queued
/// and handed to the game at the start of the next frame, so callbacks never race the frame loop.
/// The file is written to "path.part", flushed to disk, checked (size, SHA-256 when known) and only
/// then renamed to the path, so the path holds either nothing or a whole, checked file. A stall, the
/// overall deadline, a body larger than the cap, a refused connection, an error status and too many
/// redirects all end as a failure, with the partial file removed.
/// </summary>
public sealed class Downloader : IFrameSystem
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Redirects followed before a transfer gives up.</summary>
    public const int MAX_REDIRECTS = 5;

    private const int BufferSize = 1024 * 1024;

    // Redirects are followed by hand (see Send) so each hop can be checked; certificates are checked
    // by the platform as usual: nothing here turns validation off.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false, AutomaticDecompression = DecompressionMethods.None })
    {
        // Each transfer has its own stall timeout and deadline; the client's own would cut off a long, healthy one.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly ConcurrentQueue<Action> _mainThread = new();
    private int _running;

    /// <summary>Transfers started and not yet handed back as done.</summary>
    public int running => Volatile.Read(ref _running);

    /// <summary>The downloader of <paramref name="rt"/>, installed on first use.</summary>
    public static Downloader Install(EngineRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        Downloader? existing = rt.GetSystem<Downloader>();
        if (existing is not null)
        {
            return existing;
        }

        var made = new Downloader();
        rt.AddSystem(FramePhase.Input, made);
        return made;
    }

    /// <summary>The current runtime's downloader.</summary>
    public static Downloader Current =>
        Install(EngineRuntime.Current ?? throw new InvalidOperationException("no engine runtime is running"));

    /// <summary>Starts fetching an http or https address with the default limits and the given stall timeout.</summary>
    public DownloadRequest Download(string url, string path, Action<DownloadRequest>? onProgress = null, Action<DownloadRequest>? onCompleted = null, TimeSpan? timeout = null) =>
        Download(url, path, new DownloadOptions { stallTimeout = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout }, onProgress, onCompleted);

    /// <summary>
    /// Starts fetching <paramref name="url"/> into <paramref name="path"/> with <paramref name="options"/>.
    /// <paramref name="onProgress"/> and <paramref name="onCompleted"/> run on the main thread;
    /// completion always comes, at the earliest on the next frame, even for an address refused here.
    /// </summary>
    public DownloadRequest Download(string url, string path, DownloadOptions options, Action<DownloadRequest>? onProgress = null, Action<DownloadRequest>? onCompleted = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(options);
        TimeSpan stall = options.stallTimeout > TimeSpan.Zero ? options.stallTimeout : DefaultTimeout;
        var request = new DownloadRequest(url, path, stall) { onProgress = onProgress, onCompleted = onCompleted };
        Interlocked.Increment(ref _running);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != "http" && uri.Scheme != "https" && uri.Scheme != "file"))
        {
            Finish(request, "Unsupported address: " + url);
            return request;
        }

        if (uri.IsFile && !options.allowFile)
        {
            Finish(request, "Refused a local file address: " + url);
            return request;
        }

        _ = Task.Run(() => Transfer(request, uri, options));
        return request;
    }

    public void Step(EngineRuntime runtime)
    {
        // Only what was queued before this frame: a callback that queues more waits for the next one.
        int n = _mainThread.Count;
        for (int i = 0; i < n && _mainThread.TryDequeue(out Action? work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e) when (!EngineRuntime.rethrowComponentExceptions)
            {
                Log.Error("Exception in a download callback: " + e);
            }
        }
    }

    private async Task Transfer(DownloadRequest request, Uri uri, DownloadOptions options)
    {
        string partial = request.path + ".part";
        string? error = null;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(request.token);
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token);
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(request.path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            deadline.CancelAfter(options.Deadline);
            stall.CancelAfter(request.timeout);
            if (uri.IsFile)
            {
                await using var source = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, useAsync: true);
                // A device or a pipe has no honest length: only the cap bounds it.
                long length = source.CanSeek && source.Length > 0 ? source.Length : -1;
                error = await CopyTo(request, source, length, partial, options, stall).ConfigureAwait(false);
            }
            else
            {
                (HttpResponseMessage? response, string? failed) = await Send(uri, stall.Token).ConfigureAwait(false);
                using (response)
                {
                    error = failed;
                    if (response is not null)
                    {
                        await using Stream body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
                        error = await CopyTo(request, body, response.Content.Headers.ContentLength ?? -1, partial, options, stall).ConfigureAwait(false);
                    }
                }
            }

            if (error is null)
            {
                File.Move(partial, request.path, overwrite: true);
            }
        }
        catch (OperationCanceledException)
        {
            error = request.token.IsCancellationRequested ? "Cancelled"
                : deadline.IsCancellationRequested ? "Took longer than the " + options.Deadline.TotalSeconds + " s allowed"
                : "Timed out after " + request.timeout.TotalSeconds + " s";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        catch (Exception e)
        {
            error = e.GetType().Name + ": " + e.Message;
        }

        if (error is not null)
        {
            TryDelete(partial);
        }

        Finish(request, error);
    }

    /// <summary>Sends the request, following at most <see cref="MAX_REDIRECTS"/> http(s) redirects; the response is a success or null with the reason.</summary>
    private static async Task<(HttpResponseMessage? response, string? error)> Send(Uri uri, CancellationToken token)
    {
        Uri at = uri;
        for (int hop = 0; ; hop++)
        {
            HttpResponseMessage response = await Client.GetAsync(at, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                return (response, null);
            }

            Uri? next = response.Headers.Location;
            if (status is >= 300 and < 400 && next is not null)
            {
                response.Dispose();
                next = next.IsAbsoluteUri ? next : new Uri(at, next);
                if (RedirectRefusal(at, next) is { } refused)
                {
                    return (null, refused);
                }

                if (hop >= MAX_REDIRECTS)
                {
                    return (null, "Too many redirects (more than " + MAX_REDIRECTS + ")");
                }

                at = next;
                continue;
            }

            string reason = "HTTP " + status + " " + response.ReasonPhrase;
            response.Dispose();
            return (null, reason);
        }
    }

    /// <summary>
    /// Why a redirect from <paramref name="from"/> to <paramref name="to"/> is not followed, or null
    /// when it may be: only http(s) targets, and never from https down to plain http, where anyone on
    /// the way could read or change the rest of the transfer.
    /// </summary>
    internal static string? RedirectRefusal(Uri from, Uri to)
    {
        if (to.Scheme != "http" && to.Scheme != "https")
        {
            return "The server redirected the download to a " + to.Scheme + ": address, which is never followed";
        }

        return from.Scheme == "https" && to.Scheme == "http"
            ? "The server redirected the download from https to plain http, which is never followed"
            : null;
    }

    /// <summary>Copies the body to the partial file within the cap, flushes it to disk and checks it; null when it is good.</summary>
    private async Task<string?> CopyTo(DownloadRequest request, Stream source, long total, string partial, DownloadOptions options, CancellationTokenSource stall)
    {
        long cap = options.Cap;
        if (total > cap)
        {
            return "The file is " + total + " bytes, more than the " + cap + " allowed";
        }

        if (options.expectedSize is { } want && total >= 0 && total != want)
        {
            return "The server announced " + total + " bytes, " + want + " were expected";
        }

        _mainThread.Enqueue(() => request.totalBytes = total >= 0 ? total : options.expectedSize ?? -1);
        byte[] buffer = new byte[BufferSize];
        long received = 0;
        using var hash = options.expectedSha256 is null ? null : IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var progress = new ProgressRelay(request, _mainThread);
        // Whole buffers are written at once, so the file stream keeps no buffer of its own.
        await using (var target = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0, useAsync: false))
        {
            while (true)
            {
                int read = await source.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                if (read == 0)
                {
                    break;
                }

                received += read;
                if (received > cap)
                {
                    return "The file grew past the " + cap + " bytes allowed";
                }

                hash?.AppendData(buffer, 0, read);
                await target.WriteAsync(buffer.AsMemory(0, read), stall.Token).ConfigureAwait(false);
                // Data is flowing: the stall clock starts again.
                stall.CancelAfter(request.timeout);
                progress.Report(received);
            }

            await target.FlushAsync(stall.Token).ConfigureAwait(false);
            // On the disk, not just in the page cache, before it may be renamed into place.
            target.Flush(flushToDisk: true);
        }

        progress.Report(received);
        if (total >= 0 && received != total)
        {
            return "The body ended after " + received + " of " + total + " bytes";
        }

        if (options.expectedSize is { } size && received != size)
        {
            return "Received " + received + " bytes, " + size + " were expected";
        }

        if (hash is not null && !string.Equals(Convert.ToHexStringLower(hash.GetHashAndReset()), options.expectedSha256, StringComparison.OrdinalIgnoreCase))
        {
            return "The file's SHA-256 does not match";
        }

        return null;
    }

    private void Finish(DownloadRequest request, string? error)
    {
        _mainThread.Enqueue(() =>
        {
            request.error = error;
            request.isDone = true;
            request.Dispose();
            Interlocked.Decrement(ref _running);
            request.onCompleted?.Invoke(request);
        });
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove a partial download: " + file + " (" + e.Message + ")");
        }
    }

    /// <summary>
    /// Hands the latest byte count to the main thread, at most one hand-over waiting at a time, so a
    /// fast transfer does not queue thousands of updates between two frames.
    /// </summary>
    private sealed class ProgressRelay
    {
        private readonly DownloadRequest _request;
        private readonly ConcurrentQueue<Action> _queue;
        private readonly Action _deliver;
        private long _latest;
        private int _pending;

        public ProgressRelay(DownloadRequest request, ConcurrentQueue<Action> queue)
        {
            _request = request;
            _queue = queue;
            _deliver = Deliver;
        }

        public void Report(long received)
        {
            Volatile.Write(ref _latest, received);
            if (Interlocked.Exchange(ref _pending, 1) == 0)
            {
                _queue.Enqueue(_deliver);
            }
        }

        private void Deliver()
        {
            Volatile.Write(ref _pending, 0);
            _request.bytesReceived = Volatile.Read(ref _latest);
            _request.onProgress?.Invoke(_request);
        }
    }
}
