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

        var r = Launcher.Run(prefix!, ["--scene", "Showcase", "--fixed-step", "--frames", "30", "--screenshot", shot, "--data-dir", tmp.File("data")], TimeSpan.FromMinutes(2),
            new Dictionary<string, string?> { [StartupMarks.VariableFor(Letterwood.LetterwoodApp.Info)] = "1" });

        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + r.stdout + r.stderr);
        Assert.Contains("Quit after 30 frames", r.stdout);

        // The marks the start-up benchmark times, in order (its stages, then the first frame): the
        // showcase's button takes presses at once.
        int window = r.stdout.IndexOf("startup-mark window-open", StringComparison.Ordinal);
        int scene = r.stdout.IndexOf("startup-mark scene-built", StringComparison.Ordinal);
        int first = r.stdout.IndexOf("startup-mark first-frame", StringComparison.Ordinal);
        int interactive = r.stdout.IndexOf("startup-mark interactive", StringComparison.Ordinal);
        Assert.True(window >= 0 && scene > window && first > scene && interactive > first, r.stdout);
        Assert.Matches(@"startup-mark peak-bytes [1-9]\d{6,}", r.stdout);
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

        // The window has no multisampling: the card's circle (centre 280 px left of the middle and
        // 110 px up, radius 95, at 1920 px high) draws a soft edge of its own. Rows across its
        // left edge go from card to orange through blended pixels; a hard edge has none.
        float s = png.height / 1920f;
        int cx = (int)((png.width / 2f) - (280 * s)), cy = (int)((png.height / 2f) - (110 * s));
        int from = cx - (int)(130 * s), to = cx - (int)(40 * s);
        int Pixel(int x, int y) => ((y * png.width) + x) * 4;
        Assert.True(Distance(px, Pixel(from, cy), Pixel(to, cy)) > 150, "the circle is not drawn: card and circle have one colour");
        int rows = 0, softRows = 0;
        for (int y = cy - (int)(60 * s); y <= cy + (int)(60 * s); y++)
        {
            int outside = Pixel(from, y), inside = Pixel(to, y);
            int blended = 0;
            for (int x = from; x <= to; x++)
            {
                int i = Pixel(x, y);
                if (Distance(px, i, outside) > 24 && Distance(px, i, inside) > 24)
                {
                    blended++;
                }
            }

            rows++;
            Assert.True(blended <= 4, "a blurred edge: " + blended + " blended pixels in row " + y);
            softRows += blended > 0 ? 1 : 0;
        }

        Assert.True(softRows * 2 > rows, "a hard edge: only " + softRows + " of " + rows + " rows cross it through blended pixels");
    }

    private static int Distance(byte[] px, int a, int b) =>
        Math.Abs(px[a] - px[b]) + Math.Abs(px[a + 1] - px[b + 1]) + Math.Abs(px[a + 2] - px[b + 2]);
}
