using System.Collections.Concurrent;
using Letterwood.ContentServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Letterwood.Game.Tests.Content;

/// <summary>
/// The content server on loopback, serving a folder of published packs, with a fault chosen by the
/// first path segment: base + "/ok" serves the packs; "/404", "/500", "/short" (a Content-Length
/// larger than what is sent), "/stall" (half the body, then silence), "/drip" (a byte every 0.3 s,
/// under the stall limit but past any deadline), "/slow" (whole, a few KB at a time), "/wrong" (right size, one byte changed), "/loop" (redirects to itself),
/// "/tofile" (redirects to a file: address) misbehave.
/// </summary>
internal sealed class FaultyContentServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly string _root;

    public FaultyContentServer(string root)
    {
        _root = root;
        _app = ContentServer.ContentServer.Create(root, "http://127.0.0.1:0", line => requests.Enqueue(line), Misbehave);
        _app.StartAsync().GetAwaiter().GetResult();
        address = ContentServer.ContentServer.Address(_app);
    }

    public string address { get; }

    public ConcurrentQueue<string> requests { get; } = new();

    /// <summary>The base address whose packs come with <paramref name="fault"/>.</summary>
    public string Base(string fault) => address + "/" + fault;

    public void Dispose()
    {
        using var quick = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        _app.StopAsync(quick.Token).GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>Bytes per 20 ms of the "slow" fault.</summary>
    public int slowChunk { get; set; } = 4096;

    private async Task Misbehave(HttpContext context, Func<Task> next)
    {
        string path = context.Request.Path.Value ?? "/";
        int slash = path.IndexOf('/', 1);
        string fault = slash > 0 ? path[1..slash] : path.TrimStart('/');
        context.Request.Path = slash > 0 ? path[slash..] : "/";
        CancellationToken gone = context.RequestAborted;
        switch (fault)
        {
            case "ok":
                await next();
                return;
            case "404":
                context.Response.StatusCode = 404;
                return;
            case "500":
                context.Response.StatusCode = 500;
                return;
            case "loop":
                context.Response.StatusCode = 302;
                context.Response.Headers.Location = "/loop" + context.Request.Path;
                return;
            case "tofile":
                context.Response.StatusCode = 302;
                context.Response.Headers.Location = "file:///etc/passwd";
                return;
        }

        string file = Path.Combine(_root, context.Request.Path.Value!.TrimStart('/'));
        if (!File.Exists(file))
        {
            context.Response.StatusCode = 404;
            return;
        }

        byte[] body = await File.ReadAllBytesAsync(file, gone);
        context.Response.ContentLength = body.Length;
        try
        {
            switch (fault)
            {
                case "short":
                    await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), gone);
                    await context.Response.Body.FlushAsync(gone);
                    context.Abort();
                    return;
                case "stall":
                    await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), gone);
                    await context.Response.Body.FlushAsync(gone);
                    await Task.Delay(TimeSpan.FromSeconds(30), gone);
                    return;
                case "drip":
                    for (int i = 0; i < body.Length; i++)
                    {
                        await context.Response.Body.WriteAsync(body.AsMemory(i, 1), gone);
                        await context.Response.Body.FlushAsync(gone);
                        await Task.Delay(300, gone);
                    }

                    return;
                case "slow":
                    // Whole, but slowly, for the progress bar.
                    for (int at = 0; at < body.Length; at += slowChunk)
                    {
                        await context.Response.Body.WriteAsync(body.AsMemory(at, Math.Min(slowChunk, body.Length - at)), gone);
                        await context.Response.Body.FlushAsync(gone);
                        await Task.Delay(20, gone);
                    }

                    return;
                default:
                    // "wrong" and anything else: the right length, one byte changed.
                    body[body.Length / 2] ^= 0x5a;
                    await context.Response.Body.WriteAsync(body, gone);
                    return;
            }
        }
        catch (OperationCanceledException)
        {
            // The client gave up, as it should.
        }
    }
}
