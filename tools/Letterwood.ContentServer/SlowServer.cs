/*
 * Answers a plain GET for an existing file under the root in small timed pieces, and passes all
 * other requests on to next. Program hooks it in as the server's before callback when --slow is
 * given.
 */
using Microsoft.AspNetCore.Http;

namespace Letterwood.ContentServer;

/// <summary>Sends a whole file at about a given rate (ranges and HEAD go to the normal static files).</summary>
public static class SlowServer
{
    public static async Task Send(string root, int bytesPerSecond, HttpContext context, Func<Task> next)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(next);
        string folder = Path.GetFullPath(root);
        string asked = (context.Request.Path.Value ?? string.Empty).TrimStart('/');
        // GetFullPath resolves any ".." first, so the prefix test below sees the real target. The
        // added separator keeps a root of "packs" from matching a sibling "packs-old".
        string file = Path.GetFullPath(Path.Combine(folder, asked));
        if (!HttpMethods.IsGet(context.Request.Method) || context.Request.Headers.Range.Count > 0 || ContentServer.IsHidden(context.Request.Path.Value)
            || !file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            await next().ConfigureAwait(false);
            return;
        }

        byte[] body = await File.ReadAllBytesAsync(file, context.RequestAborted).ConfigureAwait(false);
        context.Response.ContentLength = body.Length;
        context.Response.ContentType = "application/octet-stream";
        // Twenty pieces a second, one per 50 ms: 100000 bytes per second gives 5000 a piece. The
        // minimum of 1 keeps the loop moving for rates under 20.
        int chunk = Math.Max(1, bytesPerSecond / 20);
        try
        {
            for (int at = 0; at < body.Length; at += chunk)
            {
                await context.Response.Body.WriteAsync(body.AsMemory(at, Math.Min(chunk, body.Length - at)), context.RequestAborted).ConfigureAwait(false);
                await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
                await Task.Delay(50, context.RequestAborted).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // The client went away.
        }
    }
}
