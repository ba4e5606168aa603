using System.Globalization;
using System.Text.RegularExpressions;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// The real window backend, started as the player would start the game. Where there is neither a
/// display nor Xvfb these report themselves skipped, with the reason.
/// </summary>
public sealed class ShowcaseWindowTests
{
    [SkippableFact]
    public void The_showcase_runs_in_a_window_and_saves_its_game_area_as_png()
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var tmp = new TempDir();
        string shot = tmp.File("showcase.png");

        var r = Launcher.Run(prefix!, ["--scene", "Showcase", "--fixed-step", "--frames", "30", "--screenshot", shot, "--data-dir", tmp.File("data")], TimeSpan.FromMinutes(2));

        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + r.stdout + r.stderr);
        Assert.Contains("Quit after 30 frames", r.stdout);
        Match area = Regex.Match(r.stdout, @"game area (\d+)x(\d+)");
        Assert.True(area.Success, r.stdout);
        Texture? png = Assets.DecodePng(shot, "showcase.png");
        Assert.NotNull(png);
        Assert.Equal((int.Parse(area.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(area.Groups[2].Value, CultureInfo.InvariantCulture)), (png.width, png.height));
        Assert.True(png.width * 16 - png.height * 9 is >= -16 and <= 16, "not 9:16: " + png.width + "x" + png.height);

        // A drawn scene: many colours (background, shapes, anti-aliased text), and the game area
        // itself (no black letterbox bar) at every corner.
        byte[] px = png.pixels!;
        var colours = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 4)
        {
            colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        }

        Assert.True(colours.Count >= 32, "only " + colours.Count + " colours in the screenshot");
        foreach (var (x, y) in new[] { (0, 0), (png.width - 1, 0), (0, png.height - 1), (png.width - 1, png.height - 1) })
        {
            int i = ((y * png.width) + x) * 4;
            Assert.True(px[i] + px[i + 1] + px[i + 2] > 60, "corner " + x + "," + y + " is black");
        }
    }
}
