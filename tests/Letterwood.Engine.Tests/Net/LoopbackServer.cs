/*
 * Answers HTTP requests on the loopback interface from fixed rules, so a test can have a good, a
 * late or a missing reply on demand. The constructor binds the listener and starts Serve, which
 * accepts requests in a loop and hands each to its own Answer task, so a slow reply does not hold
 * up the next request. Dispose cancels the shared token, closes the listener to release a pending
 * accept, and waits briefly for the loop to end.
 */
using System.Net;
using System.Net.Sockets;

namespace Letterwood.Engine.Tests.Net;

/// <summary>
/// A tiny web server on 127.0.0.1 and a free port: "/ok" serves <see cref="body"/>, "/slow" answers
/// only after <see cref="slowDelay"/>, anything else is a 404.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer(byte[] body)
    {
        this.body = body;
        // The prefix has to name a concrete port, so one is picked before the listener is set up.
        port = FreePort();
        _listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int port { get; }

    public byte[] body { get; }

    public TimeSpan slowDelay { get; set; } = TimeSpan.FromSeconds(5);

    public string Url(string path) => "http://127.0.0.1:" + port + path;

    /// <summary>A port nobody listens on (taken from the system and given back at once).</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the chosen number can be read once the probe has started.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int p = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return p;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending accept throw, which is the normal way out
                // of this loop.
                return;
            }

            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        try
        {
            switch (ctx.Request.Url?.AbsolutePath)
            {
                case "/ok":
                    // The length goes into the headers, so it is set before the first write sends
                    // them.
                    ctx.Response.ContentLength64 = body.Length;
                    await ctx.Response.OutputStream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
                    break;
                case "/slow":
                    // The delay is read per request. When it runs out the reply is an empty 200;
                    // when Dispose cancels it, the exception skips the reply.
                    await Task.Delay(slowDelay, _stop.Token).ConfigureAwait(false);
                    break;
                default:
                    ctx.Response.StatusCode = 404;
                    break;
            }

            ctx.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            // The test is over or the client gave up; nothing to answer.
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        try
        {
            // Wait wraps a failure of the loop in AggregateException, swallowed here so that
            // cleaning up does not fail a test.
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }
}
