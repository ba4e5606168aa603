using System.Collections.Concurrent;
using System.Net.Http;

namespace Letterwood.Engine;

/// <summary>
/// Downloads files to paths. The transfer itself runs off the main thread (http and https through
/// one shared client, file addresses by copying); its progress and its end are queued and handed to
/// the game at the start of the next frame, so callbacks never race the frame loop. A transfer that
/// stalls longer than its timeout, a refused connection and an error status all end as a failure.
/// </summary>
public sealed class Downloader : IFrameSystem
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private const int BufferSize = 64 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
    {
        // Each transfer has its own stall timeout; the client's own would cut off a long, healthy one.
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

    /// <summary>
    /// Starts fetching <paramref name="url"/> (http, https or file) into <paramref name="path"/>.
    /// <paramref name="onProgress"/> and <paramref name="onCompleted"/> run on the main thread;
    /// completion always comes, at the earliest on the next frame, even for an address refused here.
    /// </summary>
    public DownloadRequest Download(string url, string path, Action<DownloadRequest>? onProgress = null, Action<DownloadRequest>? onCompleted = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(path);
        TimeSpan limit = timeout ?? DefaultTimeout;
        if (limit <= TimeSpan.Zero)
        {
            limit = DefaultTimeout;
        }

        var request = new DownloadRequest(url, path, limit) { onProgress = onProgress, onCompleted = onCompleted };
        Interlocked.Increment(ref _running);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != "http" && uri.Scheme != "https" && uri.Scheme != "file"))
        {
            Finish(request, "Unsupported address: " + url);
            return request;
        }

        _ = Task.Run(() => Transfer(request, uri));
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

    private async Task Transfer(DownloadRequest request, Uri uri)
    {
        string partial = request.path + ".part";
        string? error = null;
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(request.token);
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(request.path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            stall.CancelAfter(request.timeout);
            if (uri.IsFile)
            {
                await using var source = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, useAsync: true);
                await CopyTo(request, source, source.Length, partial, stall).ConfigureAwait(false);
            }
            else
            {
                using HttpResponseMessage response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    error = "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase;
                }
                else
                {
                    await using Stream body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
                    await CopyTo(request, body, response.Content.Headers.ContentLength ?? -1, partial, stall).ConfigureAwait(false);
                }
            }

            if (error is null)
            {
                File.Move(partial, request.path, overwrite: true);
            }
        }
        catch (OperationCanceledException)
        {
            error = request.token.IsCancellationRequested ? "Cancelled" : "Timed out after " + request.timeout.TotalSeconds + " s";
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

    private async Task CopyTo(DownloadRequest request, Stream source, long total, string partial, CancellationTokenSource stall)
    {
        _mainThread.Enqueue(() => request.totalBytes = total);
        byte[] buffer = new byte[BufferSize];
        long received = 0;
        await using var target = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);
        while (true)
        {
            int read = await source.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            await target.WriteAsync(buffer.AsMemory(0, read), stall.Token).ConfigureAwait(false);
            received += read;
            // Data is flowing: the stall clock starts again.
            stall.CancelAfter(request.timeout);
            long now = received;
            _mainThread.Enqueue(() =>
            {
                request.bytesReceived = now;
                request.onProgress?.Invoke(request);
            });
        }

        await target.FlushAsync(stall.Token).ConfigureAwait(false);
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
}
