/*
 * Checks the static Localization class: language choice, translation lookup, the change event and
 * the text hook. Because that state is shared by the whole process, each test gets a small table
 * and English from the constructor, and Dispose puts the earlier values back. One key in the table
 * has no Russian text, which the missing-term test relies on.
 */
using System.Globalization;

namespace Letterwood.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class in it can change
/// the language or table during a test.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the state from before
    /// the test table is installed.
    /// </summary>
    private readonly string _languageBefore = Localization.CurrentLanguage;
    private readonly LocalizationTable _tableBefore = Localization.Table;

    public LocalizationTests()
    {
        var table = new LocalizationTable();
        table.LoadCsv("Key,English,Russian\nmenu.play,Play,Играть\nmenu.only_en,Only,\n", "t.csv");
        Localization.Use(table);
        Localization.CurrentLanguage = Localization.English;
    }

    /// <summary>
    /// xUnit calls this after each test, failed or not, so a hook or language set in a test does
    /// not reach the next one.
    /// </summary>
    public void Dispose()
    {
        Localization.LocalizeTextHook = null;
        Localization.Use(_tableBefore);
        Localization.CurrentLanguage = _languageBefore;
    }

    [Theory]
    [InlineData("ru-RU", "Russian")]
    [InlineData("ru", "Russian")]
    [InlineData("en-US", "English")]
    [InlineData("de-DE", "English")]
    [InlineData("", "English")]
    public void The_device_language_is_Russian_only_for_a_Russian_system(string culture, string expected)
    {
        // A bare "ru" counts as well as "ru-RU", and a language without a column of its own, such
        // as de-DE, falls back to English.
        Assert.Equal(expected, Localization.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Switching_language_changes_translations_and_raises_the_event_once_per_change()
    {
        int raised = 0;
        // A named function lets the finally block remove the same handler; the event is static and
        // would otherwise keep calling it after the test.
        void OnChanged() => raised++;
        Localization.LanguageChanged += OnChanged;
        try
        {
            Assert.Equal("Play", Localization.GetTranslation("menu.play"));
            Localization.CurrentLanguage = Localization.Russian;
            // Setting the current language again is no change and must not raise the event.
            Localization.CurrentLanguage = Localization.Russian;
            Assert.Equal("Играть", Localization.GetTranslation("menu.play"));
            Assert.Equal("ru", Localization.CurrentLanguageCode);

            using var capture = Log.Capture();
            // An unknown name is warned about and ignored: the language stays Russian and raised
            // stays at 1.
            Localization.CurrentLanguage = "Klingon";
            Assert.Equal(Localization.Russian, Localization.CurrentLanguage);
            Assert.True(capture.Has(LogLevel.Warning, "Unknown language: Klingon"));
            Assert.Equal(1, raised);
        }
        finally
        {
            Localization.LanguageChanged -= OnChanged;
        }
    }

    [Fact]
    public void A_missing_term_gives_the_term_itself_and_is_warned_about_once()
    {
        using var capture = Log.Capture();
        Assert.Equal("menu.none", Localization.GetTranslation("menu.none"));
        Assert.Equal("menu.none", Localization.GetTranslation("menu.none"));
        Assert.False(Localization.TryGetTranslation("menu.none", out _));

        // The Russian cell of menu.only_en is empty, so the lookup returns the term itself and
        // does not fall back to the English "Only".
        Localization.CurrentLanguage = Localization.Russian;
        Assert.Equal("menu.only_en", Localization.GetTranslation("menu.only_en"));

        // Three lookups of menu.none, one of them through TryGetTranslation, leave a single
        // warning.
        Assert.Equal(1, capture.Count(LogLevel.Warning, "Missing translation for term \"menu.none\" in English"));
        Assert.Equal(1, capture.Count(LogLevel.Warning, "Missing translation for term \"menu.only_en\" in Russian"));
    }

    [Fact]
    public void The_hook_runs_on_localised_texts_and_can_change_them()
    {
        var seen = new List<(object? Target, string Term)>();
        // The text is passed by ref, so what the hook assigns is what LocalizeText returns.
        Localization.LocalizeTextHook = (object? target, string term, ref string text) =>
        {
            seen.Add((target, term));
            if (Localization.CurrentLanguage == Localization.Russian)
            {
                text = "[ru] " + text;
            }
        };
        var label = new object();

        Assert.Equal("Play", Localization.LocalizeText(label, "menu.play"));
        Localization.CurrentLanguage = Localization.Russian;
        Assert.Equal("[ru] Играть", Localization.LocalizeText(label, "menu.play"));

        // Plain lookups (level words and the like) are not texts on screen and skip the hook.
        Assert.Equal("Играть", Localization.GetTranslation("menu.play"));
        // Of the three lookups above only the two LocalizeText calls reached the hook.
        Assert.Equal(2, seen.Count);
        Assert.Same(label, seen[0].Target);
        Assert.Equal("menu.play", seen[1].Term);
    }
}
