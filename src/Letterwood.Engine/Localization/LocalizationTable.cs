using System.Globalization;

namespace Letterwood.Engine;

/// <summary>
/// Terms and their translations, one column per language. Filled from CSV files with the header
/// "Key,English,Russian"; broken rows are reported and skipped, the rest loads.
/// </summary>
public sealed class LocalizationTable
{
    public const string KeyColumn = "Key";

    /// <summary>The languages the game ships, in column order.</summary>
    public static readonly IReadOnlyList<string> Languages = new[] { "English", "Russian" };

    private readonly Dictionary<string, string[]> _terms = new(StringComparer.Ordinal);

    public int Count => _terms.Count;

    public IEnumerable<string> Terms => _terms.Keys;

    /// <summary>Index of a language in <see cref="Languages"/>, or -1.</summary>
    public static int LanguageIndex(string language)
    {
        for (int i = 0; i < Languages.Count; i++)
        {
            if (string.Equals(Languages[i], language, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Loads every *.csv of <paramref name="folder"/>, in name order.</summary>
    public static LocalizationTable LoadFolder(string folder)
    {
        var table = new LocalizationTable();
        if (!Directory.Exists(folder))
        {
            Log.Error("Localization folder not found: " + folder);
            return table;
        }

        var files = Directory.GetFiles(folder, "*.csv");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            table.LoadFile(file);
        }

        return table;
    }

    public void LoadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot read localization file " + path + ": " + ex.Message);
            return;
        }

        LoadCsv(text, Path.GetFileName(path));
    }

    /// <summary>Adds the rows of one CSV text; <paramref name="fileName"/> names it in error messages.</summary>
    public void LoadCsv(string text, string fileName)
    {
        // Record errors are logged together with the row checks below, so the log reads in line order.
        var recordErrors = new List<(int Line, string Message)>();
        var rows = CsvReader.Parse(text, fileName, recordErrors);
        int nextError = 0;
        if (rows.Count == 0)
        {
            FlushErrors(recordErrors, ref nextError, int.MaxValue);
            Log.Error(fileName + ": no header row");
            return;
        }

        var header = rows[0].Fields;
        int keyColumn = IndexOf(header, KeyColumn);
        var columns = new int[Languages.Count];
        bool headerOk = keyColumn >= 0;
        for (int i = 0; i < Languages.Count; i++)
        {
            columns[i] = IndexOf(header, Languages[i]);
            headerOk &= columns[i] >= 0;
        }

        if (!headerOk)
        {
            FlushErrors(recordErrors, ref nextError, int.MaxValue);
            Log.Error(CsvReader.Where(fileName, rows[0].Line) + "header must name the columns Key,English,Russian; file skipped");
            return;
        }

        for (int r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            FlushErrors(recordErrors, ref nextError, row.Line);
            string where = CsvReader.Where(fileName, row.Line);
            if (row.Fields.Count != header.Count)
            {
                Log.Error(where + "expected " + header.Count.ToString(CultureInfo.InvariantCulture) + " fields, found "
                    + row.Fields.Count.ToString(CultureInfo.InvariantCulture) + "; row skipped");
                continue;
            }

            string key = row.Fields[keyColumn];
            if (key.Trim().Length == 0)
            {
                Log.Error(where + "empty key; row skipped");
                continue;
            }

            if (_terms.ContainsKey(key))
            {
                Log.Error(where + "duplicate key \"" + key + "\"; row skipped");
                continue;
            }

            var values = new string[Languages.Count];
            for (int i = 0; i < values.Length; i++)
            {
                values[i] = row.Fields[columns[i]];
            }

            _terms.Add(key, values);
        }

        FlushErrors(recordErrors, ref nextError, int.MaxValue);
    }

    private static void FlushErrors(List<(int Line, string Message)> errors, ref int next, int beforeLine)
    {
        while (next < errors.Count && errors[next].Line < beforeLine)
        {
            Log.Error(errors[next].Message);
            next++;
        }
    }

    /// <summary>Adds or replaces one term (for content built in code and for tests).</summary>
    public void Set(string term, string english, string russian) => _terms[term] = new[] { english, russian };

    public bool Contains(string term) => _terms.ContainsKey(term);

    /// <summary>The translation of <paramref name="term"/> in the language at <paramref name="languageIndex"/>; an empty cell counts as missing.</summary>
    public bool TryGet(string term, int languageIndex, out string translation)
    {
        if (_terms.TryGetValue(term, out var values) && (uint)languageIndex < (uint)values.Length && values[languageIndex].Length > 0)
        {
            translation = values[languageIndex];
            return true;
        }

        translation = string.Empty;
        return false;
    }

    private static int IndexOf(IReadOnlyList<string> header, string name)
    {
        for (int i = 0; i < header.Count; i++)
        {
            if (string.Equals(header[i].Trim(), name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
