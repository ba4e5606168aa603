/*
 * Checks that the letters revealed in an unfinished level are stored, restored when the level
 * opens again, and cleared by the win. The kept state is Prefs.levelProgress, one string per row
 * with 1 for a shown cell, and it belongs to the level in Prefs.unlockedLevel. Most tests seed or
 * read these two through PlayHost; one launches the game twice on the same data folder, and the
 * last starts from the title screen and its Continue button.
 */
using System.Globalization;
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>A level left part-way keeps what was revealed and opens again as it was left.</summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class ResumeLevelTests
{
    /// <summary>
    /// Upper limit handed to each launched run of the game, so that a hang can't block the tests.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    // Level 6: NOW, OWN, WON on the wheel N W O; no tutorial.
    private static void OnLevelSix() => Prefs.SetCompleteLevelInChapter(0, 4);

    /// <summary>
    /// Reloads the scene on the same host, so the board is rebuilt while the store keeps its
    /// contents.
    /// </summary>
    private static void ReEnter(PlayHost p)
    {
        p.host.runtime.LoadSceneNow(BuildList.GameScene);
        p.host.Step(3);
    }

    [Fact]
    public void Every_reveal_is_kept_on_disk_and_re_entering_the_level_shows_it_again_until_the_win_clears_it()
    {
        using var p = new PlayHost(OnLevelSix);
        int balance = CurrencyController.GetBalance();

        p.Play("OWN");
        // Rows come in the order NOW, OWN, WON, so the second string is the word just played.
        Assert.Equal(["000", "111", "000"], Prefs.levelProgress);
        Assert.Equal(6, Prefs.unlockedLevel);
        Assert.False(p.host.store.IsDirty, "a reveal should reach the disk at once");

        // A hint opens the first hidden cell of the first unfinished row, here the N of NOW.
        p.board.HintClick();
        Assert.Equal(["100", "111", "000"], Prefs.levelProgress);
        Assert.Equal(balance - MonoUtils.Rewards.HintPrice, CurrencyController.GetBalance());

        // The same level again (as after Back, or a restart): the found row and the hinted letter are back.
        ReEnter(p);
        // The kept letters are checked only after half a second, to give them time to appear.
        p.host.StepSeconds(0.5);
        Assert.Equal([false, true, false], p.board.lines.Select(l => l.isShown));
        Assert.Equal(["N", "", ""], p.Row("NOW").cells.Select(c => c.letterText!.text));
        Assert.Equal(["O", "W", "N"], p.Row("OWN").cells.Select(c => c.letterText!.text));
        // Three letters of OWN plus the hinted N make 4.
        Assert.True(p.host.log.Has(LogLevel.Info, "Level 6 resumed: 4 letters already shown"));

        // Hinting on continues where the kept state stopped, and a row hinted full counts as found.
        p.board.HintClick();
        // Two more hints open O and W, taking NOW from 100 to 111.
        p.board.HintClick();
        Assert.True(p.Row("NOW").isShown);
        Assert.Equal(["111", "111", "000"], Prefs.levelProgress);

        // The last open row wins the level, and the win must drop the kept state.
        p.Play("WON");
        Assert.True(MainController.instance!.isGameComplete);
        Assert.False(Prefs.HasLevelProgress);
    }

    public static TheoryData<string, string[]> KeptStatesThatDoNotFit => new()
    {
        { "one row too few", ["111", "000"] },
        { "a row of the wrong length", ["1100", "000", "000"] },
        { "a character other than 0 or 1", ["1x0", "000", "000"] },
        { "every row already shown", ["111", "111", "111"] },
    };

    [Theory]
    [MemberData(nameof(KeptStatesThatDoNotFit))]
    public void A_kept_state_that_does_not_fit_the_level_is_dropped_and_the_board_starts_empty(string why, string[] kept)
    {
        // The kept level number matches the level being opened, so only the faulty rows can cause
        // the state to be dropped.
        using var p = new PlayHost(() =>
        {
            OnLevelSix();
            Prefs.unlockedLevel = 6;
            Prefs.levelProgress = kept;
        });

        Assert.False(Prefs.HasLevelProgress, why);
        Assert.All(p.board.lines, l => Assert.False(l.isShown));
        Assert.False(MainController.instance!.isGameComplete);
    }

    [Fact]
    public void Another_levels_kept_state_is_not_shown_here_and_is_only_replaced_once_this_level_reveals_something()
    {
        using var p = new PlayHost(() =>
        {
            OnLevelSix();
            // The rows would fit level 6 in shape; only the number 5 marks them as another
            // level's.
            Prefs.unlockedLevel = 5;
            Prefs.levelProgress = ["100", "000", "000"];
        });

        Assert.All(p.board.lines, l => Assert.False(l.isShown));
        Assert.Equal(["100", "000", "000"], Prefs.levelProgress);

        // The first reveal here overwrites both the level number and the rows, so nothing of level
        // 5 remains.
        p.Play("NOW");
        Assert.Equal(6, Prefs.unlockedLevel);
        Assert.Equal(["111", "000", "000"], Prefs.levelProgress);
    }

    [Fact]
    public void Letters_revealed_in_the_kept_state_while_the_game_was_away_show_half_a_second_after_it_returns()
    {
        using var p = new PlayHost(OnLevelSix);
        p.Play("NOW");

        // What the return reminders do while the game is in the background: reveal one more letter in the kept state.
        Prefs.levelProgress = ["111", "100", "000"];
        p.host.runtime.SimulatePause(true);
        p.host.runtime.SimulatePause(false);
        // The first check falls at 0.3 s, before the half second is up, and the second at 0.6 s,
        // after it.
        p.host.StepSeconds(0.3);
        Assert.Equal("", p.Row("OWN").cells[0].letterText!.text);
        p.host.StepSeconds(0.3);
        Assert.Equal("O", p.Row("OWN").cells[0].letterText!.text);
        Assert.True(p.Row("OWN").cells[0].isShown);
    }

    [Fact]
    public void A_level_played_part_way_in_one_run_of_the_game_opens_as_it_was_left_in_the_next()
    {
        using var tmp = new TempDir();
        string data = tmp.File("data");

        // First run: the bot plays level 1 from a fresh store and the run ends after its first word.
        int frames = AutoplayBot.START_FRAMES + AutoplayBot.PRESS_FRAMES + (3 * AutoplayBot.FRAMES_PER_LETTER) + AutoplayBot.PAUSE_FRAMES;
        var first = Launcher.Run([], ["--headless", "--scene", "Game", "--autoplay", "--data-dir", data, "--frames", frames.ToString(CultureInfo.InvariantCulture)], Timeout);
        Assert.True(first.exitCode == 0, first.stdout + first.stderr);
        KeyValueStore store = KeyValueStore.Load(Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName));
        Assert.True(store.HasKey("level_progress"), "the first word should be kept");
        // No chapter progress is stored, so the second run must open level 1 again.
        Assert.Equal(-1, store.GetInt("chapter_0", -1));

        // Second run, no bot: the level opens with that word in place.
        var second = Launcher.Run([], ["--headless", "--scene", "Game", "--data-dir", data, "--frames", "30"], Timeout);
        Assert.True(second.exitCode == 0, second.stdout + second.stderr);
        Assert.Contains("Level 1 resumed: 3 letters already shown", File.ReadAllText(Path.Combine(data, Letterwood.LetterwoodApp.Info.logFileName)));
    }

    /// <summary>
    /// With last index 4 the chapter plays level 4 + 2 = 6 next, which matches the kept level; with
    /// 5 it plays level 7, so Continue stays hidden.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_title_offers_Continue_only_for_the_level_its_chapter_plays_next_and_one_press_opens_it(int lastCompleted, bool offered)
    {
        using GameTestHost host = MenuHost.Start(_ =>
        {
            Prefs.SetCompleteLevelInChapter(0, lastCompleted);
            Prefs.unlockedLevel = 6;
            Prefs.levelProgress = ["111", "000", "000"];
        });
        ScreenGameStart title = MenuHost.Screen<ScreenGameStart>();
        Button resume = title.continueButton!;
        Assert.Equal(offered, resume.gameObject.activeInHierarchy);
        if (!offered)
        {
            return;
        }

        Vector3 at = resume.transform.position;
        host.Click(new Vector2(at.X, at.Y));
        // Leaves time for the change from the title to the gameplay scene.
        host.StepSeconds(2);
        Assert.Equal(BuildList.GameScene, SceneManager.GetActiveScene().name);
        Assert.Equal(6, Prefs.levelCount);
        Assert.True(WordRegion.instance!.lines[0].isShown);
        Assert.False(WordRegion.instance.lines[1].isShown);
    }
}
