/*
 * Checks CsvReader.Parse by rendering its rows into one string that shows fields, row breaks and
 * starting lines together. Well-formed texts must give the expected rows and log nothing. Broken
 * ones must log an error with file and line, lose only the bad record and go on with the next
 * line.
 */
namespace Letterwood.Engine.Tests;

public sealed class CsvReaderTests
{
    // Rows are written as fields joined by "¦" and rows by " / ", with the starting line in brackets.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "plain LF", "a,b,c\nd,e,f\n", "[1]a¦b¦c / [2]d¦e¦f" },
        { "CRLF", "a,b\r\nc,d\r\n", "[1]a¦b / [2]c¦d" },
        { "no final line break", "a,b\nc,d", "[1]a¦b / [2]c¦d" },
        { "BOM", "\uFEFFKey,x\n", "[1]Key¦x" },
        { "quoted comma", "\"a,b\",c\n", "[1]a,b¦c" },
        { "doubled quotes", "\"say \"\"hi\"\"\",x\n", "[1]say \"hi\"¦x" },
        { "line breaks inside quotes", "\"one\ntwo\r\nthree\",x\nnext,y\n", "[1]one\ntwo\r\nthree¦x / [4]next¦y" },
        { "empty and quoted empty fields", ",\"\",\n", "[1]¦¦" },
        { "blank lines skipped", "a\n\n\r\nb\n", "[1]a / [4]b" },
        { "quote inside a bare field is text", "it\"s,x\n", "[1]it\"s¦x" },
        { "lone CR is text", "a\rb,c\n", "[1]a\rb¦c" },
        { "Cyrillic", "ключ,ёж\n", "[1]ключ¦ёж" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_well_formed_text(string name, string text, string expected)
    {
        using var capture = Log.Capture();
        var rows = CsvReader.Parse(text, name + ".csv");
        Assert.Equal(expected, Render(rows));
        // Odd but valid input, such as a byte order mark or a lone carriage return, must not cause
        // even a warning.
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// After an unclosed quote the reader goes back to the line after the one where the field
    /// opened. Without that, the open field would swallow "c,d" as well, and row 3 would be lost.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        {
            "a,b\n\"open,never closed\nc,d\n",
            "t.csv line 2: unterminated quoted field opened on line 2; row skipped",
            "[1]a¦b / [3]c¦d"
        },
        {
            "a,b\n\"closed\"junk,x\nc,d\n",
            "t.csv line 2: unexpected text after a closing quote; row skipped",
            "[1]a¦b / [3]c¦d"
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_malformed_record_is_reported_with_file_and_line_and_the_rest_is_read(string text, string error, string expected)
    {
        using var capture = Log.Capture();
        var rows = CsvReader.Parse(text, "t.csv");
        Assert.Equal(expected, Render(rows));
        // The second argument prints the captured entries if the expected message is not among
        // them.
        Assert.True(capture.Has(LogLevel.Error, error), string.Join("\n", capture.Entries));
    }

    private static string Render(List<CsvRow> rows)
    {
        var parts = new List<string>();
        foreach (var r in rows)
        {
            parts.Add("[" + r.Line + "]" + string.Join("¦", r.Fields));
        }

        return string.Join(" / ", parts);
    }
}
