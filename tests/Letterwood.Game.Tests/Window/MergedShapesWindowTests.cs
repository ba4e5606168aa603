using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// The renderer draws panels over a background in the background's own quad, and a face with its
/// shadow as one quad. The same frame drawn with every shape on its own must look the same, to
/// within the rounding of blending once instead of twice.
/// </summary>
public sealed class MergedShapesWindowTests
{
    public static TheoryData<string> Screens => new() { "title", "level" };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void Shapes_drawn_together_match_the_same_shapes_drawn_one_by_one(string screen)
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var first = new TempDir();
        using var second = new TempDir();

        Texture merged = Shot(prefix!, first, screen, apart: false);
        Texture apart = Shot(prefix!, second, screen, apart: true);
        Assert.Equal((apart.width, apart.height), (merged.width, merged.height));

        // The level's letter tiles idle on their own clock: its board (the upper half) is compared.
        byte[] a = merged.pixels!, b = apart.pixels!;
        int end = screen == "level" ? merged.width * (merged.height / 2) * 4 : a.Length;
        int differing = 0, worst = 0;
        for (int i = 0; i < end; i += 4)
        {
            int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            worst = Math.Max(worst, d);
            differing += d > 0 ? 1 : 0;
        }

        Assert.True(worst <= 3, "a pixel differs by " + worst + " levels");
        // Blending once rounds differently from blending twice somewhere: identical frames mean nothing was merged.
        Assert.True(differing > 0, "the frames are identical: no shapes were drawn together");
    }

    private static Texture Shot(string[] prefix, TempDir tmp, string screen, bool apart)
    {
        string name = screen + (apart ? "-apart" : "-merged");
        string shot = tmp.File(name + ".png");
        string[] args;
        string data;
        if (screen == "level")
        {
            // Past the first chapter's tutorial levels, on the chapter's still picture (no live room):
            // the board's panel lies over the picture, its cells over the panel.
            data = Launcher.SeededDataFolder(tmp, () =>
            {
                Prefs.SetCompleteLevelInChapter(0, 7);
                LiveBackgroundSetting.enabled = false;
            }, out _);
            args = ["--scene", "Game"];
        }
        else
        {
            data = tmp.File("data");
            args = [];
        }

        var r = Launcher.Run(prefix, [.. args, "--fixed-step", "--frames", "60", "--screenshot", shot, "--data-dir", data], TimeSpan.FromMinutes(2),
            new Dictionary<string, string?> { [RaylibRenderer.DrawApartVariable] = apart ? "1" : null });
        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + r.stdout + r.stderr);
        return Assets.DecodePng(shot, name + ".png") ?? throw new InvalidOperationException("no screenshot of " + name);
    }
}
