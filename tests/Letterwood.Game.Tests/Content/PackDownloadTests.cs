/*
 * Downloads packs from a local server that can misbehave on demand, and checks what the player and
 * the disk are left with. A real pack is built into a temporary folder for the server, PackScene
 * supplies the manager and its panel, a click or a direct call queues the pack, and RunUntil steps
 * frames until the outcome shows. The tests then compare the pack file, the stored marker, the
 * log, the queue and the panel, which must agree. The constructor and Dispose run around each test
 * case, so every case has its own folder and server.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using DLCSystem;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Content;

public sealed class PackDownloadTests : IDisposable
{
    /// <summary>
    /// A new GUID per test case keeps the served folders apart, so the recursive delete in Dispose
    /// takes only this case's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lw-serve-" + Guid.NewGuid().ToString("N"));
    private readonly FaultyContentServer _server;

    public PackDownloadTests()
    {
        // Short limits, so faults end quickly; nothing here waits on them being exact.
        DLCBackdownloader.stallTimeout = TimeSpan.FromSeconds(1);
        // The whole download gets longer than a silence does. A server that stops sending meets
        // the 1 s limit first, while one that keeps trickling bytes runs into this 3 s limit, and
        // the "stall" and "drip" cases expect a different message for each.
        DLCBackdownloader.deadline = TimeSpan.FromSeconds(3);
        // The target path has to match the address the manager asks for: the version folder
        // PackScene passes to CopyParams, then the pack name, an underscore and the platform
        // suffix. With another layout the good addresses would find no pack.
        PackBuilder.Build(Path.Combine(PackFixture.SourcesRoot, PackScene.PACK), PackScene.PACK, Path.Combine(_root, "vel_mora_v1_0", PackScene.PACK + "_" + DLCManager.PLATFORM_SUFFIX));
        _server = new FaultyContentServer(_root);
    }

    public void Dispose()
    {
        // The server is stopped before its folder goes, because it serves files out of it.
        _server.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private static int FreePort()
    {
        // Port 0 asks the system for a free port, which can be read only after Start. Once the
        // probe is stopped nothing listens there, so a connection to it is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Follows one good download from the click to the stored file, then asks for the same pack
    /// again to show that a finished one is not queued.
    /// </summary>
    [Fact]
    public void A_pack_from_the_server_is_checked_stored_marked_and_the_panel_says_completed()
    {
        using var scene = new PackScene(_server.Base("slow"));
        // Set before the click, so the body goes out in 16 KB pieces: slow enough for some frames
        // to see a part-way percent, yet quick enough for the 3 s limit.
        _server.slowChunk = 16 * 1024;
        Assert.True(scene.panel.gameObject.activeSelf);
        Assert.Equal(_server.Base("slow") + "/vel_mora_v1_0/location_2_Desktop", scene.manager.GetDLCUrl(PackScene.PACK));

        scene.host.ClickOn(scene.downloader.downloadButton!);
        // Asking again while it is queued adds nothing.
        scene.manager.DownloadBundle(PackScene.PACK);
        DLCBackdownloader loader = scene.manager.Backdownloader!;
        Assert.Single(loader.bundlesToLoad);
        // Before the server has answered, the entry carries a fixed estimate. After the download
        // AllBytes must equal the size in the config instead.
        Assert.Equal(DLCBackdownloader.ESTIMATED_BYTES, loader.bundlesToLoad[0].maxBytes);

        var seen = new List<string>();
        // RunUntil calls this condition once before each frame, so it also records the percent
        // text the player would see, the last one included.
        scene.RunUntil(() =>
        {
            seen.Add(scene.downloader.progressText!.text);
            return !scene.downloader.downloading;
        });

        DLCData data = scene.manager.config!.Find(PackScene.PACK)!;
        Assert.True(scene.Marked);
        Assert.True(scene.manager.IsDLCDownloaded(PackScene.PACK));
        // The hash is taken from the file on disk, so a short or altered write fails here even if
        // the right bytes came over the network.
        Assert.Equal(data.sha256, Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(scene.PackPath))));
        // At least one percent strictly between the ends must have been shown. A bar that jumps
        // from "0.0%" to "100.0%" fails.
        Assert.Contains(seen, t => t.EndsWith('%') && t != "0.0%" && t != "100.0%");
        Assert.Equal("Completed!", scene.downloader.bytesText!.text);
        Assert.True(scene.downloader.finishedButton!.activeSelf);
        Assert.False(scene.downloader.downloadButton!.activeSelf);
        Assert.Equal(data.size, loader.AllBytes);
        // The panel can say it is done before the entry has left the queue, so two more frames
        // pass before the queue is expected to be empty.
        scene.host.Step(2);
        Assert.Empty(loader.bundlesToLoad);
        Assert.False(loader.IsSomethingToLoad);
        Assert.False(loader.IsSomethingDownloading);
        Assert.Contains(scene.host.log.Entries, e => e.Message == "Completed loading location_2");

        // Downloaded now, it is not queued again, and the painting comes out of it.
        scene.manager.DownloadBundle(PackScene.PACK);
        Assert.Empty(loader.bundlesToLoad);
        Assert.Equal(1080, scene.manager.GetTexture(PackScene.PACK, "chapter_02")!.width);
    }

    /// <summary>
    /// Each row is a fault and words the logged error must contain. "refused" is not a server mode:
    /// the test uses a port nobody listens on for it.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "404", "HTTP 404" },
        { "500", "HTTP 500" },
        { "short", "" },
        { "stall", "Timed out" },
        { "drip", "Took longer than" },
        { "wrong", "SHA-256 does not match" },
        { "loop", "Too many redirects" },
        { "tofile", "redirected the download to a file: address" },
        { "refused", "" },
    };

    /// <summary>
    /// Every fault must end in the same state: one logged error, no marker, no pack file, no
    /// partial file, the button back and a pause running.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failing_server_never_gets_a_pack_marked_and_the_player_can_ask_again_after_a_pause(string fault, string reason)
    {
        string url = fault == "refused" ? "http://127.0.0.1:" + FreePort() : _server.Base(fault);
        using var scene = new PackScene(url);
        scene.host.ClickOn(scene.downloader.downloadButton!);
        string prefix = "Download error for bundle location_2 Info: ";
        scene.RunUntil(() => scene.host.log.Entries.Any(e => e.Message.StartsWith(prefix, StringComparison.Ordinal)), what: "the failure");
        // Cutting the fixed prefix off leaves the reason alone, so the expected words cannot be
        // matched by the prefix itself.
        string error = scene.host.log.Entries.First(e => e.Message.StartsWith(prefix, StringComparison.Ordinal)).Message[prefix.Length..];
        Assert.Contains(reason, error);

        // The game runs on; nothing is marked or left on disk; the button is back and the text says it waits.
        scene.host.Step(10);
        Assert.False(scene.Marked);
        Assert.False(scene.manager.IsDLCDownloaded(PackScene.PACK));
        Assert.False(File.Exists(scene.PackPath));
        Assert.False(File.Exists(scene.PackPath + ".part"));
        Assert.True(scene.downloader.downloadButton!.activeInHierarchy);
        Assert.StartsWith("Retrying in ", scene.downloader.progressText!.text);
        // Ten frames have passed since the failure. A second error by now would mean the
        // downloader tried again without waiting.
        Assert.Single(scene.host.log.Entries, e => e.Message.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(scene.manager.Backdownloader!.RetryWait > 0f);
    }

    /// <summary>
    /// Makes the same entry fail eight times in a row and measures the pause set after each
    /// failure.
    /// </summary>
    [Fact]
    public void The_pause_before_a_retry_doubles_up_to_a_minute_with_jitter()
    {
        using var scene = new PackScene(_server.Base("404"));
        scene.manager.DownloadBundle(PackScene.PACK);
        DLCBackdownloader.LoadingBundle bundle = scene.manager.Backdownloader!.bundlesToLoad[0];
        var waits = new List<double>();
        for (int attempt = 0; attempt < 8; attempt++)
        {
            // The count is copied before the try, so the wait below ends exactly when this try has
            // failed and not on an earlier failure.
            int failures = bundle.failures;
            // Skip the pause: the test checks its length, not the clock.
            bundle.retryAt = 0;
            scene.RunUntil(() => bundle.failures > failures, what: "try " + attempt);
            // Some time passes between the downloader setting retryAt and this reading, so the
            // measured pause comes out a little short. The extra half second at the low end of the
            // range below allows for that.
            waits.Add(bundle.retryAt - Time.realtimeSinceStartupAsDouble);
        }

        // Seconds, doubling from 1. The seventh would be 64 and is held at 60, and so is the
        // eighth.
        double[] nominal = [1, 2, 4, 8, 16, 32, 60, 60];
        for (int i = 0; i < nominal.Length; i++)
        {
            // The jitter may take a quarter off or add a quarter: the first pause must lie between
            // 0.25 and 1.25 s, and a capped one between 44.5 and 75 s, so it can exceed a minute.
            Assert.InRange(waits[i], (nominal[i] * 0.75) - 0.5, nominal[i] * 1.25);
        }
    }

    [Fact]
    public void Pressing_download_while_a_failure_waits_tries_again_at_once_and_a_good_server_then_delivers()
    {
        using var scene = new PackScene(_server.Base("500"));
        scene.host.ClickOn(scene.downloader.downloadButton!);
        DLCBackdownloader loader = scene.manager.Backdownloader!;
        scene.RunUntil(() => loader.RetryWait > 0f, what: "the failure");

        // The server is mended: the next try goes to the good address.
        loader.bundlesToLoad[0].uri = _server.Base("ok") + "/vel_mora_v1_0/location_2_Desktop";
        // The click has to reuse the waiting entry, whose address was just changed. A new entry
        // would take its address from the manager and meet the failing server again.
        scene.host.ClickOn(scene.downloader.downloadButton!);
        scene.RunUntil(() => !scene.downloader.downloading);
        Assert.True(scene.Marked);
        Assert.Equal("Completed!", scene.downloader.bytesText!.text);
    }

    /// <summary>
    /// Uses a separate process because a kill skips every finally block and Dispose, which stopping
    /// a download inside the test would not. What it leaves on disk is then handed to a new scene.
    /// </summary>
    [Fact]
    public async Task A_game_killed_mid_download_leaves_nothing_marked_and_a_fresh_start_offers_and_gets_the_pack()
    {
        string data = Path.Combine(Path.GetTempPath(), "lw-killed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // 1 KB every 20 ms: the pack takes seconds, so the kill lands mid-body.
            _server.slowChunk = 1024;
            // Prefers the dotnet host that runs the tests. When the variable is unset or empty,
            // "dotnet" is looked up on the path.
            string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
            var info = new System.Diagnostics.ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Letterwood.DownloadKillProbe.dll"));
            info.ArgumentList.Add(data);
            info.ArgumentList.Add(_server.Base("slow"));
            using (var probe = System.Diagnostics.Process.Start(info)!)
            {
                // The probe's first output line is the signal that bytes are arriving. A null line
                // means it ended without a word, and 60 s of silence throws.
                string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                Assert.True(line == "receiving", "the probe never started receiving: " + line);
                probe.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end, so this does, before its files are
                // read.
                probe.WaitForExit();
            }

            string dlc = Path.Combine(data, "dlc");
            // Killed mid-body: the partial file is there, the pack itself is not.
            Assert.True(File.Exists(Path.Combine(dlc, PackScene.PACK + ".part")));
            Assert.False(File.Exists(Path.Combine(dlc, PackScene.PACK)));
            KeyValueStore left = KeyValueStore.Load(Path.Combine(data, "store.dat"));
            Assert.False(left.HasKey(DLCManager.BUNDLE_COMPLETE_PREFIX + PackScene.PACK));

            // A fresh start on what the killed run left behind.
            using var scene = new PackScene(_server.Base("ok"), before: h =>
            {
                // PackScene runs this hook before the manager is made, so its start meets the
                // store and folder as the killed run left them. The new host has its own data
                // root, hence the copying.
                foreach (string key in left.Keys)
                {
                    h.store.SetString(key, left.GetString(key));
                }

                Directory.CreateDirectory(Path.Combine(h.dataRoot, "dlc"));
                foreach (string file in Directory.EnumerateFiles(dlc))
                {
                    File.Copy(file, Path.Combine(h.dataRoot, "dlc", Path.GetFileName(file)));
                }
            });
            // The start itself must clear the partial file, before any download is asked for.
            Assert.False(File.Exists(scene.PackPath + ".part"));
            Assert.False(scene.manager.IsDLCDownloaded(PackScene.PACK));
            Assert.True(scene.downloader.downloadButton!.activeInHierarchy);
            scene.host.ClickOn(scene.downloader.downloadButton);
            scene.RunUntil(() => !scene.downloader.downloading);
            Assert.True(scene.Marked);
            // The full size, no more and no less, shows that the earlier partial bytes were
            // neither added to nor left in the pack.
            Assert.Equal(scene.manager.config!.Find(PackScene.PACK)!.size, new FileInfo(scene.PackPath).Length);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("full", "No space left on device")]
    [InlineData("unwritable", "")]
    public void A_full_disk_or_an_unusable_pack_folder_fails_the_download_plainly_and_leaves_nothing(string fault, string reason)
    {
        // This case depends on a device file that refuses every write. On a system without it the
        // case ends here with nothing checked.
        if (fault == "full" && !File.Exists("/dev/full"))
        {
            return;
        }

        using var scene = new PackScene(_server.Base("ok"));
        string dlc = Path.GetDirectoryName(scene.PackPath)!;
        if (fault == "full")
        {
            // Every write to the partial file lands on a device that is always full.
            Directory.CreateDirectory(dlc);
            File.CreateSymbolicLink(scene.PackPath + ".part", "/dev/full");
        }
        else
        {
            // The pack folder's place is taken by a file: nothing can be written under it.
            Directory.CreateDirectory(Path.GetDirectoryName(dlc)!);
            File.WriteAllText(dlc, "in the way");
        }

        scene.host.ClickOn(scene.downloader.downloadButton!);
        string prefix = "Download error for bundle location_2 Info: ";
        scene.RunUntil(() => scene.host.log.Entries.Any(e => e.Message.StartsWith(prefix, StringComparison.Ordinal)), what: "the failure");
        Assert.Contains(reason, scene.host.log.Entries.First(e => e.Message.StartsWith(prefix, StringComparison.Ordinal)).Message);
        Assert.False(scene.Marked);
        // With the full disk this also means the link put at the partial path has been removed.
        Assert.False(File.Exists(scene.PackPath + ".part"));
        Assert.False(fault == "full" && File.Exists(scene.PackPath));
        Assert.True(scene.manager.Backdownloader!.RetryWait > 0f);
        Assert.True(scene.downloader.downloadButton!.activeInHierarchy);
    }

    [Fact]
    public void In_the_local_pack_mode_every_chapters_pack_comes_from_the_folder_through_the_same_downloader()
    {
        string local = Path.Combine(Path.GetTempPath(), "lw-local-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The second argument is a count, so these are location_2 to location_16.
            string[] all = Enumerable.Range(2, 15).Select(n => "location_" + n).ToArray();
            PackFixture.BuildLocal(local, all);
            // With no server given, PackScene turns the local mode on, and the manager takes its
            // packs from localRoot.
            using var scene = new PackScene(localRoot: local);
            Assert.StartsWith("file://", scene.manager.GetDLCUrl("location_9"));
            scene.manager.DownloadAllBundles();
            // Fifteen packs go through the one downloader, so the bound is twice the usual one.
            scene.RunUntil(() => scene.manager.IsAllBundlesDownloaded(), seconds: 30);
            scene.host.Step(3);
            Assert.All(all, name => Assert.Equal(1, scene.host.store.GetInt(DLCManager.BUNDLE_COMPLETE_PREFIX + name)));
            Assert.Empty(scene.manager.Backdownloader!.bundlesToLoad);
        }
        finally
        {
            Directory.Delete(local, recursive: true);
        }
    }
}
