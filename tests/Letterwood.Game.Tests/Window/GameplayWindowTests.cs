using System.Globalization;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// The gameplay scene in a real window, played by the autoplay bot through the simulated pointer.
/// The bot keeps a fixed frame schedule, so the captured frames land on the moments named below.
/// </summary>
public sealed class GameplayWindowTests
{
    // Level 1: two three-letter words. The bot presses its first word after its start delay.
    private const int FirstPress = AutoplayBot.START_FRAMES + 1;
    private const int WordFrames = AutoplayBot.PRESS_FRAMES + (2 * AutoplayBot.FRAMES_PER_LETTER) + 3;
    private const int SecondPress = FirstPress + WordFrames + AutoplayBot.PAUSE_FRAMES;
    private const int StartFrame = 50;
    internal const int MidDragFrame = SecondPress + AutoplayBot.PRESS_FRAMES + AutoplayBot.FRAMES_PER_LETTER + 2;
    private const int WinFrame = SecondPress + WordFrames + 30;

    // Long enough for the win, the wait, the fade and the menu's start, short of the bot pressing Play there.
    internal const int Frames = WinFrame + 120;

    [SkippableFact]
    public void Autoplay_wins_level_one_in_the_window_stores_the_chapter_and_captures_the_play()
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var tmp = new TempDir();
        string data = tmp.File("data");
        string start = tmp.File("gameplay-start.png"), drag = tmp.File("gameplay-drag.png"), win = tmp.File("gameplay-win.png");

        var r = Launcher.Run(prefix!,
            ["--scene", "Game", "--autoplay", "--fixed-step", "--data-dir", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture),
             "--capture", StartFrame + ":" + start, "--capture", MidDragFrame + ":" + drag, "--capture", WinFrame + ":" + win],
            TimeSpan.FromMinutes(3));

        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + r.stdout + r.stderr);
        Assert.Contains("Tutorial step = 2", r.stdout);
        KeyValueStore store = KeyValueStore.Load(Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName));
        Assert.Equal(0, store.GetInt("chapter_0", -1));

        foreach (string file in new[] { start, drag, win })
        {
            Texture? png = Assets.DecodePng(file, Path.GetFileName(file));
            Assert.NotNull(png);
            Assert.True(png.width * 16 - png.height * 9 is >= -16 and <= 16, "not 9:16: " + png.width + "x" + png.height);
            ScreenshotFolder.Publish(file);
        }

        // The three moments differ: letters arrive on the board between the start and the win.
        Assert.NotEqual(File.ReadAllBytes(start), File.ReadAllBytes(win));
        Assert.NotEqual(File.ReadAllBytes(drag), File.ReadAllBytes(win));
    }
}
