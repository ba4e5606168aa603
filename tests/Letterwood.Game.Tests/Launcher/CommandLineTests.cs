/*
 * Checks the launcher's command line: what each option sets, what is left unset without options,
 * and the exact message for each mistake. Parse returns the options, or null together with an
 * error text. The scene options, such as autoplay, come back through an out parameter of their own
 * in the longer overload.
 */
namespace Letterwood.Game.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // All options are given in one call, so a value swallowed by its neighbour would also show
        // up here. The --until value contains spaces and must arrive whole.
        var o = Letterwood.CommandLine.Parse(
            ["--frames", "30", "--screenshot", "out/shot.png", "--data-dir", "tmp/data", "--scene", "Showcase", "--autoplay", "--fixed-step", "--until", "Level up = 2", "--headless", "--dev"],
            out SceneOptions scenes,
            out string? error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(30, o.frames);
        Assert.Equal("out/shot.png", o.screenshot);
        Assert.Equal("tmp/data", o.dataDir);
        Assert.Equal("Showcase", o.scene);
        Assert.True(scenes.autoplay);
        Assert.True(o.fixedStep);
        Assert.Equal("Level up = 2", o.until);
        Assert.True(o.headless);
        Assert.True(o.dev);
        Assert.False(o.help);
    }

    [Fact]
    public void No_options_mean_a_normal_run()
    {
        var o = Letterwood.CommandLine.Parse([], out SceneOptions scenes, out string? error);

        Assert.Null(error);
        Assert.NotNull(o);
        // Null means not given, which keeps an absent frame limit distinct from any number.
        Assert.Null(o.frames);
        Assert.Null(o.screenshot);
        Assert.Null(o.scene);
        Assert.Null(o.until);
        Assert.False(scenes.autoplay || o.fixedStep || o.headless || o.help || o.dev);
    }

    [Fact]
    public void Autoplay_runs_on_the_fixed_step()
    {
        // The bot keeps a frame schedule; on the wall clock a busy machine would change what it plays.
        var o = Letterwood.CommandLine.Parse(["--autoplay"], out SceneOptions scenes, out _)!;

        // Only --autoplay was passed, so fixedStep must have been switched on by the parser.
        Assert.True(scenes.autoplay && o.fixedStep);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg)
    {
        Assert.True(Letterwood.CommandLine.Parse([arg], out _)!.help);
    }

    /// <summary>
    /// An option in the place of a value counts as a missing value, as in "--screenshot --frames
    /// 3". An empty string is also a missing value, but a single space is a value and is refused as
    /// a folder name. Scene names are case-sensitive, so "game" does not match Game. 99999999999 is
    /// a whole number but too large for an int.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'Showcase'", "Showcase")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not '2.5'", "--frames", "2.5")]
    [InlineData("--frames needs a whole number of at least 1, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("--data-dir needs a folder name, not ' '", "--data-dir", " ")]
    [InlineData("--data-dir needs a folder name, not 'a\0b'", "--data-dir", "a\0b")]
    [InlineData("--scene needs a value", "--headless", "--scene")]
    [InlineData("No scene named 'game' in the build list; scenes: Menu, Game, Showcase", "--scene", "game")]
    [InlineData("--until needs a value", "--until", "--frames", "3")]
    public void Mistakes_are_refused_with_a_reason(string expected, params string[] args)
    {
        // A refusal gives no options at all, so a caller cannot go on with a half-read command
        // line.
        Assert.Null(Letterwood.CommandLine.Parse(args, out string? error));
        Assert.Equal(expected, error);
    }
}
