/*
 * Starts the launcher as a real process and judges it by exit code, output and the files it
 * leaves, since folder locks, signals and environment variables need a separate process. Each test
 * works in a temporary folder. Tests that act on a running game first wait for its "Started in
 * scene" line, and the absence of "Quit after" in the output is taken as proof that a refused run
 * never played.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>The launcher as a process against its data folder: a second game, signals, unusable folders.</summary>
public sealed class DataFolderProcessTests
{
    /// <summary>
    /// The limit for each single wait, not for a whole test, so a hung launcher fails the test
    /// instead of blocking it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_and_quits_without_touching_the_progress()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // the first game is stopped with a signal below
        }

        using var tmp = new TempDir();
        string data = tmp.File("data");
        string storeFile = Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName);
        Directory.CreateDirectory(data);
        var seeded = KeyValueStore.Load(storeFile);
        seeded.SetInt("chapter_0", 17);
        // The packs' version as the launcher reports it, so the first game has nothing of its own to
        // write once it is up (a first start stores it, which would move the bytes compared below).
        string version = System.Diagnostics.FileVersionInfo.GetVersionInfo(Launcher.AssemblyPath).ProductVersion ?? "1.0.0";
        // Build metadata after a plus sign is dropped, so "1.2.0+abc" is stored as "1.2.0".
        seeded.SetString(DLCSystem.DLCManager.VERSION_KEY, version.Split('+')[0]);
        Assert.True(seeded.Save());

        using (var first = Launcher.Start(["--headless", "--data-dir", data]))
        {
            // Only after this line is the first game up, so that the second start really meets a
            // running game and the bytes read next are settled.
            first.WaitFor("Started in scene", Timeout);
            byte[] before = File.ReadAllBytes(storeFile);

            // The frame limit makes this process end by itself if it is wrongly let in, and the
            // "Quit after" check below would then catch it.
            var second = Launcher.Run([], ["--headless", "--frames", "30", "--data-dir", data], Timeout);

            Assert.Equal(EngineHost.SecondInstanceExitCode, second.exitCode);
            Assert.Contains("Another Letterwood is already running with the data folder " + data, second.stderr);
            Assert.DoesNotContain("Quit after", second.stdout);
            Assert.Equal(before, File.ReadAllBytes(storeFile));

            // Signal 15 is SIGTERM, which the launcher treats as a normal quit, hence the exit
            // code 0.
            first.Signal(15);
            Assert.Equal(0, first.WaitForExit(Timeout));
        }

        // The lock goes with the first game: the next one plays.
        var third = Launcher.Run([], ["--headless", "--frames", "5", "--data-dir", data], Timeout);
        // The process output is passed as the message, so a failure shows what the launcher said
        // and not just a wrong code.
        Assert.True(third.exitCode == 0, third.stdout + third.stderr);
        // The seeded value has to survive the first game's quit, the refused start and the third
        // run.
        Assert.Equal(17, KeyValueStore.Load(storeFile).GetInt("chapter_0"));
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_terminate_interrupt_or_hang_up_is_a_normal_quit_with_the_quit_save(int signal, string name)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var tmp = new TempDir();
        string data = tmp.File("data");
        // No frame limit is given, so only the signal can end this run within the test.
        using var game = Launcher.Start(["--headless", "--autoplay", "--data-dir", data]);
        game.WaitFor("Started in scene", Timeout);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(Timeout));
        // The log is read after the process has ended, when the quit lines have been written.
        string log = File.ReadAllText(Path.Combine(data, Letterwood.LetterwoodApp.Info.logFileName));
        Assert.Contains("Quitting on " + name, log);

        // "Quit after" is logged only by the quit path, after the quit save.
        Assert.Contains("Quit after", log);
    }

    /// <summary>
    /// A blank name is already refused by the command line, with exit code 2. The others pass
    /// parsing and fail with 1 when the folder is worked out or opened.
    /// </summary>
    public static TheoryData<string, int, string> UnusableFolders => new()
    {
        { "blank", 2, "--data-dir needs a folder name, not ' '" },
        { "a-file", 1, "is a file, not a folder" },
        { "home-relative", 1, "There is no home folder to keep progress in" },
        { "under-a-file", 1, "could not be created" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_a_clear_error_and_a_failed_run(string kind, int exitCode, string message)
    {
        using var tmp = new TempDir();
        // One ordinary file serves two cases: as the data folder itself, and as the parent of a
        // folder that cannot be created.
        string file = tmp.File("taken");
        File.WriteAllText(file, "not a folder");
        // The last arm is the home-relative case: without --data-dir the launcher has to derive
        // the folder from the environment.
        string[] args = kind switch
        {
            "blank" => ["--headless", "--frames", "3", "--data-dir", " "],
            "a-file" => ["--headless", "--frames", "3", "--data-dir", file],
            "under-a-file" => ["--headless", "--frames", "3", "--data-dir", Path.Combine(file, "data")],
            _ => ["--headless", "--frames", "3"],
        };
        // HOME is set to a relative path, and XDG_DATA_HOME is nulled so that the machine's own
        // value cannot supply a usable folder.
        var environment = new Dictionary<string, string?> { ["HOME"] = "relative/home", ["XDG_DATA_HOME"] = null };

        var r = Launcher.Run([], args, Timeout, kind == "home-relative" ? environment : null);

        Assert.True(r.exitCode == exitCode, r.stdout + r.stderr);
        Assert.Contains(message, r.stderr);
        Assert.DoesNotContain("Quit after", r.stdout);
    }

    [Fact]
    public void A_home_folder_that_does_not_exist_yet_still_gives_an_absolute_data_folder()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var tmp = new TempDir();
        // The path is only named here, not created; the launcher has to cope with its absence.
        string home = tmp.File("new-home");
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };

        var r = Launcher.Run([], ["--headless", "--frames", "3"], Timeout, environment);

        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        // With XDG_DATA_HOME unset, the data folder falls under .local/share in the home folder.
        string data = Path.Combine(home, ".local", "share", "Letterwood");
        Assert.Contains("data in " + data, r.stdout);
        Assert.True(File.Exists(Path.Combine(data, Letterwood.LetterwoodApp.Info.logFileName)));
    }
}
