/*
 * Checks the form of the term files rather than what the texts say. The tests run on the Story and
 * Ui tables, except the duplicate check, which reads each CSV file in the localization folder.
 * Load supplies header and rows to the tests of layout and keys, and Terms supplies English and
 * Russian by key to those that look at the texts. Placeholders reduces a text to a string that can
 * be compared across languages.
 */
using System.Text.RegularExpressions;

namespace Letterwood.Content.Tests;

public class TermTableFormatTests
{
    public static TheoryData<string> Files => new() { LocalizationTables.Story, LocalizationTables.Ui };

    [Theory]
    [MemberData(nameof(Files))]
    public void File_is_plain_utf8_with_the_expected_header(string fileName)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepoFiles.LocalizationFolder, fileName));
        // Looked for in the raw bytes, because a text reader may drop the mark without a trace.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "byte order mark");

        // Strict decoding throws on invalid UTF-8; the reader throws on CR line ends.
        var table = LocalizationTables.Load(fileName);
        Assert.Equal(["Key", "English", "Russian"], table.Header);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_term_has_a_dotted_key_and_both_translations(string fileName)
    {
        var problems = new List<string>();
        foreach (var row in LocalizationTables.Load(fileName).Rows)
        {
            // The checks below index three fields, so a row with another count is reported and
            // left.
            if (row.Count != 3)
            {
                problems.Add($"{string.Join(",", row)}: {row.Count} fields");
                continue;
            }

            // "chapter.3.story.12" passes; "title" has no dot and "Chapter.1.title" has a capital,
            // so both fail.
            if (!Regex.IsMatch(row[0], @"^[a-z]+(\.[a-z0-9]+)+$"))
            {
                problems.Add($"{row[0]}: key is not dotted lower case");
            }

            if (string.IsNullOrWhiteSpace(row[1]))
            {
                problems.Add($"{row[0]}: English is empty");
            }

            if (string.IsNullOrWhiteSpace(row[2]))
            {
                problems.Add($"{row[0]}: Russian is empty");
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void No_key_appears_twice_across_the_term_files()
    {
        // Every table in the folder shares one key space in the game, generated level terms included.
        var seen = new Dictionary<string, string>();
        var duplicates = new List<string>();
        foreach (var path in Directory.GetFiles(RepoFiles.LocalizationFolder, "*.csv"))
        {
            var fileName = Path.GetFileName(path);
            foreach (var row in LocalizationTables.Load(fileName).Rows)
            {
                // TryAdd leaves the first owner in place, so the message can name both files,
                // which are the same one when a table repeats its own key.
                if (!seen.TryAdd(row[0], fileName))
                {
                    duplicates.Add($"{row[0]} in {seen[row[0]]} and {fileName}");
                }
            }
        }

        Assert.Empty(duplicates);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Both_languages_carry_the_same_placeholders(string fileName)
    {
        var mismatches = new List<string>();
        foreach (var (key, (english, russian)) in LocalizationTables.Terms(fileName))
        {
            var en = Placeholders(english);
            var ru = Placeholders(russian);
            // Word order may differ between the languages: "{1} of {0}" and "{0}, {1}" both reduce
            // to "{0} {1}". A placeholder used twice in one and once in the other is a mismatch.
            if (en != ru)
            {
                mismatches.Add($"{key}: [{en}] vs [{ru}]");
            }
        }

        Assert.Empty(mismatches);
    }

    [Fact]
    public void Russian_uses_its_own_typography()
    {
        // Straight quotes and spaced hyphens are the usual signs of text pasted in untouched.
        var problems = new List<string>();
        foreach (var fileName in new[] { LocalizationTables.Story, LocalizationTables.Ui })
        {
            foreach (var (key, (_, russian)) in LocalizationTables.Terms(fileName))
            {
                // A hyphen inside a word passes, since only one between spaces is looked for.
                if (russian.Contains('"') || russian.Contains(" - ", StringComparison.Ordinal) || russian.Contains('“'))
                {
                    problems.Add($"{key}: {russian}");
                }
            }
        }

        Assert.Empty(problems);
    }

    private static string Placeholders(string text) =>
        string.Join(" ", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order(StringComparer.Ordinal));
}
