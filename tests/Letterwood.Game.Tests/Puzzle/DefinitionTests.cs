/*
 * Checks that the row of a found word opens a dialog with its meaning, by pointer and by keyboard
 * alike, and that the definition table covers the level answers. The theory takes one row through
 * hidden, found, clicked, closed and reopened, each stage relying on the state left by the one
 * before. The second test reads the tables directly and needs no running scene.
 */
using Letterwood.Engine;
using Xunit;

namespace Letterwood.Game.Tests;

[Collection(GameGlobalStateCollection.Name)]
public sealed class DefinitionTests
{
    private static string Said(GameObject? part) => part!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("English", "TEA", "noun: a beverage made by steeping tea leaves in water")]
    [InlineData("English", "ATE", "form of eat (verb): take in solid food")]
    [InlineData("Russian", null, "Определения пока нет.")]
    public void A_found_word_pressed_on_the_board_or_reached_with_the_keyboard_shows_its_meaning(string language, string? word, string expected)
    {
        // Level 2 (ATE, EAT, TEA in English) has no tutorial in the way.
        using var p = new PlayHost(() => Prefs.SetCompleteLevelInChapter(0, 0));
        Localization.CurrentLanguage = language;
        // The Russian case names no word: it takes the first answer on the board as it stands
        // after the language change, and expects the notice that stands in for a missing
        // definition.
        word ??= p.board.lines[0].answer;
        LineWord row = p.Row(word);

        // Hidden, the row is no button: a press does nothing and Tab passes it by.
        p.host.ClickOn(row.gameObject);
        Assert.False(DialogController.instance!.IsDialogShowing());
        for (int i = 0; i < 8; i++)
        {
            p.host.TapKey(KeyCode.Tab);
            p.host.Step();
            Assert.NotSame(row.meaningButton, KeyboardFocus.current!.focused);
        }

        p.Play(word);
        p.host.StepSeconds(1.0);
        p.host.ClickOn(row.gameObject);
        p.host.StepSeconds(0.5);
        Dialog shown = DialogController.instance.current!;
        Assert.True(shown.IsShowing());
        Assert.Equal(word, Said(shown.title));
        Assert.Equal(expected, Said(shown.message));

        // Escape closes it; the keyboard brings it back: Tab to the row, Enter.
        p.host.TapKey(KeyCode.Escape);
        p.host.StepSeconds(1.0);
        Assert.False(DialogController.instance.IsDialogShowing());
        // Stops on the first Tab that reaches the row; if twelve are not enough, the assertion
        // after the loop fails.
        for (int i = 0; i < 12 && KeyboardFocus.current!.focused != row.meaningButton; i++)
        {
            p.host.TapKey(KeyCode.Tab);
            p.host.Step();
        }

        Assert.Same(row.meaningButton, KeyboardFocus.current!.focused);
        p.host.TapKey(KeyCode.Enter);
        p.host.StepSeconds(0.5);
        Assert.Equal(expected, Said(DialogController.instance.current!.message));
    }

    [Fact]
    public void The_shipped_table_gives_a_meaning_to_nearly_every_English_answer_and_nothing_else()
    {
        var answers = new HashSet<string>(StringComparer.Ordinal);
        int english = LocalizationTable.LanguageIndex(Localization.English);
        // Levels are read from 0 upwards until a key has no English row, so a gap in the numbering
        // would end the count there.
        for (int level = 0; Localization.Table.TryGet("config.answers.level." + level, english, out string row); level++)
        {
            foreach (string a in row.Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                answers.Add(a);
            }
        }

        int defined = answers.Count(a => WordDefinitions.TryGetEnglish(a, out _, out _, out string meaning) && meaning.Length > 0);
        // Integer division rounds the lower bound down: 250 answers would need 250 * 95 / 100 =
        // 237 definitions.
        Assert.InRange(defined, answers.Count * 95 / 100, answers.Count);
        Assert.False(WordDefinitions.TryGetEnglish("ZZZQ", out _, out _, out _));
    }
}
