using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Letterwood.ContentServer;

/// <summary>
/// A small static file server for content packs: serves the files under a root folder as they lie
/// (<c>root/project/pack_platform</c>) with Content-Length, ETag, Last-Modified and byte ranges,
/// answers nothing else, and logs one line per request. Any static host or a CDN in front of an
/// object store serves the same layout; nothing of ours has to run there.
/// </summary>
public static class ContentServer
{
    /// <summary>
    /// Builds the server for <paramref name="root"/> listening on <paramref name="url"/> (e.g.
    /// "http://127.0.0.1:8085"; port 0 picks a free one). <paramref name="log"/> gets each request's line.
    /// <paramref name="before"/>, when given, sees each request first and may answer it itself (tests use it to misbehave).
    /// </summary>
    public static WebApplication Create(string root, string url, Action<string> log, Func<HttpContext, Func<Task>, Task>? before = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(log);
        string folder = Path.GetFullPath(root);
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = folder, Args = [] });
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(url);
        WebApplication app = builder.Build();
        app.Use(async (context, next) =>
        {
            long started = Stopwatch.GetTimestamp();
            try
            {
                if (before is not null)
                {
                    await before(context, next).ConfigureAwait(false);
                }
                else
                {
                    await next().ConfigureAwait(false);
                }
            }
            finally
            {
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                string range = context.Request.Headers.Range.Count > 0 ? " range " + context.Request.Headers.Range : string.Empty;
                log(string.Create(CultureInfo.InvariantCulture, $"{DateTimeOffset.UtcNow:O} {context.Connection.RemoteIpAddress} {context.Request.Method} {context.Request.Path}{range} -> {context.Response.StatusCode} {context.Response.ContentLength?.ToString(CultureInfo.InvariantCulture) ?? "-"} bytes {ms:0.0} ms"));
            }
        });
        // The static files hide dot files but not what lies in a dot folder (".git/config"): neither is served.
        app.Use((context, next) =>
        {
            if (IsHidden(context.Request.Path.Value))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            }

            return next();
        });
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(folder),
            // Packs have no extension; they are bytes to the client.
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });
        app.Run(context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
        return app;
    }

    /// <summary>Whether a request path names a hidden file or anything in a hidden folder (a segment starting with '.').</summary>
    public static bool IsHidden(string? path) =>
        path is not null && (path.StartsWith('.') || path.Contains("/.", StringComparison.Ordinal));

    /// <summary>The address the started server listens on (the real port when 0 was asked for).</summary>
    public static string Address(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.Urls.First().TrimEnd('/');
    }
}
