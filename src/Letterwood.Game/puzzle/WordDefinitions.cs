using System.Globalization;
using Letterwood.Engine;

/// <summary>
/// The meanings of the board's words, read once from the shipped table (assets/definitions/en.tsv,
/// made at build time from WordNet): word, base form, part of speech and meaning, tab-separated.
/// Nothing is fetched while playing. Words of a language without a table, and words the table lacks,
/// get the "no definition yet" line.
/// </summary>
public static class WordDefinitions
{
    public const string TABLE_PATH = "definitions/en.tsv";
    public const string NONE_TERM = "definition.none";
    public const string FORM_OF_TERM = "definition.form.of";

    private static Dictionary<string, (string Base, string Part, string Meaning)>? _english;

    /// <summary>The meaning of an English word (any case), or false when the table has none.</summary>
    public static bool TryGetEnglish(string word, out string baseForm, out string part, out string meaning)
    {
        _english ??= Load();
        if (_english.TryGetValue(word.ToUpperInvariant(), out var entry))
        {
            (baseForm, part, meaning) = entry;
            return true;
        }

        baseForm = part = meaning = string.Empty;
        return false;
    }

    /// <summary>What the definition window says of <paramref name="word"/> in the current language.</summary>
    public static string Describe(string word)
    {
        if (Localization.CurrentLanguage == Localization.English && TryGetEnglish(word, out string baseForm, out string part, out string meaning))
        {
            string head = string.Equals(baseForm, word, StringComparison.OrdinalIgnoreCase)
                ? part
                : string.Format(CultureInfo.InvariantCulture, Localization.GetTranslation(FORM_OF_TERM), baseForm, part);
            return head + ": " + meaning;
        }

        return Localization.GetTranslation(NONE_TERM);
    }

    private static Dictionary<string, (string, string, string)> Load()
    {
        var table = new Dictionary<string, (string, string, string)>(StringComparer.Ordinal);
        string path = Assets.Path(TABLE_PATH);
        if (!File.Exists(path))
        {
            Log.Warning("No word meanings: " + TABLE_PATH + " is missing");
            return table;
        }

        bool header = true;
        foreach (string line in File.ReadLines(path))
        {
            if (header)
            {
                header = false;
                continue;
            }

            string[] f = line.Split('\t');
            if (f.Length == 4 && f[0].Length > 0)
            {
                table[f[0]] = (f[1], f[2], f[3]);
            }
        }

        return table;
    }
}
