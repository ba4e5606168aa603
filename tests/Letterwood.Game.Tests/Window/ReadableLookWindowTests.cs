using System.Globalization;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// The largest text size with the high-contrast look, in a real window: the bot still wins level 1
/// through the grown buttons and tiles, and the board reads as dark slots and white tiles.
/// </summary>
public sealed class ReadableLookWindowTests
{
    // The frames of the plain-look gameplay test: mid-way through the second word, and the map after the win.
    private const int BoardFrame = GameplayWindowTests.MidDragFrame;
    private const int Frames = GameplayWindowTests.Frames;

    [SkippableFact]
    public void Largest_text_and_high_contrast_play_level_one_and_darken_the_board_behind_white_tiles()
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var tmp = new TempDir();
        string data = tmp.File("data");
        Directory.CreateDirectory(data);
        KeyValueStore seeded = KeyValueStore.Load(Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName));
        seeded.SetInt(AccessibilitySettings.TEXT_SIZE_KEY, AccessibilitySettings.LargestTextSize);
        seeded.SetInt(AccessibilitySettings.HIGH_CONTRAST_KEY, 1);
        Assert.True(seeded.Save());
        string board = tmp.File("readable-board.png"), map = tmp.File("readable-map.png");

        var r = Launcher.Run(prefix!,
            ["--scene", "Game", "--autoplay", "--fixed-step", "--data-dir", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture),
             "--capture", BoardFrame + ":" + board, "--capture", (Frames - 1) + ":" + map],
            TimeSpan.FromMinutes(3));

        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + r.stdout + r.stderr);
        ScreenshotFolder.Publish(board);
        ScreenshotFolder.Publish(map);
        KeyValueStore store = KeyValueStore.Load(Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName));
        Assert.Equal(0, store.GetInt("chapter_0", -1));

        Texture? png = Assets.DecodePng(board, "board");
        Assert.NotNull(png);
        double dark = DarkShare(png, 0.10f, 0.42f);
        // The usual look has about a fifth of this band near black (the painting's shadows); high contrast over half.
        Assert.True(dark > 0.4, "the board's back is not dark in high contrast: " + dark.ToString("0.00", CultureInfo.InvariantCulture));
    }

    /// <summary>Share of near-black pixels in a band across the middle of the board (heights as fractions from the top).</summary>
    private static double DarkShare(Texture png, float from, float to)
    {
        byte[] px = png.pixels!;
        int dark = 0, all = 0;
        for (int y = (int)(png.height * from); y < (int)(png.height * to); y++)
        {
            for (int x = png.width / 8; x < png.width * 7 / 8; x++)
            {
                int i = ((y * png.width) + x) * 4;
                int luma = ((px[i] * 3) + (px[i + 1] * 6) + px[i + 2]) / 10;
                dark += luma < 50 ? 1 : 0;
                all++;
            }
        }

        return dark / (double)all;
    }
}
