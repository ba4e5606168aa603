using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// The gameplay scene in a real window, toured by the scripted autoplay through the simulated
/// pointer: an extra word, the extra-word reward, the shop, a pack bought in the store's window and a
/// rewarded advert. The store file the game leaves behind is checked afterwards.
/// </summary>
public sealed class ExtrasShopWindowTests
{
    private static readonly string[] Shots = { "extra-word.png", "extra-claim.png", "shop.png", "store-confirm.png", "rewarded-ad.png" };

    [SkippableFact]
    public void An_extra_word_its_reward_a_bought_pack_and_a_rewarded_advert_all_reach_the_stored_coins()
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var tmp = new TempDir();
        // Level 9 of the first chapter (letters ARIF, extra word FIR), four extra words already
        // found, no coins: the claim gives too few for a hint, so the hint button opens the shop.
        string data = Launcher.SeededDataFolder(tmp, () =>
        {
            Prefs.SetCompleteLevelInChapter(0, 7);
            Prefs.extraProgress = 4;
            Prefs.isFirstExtrawordOpen = true;
            CurrencyController.SetBalance(0);
        }, out string storeFile);

        var r = Launcher.Run(prefix!, ["--scene", "Game", "--autoplay", "--fixed-step", "--data-dir", data, "--frames", "6000", "--until", ExtrasShopAutoplay.DONE], TimeSpan.FromMinutes(5),
            new Dictionary<string, string?> { [ExtrasShopAutoplay.MODE_VARIABLE] = ExtrasShopAutoplay.MODE });

        string output = r.stdout + r.stderr;
        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + output);
        Assert.True(output.Contains(ExtrasShopAutoplay.DONE, StringComparison.Ordinal), output);

        KeyValueStore after = KeyValueStore.Load(storeFile);
        using (Store.Scope(after))
        {
            // 20 for the five extra words, 500 for the first pack, 25 for the advert.
            Assert.Equal(20 + 500 + 25, CurrencyController.GetBalance());
            Assert.Equal(0, Prefs.extraProgress);
            Assert.Equal(["FIR"], Prefs.GetExtraWords(0, 0, 9));
            Assert.True(Prefs.IsAdsDisable);
            Assert.True(CPlayerPrefs.GetBool(CUtils.BUY_ITEM_KEY, false));
        }

        var seen = new HashSet<string>();
        foreach (string name in Shots)
        {
            string file = Path.Combine(data, ExtrasShopAutoplay.SHOTS_FOLDER, name);
            Texture? png = Assets.DecodePng(file, name);
            Assert.NotNull(png);
            Assert.True(png.width * 16 - png.height * 9 is >= -16 and <= 16, name + " not 9:16: " + png.width + "x" + png.height);
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)))), name + " repeats an earlier step");
            ScreenshotFolder.Publish(file, name);
        }
    }
}
