/*
 * Pins the few entries of the Ui table whose presence or exact text the game depends on, and keeps
 * tutorial keys out of both term files.
 */
namespace Letterwood.Content.Tests;

public class UiTermsTests
{
    [Theory]
    [InlineData("levelcomp.level")]
    [InlineData("gift.title.daily")]
    [InlineData("gift.title.bonus")]
    [InlineData("toast.purchase.success")]
    [InlineData("language.name")]
    public void Terms_read_by_the_screens_are_present(string key)
    {
        Assert.True(LocalizationTables.Terms(LocalizationTables.Ui).ContainsKey(key), key);
    }

    [Fact]
    public void Level_label_leaves_a_space_before_the_number()
    {
        // The reward screens append the level number straight after the term.
        var (english, russian) = LocalizationTables.Terms(LocalizationTables.Ui)["levelcomp.level"];
        // Trimming the term would turn "Level 12" into "Level12" on screen.
        Assert.EndsWith(" ", english);
        Assert.EndsWith(" ", russian);
    }

    [Fact]
    public void English_language_label_matches_the_voice_choice()
    {
        // The map picks English voice clips when this label reads exactly "English".
        var (english, russian) = LocalizationTables.Terms(LocalizationTables.Ui)["language.name"];
        Assert.Equal("English", english);
        // With the same label in Russian, the map would pick English clips there too.
        Assert.NotEqual("English", russian);
    }

    [Fact]
    public void Tutorial_words_are_left_to_the_level_tables()
    {
        // The Story keys are joined in so that neither file can hold a tutorial.step key.
        var keys = LocalizationTables.Terms(LocalizationTables.Ui).Keys
            .Concat(LocalizationTables.Terms(LocalizationTables.Story).Keys);
        Assert.DoesNotContain(keys, k => k.StartsWith("tutorial.step.", StringComparison.Ordinal));
    }
}
