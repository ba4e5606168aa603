/*
 * Checks how the pack manager builds addresses, matches stored markers with files at Init, drops
 * packs it cannot use and opens the good ones. Most tests fill the data folder and the store in
 * PackScene's before hook, which runs ahead of the manager's start, and then read the manager, the
 * store, the disk and the log together. The rule behind them is that a pack counts as downloaded
 * only when it has both its marker and its file. Calling Init again plays the part of a later
 * start of the game.
 */
using System.Globalization;
using System.Text;
using DLCSystem;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Content;

public sealed class PackManagerTests
{
    /// <summary>
    /// The store key that marks a pack complete, built the same way as in PackFixture.Install.
    /// </summary>
    private static string Marker(string pack) => DLCManager.BUNDLE_COMPLETE_PREFIX + pack;

    [Fact]
    public void Addresses_are_the_local_pack_folder_through_file_or_the_server_form()
    {
        string local = Path.Combine(Path.GetTempPath(), "lw-local");
        // The block closes this scene before the server one is made, so the two hosts never exist
        // together.
        using (var debug = new PackScene(localRoot: local))
        {
            Assert.Equal("file://" + Path.Combine(local, "AssetBundles_Editor", "location_7"), debug.manager.GetDLCUrl("location_7"));
            Assert.Equal(string.Empty, debug.manager.GetDLCPath("nowhere"));
            // A known pack has a path even though nothing has been downloaded here, so a path says
            // nothing about whether the file exists.
            Assert.Equal(Path.Combine(debug.host.dataRoot, "dlc", "location_7"), debug.manager.GetDLCPath("location_7"));
            // Fifteen names, location_2 to location_16, and in this order, since the comparison is
            // ordered.
            Assert.Equal(Enumerable.Range(2, 15).Select(n => "location_" + n), debug.manager.GetAllBundles());
        }

        using var server = new PackScene("https://cdn.example.org/packs");
        Assert.Equal("https://cdn.example.org/packs/vel_mora_v1_0/location_7_Desktop", server.manager.GetDLCUrl("location_7"));
    }

    /// <summary>
    /// Covers two starts: one with the same version, where markers and files are matched pack by
    /// pack, and one after an update, where everything goes.
    /// </summary>
    [Fact]
    public void Init_reconciles_markers_and_files_and_a_new_version_wipes_every_pack()
    {
        using var scene = new PackScene(before: host =>
        {
            // A run of this version: pack 2 complete, pack 3's file without marker, pack 4 marked but lost, a cut-off download.
            PackFixture.Install("location_2");
            // Install has already made this folder and stored the current version. Without that
            // version the start would take the update path and wipe the files written below.
            string dlc = Path.Combine(host.dataRoot, "dlc");
            File.WriteAllText(Path.Combine(dlc, "location_3"), "half");
            File.WriteAllText(Path.Combine(dlc, "location_5.part"), "cut");
            host.store.SetInt(Marker("location_4"), 1);
        });
        DLCManager manager = scene.manager;
        string dlc = manager.dlcDir;
        // Of the four leftovers only the pack with both marker and file survives. The file without
        // a marker is deleted, the marker without a file is cleared, and the partial file goes.
        Assert.True(manager.IsDLCDownloaded("location_2"));
        Assert.False(manager.IsDLCDownloaded("location_3"));
        Assert.False(File.Exists(Path.Combine(dlc, "location_3")));
        Assert.False(manager.IsDLCDownloaded("location_4"));
        Assert.False(scene.host.store.HasKey(Marker("location_4")));
        Assert.False(File.Exists(Path.Combine(dlc, "location_5.part")));
        Assert.Contains(scene.host.log.Entries, e => e.Message == "Bundle location_3 is corrupted! Removing and redownload..");
        Assert.Contains(scene.host.log.Entries, e => e.Message == "Bundle file location_4 is lost! Redownload..");
        Assert.DoesNotContain(scene.host.log.Entries, e => e.Message == "DLC is deprecated, removing old DLC...");
        Assert.False(manager.IsAllBundlesDownloaded());

        // An update: the stored version differs, the folder goes, and the complete pack is reported lost.
        scene.host.store.SetString(DLCManager.VERSION_KEY, "0.0.1-old");
        manager.Init();
        Assert.Contains(scene.host.log.Entries, e => e.Message == "DLC is deprecated, removing old DLC...");
        // The new version has to be stored as part of the wipe, or the next start would wipe
        // freshly downloaded packs again.
        Assert.Equal(Application.version, scene.host.store.GetString(DLCManager.VERSION_KEY));
        Assert.False(Directory.Exists(dlc));
        Assert.False(manager.IsDLCDownloaded("location_2"));
        Assert.False(scene.host.store.HasKey(Marker("location_2")));
        // Its marker went with the old version, so it is not even reported as lost.
        Assert.DoesNotContain(scene.host.log.Entries, e => e.Message == "Bundle file location_2 is lost! Redownload..");
    }

    /// <summary>
    /// When the old file cannot be deleted, dropping its marker is what keeps it from being used,
    /// so the marker must go even if the delete fails.
    /// </summary>
    [Fact]
    public void A_pack_of_an_old_version_that_cannot_be_removed_is_never_taken_for_a_downloaded_one()
    {
        using var scene = new PackScene(before: _ => PackFixture.Install("location_2"));
        Assert.True(scene.manager.IsDLCDownloaded("location_2"));

        // An immutable file stands for any file the system will not let go of (open elsewhere, no rights).
        if (!Chattr("+i", scene.PackPath))
        {
            return;
        }

        try
        {
            scene.host.store.SetString(DLCManager.VERSION_KEY, "0.0.1-old");
            scene.manager.Init();
            Assert.True(File.Exists(scene.PackPath));
            Assert.False(scene.manager.IsDLCDownloaded("location_2"));
            Assert.False(scene.host.store.HasKey(Marker("location_2")));

            // Nor at the start after that, once the version is the current one.
            scene.manager.Init();
            // This start sees a matching version and a file without a marker that still cannot be
            // deleted. It must not count as downloaded here either.
            Assert.False(scene.manager.IsDLCDownloaded("location_2"));
        }
        finally
        {
            // While the flag is set nobody can delete the file, so it comes off even when an
            // assertion fails, and before the scene is disposed.
            Chattr("-i", scene.PackPath);
        }
    }

    /// <summary>
    /// True only when chattr ran and ended with exit code 0 within ten seconds.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        try
        {
            // The error stream is redirected to keep the tool's complaints out of the test output.
            using var chattr = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true });
            if (chattr is null || !chattr.WaitForExit(10_000))
            {
                return false;
            }

            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for example on a
            // system that has no chattr.
            return false;
        }
    }

    [Fact]
    public void Space_still_needed_counts_whole_megabytes_per_missing_pack_and_skips_unknown_ones()
    {
        using var scene = new PackScene();
        DLCManager manager = scene.manager;
        manager.config = new DLCConfig();
        manager.config.dlcList.Add(new DLCData { name = "a", size = 1_500_000 });
        manager.config.dlcList.Add(new DLCData { name = "b", size = 3_000_000 });
        manager.config.dlcList.Add(new DLCData { name = "c", size = 9_000_000 });
        // Empties the list the scene started with, so that only the four packs below are counted.
        manager.dlcContent.Clear();
        manager.dlcContent["a"] = new DLCContent("a", "a");
        manager.dlcContent["b"] = new DLCContent("b", "b");
        manager.dlcContent["c"] = new DLCContent("c", "c") { IsDownloaded = true };
        manager.dlcContent["x"] = new DLCContent("x", "x");
        // Each pack is cut down to whole megabytes of 1,048,576 bytes before adding: 1,500,000
        // gives 1 and 3,000,000 gives 2, so 3. Cutting only the sum would give 4. Pack "c" is
        // already downloaded, and "x" has no config entry, so it adds nothing but the log line.
        Assert.Equal(3, manager.GetNeedspaceForLostedDLC());
        Assert.Contains(scene.host.log.Entries, e => e.Message == "DLC bundle not found in config. Check your dlc config.");
    }

    [Fact]
    public void A_downloaded_pack_that_will_not_open_is_removed_and_offered_again_and_the_chapter_keeps_its_built_in_look()
    {
        using var scene = new PackScene(before: _ => PackFixture.Install("location_2"));
        byte[] bytes = File.ReadAllBytes(scene.PackPath);
        // Flipping one byte in the middle leaves the length and the marker as they were, so the
        // damage shows only when the pack is opened.
        bytes[bytes.Length / 2] ^= 0xff;
        File.WriteAllBytes(scene.PackPath, bytes);

        Assert.Null(scene.manager.GetTexture("location_2", "chapter_02"));
        // The first request has already removed the pack. A second one must also come back with
        // null and not throw.
        Assert.Null(scene.manager.GetVideoClip("location_2", "video"));
        Assert.False(scene.manager.IsDLCDownloaded("location_2"));
        Assert.False(scene.Marked);
        Assert.False(File.Exists(scene.PackPath));
        Assert.Contains(scene.host.log.Entries, e => e.Message == "Bundle location_2 is broken! Removing and redownload..");
        // The panel was set up while the pack still counted as downloaded, so it has to be
        // initialised again to offer the button.
        scene.panel.Init(null);
        Assert.True(scene.panel.downloadButton!.activeInHierarchy);
    }

    /// <summary>
    /// Uses a made-up pack with one scene, one video and one picture, and a reader of its own for
    /// the scene, so the test does not depend on the content of a real pack.
    /// </summary>
    [Fact]
    public void A_pack_scene_loads_with_progress_then_the_pack_closes_and_a_video_counts_only_as_a_video()
    {
        string src = Path.Combine(Path.GetTempPath(), "lw-room-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(src);
        File.WriteAllText(Path.Combine(src, "Hall.scene.json"), "{}");
        File.WriteAllBytes(Path.Combine(src, "video.webp"), Encoding.ASCII.GetBytes("RIFFWEBP"));
        File.WriteAllBytes(Path.Combine(src, "still.png"), Encoding.ASCII.GetBytes("not read"));
        var reader = new NamedRoot();
        // The registration is shared by the whole process, so the finally block must take it back
        // or later tests would load scenes with this reader.
        PackSceneReaders.Register(PackEntryKinds.SCENE_SUFFIX, reader);
        try
        {
            using var scene = new PackScene(before: host =>
            {
                // Install builds only from the game's own pack sources, so the version, the marker
                // and the file are put in place by hand for this pack.
                host.store.SetString(DLCManager.VERSION_KEY, Application.version);
                host.store.SetInt(Marker("location_2"), 1);
                PackBuilder.Build(src, "location_2", Path.Combine(host.dataRoot, "dlc", "location_2"));
            });
            DLCManager manager = scene.manager;
            Assert.Equal("video.webp", manager.GetVideoClip("location_2", "video")!.name);
            // The picture is in the pack, but asking for it as a video finds nothing: the kind of
            // entry counts as well as its name.
            Assert.Null(manager.GetVideoClip("location_2", "still"));
            // Asking for the clip opened the pack, and it stays open until the scene load below
            // closes it.
            Assert.True(manager.IsDLCLoaded("location_2"));

            var progress = new List<float>();
            bool loaded = false;
            // The one scene of the pack is loaded whatever name is asked for.
            Assert.True(manager.LoadSceneFromDLC("location_2", "Cellar", () => loaded = true, progress.Add));
            scene.RunUntil(() => loaded, what: "the scene load");
            Assert.Equal("Hall", SceneManager.GetActiveScene().name);
            // NamedRoot makes this object, so finding it proves that the reader was called with
            // the pack's own entry and not with the name asked for.
            Assert.NotNull(GameObject.Find("Room:Hall.scene.json"));
            Assert.False(manager.IsDLCLoaded("location_2"));
            Assert.NotEmpty(progress);
            Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
            // This pack was never downloaded, so the call refuses at once with false.
            Assert.False(manager.LoadSceneFromDLC("location_9", "Hall", null, null));
        }
        finally
        {
            PackSceneReaders.Unregister(PackEntryKinds.SCENE_SUFFIX);
            Directory.Delete(src, recursive: true);
        }
    }

    /// <summary>
    /// The value is already a percent and not a fraction: 42.5 shows as "42.5%", with a comma in
    /// Russian.
    /// </summary>
    [Theory]
    [InlineData("en-US", 42.5f, "42.5%")]
    [InlineData("ru-RU", 42.5f, "42,5%")]
    [InlineData("en-US", 0f, "0.0%")]
    public void The_percent_shows_one_decimal_in_the_players_number_format(string culture, float value, string shown)
    {
        // The culture belongs to the thread, which other tests may use next, so it is put back
        // whatever happens.
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(shown, DLCDownloader.Percent(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_checker_keeps_its_name_when_given_none_and_a_downloader_without_one_says_so()
    {
        using var scene = new PackScene();
        scene.panel.Init(string.Empty);
        Assert.Equal(PackScene.PACK, scene.panel.BundleName);
        Assert.Equal("testgamescene", new GameObject("Bare").AddComponent<CheckForDownloadDlc>().bundleName);

        // This downloader stands on an object without a checker, so it has no pack name to ask
        // for. It must log the error and queue nothing.
        DLCDownloader lone = new GameObject("Lone").AddComponent<DLCDownloader>();
        lone.DownloadFile();
        Assert.Contains(scene.host.log.Entries, e => e.Level == LogLevel.Error && e.Message == "Dont found CheckForDownloadDlc");
        Assert.Empty(scene.manager.Backdownloader!.bundlesToLoad);
    }

    /// <summary>
    /// Builds a scene of one object that carries the entry's name, which the test can then look up.
    /// </summary>
    private sealed class NamedRoot : IPackSceneReader
    {
        public void Build(PackSceneContext context) => _ = new GameObject("Room:" + context.entryName);
    }
}
