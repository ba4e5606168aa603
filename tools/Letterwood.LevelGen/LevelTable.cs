using System.Text;

namespace Letterwood.LevelGen;

/// <summary>
/// The level terms of both languages as one localisation table: CSV with the header
/// "Key,English,Russian", UTF-8 without a byte-order mark, LF line ends, fields quoted only when they
/// need it.
/// </summary>
public static class LevelTable
{
    public const string Header = "Key,English,Russian";
    public const string WordKey = "config.word.level.";
    public const string AnswersKey = "config.answers.level.";
    public const string ValidWordsKey = "config.validwords.level.";
    public const string TutorialStep1 = "tutorial.step.1";
    public const string TutorialStep2 = "tutorial.step.2";

    public static string Write(IReadOnlyList<LevelRow> english, IReadOnlyList<LevelRow> russian)
    {
        if (english.Count != russian.Count)
        {
            throw new ArgumentException("both languages need the same number of levels");
        }

        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        for (int i = 0; i < english.Count; i++)
        {
            Line(text, WordKey + i, english[i].Word, russian[i].Word);
            Line(text, AnswersKey + i, english[i].Answers, russian[i].Answers);
            Line(text, ValidWordsKey + i, NonEmpty(english[i].ValidWords), NonEmpty(russian[i].ValidWords));
        }

        // The tutorial asks for the first two answers of the first level.
        Line(text, TutorialStep1, english[0].AnswerList[0], russian[0].AnswerList[0]);
        Line(text, TutorialStep2, english[0].AnswerList[1], russian[0].AnswerList[1]);
        return text.ToString();
    }

    // An empty cell reads as an untranslated term, so a level without valid words says so with a
    // lone separator: the board skips empty pieces and gets an empty list.
    private static string NonEmpty(string validWords) => validWords.Length == 0 ? "|" : validWords;

    public static byte[] Encode(string table) => new UTF8Encoding(false).GetBytes(table);

    /// <summary>Reads a table back: each key with its English and Russian text.</summary>
    public static Dictionary<string, (string English, string Russian)> Read(string table)
    {
        var records = Csv.Parse(table);
        if (records.Count == 0 || string.Join(',', records[0]) != Header)
        {
            throw new FormatException($"the table must start with the header {Header}");
        }

        var terms = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        for (int i = 1; i < records.Count; i++)
        {
            var r = records[i];
            if (r.Count != 3)
            {
                throw new FormatException($"record {i} has {r.Count} fields");
            }

            if (!terms.TryAdd(r[0], (r[1], r[2])))
            {
                throw new FormatException($"key {r[0]} appears twice");
            }
        }

        return terms;
    }

    /// <summary>The levels of one language (0 = English, 1 = Russian), entry by entry until a key is missing.</summary>
    public static List<LevelRow> Levels(Dictionary<string, (string English, string Russian)> terms, int language)
    {
        var rows = new List<LevelRow>();
        for (int i = 0; terms.TryGetValue(WordKey + i, out var word); i++)
        {
            var answers = terms.GetValueOrDefault(AnswersKey + i);
            var valid = terms.GetValueOrDefault(ValidWordsKey + i);
            rows.Add(language == 0
                ? new LevelRow(word.English, answers.English ?? "", Empty(valid.English))
                : new LevelRow(word.Russian, answers.Russian ?? "", Empty(valid.Russian)));
        }

        return rows;
    }

    private static string Empty(string? validWords) => validWords is null or "|" ? "" : validWords;

    static void Line(StringBuilder text, string key, string english, string russian)
    {
        text.Append(Csv.Field(key)).Append(',').Append(Csv.Field(english)).Append(',').Append(Csv.Field(russian)).Append('\n');
    }
}
