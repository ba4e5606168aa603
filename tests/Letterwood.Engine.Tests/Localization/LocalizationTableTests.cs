/*
 * Checks how LocalizationTable loads CSV text and folders and what it refuses. Bad rows are
 * reported with file and line and skipped, a bad header skips the whole file, and the first row
 * with a key wins. Lookups take a language index, 0 for English and 1 for Russian, whatever the
 * column order in the file.
 */
namespace Letterwood.Engine.Tests;

public sealed class LocalizationTableTests
{
    [Fact]
    public void Broken_rows_are_reported_and_skipped_and_the_rest_loads()
    {
        const string csv =
            "Key,English,Russian\n" +
            "menu.play,Play,Играть\n" +
            "menu.short,Only English\n" +
            ",Nameless,Безымянный\n" +
            "menu.play,Again,Снова\n" +
            "menu.text,\"Two\nlines, one field\",\"Две\nстроки\"\n" +
            "menu.bad,\"unterminated,x\n" +
            "menu.last,Last,Последний\n";
        using var capture = Log.Capture();
        var table = new LocalizationTable();
        table.LoadCsv(csv, "ui.csv");

        Assert.Equal(
            [
                "ui.csv line 3: expected 3 fields, found 2; row skipped",
                "ui.csv line 4: empty key; row skipped",
                "ui.csv line 5: duplicate key \"menu.play\"; row skipped",
                "ui.csv line 9: unterminated quoted field opened on line 9; row skipped",
            ],
            capture.Entries.Select(e => e.Message));
        Assert.All(capture.Entries, e => Assert.Equal(LogLevel.Error, e.Level));

        // The rows left are menu.play, menu.text and menu.last. The value "Play" shows that the
        // later duplicate, "Again", did not overwrite the first.
        Assert.Equal(3, table.Count);
        Assert.True(table.TryGet("menu.play", 0, out var play) && play == "Play");
        Assert.True(table.TryGet("menu.text", 1, out var text) && text == "Две\nстроки");
        Assert.True(table.TryGet("menu.last", 1, out var last) && last == "Последний");
    }

    [Fact]
    public void Columns_are_found_by_header_name_and_a_bad_header_skips_the_file()
    {
        using var capture = Log.Capture();
        var table = new LocalizationTable();
        // Russian is the first column here, yet index 1 must still return it, so columns are
        // matched by name.
        table.LoadCsv("Russian,Key,English\nДа,yes,Yes\n", "reordered.csv");
        // This header has Key and English but no Russian, so even its usable English cell is not
        // loaded.
        table.LoadCsv("Key,English,German\nno,No,Nein\n", "german.csv");

        Assert.True(table.TryGet("yes", 1, out var da) && da == "Да");
        Assert.False(table.Contains("no"));
        Assert.True(capture.Has(LogLevel.Error, "german.csv line 1: header must name the columns Key,English,Russian; file skipped"));
    }

    [Fact]
    public void A_folder_loads_every_csv_with_or_without_bom_and_duplicates_across_files_keep_the_first()
    {
        using var dir = new TempFolder();
        // The two files share a key with different words, and the a_ file's CAT must win over the
        // b_ file's DOG. The text file holds valid CSV, so only its extension keeps it out.
        File.WriteAllText(dir.File("a_levels.csv"), "\uFEFFKey,English,Russian\r\nconfig.word.level.0,CAT,КОТ\r\n");
        File.WriteAllText(dir.File("b_ui.csv"), "Key,English,Russian\nmenu.play,Play,Играть\nconfig.word.level.0,DOG,ПЁС\n");
        File.WriteAllText(dir.File("notes.txt"), "Key,English,Russian\nignored,x,y\n");

        using var capture = Log.Capture();
        var table = LocalizationTable.LoadFolder(dir.PathName);

        Assert.Equal(2, table.Count);
        Assert.True(table.TryGet("config.word.level.0", 0, out var word) && word == "CAT");
        Assert.True(capture.Has(LogLevel.Error, "b_ui.csv line 3: duplicate key \"config.word.level.0\"; row skipped"));
    }

    [Fact]
    public void An_empty_cell_counts_as_missing()
    {
        var table = new LocalizationTable();
        // The row has all three fields and is loaded; just the lookup of its empty Russian cell
        // fails.
        table.LoadCsv("Key,English,Russian\nonly.en,Hello,\n", "t.csv");
        Assert.True(table.TryGet("only.en", 0, out _));
        Assert.False(table.TryGet("only.en", 1, out _));
    }
}
