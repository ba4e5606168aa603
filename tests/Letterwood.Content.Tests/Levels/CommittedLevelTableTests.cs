/*
 * Checks the committed level table and the built-in level list against the rules and the writer of
 * the level tool. The table is read once into static fields, first as raw bytes and then as a map
 * from key to English and Russian text, and the tests only read that shared state. Separate tests
 * cover the byte format, the keys each entry needs, the validator's rules per language, and the
 * match between the level list and the table.
 */
using System.Text;
using Letterwood.LevelGen;

namespace Letterwood.Content.Tests.Levels;

/// <summary>The level table the game ships, checked against the same rules the generator enforces.</summary>
public class CommittedLevelTableTests
{
    static readonly string Repo = RepoPaths.FindRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("tests must run inside the repository");

    /// <summary>
    /// Has to stay between Repo and Terms: static fields initialise in textual order, and each of
    /// these uses the one before.
    /// </summary>
    static readonly byte[] Bytes = File.ReadAllBytes(RepoPaths.TablePath(Repo));

    /// <summary>
    /// A malformed table makes Read throw here, during type initialisation, so every test of the
    /// class then fails and not just one.
    /// </summary>
    static readonly Dictionary<string, (string English, string Russian)> Terms = LevelTable.Read(Encoding.UTF8.GetString(Bytes));

    [Fact]
    public void File_is_plain_utf8_csv_with_lf_line_ends_and_the_expected_header()
    {
        Assert.False(Bytes.AsSpan().StartsWith((byte[])[0xEF, 0xBB, 0xBF]), "no byte-order mark");
        Assert.DoesNotContain((byte)'\r', Bytes);
        // This decoder throws on an invalid byte sequence, whereas Encoding.UTF8, used for Terms,
        // would quietly put in replacement characters.
        string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Bytes);
        Assert.StartsWith(LevelTable.Header + "\n", text);
        Assert.EndsWith("\n", text);
    }

    [Fact]
    public void Every_entry_the_chapters_reach_has_its_three_terms_in_both_languages()
    {
        for (int i = 0; i < Chapters.EntryCount; i++)
        {
            foreach (string key in (string[])[LevelTable.WordKey, LevelTable.AnswersKey, LevelTable.ValidWordsKey])
            {
                Assert.True(Terms.ContainsKey(key + i), $"missing {key}{i}");
            }

            // Only the wheel word must have text at this point; a level without valid words is
            // legal, so an empty term is not a fault in itself.
            Assert.NotEqual("", Terms[LevelTable.WordKey + i].English);
            Assert.NotEqual("", Terms[LevelTable.WordKey + i].Russian);
        }
    }

    [Theory]
    [InlineData(0, "English")]
    [InlineData(1, "Russian")]
    public void Levels_keep_every_rule(int column, string language)
    {
        // The column picks the half of each term pair, 0 for English and 1 for Russian, while the
        // language name picks the blocklist and the validator's rules, so the two arguments must
        // agree.
        var rows = LevelTable.Levels(Terms, column);
        var blocklist = Blocklist.Load(RepoPaths.BlocklistPath(Repo, language));
        var problems = LevelValidator.Check(language, rows, blocklist);
        // The ramp and tutorial problems join the same list, so one failing run shows them all
        // together.
        problems.AddRange(LevelValidator.CheckRamp(language, rows, LevelValidator.LateMedianAnswers(language)));
        var tutorial1 = Terms[LevelTable.TutorialStep1];
        var tutorial2 = Terms[LevelTable.TutorialStep2];
        problems.AddRange(LevelValidator.CheckTutorial(language, rows[0],
            column == 0 ? tutorial1.English : tutorial1.Russian,
            column == 0 ? tutorial2.English : tutorial2.Russian));
        Assert.Empty(problems);
    }

    [Fact]
    public void The_built_in_level_list_is_what_the_tool_writes_and_names_every_entry_of_the_table()
    {
        byte[] committed = File.ReadAllBytes(RepoPaths.LevelConfigPath(Repo));
        // Compares bytes, so even a change of white space in the committed file fails.
        Assert.Equal(LevelTable.Encode(LevelConfigFile.Write(Chapters.EntryCount)), committed);

        using var json = System.Text.Json.JsonDocument.Parse(committed);
        var entries = json.RootElement.GetProperty("LevelConfigs");
        Assert.Equal(Chapters.EntryCount, json.RootElement.GetProperty("LevelCount").GetInt32());
        Assert.Equal(Chapters.EntryCount, entries.GetArrayLength());
        foreach (var entry in entries.EnumerateArray())
        {
            foreach (string field in (string[])["word", "answers", "validWords"])
            {
                Assert.True(Terms.ContainsKey(entry.GetProperty(field).GetString()!), $"{field} of an entry names no term of the table");
            }
        }
    }
}
