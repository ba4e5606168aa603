using System.Globalization;
using System.Security.Cryptography;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// The whole loop in a real window from a fresh store, played by the autoplay bots through the
/// simulated pointer: consent, title, chapters, the story page, the levels, the map and on.
/// </summary>
public sealed class MenuLoopWindowTests
{
    // Runs stop on the line they wait for; the frame limit only catches a run that went astray
    // (level 3 is won near frame 1650, the last walk picture near frame 820).
    private const int FrameLimit = 6000;

    [SkippableFact]
    public void Autoplay_from_a_fresh_store_goes_through_the_menus_and_wins_levels_one_to_three()
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var tmp = new TempDir();
        string data = tmp.File("data");

        var r = Launcher.Run(prefix!, ["--autoplay", "--fixed-step", "--data-dir", data, "--frames", FrameLimit.ToString(CultureInfo.InvariantCulture), "--until", AutoplayBot.WonLine(3)], TimeSpan.FromMinutes(5));

        string output = r.stdout + r.stderr;
        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + output);
        KeyValueStore store = KeyValueStore.Load(Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName));
        Assert.Equal(1, store.GetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY));
        Assert.Equal(2, store.GetInt("chapter_0", -1));
        using (Store.Scope(store))
        {
            // The run stops on the won board: the game steps on to level 4 only when the map comes.
            Assert.Equal(3, Prefs.levelCount);
        }
    }

    [SkippableFact]
    public void The_walk_through_pictures_title_consent_chapters_story_level_win_map_next_and_the_next_story()
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var tmp = new TempDir();
        string data = tmp.File("data");

        var r = Launcher.Run(prefix!, ["--autoplay", "--fixed-step", "--data-dir", data, "--frames", FrameLimit.ToString(CultureInfo.InvariantCulture), "--until", WalkShots.ALL_TAKEN], TimeSpan.FromMinutes(5),
            new Dictionary<string, string?> { [ExtrasShopAutoplay.MODE_VARIABLE] = WalkShots.MODE });

        string output = r.stdout + r.stderr;
        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + output);
        var seen = new HashSet<string>();
        foreach (string name in WalkShots.All)
        {
            string file = Path.Combine(data, WalkShots.SHOTS_FOLDER, name);
            Texture? png = Assets.DecodePng(file, name);
            Assert.True(png is not null, name + " was not taken\n" + output);
            Assert.True(png.width * 16 - png.height * 9 is >= -16 and <= 16, name + " not 9:16: " + png.width + "x" + png.height);
            Assert.True(seen.Add(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)))), name + " repeats an earlier picture");
            ScreenshotFolder.Publish(file, name);
        }

        // The README's title and map pictures come from the same walk.
        ScreenshotFolder.Publish(Path.Combine(data, WalkShots.SHOTS_FOLDER, WalkShots.TITLE), "title.png");
        ScreenshotFolder.Publish(Path.Combine(data, WalkShots.SHOTS_FOLDER, WalkShots.MAP), "map.png");
    }
}
