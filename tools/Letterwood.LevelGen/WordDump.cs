/*
 * Dumps a lexicon into two text files with one word per line, replacing files of the same names.
 */
namespace Letterwood.LevelGen;

/// <summary>Writes a lexicon out as plain lists (answers most common first), for reviewing the blocklists.</summary>
public static class WordDump
{
    public static void Write(string folder, Lexicon lexicon)
    {
        Directory.CreateDirectory(folder);
        var common = new List<KeyValuePair<string, double>>(lexicon.Common);
        // List.Sort is not stable, so words of equal score are ordered ordinally to keep the
        // output repeatable.
        common.Sort((a, b) => a.Value != b.Value ? b.Value.CompareTo(a.Value) : string.CompareOrdinal(a.Key, b.Key));
        var lines = new List<string>(common.Count);
        foreach (var pair in common)
        {
            lines.Add(pair.Key);
        }

        // A language other than exactly "Russian" gets the "en" file names.
        string code = lexicon.Language == "Russian" ? "ru" : "en";
        File.WriteAllLines(Path.Combine(folder, $"answers.{code}.txt"), lines);
        var extra = new List<string>(lexicon.Extra);
        extra.Sort(StringComparer.Ordinal);
        File.WriteAllLines(Path.Combine(folder, $"valid.{code}.txt"), extra);
    }
}
