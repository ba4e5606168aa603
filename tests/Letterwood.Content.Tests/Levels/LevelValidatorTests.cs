/*
 * Feeds small hand-made levels to the validator and looks for the problem each one should raise.
 * The validator returns its problems as a list of messages, so the tests search for fragments of
 * text, and an empty list means the levels pass. Single-level rules, rules across levels, checks
 * against a lexicon and the tutorial check each have their own tests.
 */
using Letterwood.LevelGen;

namespace Letterwood.Content.Tests.Levels;

public class LevelValidatorTests
{
    /// <summary>
    /// The plain entry must match the upper-case answer RAT, and the starred one must match inside
    /// a longer word such as "abadz".
    /// </summary>
    static readonly Blocklist Blocked = new(["rat", "*bad*"]);

    /// <summary>
    /// Adds a second level that breaks no rule and shares neither wheel nor answers with the tested
    /// rows, so whatever is reported stems from the row under test.
    /// </summary>
    static List<string> CheckOne(LevelRow row) =>
        LevelValidator.Check("English", [row, new LevelRow("DOGS", "DOG|GOD|DOGS", "")], Blocked);

    /// <summary>
    /// A null expectation means no problem at all. Otherwise one message must contain the text and
    /// others may come with it: "abadz" is blocklisted and also cannot be formed from TEAS.
    /// </summary>
    [Theory]
    [InlineData("TEAS", "EAT|TEA|SEAT", "eta", null)]
    [InlineData("TEA", "EAT|TEAS", "", "cannot be formed")]
    [InlineData("TEA", "EAT|TEE", "", "cannot be formed")] // one E on the wheel cannot serve twice
    [InlineData("TEEA", "EAT|TEE", "", null)]
    [InlineData("TEAS", "SEAT|EAT", "", "shorter than the one before")]
    [InlineData("TEAS", "EAT|EAT", "", "listed twice")]
    [InlineData("TEAS", "AT|EAT", "", "at least three upper-case letters")]
    [InlineData("TEAS", "EAT", "", "1 answers")]
    [InlineData("TEAS", "EAT|TEA", "ETA", "lower-case")]
    [InlineData("TEAS", "EAT|TEA", "eat", "also an answer")]
    [InlineData("TEAS", "EAT|TEA", "eta|eta", "valid word \"eta\" is listed twice")]
    [InlineData("TEAS", "EAT|TEA", "feat", "cannot be formed")]
    [InlineData("TEA ", "EAT|TEA", "", "wheel")]
    [InlineData("TRAS", "ART|RAT", "", "blocklisted")]
    [InlineData("TEAS", "EAT|TEA", "abadz", "blocklisted")]
    public void A_single_level_fault_is_reported(string wheel, string answers, string valid, string? expected)
    {
        var problems = CheckOne(new LevelRow(wheel, answers, valid));
        if (expected is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Russian_letters_must_be_folded_and_boards_hold_at_most_fifteen_answers()
    {
        var yo = LevelValidator.Check("Russian", [new LevelRow("ЁЖИК", "ЁЖ|ЕЖИК", "")], new Blocklist([]));
        Assert.Contains(yo, p => p.Contains("wheel", StringComparison.Ordinal));
        Assert.Contains(yo, p => p.Contains("answer \"ЁЖ\"", StringComparison.Ordinal));

        // Sixteen answers are one over the limit. They are all the same word, which raises other
        // problems too, so only the message with the count is looked for.
        var many = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            many.Add("ABC");
        }

        var crowded = LevelValidator.Check("English", [new LevelRow("ABC", string.Join('|', many), "")], Blocked);
        Assert.Contains(crowded, p => p.Contains("16 answers", StringComparison.Ordinal));
    }

    [Fact]
    public void Wheels_and_boards_may_not_repeat_across_levels()
    {
        // Entries count from 0. TEAS and SEAT hold the same letters, so entry 1 repeats entry 0;
        // TEA|EAT and EAT|TEA are the same set, so entry 3 repeats entry 2. Entry 0 also has SEAT
        // as an answer and therefore matches neither of those.
        var problems = LevelValidator.Check("English",
        [
            new LevelRow("TEAS", "EAT|TEA|SEAT", ""),
            new LevelRow("SEAT", "EAT|TEA|EAST", ""), // same letters in another order
            new LevelRow("TEAR", "TEA|EAT", ""),
            new LevelRow("TEAM", "EAT|TEA", ""), // same answers on other letters
        ], Blocked);
        Assert.Contains(problems, p => p.StartsWith("English entry 1: wheel letters repeat those of entry 0", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("English entry 3: answers repeat those of entry 2", StringComparison.Ordinal));
        Assert.Equal(2, problems.Count);
    }

    [Fact]
    public void With_the_word_lists_answers_must_be_common_and_complete_and_valid_words_rarer()
    {
        // The dictionary holds the common words with their weights, the set the rarer ones. "sea"
        // needs an S, so it is not missing from the wheel TEA but is missing from TEAS.
        var lexicon = new Lexicon("English", EnglishLexiconLoader.Alphabet,
            new Dictionary<string, double> { ["eat"] = 1, ["tea"] = 1, ["sea"] = 0.6 },
            new HashSet<string> { "eta" });

        Assert.Empty(LevelValidator.Check("English", [new LevelRow("TEA", "EAT|TEA", "eta")], Blocked, lexicon));

        // Three faults in one row: ETA is known only as a rarer word, "sat" is in neither list,
        // and "sea" is left out.
        var problems = LevelValidator.Check("English", [new LevelRow("TEAS", "EAT|TEA|ETA", "sat")], Blocked, lexicon);
        Assert.Contains(problems, p => p.Contains("answer \"ETA\" is not a common word", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("valid word \"sat\" is not one of the rarer known words", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("common word \"sea\" can be formed but is not an answer", StringComparison.Ordinal));
    }

    [Fact]
    public void Tutorial_words_must_be_two_different_three_letter_answers_of_the_first_level()
    {
        var first = new LevelRow("TAC", "ACT|CAT", "");
        Assert.Empty(LevelValidator.CheckTutorial("English", first, "ACT", "CAT"));
        Assert.NotEmpty(LevelValidator.CheckTutorial("English", first, "ACT", "ACT"));
        // TAC can be formed from the wheel but is not one of its answers.
        Assert.NotEmpty(LevelValidator.CheckTutorial("English", first, "ACT", "TAC"));
        // ACT and CAT are still answers here, yet the level is refused: the check looks at the
        // first level as a whole and not only at the two words.
        Assert.NotEmpty(LevelValidator.CheckTutorial("English", new LevelRow("TACKS", "ACT|CAT|TACK", ""), "ACT", "CAT"));
    }
}
