/*
 * Exercises the text form of the level table: quoting of single CSV fields, a full write and read
 * of both languages, and the refusal of malformed input. The tables are built in memory, so no
 * file is touched.
 */
using Letterwood.LevelGen;

namespace Letterwood.Content.Tests.Levels;

public class LevelTableTests
{
    [Fact]
    public void Fields_that_need_quotes_survive_a_round_trip()
    {
        string[] fields = ["plain", "with,comma", "with \"quotes\"", "two\nlines", ""];
        // The last field is empty, so the line ends in a comma, and the parser must still return a
        // fifth field for it.
        string line = string.Join(',', Array.ConvertAll(fields, Csv.Field)) + "\n";
        Assert.StartsWith("plain,\"with,comma\",\"with \"\"quotes\"\"\",\"two\nlines\",", line);
        var records = Csv.Parse(line);
        Assert.Single(records);
        Assert.Equal(fields, records[0]);
    }

    [Fact]
    public void Written_table_reads_back_with_tutorial_words_from_the_first_level()
    {
        List<LevelRow> english = [new("TAC", "ACT|CAT", ""), new("TAE", "ATE|EAT|TEA", "eta")];
        List<LevelRow> russian = [new("ОКТ", "КОТ|ТОК", ""), new("ОСН", "СОН|НОС", "")];
        var terms = LevelTable.Read(LevelTable.Write(english, russian));

        Assert.Equal(english, LevelTable.Levels(terms, 0));
        Assert.Equal(russian, LevelTable.Levels(terms, 1));
        // The tutorial terms are not passed to Write; they come from the answers of the first row,
        // here ACT and CAT in English.
        Assert.Equal(("ACT", "КОТ"), terms[LevelTable.TutorialStep1]);
        Assert.Equal(("CAT", "ТОК"), terms[LevelTable.TutorialStep2]);
    }

    /// <summary>
    /// The cases are a header lacking a column, a row of two fields, the key "a" on two rows, and a
    /// quote left open.
    /// </summary>
    [Theory]
    [InlineData("Key,English\nconfig.word.level.0,TAC\n", "header")]
    [InlineData("Key,English,Russian\nconfig.word.level.0,TAC\n", "fields")]
    [InlineData("Key,English,Russian\na,b,c\na,d,e\n", "twice")]
    [InlineData("Key,English,Russian\na,\"open,c\n", "not closed")]
    public void Malformed_tables_are_refused(string text, string expected)
    {
        var error = Assert.Throws<FormatException>(() => LevelTable.Read(text));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
