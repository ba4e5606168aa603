/*
 * Checks CsvTable.Parse against short literal tables, comparing the header and rows it returns or
 * expecting a FormatException.
 */
namespace Letterwood.Content.Tests;

public class CsvTableTests
{
    /// <summary>
    /// In order: plain fields, a quoted comma, a doubled quote, a quoted line break, empty fields
    /// both bare and quoted, no final line break, and a trailing space that must be kept.
    /// </summary>
    public static TheoryData<string, string[]> Records => new()
    {
        { "Key,English,Russian\na,b,c\n", ["a", "b", "c"] },
        { "Key,English,Russian\na,\"one, two\",c\n", ["a", "one, two", "c"] },
        { "Key,English,Russian\na,\"say \"\"hi\"\"\",c\n", ["a", "say \"hi\"", "c"] },
        { "Key,English,Russian\na,\"two\nlines\",c\n", ["a", "two\nlines", "c"] },
        { "Key,English,Russian\na,,\"\"\n", ["a", "", ""] },
        { "Key,English,Russian\na,b,c", ["a", "b", "c"] },
        { "Key,English,Russian\na,Level ,c\n", ["a", "Level ", "c"] },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Reads_one_record(string text, string[] expected)
    {
        var table = CsvTable.Parse(text);

        Assert.Equal(["Key", "English", "Russian"], table.Header);
        var row = Assert.Single(table.Rows);
        Assert.Equal(expected, row);
    }

    [Fact]
    public void A_quoted_line_break_does_not_split_the_record()
    {
        // Four line feeds but three records, header included, because the one between x and y is
        // quoted.
        var table = CsvTable.Parse("K,E,R\na,\"x\ny\",c\nd,e,f\n");

        Assert.Equal(2, table.Rows.Count);
        Assert.Equal(["d", "e", "f"], table.Rows[1]);
    }

    /// <summary>
    /// In order: a quote never closed, a quote inside an unquoted field, text after a closing
    /// quote, carriage returns, and no header at all.
    /// </summary>
    [Theory]
    [InlineData("K,E,R\na,\"open,c\n")]
    [InlineData("K,E,R\na,b\"c,d\n")]
    [InlineData("K,E,R\na,\"b\"c,d\n")]
    [InlineData("K,E,R\r\na,b,c\r\n")]
    [InlineData("")]
    public void Rejects_malformed_text(string text)
    {
        Assert.Throws<FormatException>(() => CsvTable.Parse(text));
    }
}
