/*
 * Checks how a level turns its localization keys into text and how the level list moves past
 * entries that cannot be played. Each test installs a small table of its own as the global one and
 * then switches the language. xUnit creates a new instance for each test, so the fields capture
 * the table and language before the test body runs, and Dispose puts them back.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

[Collection(GameGlobalStateCollection.Name)]
public sealed class GameLevelTranslationTests : IDisposable
{
    private readonly LocalizationTable _before = Localization.Table;
    private readonly string _language = Localization.CurrentLanguage;

    /// <summary>
    /// Runs after a failed test as well, so the small tables here do not leak into other tests that
    /// read the static localization.
    /// </summary>
    public void Dispose()
    {
        Localization.Use(_before);
        Localization.CurrentLanguage = _language;
    }

    [Fact]
    public void A_level_reads_its_texts_in_the_current_language_on_every_read()
    {
        var table = new LocalizationTable();
        table.LoadCsv(
            "Key,English,Russian\n" +
            "config.word.level.0,CAT,КОТ\n" +
            "config.answers.level.0,AT|CAT,ОТ|КОТ\n",
            "levels.csv");
        Localization.Use(table);
        Localization.CurrentLanguage = Localization.English;
        // Level numbers start at 1 and keys at 0, so level 1 reads the keys ending in 0.
        var level = Kestrow.Utils.Load(1);

        Assert.Equal("CAT", level.GetWord);
        Assert.Equal("AT|CAT", level.GetAnswers);
        Localization.CurrentLanguage = Localization.Russian;
        Assert.Equal("КОТ", level.GetWord);

        // No translation: the term itself comes back, and the board works on that.
        Assert.Equal("config.validwords.level.0", level.GetValidWords);
    }

    [Theory]
    [InlineData(Localization.English, 1, "DOG", "Level 1 cannot be played in English (no text for config.answers.level.0); playing level 3 instead")]
    [InlineData(Localization.English, 2, "DOG", "Level 2 cannot be played in English (\"DOG\" cannot be formed from \"CAT\"); playing level 3 instead")]
    [InlineData(Localization.English, 3, "DOG", null)]
    [InlineData(Localization.English, 4, "DOG", "Level 4 cannot be played in English (no text for config.word.level.3); playing level 3 instead")]
    [InlineData(Localization.Russian, 2, "ДОМ", "Level 2 cannot be played in Russian (\"ПЁС\" cannot be formed from \"КОТ\"); playing level 3 instead")]
    public void A_level_whose_texts_do_not_make_a_level_is_logged_and_the_next_playable_one_is_given(
        string language, int asked, string letters, string? error)
    {
        // Level 1's answers row never closes its quote, so the table reader drops that row.
        var table = new LocalizationTable();
        // Anything logged while loading the broken row goes to this capture, which ends before the
        // one whose errors are compared below.
        using (Log.Capture())
        {
            table.LoadCsv(
                "Key,English,Russian\n" +
                "config.word.level.0,CAT,КОТ\n" +
                "config.answers.level.0,\"AT|CAT,ОТ|КОТ\n" +
                "config.word.level.1,CAT,КОТ\n" +
                "config.answers.level.1,DOG,ПЁС\n" +
                "config.word.level.2,DOG,ДОМ\n" +
                "config.answers.level.2,GO|DOG,ДОМ\n",
                "levels.csv");
        }

        // A fourth entry has no texts at all: past the end the search wraps round to the start.
        Localization.Use(table);
        Localization.CurrentLanguage = language;
        // Only the entry with index 2 can be played. Asking for level 4 tries index 3, which has
        // no word, wraps to 0, which has no answers, then 1, where DOG does not fit CAT, and
        // settles on 2, which is level 3.
        var config = new GeneralLevelConfig { LevelCount = 4 };
        config.SetLocalizeKey();
        using var capture = Log.Capture();

        GameLevel level = config.GetPlayableLevel(asked);

        Assert.Equal(letters, level.GetWord);
        var errors = capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Expects a single error naming the level asked for, however many entries were passed
        // over, and none when that level can be played.
        Assert.Equal(error is null ? [] : new[] { error }, errors);
    }
}
