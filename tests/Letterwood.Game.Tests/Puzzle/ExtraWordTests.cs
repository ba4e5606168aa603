/*
 * Plays extra words, valid words that are not answers of the level, and checks what follows: the
 * flight to the button, the saved count, the glows and badge, the notice for a known word, the
 * list dialog, the reward claims and the one-time tutorial step. Each test seeds the saved
 * preferences through the action given to PlayHost, so the level opens on that state, then plays
 * words and steps frames until the effect under test has run. The preferences and the scene
 * singletons are static, so the class belongs to the shared global-state collection, whose tests
 * do not run in parallel with each other.
 */
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

[Collection(GameGlobalStateCollection.Name)]
public sealed class ExtraWordTests
{
    /// <summary>
    /// Takes the zero-based index of the last completed level, so the level that opens has a number
    /// two higher: 0 opens level 2, 3 opens level 5 and 17 opens level 19.
    /// </summary>
    private static void OnLevel(int lastCompletedInChapter0) => Prefs.SetCompleteLevelInChapter(0, lastCompletedInChapter0);

    private static ScreenTutorial Tutorial => GUIController.Instance.FoundScreen<ScreenTutorial>()!;

    /// <summary>Counts the distinct plays of <paramref name="id"/> while stepping <paramref name="frames"/> frames.</summary>
    private static int CountPlays(GameTestHost host, string id, int frames, Action? eachFrame = null)
    {
        // A set, because one play stays in the list of playing sources over several frames and
        // must still count once.
        var seen = new HashSet<SoundManager.PlayingSound>();
        for (int f = 0; f < frames; f++)
        {
            // Sampling comes before the step, so a play already running on entry is seen. With the
            // extra sample after the loop, 60 frames give 61 samples, and a play started by the
            // last step is not missed.
            Collect(seen, id);
            host.Step();
            // Runs after the step, so the callback sees the state that this frame has produced.
            eachFrame?.Invoke();
        }

        Collect(seen, id);
        return seen.Count;
    }

    private static void Collect(HashSet<SoundManager.PlayingSound> seen, string id)
    {
        foreach (SoundManager.PlayingSound p in SoundManager.instance!.playingAudioSources)
        {
            if (p.soundInfo.id == id)
            {
                seen.Add(p);
            }
        }
    }

    [Fact]
    public void A_new_extra_word_flies_to_the_button_counts_once_lands_once_and_is_remembered_for_the_level()
    {
        using var p = new PlayHost(() => OnLevel(0));
        ExtraWord extra = ExtraWord.instance!;
        p.DragThrough(p.SlotsOf("ETA"));
        p.host.Release();
        p.host.Step();
        Text flying = extra.flyText!;
        Assert.Equal("ETA", flying.text);
        // The text hangs two levels below the fly layer, under a holder of its own, hence the
        // parent of its parent.
        Assert.Same(MonoUtils.instance!.textFlyTransform, flying.transform.parent!.parent);
        // Progress and the stored word are already saved here, after a single frame, long before
        // the text lands; the count does not wait for the animation.
        Assert.Equal(1, Prefs.extraProgress);
        Assert.Equal(["ETA"], Prefs.GetExtraWords(0, 0, 2));

        // Landing: one press of the button, one "alpha", the short glow turning then gone; the text
        // is cleared by the late timer. No glow for a reward: 1 of 5.
        bool glowSeen = false;
        Animator press = p.pan.extraWordButton!.GetComponent<Animator>()!;
        int pressed = 0;
        // Read before the first frame, so that a change into the pressed state during that frame
        // is counted too.
        string lastState = press.GetCurrentStateName();
        int alphas = CountPlays(p.host, "alpha", 60, () =>
        {
            glowSeen |= extra.lightEffect!.activeSelf;
            string now = press.GetCurrentStateName();
            // Counts entries into the pressed state, not frames spent in it: staying pressed for
            // ten frames adds one, while leaving and entering again would add a second.
            if (now == ExtraWord.PRESSED_STATE && lastState != now)
            {
                pressed++;
            }

            lastState = now;
        });
        Assert.Equal(1, alphas);
        Assert.Equal(1, pressed);
        Assert.True(glowSeen);
        Assert.False(extra.lightEffect!.activeSelf);
        Assert.False(extra.lightOpenEffect!.activeSelf);
        Assert.False(flying.IsAlive());
        Assert.False(ScreenGamePlay.instance!.extraWordBadge!.activeSelf);

        // Replaying the level knows the word: the notice, no second count.
        SceneManager.LoadScene(BuildList.GameScene);
        p.host.Step(3);
        // The scene was loaded anew, so this list can only have come from the preferences saved by
        // the first play.
        Assert.Equal(["ETA"], ExtraWord.instance!.extraWords);
        p.Play("ETA");
        Assert.Equal(1, Prefs.extraProgress);
        Assert.True(ExtraWord.instance.isMessageShowing);
    }

    [Fact]
    public void The_fifth_extra_word_lights_the_button_and_the_badge_without_the_short_glow()
    {
        // Progress starts at 4, one short of the 5 a reward needs, so a single word reaches it.
        // The first-word flag is set beforehand to keep the tutorial step closed, as the last
        // assertion confirms.
        using var p = new PlayHost(() => { OnLevel(0); Prefs.extraProgress = 4; Prefs.isFirstExtrawordOpen = true; });
        ExtraWord extra = ExtraWord.instance!;
        Assert.False(extra.lightOpenEffect!.activeSelf);
        p.Play("ETA");
        bool shortGlow = false;
        for (int f = 0; f < 60; f++)
        {
            p.host.Step();
            // Gathered on each frame, because a glow that came and went within the 60 frames would
            // not show in a check made at the end.
            shortGlow |= extra.lightEffect!.activeSelf;
        }

        Assert.False(shortGlow);
        Assert.True(extra.lightOpenEffect.activeSelf);
        Assert.True(ScreenGamePlay.instance!.extraWordBadge!.activeSelf);
        Assert.False(Tutorial.extrawordStep!.activeSelf);
    }

    [Fact]
    public void A_known_word_twice_in_quick_succession_shows_the_notice_once()
    {
        // Stores ETA for this level in advance, so even its first play here is a repeat: the
        // notice shows and the progress stays at 0.
        using var p = new PlayHost(() => { OnLevel(0); Prefs.SetExtraWords(0, 0, 2, ["ETA"]); });
        ExtraWord extra = ExtraWord.instance!;
        CanvasGroup notice = extra.existMessageCG!;
        p.board.CheckAnswer("ETA");
        p.host.StepSeconds(0.4);
        Assert.True(extra.existMessage!.activeSelf);
        Assert.Equal(1f, notice.alpha, 2);

        // A repeat while it runs changes nothing: it does not fade in again and ends on the first's time.
        p.board.CheckAnswer("ETA");
        p.host.Step();
        Assert.Equal(1f, notice.alpha, 2);
        // This point is about 1.15 s after the first call but only about 0.75 s after the repeat,
        // so a notice whose longer run had been restarted by the repeat would still be up.
        p.host.StepSeconds(0.75);
        Assert.False(extra.isMessageShowing);
        Assert.False(extra.existMessage.activeSelf);
        Assert.Equal(0, Prefs.extraProgress);

        // The repeat is ignored only while a notice runs; once it has ended, the same word shows
        // it again.
        p.board.CheckAnswer("ETA");
        Assert.True(extra.isMessageShowing);
    }

    [Fact]
    public void The_dialog_lists_this_levels_extra_words_in_the_order_found_and_says_so_when_there_are_none()
    {
        // Russian level 5: ГОД and ДОЛГ to find, ГОЛ, ДОГ, ДОЛ and ЛОГ as extra words.
        using var p = new PlayHost(() => { OnLevel(3); Localization.CurrentLanguage = Localization.Russian; });
        p.Click(p.pan.extraWordButton!.transform);
        p.host.StepSeconds(0.5);
        var dialog = (ExtraWordDialog)DialogController.instance!.current!;
        Assert.Equal(Localization.GetTranslation(ExtraWordDialog.NONE_FOUND_TERM), dialog.foundWordsText!.text);
        dialog.Close();
        p.host.StepSeconds(1);

        // Played in an order that is not alphabetical, so a sorted list would read differently and
        // fail the last assertion.
        p.Play("ЛОГ");
        p.Play("ГОЛ");
        p.host.StepSeconds(1);
        p.Click(p.pan.extraWordButton.transform);
        p.host.StepSeconds(0.5);
        // Fetched again because the first dialog was closed; the text under test belongs to the
        // one opened after both words were found.
        dialog = (ExtraWordDialog)DialogController.instance.current!;
        Assert.Equal("ЛОГ, ГОЛ", dialog.foundWordsText!.text);
    }

    [Fact]
    public void Two_claims_from_twelve_leave_two_each_paying_the_reward_with_coins_flying_to_the_counter()
    {
        // Each claim takes 5, so 12 goes to 7 and then to 2, where too little is left for a third
        // and the claim button disappears.
        using var p = new PlayHost(() => { OnLevel(0); Prefs.extraProgress = 12; });
        int reward = MonoUtils.Rewards.rewardExtraWords;
        Assert.True(reward > 0);
        int start = CurrencyController.GetBalance();
        p.Click(p.pan.extraWordButton!.transform);
        p.host.StepSeconds(0.5);
        var dialog = (ExtraWordDialog)DialogController.instance!.current!;
        Assert.Equal("12/5", dialog.progressText!.text);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.amountDiamondText!.text);
        // The bar stops at full although 12/5 is 2.4; after both claims it shows 2/5, which is
        // 0.4.
        Assert.Equal(1f, dialog.extraProgress!.rt!.value);

        p.host.ClickOn(dialog.claimButton!.gameObject);
        Assert.Equal(7, Prefs.extraProgress);
        Assert.Equal(start + reward, CurrencyController.GetBalance());
        // No frame is stepped between the two clicks, so both payments are made at the click
        // itself and do not wait for the first coins to arrive.
        p.host.ClickOn(dialog.claimButton.gameObject);
        Assert.Equal(2, Prefs.extraProgress);
        Assert.Equal(start + (2 * reward), CurrencyController.GetBalance());
        Assert.Equal("2/5", dialog.progressText.text);
        Assert.False(dialog.claimButton.gameObject.activeSelf);
        Assert.Equal(0.4f, dialog.extraProgress.rt.value, 3);
        Assert.False(ExtraWord.instance!.lightOpenEffect!.activeSelf);

        // The coins head for the top bar's counter; they never touch the balance.
        Transform counter = ExtraWordTemplates.CoinCounter()!;
        Assert.Equal(counter.position, dialog.endFlyPos!.position);
        // Early enough to catch the coins in flight; four seconds later they must all be gone,
        // with the balance unchanged.
        p.host.StepSeconds(0.2);
        Assert.NotEmpty(dialog.gameObject.GetComponentsInChildren<FlyObject>());
        p.host.StepSeconds(4);
        Assert.Empty(dialog.gameObject.GetComponentsInChildren<FlyObject>());
        Assert.Equal(start + (2 * reward), CurrencyController.GetBalance());
        p.host.Step();
        Assert.False(ScreenGamePlay.instance!.extraWordBadge!.activeSelf);
    }

    [Fact]
    public void Only_the_very_first_extra_word_opens_the_tutorial_step()
    {
        // Level 19 has four extra words and no tutorial of its own.
        using var p = new PlayHost(() => OnLevel(17));
        Assert.Equal(19, Prefs.levelCount);
        Assert.False(Tutorial.IsShowed);
        p.Play("ELF");
        // The step does not open in the same instant as the word is played, so time has to pass
        // before it is checked.
        p.host.StepSeconds(0.6);
        Assert.True(Tutorial.IsShowed);
        Assert.True(Tutorial.extrawordStep!.activeSelf);
        Assert.True(Prefs.isFirstExtrawordOpen);
        Assert.Equal(1, Prefs.TutorialStep);

        p.host.ClickOn(Tutorial.extrawordStep.transform.Find("Card/Close")!.gameObject);
        Assert.False(Tutorial.IsShowed);
        // Another new word, given a longer wait than the first needed, so a step that opened again
        // would be seen. The progress of 2 shows that the word itself did count.
        p.Play("FIE");
        p.host.StepSeconds(1);
        Assert.False(Tutorial.IsShowed);
        Assert.Equal(1, Prefs.TutorialStep);
        Assert.Equal(2, Prefs.extraProgress);
    }
}
