using System.Globalization;
using System.Text.RegularExpressions;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// Keys and chests in a real window, played by the autoplay bots: the fifteenth level of the first
/// chapter carries a key, floating in the chapter's room until the camera glides through it, which
/// brings a player holding two to three; its win brings the level
/// reward screen, the chest mini-game opens over it, six chests are opened (three more keys for the
/// advert in between) and the panel closes by itself; then the big chest pays and the next level
/// loads. The stored coins and keys are checked against what the game said it paid.
/// </summary>
public sealed partial class ChestGameWindowTests
{
    // An upper bound: the run quits by itself soon after the level that follows the reward has loaded.
    private const int Frames = 14000;

    [GeneratedRegex(@"(?:Big chest|Chest) opened: (\d+) coins")]
    private static partial Regex Prize();

    [SkippableFact]
    public void Autoplay_collects_a_key_plays_the_six_chests_to_the_automatic_close_and_opens_the_big_chest()
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var tmp = new TempDir();
        string data = Launcher.SeededDataFolder(tmp, () =>
        {
            Store.Current.SetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY, 1);
            Prefs.SetCompleteLevelInChapter(0, 13);
            Store.Current.SetInt(ChestGameManager.KEY_COUNT_KEY, 2);
        }, out string storeFile);

        var r = Launcher.Run(prefix!, ["--autoplay", "--data-dir", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture)], TimeSpan.FromMinutes(8),
            new Dictionary<string, string?> { [ExtrasShopAutoplay.MODE_VARIABLE] = ChestShots.MODE });

        string output = r.stdout + r.stderr;
        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + output);
        Assert.True(output.Contains(ChestShots.DONE, StringComparison.Ordinal), output);
        MatchCollection prizes = Prize().Matches(output);
        Assert.True(prizes.Count == 7, "six chests and the big chest, got " + prizes.Count + "\n" + output);
        int paid = 0;
        foreach (Match m in prizes)
        {
            paid += int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }

        Assert.Contains("Chest mini-game closes by itself", output, StringComparison.Ordinal);
        KeyValueStore after = KeyValueStore.Load(storeFile);
        using (Store.Scope(after))
        {
            int keys = Store.Current.GetInt(ChestGameManager.KEY_COUNT_KEY, -1);
            Assert.True(keys == 0, "keys left: " + keys + "\n" + output);
            Assert.Equal(CurrencyController.DEFAULT_CURRENCY + paid, CurrencyController.GetBalance());
            Assert.Equal(14, Prefs.GetLastLevelCompleteInChapter(0));
        }

        // The fifteenth level's key floats in the first chapter's room, where the camera takes it.
        Assert.Contains("A chest key floats in the room on level 15", output, StringComparison.Ordinal);
        foreach (string name in ChestShots.All.Where(n => n != ChestShots.KEY).Append(ChestShots.ROOM_KEY))
        {
            string file = Path.Combine(data, WalkShots.SHOTS_FOLDER, name);
            Assert.True(Assets.DecodePng(file, name) is not null, name + " was not taken\n" + output);
            ScreenshotFolder.Publish(file, name);
        }
    }
}
