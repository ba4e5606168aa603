/*
 * Starts the launcher through Launcher.Run with a command line and judges it from outside, by its
 * exit code, its two output streams and what it leaves in its data folder. The tests that name a
 * data folder put it inside a TempDir of their own, so no run sees another's log or store.
 * Together they pin the exit codes: 0 for a normal end or for help, 1 for a window that cannot
 * open, 2 for a bad command line or scene name, 3 for a frame limit reached before the awaited
 * line.
 */
namespace Letterwood.Game.Tests;

/// <summary>The launcher as a process, on the headless backend, so it runs wherever the tests do.</summary>
public sealed class LauncherProcessTests
{
    /// <summary>
    /// Shared by every launch here, so the autoplay run of up to 20000 frames has to fit in the
    /// same minute as the short ones.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);

    [Fact]
    public void A_headless_run_of_n_frames_quits_normally_and_logs_into_the_data_folder()
    {
        using var tmp = new TempDir();
        string data = tmp.File("data");

        var r = Launcher.Run([], ["--headless", "--frames", "5", "--data-dir", data], Timeout);

        // Both streams serve as the failure message, since the exit code alone would not tell why
        // the launcher failed.
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        string log = File.ReadAllText(Path.Combine(data, Letterwood.LetterwoodApp.Info.logFileName));
        Assert.Contains("on the headless backend, data in " + data, log);
        Assert.Contains("Quit after 5 frames", log);
    }

    [Fact]
    public void A_run_stops_the_normal_way_on_the_line_it_waits_for_long_before_its_frame_limit()
    {
        using var tmp = new TempDir();
        string data = tmp.File("data");

        var r = Launcher.Run([], ["--headless", "--autoplay", "--data-dir", data, "--frames", "20000", "--until", AutoplayBot.WonLine(1)], Timeout);

        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        var quit = System.Text.RegularExpressions.Regex.Match(r.stdout, @"Quit after (\d+) frames");
        Assert.True(quit.Success, r.stdout);
        // The upper bound leaves out 20000 itself, so a run that ended on its frame limit fails
        // here even if it had printed the line.
        Assert.InRange(int.Parse(quit.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 2, 19999);
        Assert.Contains(AutoplayBot.WonLine(1), r.stdout);
        // A second win in the output would mean the run went on playing after the line it waited
        // for.
        Assert.DoesNotContain(AutoplayBot.WonLine(2), r.stdout);
        Assert.Matches(@"frames: \d+, fps: \d+\.\d", r.stdout);
        var store = Letterwood.Engine.KeyValueStore.Load(Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName));
        // Level numbers are stored from zero, so the first win is 0; the default of -1 tells that
        // apart from a key that was never written.
        Assert.Equal(0, store.GetInt("chapter_0", -1));
    }

    [Fact]
    public void A_run_that_reaches_its_frame_limit_before_the_awaited_line_fails_naming_the_line()
    {
        using var tmp = new TempDir();

        var r = Launcher.Run([], ["--headless", "--frames", "5", "--until", "never logged", "--data-dir", tmp.File("data")], Timeout);

        Assert.Equal(3, r.exitCode);
        Assert.Contains("Quit after 5 frames", r.stdout);
        Assert.Contains("The run stopped at its limit of 5 frames before the line it waits for: never logged", r.stderr);
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become the command line. In
    /// the second row --frames comes last, so nothing is left to be its value.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--frames needs a value", "--headless", "--frames")]
    public void A_bad_command_line_prints_the_usage_and_fails(string message, params string[] args)
    {
        var r = Launcher.Run([], args, Timeout);

        Assert.Equal(2, r.exitCode);
        Assert.Contains(message, r.stderr);
        Assert.Contains("Usage: Letterwood", r.stderr);
    }

    [Fact]
    public void An_unknown_start_scene_is_an_error_naming_the_scenes_there_are_before_any_window_or_data_folder()
    {
        using var tmp = new TempDir();

        // No display and no --headless: had a window been tried first, this would fail on the display.
        var r = Launcher.Run([], ["--frames", "3", "--scene", "Nowhere", "--data-dir", tmp.File("data")], Timeout, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(2, r.exitCode);
        Assert.Contains("No scene named 'Nowhere' in the build list; scenes: Menu, Game, Showcase", r.stderr);
        Assert.DoesNotContain("DISPLAY", r.stderr);
        Assert.False(Directory.Exists(tmp.File("data")), "nothing should have started");
    }

    [SkippableFact]
    public void Without_a_display_the_window_is_refused_with_the_reason_instead_of_crashing()
    {
        // Skipped before anything is launched, because on other systems a missing DISPLAY would
        // not stop the window.
        Skip.IfNot(OperatingSystem.IsLinux(), "skipped: only X-based systems need a display");
        using var tmp = new TempDir();

        var r = Launcher.Run([], ["--frames", "1", "--data-dir", tmp.File("data")], Timeout, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(1, r.exitCode);
        Assert.Contains("the window could not be opened: DISPLAY is not set; run under xvfb-run or with --headless", r.stderr);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var r = Launcher.Run([], ["--help"], Timeout);

        Assert.Equal(0, r.exitCode);
        Assert.Contains("--screenshot FILE", r.stdout);
        foreach (string named in (string[])["Menu", "Game", "Showcase", "LETTERWOOD_AUTOPLAY", "walk", "extras-shop", "banner"])
        {
            Assert.Contains(named, r.stdout);
        }
    }
}
