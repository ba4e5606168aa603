/*
 * Starts the real content server over a temporary folder and checks which paths it answers. The
 * theory runs twice, once with the normal file handling and once with `SlowServer.Send` put in
 * front. One ordinary pack must come back, while dot-files and paths that climb with ".." must
 * give 404.
 */
using System.Net;
using Letterwood.ContentServer;
using Microsoft.AspNetCore.Builder;

namespace Letterwood.Game.Tests.Content;

public sealed class ContentServerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Packs_are_served_and_nothing_hidden_or_outside_the_root_is_in_either_mode(bool slow)
    {
        string root = Path.Combine(Path.GetTempPath(), "lw-serve-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "proj"));
        Directory.CreateDirectory(Path.Combine(root, ".git"));
        // The hidden files really exist, so a 404 below means a refusal and not just a missing
        // file.
        File.WriteAllText(Path.Combine(root, "proj", "p_Desktop"), "pack");
        File.WriteAllText(Path.Combine(root, ".env"), "secret");
        File.WriteAllText(Path.Combine(root, ".git", "config"), "secret");
        File.WriteAllText(Path.Combine(root, "proj", ".hidden"), "secret");
        // Port 0 lets the system choose a free port, so the address can be read only after the
        // server has started.
        WebApplication app = ContentServer.ContentServer.Create(root, "http://127.0.0.1:0", _ => { },
            slow ? (context, next) => SlowServer.Send(root, 1_000_000, context, next) : null);
        try
        {
            await app.StartAsync();
            using var client = new HttpClient { BaseAddress = new Uri(ContentServer.ContentServer.Address(app)) };
            Assert.Equal("pack", await client.GetStringAsync("/proj/p_Desktop"));
            // The last path climbs out of the root and comes back in through the folder's own
            // name, so it too would lead to an existing file.
            foreach (string path in new[] { "/.env", "/.git/config", "/proj/.hidden", "/proj/%2e%2e/.env", "/%2e%2e/" + Path.GetFileName(root) + "/.env" })
            {
                using HttpResponseMessage response = await client.GetAsync(path);
                Assert.True(response.StatusCode == HttpStatusCode.NotFound, path + " gave " + response.StatusCode);
            }
        }
        finally
        {
            // The server is shut down before its folder is deleted, even when an assertion failed.
            await app.StopAsync();
            await app.DisposeAsync();
            Directory.Delete(root, recursive: true);
        }
    }
}
