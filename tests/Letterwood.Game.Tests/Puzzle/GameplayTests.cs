/*
 * Drives whole levels through a hosted game, from wheel input to the saved result: tutorial words,
 * winning, leaving, repeated and wrong words, drag and typing rules, the drawn path and hints.
 * PlayHost opens the level that the seeded preferences select, the tests act through the pointer,
 * the keys or direct calls, and stepping frames lets input be read and animations finish before
 * the outcome is checked. A test without a setup action starts on level 1 with its tutorial, while
 * most others complete level 1 first to avoid it. Preferences, controllers and localization are
 * static, hence the shared test collection.
 */
using System.Globalization;
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

[Collection(GameGlobalStateCollection.Name)]
public sealed class GameplayTests
{
    /// <summary>
    /// The index is zero-based and names the last level completed, so 0 opens level 2 and 4 opens
    /// level 6.
    /// </summary>
    private static void OnLevel(int lastCompletedInChapter0) => Prefs.SetCompleteLevelInChapter(0, lastCompletedInChapter0);

    [Fact]
    public void Level_one_from_a_fresh_store_plays_the_tutorial_words_in_order_and_reveals_their_rows()
    {
        using var p = new PlayHost();
        Assert.Equal(1, Prefs.levelCount);
        // Sorted before comparing, because the test fixes which letters are on the wheel and not
        // their order.
        Assert.Equal("ACT", string.Concat(p.pan.panWord.ToUpperInvariant().OrderBy(c => c)));
        ScreenTutorial tutorial = global::Game.GUIController.Instance.FoundScreen<ScreenTutorial>()!;
        Assert.True(tutorial.isFirstStep);

        // A correct answer other than the first panel's word does nothing at all while the first panel shows.
        p.Play("CAT");
        Assert.False(p.Row("CAT").isShown);
        Assert.Equal("CAT", p.preview.GetText());

        p.Play("ACT");
        Assert.True(p.Row("ACT").isShown);
        Assert.False(tutorial.isFirstStep);
        Assert.Equal(p.preview.answerColor, p.preview.backgroundImage!.color);
        p.host.StepSeconds(1);
        // The wait lets the flying letters land. Each must then be a child of its own cell again,
        // while the row of the word not yet found stays blank.
        Assert.Equal(["A", "C", "T"], p.Row("ACT").cells.Select(c => c.letterText!.text));
        Assert.All(p.Row("ACT").cells, c => Assert.Same(c.transform, c.letterText!.transform.parent));
        Assert.All(p.Row("CAT").cells, c => Assert.Equal("", c.letterText!.text));
        Assert.Equal(2, Prefs.TutorialStep);
    }

    [Fact]
    public void Winning_records_the_chapter_once_fades_out_and_opens_the_menu()
    {
        using var p = new PlayHost();
        p.Play("ACT");
        p.Play("CAT");
        Assert.True(MainController.instance!.isGameComplete);
        // Level 1 is stored as index 0. If the second report below were taken as another win, this
        // value would move on.
        Assert.Equal(0, Prefs.GetLastLevelCompleteInChapter(0));
        Assert.True(MapPrefs.IsCompleteLastInChapter(0), "the map should have a win to fill");
        Assert.False(global::Game.GUIController.Instance.FoundScreen<ScreenTutorial>()!.IsShowed);

        // A second report and the back button change nothing once won.
        MainController.instance.OnComplete();
        Assert.Equal(0, Prefs.GetLastLevelCompleteInChapter(0));
        ScreenGamePlay.instance!.OnClickBackButton();

        p.host.StepSeconds(3);
        Assert.Equal(BuildList.MenuScene, SceneManager.GetActiveScene().name);
        // The next level number is the stored index plus two: 0 recorded gives level 2.
        Assert.Equal(2, Prefs.levelCount);
        // Reads the raw store with -1 as the default, so a value that was never written cannot
        // pass for the recorded 0.
        Assert.Equal(0, p.host.store.GetInt("chapter_0", -1));
    }

    [Fact]
    public void The_back_button_fades_to_the_menu_without_recording_progress_and_ignores_repeats()
    {
        using var p = new PlayHost(() => OnLevel(4));
        Button back = ScreenGamePlay.instance!.backButton!;
        p.Click(back.transform);
        // The button is disabled by the click itself, and the Escape that follows comes while the
        // way out is already under way; it must neither start a second exit nor hold up the first.
        Assert.False(back.interactable);
        p.host.TapKey(KeyCode.Escape);
        p.host.Step();
        Assert.Equal(BufferScreens.RatingScreen.MAP, BufferScreens.ScreenNowInRating);
        p.host.StepSeconds(2);
        Assert.Equal(BuildList.MenuScene, SceneManager.GetActiveScene().name);
        // Still the seeded 4, since leaving is not a win.
        Assert.Equal(4, Prefs.GetLastLevelCompleteInChapter(0));
    }

    [Fact]
    public void The_back_key_closes_the_top_window_first_and_asks_before_leaving_the_level()
    {
        using var p = new PlayHost(() => OnLevel(4));
        ScreenGamePlay hud = ScreenGamePlay.instance!;
        ScreenSettings settings = global::Game.GUIController.Instance.FoundScreen<ScreenSettings>()!;
        DialogController dialogs = DialogController.instance!;
        p.Click(hud.settingsButton!.transform);
        p.host.StepSeconds(0.5);
        Assert.True(settings.IsShowed);

        // Settings open: the key closes them and nothing else.
        p.host.TapKey(KeyCode.Escape);
        // The question needs at most half a second to appear, as the next part shows, so after a
        // full second its absence proves that the one key press did not reach past the settings.
        p.host.StepSeconds(1);
        Assert.False(settings.IsShowed);
        Assert.False(dialogs.IsDialogShowing());

        // Nothing open: it asks; asked, the key closes the question and the level stays.
        p.host.TapKey(KeyCode.Escape);
        p.host.StepSeconds(0.5);
        Assert.True(dialogs.IsDialogShowing(DialogType.YesNo));
        Assert.Equal("Leave this level?", dialogs.current!.title!.GetComponent<Text>()!.text);
        p.host.TapKey(KeyCode.Escape);
        p.host.StepSeconds(1);
        Assert.False(dialogs.IsDialogShowing());
        Assert.Equal(BuildList.GameScene, SceneManager.GetActiveScene().name);
        Assert.True(hud.backButton!.interactable);

        // Yes is the back button: out to the menu, nothing recorded.
        p.host.TapKey(KeyCode.Escape);
        p.host.StepSeconds(0.5);
        // Answers through the dialog's own button, so the route from Yes to the menu is covered
        // along with the question.
        p.host.ClickOn(dialogs.current!.transform.Find("Panel/Yes")!.gameObject);
        p.host.StepSeconds(2);
        Assert.Equal(BuildList.MenuScene, SceneManager.GetActiveScene().name);
        Assert.Equal(4, Prefs.GetLastLevelCompleteInChapter(0));
    }

    [Fact]
    public void A_guided_tutorial_step_stays_on_the_back_key_a_panel_with_a_button_closes_and_the_question_comes_in_both_languages()
    {
        using var p = new PlayHost();
        ScreenTutorial tutorial = global::Game.GUIController.Instance.FoundScreen<ScreenTutorial>()!;
        DialogController dialogs = DialogController.instance!;
        // The guided step has no button to close it, so the key leaves it in place and opens the
        // leave question over it.
        p.host.TapKey(KeyCode.Escape);
        p.host.StepSeconds(0.5);
        Assert.True(tutorial.IsShowed);
        Assert.True(tutorial.isFirstStep);
        Assert.True(dialogs.IsDialogShowing(DialogType.YesNo));

        // The extra-word panel has its "Got it" button: the key closes it like the button, and asks nothing.
        p.host.TapKey(KeyCode.Escape);
        // The question has to be gone before the extra-word panel is shown, or the next key press
        // would go to the question instead of the panel.
        p.host.StepSeconds(0.5);
        tutorial.ShowExtrawordStep();
        p.host.Step();
        p.host.TapKey(KeyCode.Escape);
        p.host.StepSeconds(0.5);
        Assert.False(tutorial.IsShowed);
        Assert.False(dialogs.IsDialogShowing());

        // The language is static, so it is put back to English even when an assertion fails, and
        // later tests are not left reading Russian.
        try
        {
            Localization.CurrentLanguage = Localization.Russian;
            Assert.Equal("Выйти из уровня?", Localization.GetTranslation(ScreenGamePlay.LEAVE_TITLE_TERM));
            Assert.Equal("Вернуться к нему можно с карты.", Localization.GetTranslation(ScreenGamePlay.LEAVE_MESSAGE_TERM));
        }
        finally
        {
            Localization.CurrentLanguage = Localization.English;
        }
    }

    [Fact]
    public void An_answer_found_again_pops_without_charge_or_completion_and_shows_the_exist_colour()
    {
        using var p = new PlayHost(() => OnLevel(0));
        // Read before the first find, so the later comparison shows that neither finding the word
        // nor repeating it changes the balance.
        int coins = CurrencyController.GetBalance();
        p.Play("ATE");
        p.host.StepSeconds(1);
        p.Play("ATE");
        Assert.Equal(p.preview.existColor, p.preview.backgroundImage!.color);
        Assert.False(MainController.instance!.isGameComplete);
        Assert.Equal(coins, CurrencyController.GetBalance());
        Assert.Equal(0, Prefs.GetLastLevelCompleteInChapter(0));
    }

    [Fact]
    public void A_valid_word_goes_to_the_extra_word_collector_and_a_wrong_one_shows_the_wrong_colour()
    {
        using var p = new PlayHost(() => OnLevel(0));
        p.Play("ETA");
        Assert.Equal(["ETA"], ExtraWord.instance!.extraWords);
        Assert.All(p.board.lines, l => Assert.False(l.isShown));

        // TE is neither an answer nor an accepted extra word, so it gets the wrong colour and the
        // collector keeps only ETA.
        p.Play("TE");
        Assert.Equal(p.preview.wrongColor, p.preview.backgroundImage!.color);
        Assert.Single(ExtraWord.instance.extraWords);

        // An empty press is judged too: the empty word is wrong.
        p.host.Click(new System.Numerics.Vector2(540, 1000));
        Assert.Equal("", p.drawer.lastCheckedWord);
    }

    [Fact]
    public void Dragging_back_over_the_previous_letters_unwinds_the_word_and_a_repeat_of_an_earlier_one_changes_nothing()
    {
        using var p = new PlayHost(() => OnLevel(0));
        p.DragThrough(0, 1, 2);
        Assert.Equal([0, 1, 2], p.drawer.currentIndexes);
        // The drawer records wheel slots, while letterTexts has an order of its own; pan.indexes
        // leads from a slot to the text shown there.
        int letterOf2 = p.pan.indexes[2];

        // Slot 0 is already in the word but is not the one just before the last, so returning to
        // it neither shortens the word nor adds to it.
        p.DragThrough(0, 1, 2, 0);
        Assert.Equal([0, 1, 2], p.drawer.currentIndexes);
        p.Release();

        // Slot 1 is the one just before the last, so going back to it drops slot 2, and the
        // dropped letter returns to its released size.
        p.DragThrough(0, 1, 2, 1);
        Assert.Equal([0, 1], p.drawer.currentIndexes);
        Assert.Equal(p.drawer.releasedFontSize, p.pan.letterTexts[letterOf2].fontSize);
        Assert.Equal(p.pan.panWord.ToUpperInvariant()[..2], p.preview.GetText());
        // There is no release in between, so the same drag goes on: from slots 0 and 1, reaching
        // slot 0 steps back once more and leaves that one letter, still at its selected size.
        p.host.Press(p.Slot(0));
        p.host.Step(2);
        Assert.Equal([0], p.drawer.currentIndexes);
        Assert.Equal(p.drawer.selectedFontSize, p.pan.letterTexts[p.pan.indexes[0]].fontSize);
        Assert.True(p.drawer.positions.Count == 0 || p.drawer.points.Count >= 1);
        p.Release();
        Assert.All(p.pan.letterTexts, t => Assert.Equal(p.drawer.releasedFontSize, t.fontSize));
    }

    [Fact]
    public void The_drawn_path_is_smoothed_through_the_chosen_letters()
    {
        using var p = new PlayHost(() => OnLevel(0));
        p.DragThrough(0, 1, 2);
        Assert.Equal(3, p.drawer.points.Count);
        // Three letters make two segments. Each adds SMOOTH_SUBDIVISIONS positions and the end
        // point adds one, so a value of 10 would give 2 * 10 + 1 = 21.
        Assert.Equal((3 - 1) * LineDrawer.SMOOTH_SUBDIVISIONS + 1, p.drawer.lineRenderer!.positionCount);
        p.Release();
        Assert.Equal(0, p.drawer.lineRenderer.positionCount);
    }

    [Fact]
    public void Hints_debit_the_price_reveal_letters_in_order_and_the_last_one_completes_the_level()
    {
        using var p = new PlayHost(() => OnLevel(0));
        int price = RewardsHintPrice();
        int start = CurrencyController.GetBalance();
        p.board.HintClick();
        Assert.Equal(start - price, CurrencyController.GetBalance());
        LineWord first = p.board.lines[0];
        // One hint shows one letter, beginning with the first cell of the first row; the row
        // itself counts as shown only when all its cells are.
        Assert.Equal([true, false, false], first.cells.Select(c => c.isShown));
        Assert.False(first.isShown);

        // Eight more hints after the first make nine, which is three answers of three letters, so
        // the last one fills the board and wins the level.
        for (int i = 0; i < 8; i++)
        {
            p.board.HintClick();
        }

        Assert.All(p.board.lines, l => Assert.True(l.isShown));
        Assert.True(MainController.instance!.isGameComplete);
        Assert.Equal(start - (9 * price), CurrencyController.GetBalance());
        // The record moves from the seeded 0 to 1: a level finished with hints counts as
        // completed.
        Assert.Equal(1, Prefs.GetLastLevelCompleteInChapter(0));

        // Every row shown: nothing more is revealed or charged.
        p.board.HintClick();
        Assert.Equal(start - (9 * price), CurrencyController.GetBalance());
    }

    [Fact]
    public void A_hinted_letter_starts_its_flight_at_the_hint_button_at_the_preview_text_size()
    {
        using var p = new PlayHost(() => OnLevel(0));
        Cell cell = p.board.lines[0].cells[0];
        Vector3 rest = cell.letterText!.transform.localScale;
        Transform fly = MonoUtils.instance!.textFlyTransform!;
        // Enlarges the preview so that its size differs from the letter's resting size; if the two
        // were equal, the test could not tell which one the flight starts from.
        p.preview.text!.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        // The flying letter is a child of the fly layer, so its expected local scale is the
        // preview's world scale divided by that of the layer.
        float previewSize = p.preview.text.transform.lossyScale.X / fly.lossyScale.X;
        Assert.NotEqual(rest.X, previewSize, 0.001f);

        // No frame is stepped before the checks below, so they see the letter where its flight
        // begins.
        p.board.HintClick();
        Transform letter = cell.letterText.transform;
        Assert.Same(fly, letter.parent);
        Vector3 button = p.pan.hintButton!.transform.position;
        Assert.Equal(button.X, letter.position.X, 0.5f);
        Assert.Equal(button.Y, letter.position.Y, 0.5f);
        Assert.Equal(previewSize, letter.localScale.X, 0.001f);

        // It lands back in its cell at its resting size.
        p.host.StepSeconds(1);
        Assert.Same(cell.transform, letter.parent);
        Assert.Equal(rest.X, letter.localScale.X, 0.001f);
    }

    [Fact]
    public void A_hint_without_enough_coins_opens_the_shop_and_while_it_is_open_the_wheel_ignores_the_pointer()
    {
        // One coin short of the price, the highest balance that must still be refused.
        using var p = new PlayHost(() => { OnLevel(0); CurrencyController.SetBalance(RewardsHintPrice() - 1); });
        p.Click(p.pan.hintButton!.transform);
        Assert.True(DialogController.instance!.IsDialogShowing(DialogType.Shop));
        Assert.Equal(RewardsHintPrice() - 1, CurrencyController.GetBalance());
        Assert.All(p.board.lines, l => Assert.All(l.cells, c => Assert.False(c.isShown)));

        // ATE is an answer on this level, so with a listening wheel this drag would show its row;
        // the row staying hidden proves that the pointer was ignored.
        p.DragThrough(p.SlotsOf("ATE"));
        Assert.Empty(p.drawer.currentIndexes);
        p.Release();
        Assert.False(p.Row("ATE").isShown);
    }

    [Fact]
    public void Typed_letters_build_the_word_on_distinct_slots_and_Enter_judges_it_like_a_release()
    {
        using var p = new PlayHost(() => OnLevel(0));
        // Lower case is accepted, and the x, which matches no letter on the wheel, is dropped
        // without ending the typed word.
        p.host.runtime.pointer.Type("tx");
        p.host.Step();
        Assert.True(p.drawer.isTyping);
        Assert.Equal("T", p.preview.GetText());
        p.host.runtime.pointer.Type("e");
        p.host.Step();
        p.host.TapKey(KeyCode.Backspace);
        p.host.Step();
        Assert.Equal("T", p.preview.GetText());
        // The T typed earlier still holds its slot, so the first letter here finds no free T and
        // adds nothing; E and A follow, which gives TEA and not TTEA.
        p.host.runtime.pointer.Type("TEA");
        p.host.Step();
        Assert.Equal("TEA", p.preview.GetText());
        p.host.TapKey(KeyCode.Enter);
        p.host.Step();
        Assert.Equal("TEA", p.drawer.lastCheckedWord);
        Assert.True(p.Row("TEA").isShown);

        // Keys are ignored while the pointer is held, and a press drops a typed word unjudged.
        p.host.Press(new System.Numerics.Vector2(540, 1000));
        p.host.Step();
        p.host.runtime.pointer.Type("EAT");
        p.host.Step();
        Assert.False(p.drawer.isTyping);
        p.Release();
        p.host.runtime.pointer.Type("EA");
        p.host.Step();
        // This point lies on no letter, so the empty selection afterwards means that the typed EA
        // was thrown away and that the press chose nothing in its place.
        p.host.Press(new System.Numerics.Vector2(540, 1000));
        p.host.Step();
        Assert.False(p.drawer.isTyping);
        Assert.Empty(p.drawer.currentIndexes);
        p.Release();
        Assert.False(p.Row("EAT").isShown);
    }

    /// <summary>
    /// Taken from the scene configuration, so the expected balances follow the price when it
    /// changes.
    /// </summary>
    private static int RewardsHintPrice() => SceneConfig.HintPrice;
}
