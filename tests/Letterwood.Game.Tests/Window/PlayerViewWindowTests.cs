using System.Globalization;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// Pictures of the gameplay screen as a player meets it in a real window: a level resumed after a
/// restart, the widest wheels in both languages, and the layout that makes room for a banner.
/// </summary>
public sealed class PlayerViewWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    // The fader has lifted and restored letters have grown in.
    private const int SettledFrames = 60;

    /// <summary>A data folder whose store is set up by <paramref name="setUp"/>, as an earlier run would have left it.</summary>
    internal static string DataFolder(TempDir tmp, Action setUp)
    {
        string data = tmp.File("data");
        KeyValueStore store = KeyValueStore.Load(Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName));
        using (Store.Scope(store))
        {
            setUp();
        }

        Assert.True(store.Save());
        return data;
    }

    private static string Shot(string[] prefix, string data, string file, string name, int frames = SettledFrames, IReadOnlyDictionary<string, string?>? environment = null, params string[] extra)
    {
        var args = new List<string> { "--scene", "Game", "--data-dir", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", file };
        args.AddRange(extra);
        var r = Launcher.Run(prefix, args, Timeout, environment);
        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + r.stdout + r.stderr);
        Texture? png = Assets.DecodePng(file, Path.GetFileName(file));
        Assert.NotNull(png);
        ScreenshotFolder.Publish(file, name);
        return File.ReadAllText(Path.Combine(data, Letterwood.LetterwoodApp.Info.logFileName));
    }

    [SkippableFact]
    public void A_level_left_after_one_word_opens_in_the_window_with_that_word_after_a_restart()
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var tmp = new TempDir();
        string data = tmp.File("data");
        int frames = AutoplayBot.START_FRAMES + AutoplayBot.PRESS_FRAMES + (3 * AutoplayBot.FRAMES_PER_LETTER) + AutoplayBot.PAUSE_FRAMES;
        var first = Launcher.Run([], ["--headless", "--scene", "Game", "--autoplay", "--data-dir", data, "--frames", frames.ToString(CultureInfo.InvariantCulture)], Timeout);
        Assert.True(first.exitCode == 0, first.stdout + first.stderr);

        string log = Shot(prefix!, data, tmp.File("resumed.png"), "resumed-level.png");
        Assert.Contains("Level 1 resumed: 3 letters already shown", log);

        // The title of the next start offers Continue (consent given, so nothing covers it).
        KeyValueStore store = KeyValueStore.Load(Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName));
        store.SetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY, 1);
        Assert.True(store.Save());
        var title = Launcher.Run(prefix!, ["--data-dir", data, "--frames", "150", "--screenshot", tmp.File("title.png")], Timeout);
        Assert.True(title.exitCode == 0, title.stdout + title.stderr);
        ScreenshotFolder.Publish(tmp.File("title.png"), "title-continue.png");
    }

    [SkippableTheory]
    [InlineData("English", 330, "wheel-7-en.png")]
    [InlineData("Russian", 250, "wheel-7-ru.png")]
    public void A_seven_letter_wheel_in_the_window(string language, int level, string name)
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var tmp = new TempDir();
        string data = DataFolder(tmp, () => OnLevel(level, language));

        Shot(prefix!, data, tmp.File(name), name);
    }

    /// <summary>Chapter progress that makes <paramref name="level"/> the next one to play, in <paramref name="language"/>.</summary>
    internal static void OnLevel(int level, string language)
    {
        int chapter = Math.Max(0, (level - 2) / GameState.LEVELS_IN_CHAPTER);
        for (int c = 0; c < chapter; c++)
        {
            Prefs.SetCompleteLevelInChapter(c, ButtonChapter.LAST_LEVEL_INDEX);
        }

        Prefs.SetCompleteLevelInChapter(chapter, level - GameState.DeriveGlobalLevel(chapter, 0, null));
        Prefs.LastOpenChapter = chapter;
        Store.Current.SetString(LanguageSettings.LANGUAGE_KEY, language);
    }

    [SkippableFact]
    public void With_a_banner_up_the_wheel_and_buttons_sit_above_it()
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var tmp = new TempDir();
        string data = DataFolder(tmp, () => OnLevel(50, "English"));

        // The banner comes up two seconds into the level; the layout has eased into place a moment later.
        Shot(prefix!, data, tmp.File("banner.png"), "banner-layout.png", 200,
            new Dictionary<string, string?> { [ExtrasShopAutoplay.MODE_VARIABLE] = BannerAutoplay.MODE }, "--autoplay");
    }
}
