/*
 * Holds the Story term table to a fixed set of keys and to length limits. ExpectedKeys builds the
 * key set from the three counts, and the first test compares it with the table in both directions.
 * The other tests go through the texts in both languages, gather those that are too long or cannot
 * be read aloud, and assert at the end that there are none.
 */
namespace Letterwood.Content.Tests;

public class StoryTermsTests
{
    private const int Chapters = 16;
    private const int LevelsPerChapter = 40;
    private const int Compliments = 20;

    // Story beat n is shown before level n + 1, so a chapter of forty levels has beats 1 to 39.
    private static IEnumerable<string> ExpectedKeys()
    {
        // Each chapter yields 4 + 39 = 43 keys, so 16 chapters and 20 compliments make 708.
        for (var c = 1; c <= Chapters; c++)
        {
            yield return $"location.{c}.title";
            yield return $"location.{c}.desc";
            yield return $"chapter.{c}.prologue";
            for (var n = 1; n < LevelsPerChapter; n++)
            {
                yield return $"chapter.{c}.story.{n}";
            }

            yield return $"chapter.{c}.epilogue";
        }

        for (var i = 1; i <= Compliments; i++)
        {
            yield return $"cheering.up.{i}";
        }
    }

    [Fact]
    public void Story_holds_exactly_the_terms_of_sixteen_chapters_and_twenty_compliments()
    {
        var keys = LocalizationTables.Terms(LocalizationTables.Story).Keys.ToHashSet();
        var expected = ExpectedKeys().ToHashSet();

        // Missing and surplus keys are asserted apart, so that a failure names the keys and tells
        // which side has them.
        Assert.Empty(expected.Except(keys).Order(StringComparer.Ordinal));
        Assert.Empty(keys.Except(expected).Order(StringComparer.Ordinal));
    }

    public static TheoryData<string, int> LengthRules => new()
    {
        { ".title", 22 },
        { ".desc", 110 },
        { ".prologue", 170 },
        { ".epilogue", 170 },
        { ".story.", 170 },
    };

    [Theory]
    [MemberData(nameof(LengthRules))]
    public void Story_texts_fit_their_boxes(string keyPart, int maxChars)
    {
        var tooLong = new List<string>();
        var matched = 0;
        foreach (var (key, (english, russian)) in LocalizationTables.Terms(LocalizationTables.Story))
        {
            // The part may stand anywhere in the key; ".story." has a closing dot because the beat
            // number follows it.
            if (!key.Contains(keyPart, StringComparison.Ordinal))
            {
                continue;
            }

            matched++;
            foreach (var text in new[] { english, russian })
            {
                if (text.Length > maxChars)
                {
                    tooLong.Add($"{key} ({text.Length}): {text}");
                }
            }
        }

        // Each part occurs at least once per chapter. Without this floor a misspelt part would
        // match nothing and pass.
        Assert.True(matched >= Chapters, $"only {matched} terms contain {keyPart}");
        Assert.Empty(tooLong);
    }

    [Fact]
    public void Compliments_are_short_enough_to_speak()
    {
        var problems = new List<string>();
        for (var i = 1; i <= Compliments; i++)
        {
            var (english, russian) = LocalizationTables.Terms(LocalizationTables.Story)[$"cheering.up.{i}"];
            foreach (var text in new[] { english, russian })
            {
                var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
                if (words > 6)
                {
                    problems.Add($"cheering.up.{i}: {words} words");
                }

                // The voice maker reads the text aloud: letters, spaces and plain punctuation only.
                if (text.Any(ch => !(char.IsLetter(ch) || ch == ' ' || ch == '’' || ch == '-' || ".,!?".Contains(ch))))
                {
                    // IsLetter accepts Cyrillic as well as Latin, while a digit, a quotation mark
                    // or a straight apostrophe ends up here.
                    problems.Add($"cheering.up.{i}: unspeakable character in \"{text}\"");
                }
            }
        }

        Assert.Empty(problems);
    }
}
