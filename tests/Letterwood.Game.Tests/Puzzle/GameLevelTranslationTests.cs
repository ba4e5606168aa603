using Letterwood.Engine;

namespace Letterwood.Game.Tests;

[Collection(GameGlobalStateCollection.Name)]
public sealed class GameLevelTranslationTests : IDisposable
{
    private readonly LocalizationTable _before = Localization.Table;
    private readonly string _language = Localization.CurrentLanguage;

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
        var level = Kestrow.Utils.Load(1);

        Assert.Equal("CAT", level.GetWord);
        Assert.Equal("AT|CAT", level.GetAnswers);
        Localization.CurrentLanguage = Localization.Russian;
        Assert.Equal("КОТ", level.GetWord);

        // No translation: the term itself comes back, and the board works on that.
        Assert.Equal("config.validwords.level.0", level.GetValidWords);
    }
}
