using System.Globalization;
using System.Text;

namespace Letterwood.LevelGen;

/// <summary>
/// The level list the game builds in: one entry per table entry, naming that entry's three terms.
/// JSON with the fields the game's level list reads, UTF-8 without a byte-order mark, LF line ends,
/// written by hand so the same count always gives the same bytes.
/// </summary>
public static class LevelConfigFile
{
    public static string Write(int count)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append("  \"LevelCount\": ").Append(count.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  \"LevelConfigs\": [\n");
        for (int i = 0; i < count; i++)
        {
            string index = i.ToString(CultureInfo.InvariantCulture);
            text.Append("    { \"word\": \"").Append(LevelTable.WordKey).Append(index)
                .Append("\", \"answers\": \"").Append(LevelTable.AnswersKey).Append(index)
                .Append("\", \"validWords\": \"").Append(LevelTable.ValidWordsKey).Append(index)
                .Append(i + 1 < count ? "\" },\n" : "\" }\n");
        }

        text.Append("  ]\n}\n");
        return text.ToString();
    }
}
