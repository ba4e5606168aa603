namespace Letterwood.Game.Tests;

/// <summary>The launcher as a process, on the headless backend, so it runs wherever the tests do.</summary>
public sealed class LauncherProcessTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);

    [Fact]
    public void A_headless_run_of_n_frames_quits_normally_and_logs_into_the_data_folder()
    {
        using var tmp = new TempDir();
        string data = tmp.File("data");

        var r = Launcher.Run([], ["--headless", "--frames", "5", "--data-dir", data], Timeout);

        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        string log = File.ReadAllText(Path.Combine(data, Letterwood.Engine.EngineHost.LogFileName));
        Assert.Contains("on the headless backend, data in " + data, log);
        Assert.Contains("Quit after 5 frames", log);
    }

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
