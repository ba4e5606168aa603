/*
 * Reads term tables from the localization folder and keeps each parsed table in a static cache
 * shared by the tests. Terms goes through Load and builds a new dictionary on each call, while
 * ReadText goes to the disk every time.
 */
using System.Text;

namespace Letterwood.Content.Tests;

/// <summary>Loads the shipped term tables once for all tests.</summary>
public static class LocalizationTables
{
    public const string Story = "story.csv";
    public const string Ui = "ui.csv";

    private static readonly Dictionary<string, CsvTable> Cache = new();

    public static string ReadText(string fileName) =>
        File.ReadAllText(Path.Combine(RepoFiles.LocalizationFolder, fileName), new UTF8Encoding(false, true));

    public static CsvTable Load(string fileName)
    {
        // Held during parsing as well, since tests may run in parallel and Dictionary does not
        // allow concurrent writes. If parsing throws, nothing is stored and the next call tries
        // again.
        lock (Cache)
        {
            if (!Cache.TryGetValue(fileName, out var table))
            {
                table = CsvTable.Parse(ReadText(fileName));
                Cache[fileName] = table;
            }

            return table;
        }
    }

    /// <summary>Key → (English, Russian) of one table.</summary>
    public static Dictionary<string, (string English, string Russian)> Terms(string fileName)
    {
        var terms = new Dictionary<string, (string, string)>();
        foreach (var row in Load(fileName).Rows)
        {
            // On a repeated key the later row wins without an error.
            terms[row[0]] = (row[1], row[2]);
        }

        return terms;
    }
}
