using System.Text;

namespace Letterwood.LevelGen;

/// <summary>
/// A short meaning for every English answer, taken from WordNet: the most used sense of the word's most
/// used part of speech (by WordNet's tagged-sense counts, nouns first on a tie). A form WordNet does not
/// list (ATE, CATS) is taken back to its base form by the usual suffix rules and a few irregular verbs,
/// and the entry then names that base form. The table is tab-separated UTF-8, one word a line, sorted:
/// WORD, base form, part of speech, meaning.
/// </summary>
public static class DefinitionTable
{
    public const string Header = "word\tbase\tpart\tmeaning";

    public const int MaxLength = 110;

    /// <summary>The package's licence, shipped beside the table.</summary>
    public const string LicenceFile = "LICENSE";

    private static readonly string[] Parts = ["noun", "verb", "adj", "adv"];

    private static readonly Dictionary<string, string[]> Suffixes = new(StringComparer.Ordinal)
    {
        ["noun"] = ["s:", "ses:s", "xes:x", "zes:z", "ches:ch", "shes:sh", "men:man", "ies:y"],
        ["verb"] = ["s:", "ies:y", "es:e", "es:", "ied:y", "ed:e", "ed:", "ing:e", "ing:"],
        ["adj"] = ["er:", "est:", "er:e", "est:e", "ier:y", "iest:y"],
        ["adv"] = [],
    };

    // Irregular forms short answers often are; WordNet's own exception lists are not in the package.
    private static readonly Dictionary<string, string> Irregular = new(StringComparer.Ordinal)
    {
        ["ate"] = "eat",
        ["ran"] = "run",
        ["sat"] = "sit",
        ["won"] = "win",
        ["got"] = "get",
        ["met"] = "meet",
        ["led"] = "lead",
        ["fed"] = "feed",
        ["bit"] = "bite",
        ["hid"] = "hide",
        ["dug"] = "dig",
        ["lit"] = "light",
        ["rode"] = "ride",
        ["rose"] = "rise",
        ["wore"] = "wear",
        ["tore"] = "tear",
        ["bore"] = "bear",
        ["swore"] = "swear",
        ["came"] = "come",
        ["gave"] = "give",
        ["took"] = "take",
        ["told"] = "tell",
        ["sold"] = "sell",
        ["held"] = "hold",
        ["said"] = "say",
        ["paid"] = "pay",
        ["laid"] = "lay",
        ["made"] = "make",
        ["wrote"] = "write",
        ["drove"] = "drive",
        ["froze"] = "freeze",
        ["chose"] = "choose",
        ["spoke"] = "speak",
        ["stole"] = "steal",
        ["broke"] = "break",
        ["knew"] = "know",
        ["grew"] = "grow",
        ["drew"] = "draw",
        ["flew"] = "fly",
        ["threw"] = "throw",
        ["blew"] = "blow",
        ["slept"] = "sleep",
        ["wept"] = "weep",
        ["kept"] = "keep",
        ["felt"] = "feel",
        ["dealt"] = "deal",
        ["meant"] = "mean",
        ["sang"] = "sing",
        ["rang"] = "ring",
        ["sank"] = "sink",
        ["drank"] = "drink",
        ["swam"] = "swim",
        ["began"] = "begin",
        ["is"] = "be",
        ["am"] = "be",
        ["are"] = "be",
        ["was"] = "be",
        ["were"] = "be",
        ["been"] = "be",
        ["has"] = "have",
        ["had"] = "have",
        ["does"] = "do",
        ["did"] = "do",
        ["done"] = "do",
        ["went"] = "go",
        ["gone"] = "go",
        ["saw"] = "see",
        ["seen"] = "see",
        ["slid"] = "slide",
        ["sped"] = "speed",
        ["taught"] = "teach",
        ["mistook"] = "mistake",
        ["men"] = "man",
        ["women"] = "woman",
        ["feet"] = "foot",
        ["teeth"] = "tooth",
        ["mice"] = "mouse",
        ["geese"] = "goose",
    };

    // Meanings written in our own words where the database's gloss reads badly in a game's hint panel.
    private static readonly Dictionary<string, string> OwnMeaning = new(StringComparer.Ordinal)
    {
        ["ANY"] = "one or some or every or all, no matter which",
    };

    public static IReadOnlyList<string> Files { get; } = [LicenceFile, .. Parts.SelectMany(p => new[] { "dict/index." + p, "dict/data." + p })];

    public sealed record Entry(string Word, string Base, string Part, string Meaning);

    public static IReadOnlyList<Entry> Build(IReadOnlyDictionary<string, byte[]> files, IEnumerable<string> words, out List<string> missing)
    {
        var index = new Dictionary<string, Dictionary<string, (int Tagged, long Offset)>>(StringComparer.Ordinal);
        foreach (string part in Parts)
        {
            index[part] = ReadIndex(files["dict/index." + part]);
        }

        var entries = new List<Entry>();
        missing = [];
        foreach (string word in words.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            string lower = word.ToLowerInvariant();
            (string Part, string Base, long Offset)? found = Pick(index, lower);
            if (found is null)
            {
                missing.Add(word);
                continue;
            }

            string meaning = OwnMeaning.TryGetValue(word, out string? own) ? own : Gloss(files["dict/data." + found.Value.Part], found.Value.Offset);
            entries.Add(new Entry(word, found.Value.Base, found.Value.Part, meaning));
        }

        return entries;
    }

    public static string Write(IReadOnlyList<Entry> entries)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach (Entry e in entries)
        {
            text.Append(e.Word).Append('\t').Append(e.Base).Append('\t').Append(e.Part).Append('\t').Append(e.Meaning).Append('\n');
        }

        return text.ToString();
    }

    private static (string Part, string Base, long Offset)? Pick(Dictionary<string, Dictionary<string, (int Tagged, long Offset)>> index, string word)
    {
        // The word as it stands wins over a base form of it unless the base form is the more used
        // (ACTS is listed as a book of the Bible, but a player means the verb).
        (string Part, string Base, long Offset, int Tagged)? exact = Best(index, word, static (_, w) => [w]);
        (string Part, string Base, long Offset, int Tagged)? baseForm = Best(index, word, BaseForms);
        var pick = baseForm is { } b && (exact is null || b.Tagged > exact.Value.Tagged) ? baseForm : exact;
        return pick is { } p ? (p.Part, p.Base, p.Offset) : null;
    }

    private static (string Part, string Base, long Offset, int Tagged)? Best(
        Dictionary<string, Dictionary<string, (int Tagged, long Offset)>> index, string word, Func<string, string, IEnumerable<string>> forms)
    {
        (string Part, string Base, long Offset, int Tagged)? best = null;
        int bestTagged = -1;
        foreach (string part in Parts)
        {
            foreach (string form in forms(part, word))
            {
                if (form.Length > 1 && index[part].TryGetValue(form, out var hit) && hit.Tagged > bestTagged)
                {
                    best = (part, form, hit.Offset, hit.Tagged);
                    bestTagged = hit.Tagged;
                    break;
                }
            }
        }

        return best;
    }

    private static IEnumerable<string> BaseForms(string part, string word)
    {
        if (Irregular.TryGetValue(word, out string? irregular) && part is "verb" or "noun")
        {
            yield return irregular;
        }

        foreach (string rule in Suffixes[part])
        {
            int colon = rule.IndexOf(':', StringComparison.Ordinal);
            string from = rule[..colon], to = rule[(colon + 1)..];
            // Two letters are too few to trust a stripped form (ITS is not IT).
            if (word.EndsWith(from, StringComparison.Ordinal) && word.Length - from.Length + to.Length > 2)
            {
                string stem = word[..^from.Length] + to;
                yield return stem;

                // STEPPED, DROPPING: the doubled last letter goes too.
                if (to.Length == 0 && stem.Length > 3 && stem[^1] == stem[^2] && !"aeiouls".Contains(stem[^1], StringComparison.Ordinal))
                {
                    yield return stem[..^1];
                }
            }
        }
    }

    // An index line: lemma pos synset_cnt p_cnt [pointers] sense_cnt tagsense_cnt offsets...; the
    // licence at the top is indented and skipped.
    private static Dictionary<string, (int Tagged, long Offset)> ReadIndex(byte[] file)
    {
        var map = new Dictionary<string, (int, long)>(StringComparer.Ordinal);
        foreach (string line in Encoding.UTF8.GetString(file).Split('\n'))
        {
            if (line.Length == 0 || line[0] == ' ')
            {
                continue;
            }

            string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int pointers = int.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture);
            int at = 4 + pointers;
            int tagged = int.Parse(f[at + 1], System.Globalization.CultureInfo.InvariantCulture);
            long first = long.Parse(f[at + 2], System.Globalization.CultureInfo.InvariantCulture);
            map[f[0]] = (tagged, first);
        }

        return map;
    }

    // A data line at its byte offset; the gloss follows " | ": meanings split by "; ", examples quoted.
    private static string Gloss(byte[] data, long offset)
    {
        int end = Array.IndexOf(data, (byte)'\n', (int)offset);
        string line = Encoding.UTF8.GetString(data, (int)offset, (end < 0 ? data.Length : end) - (int)offset);
        int bar = line.IndexOf(" | ", StringComparison.Ordinal);
        string gloss = bar < 0 ? string.Empty : line[(bar + 3)..].Trim();
        var meaning = new StringBuilder();
        foreach (string piece in gloss.Split("; ", StringSplitOptions.RemoveEmptyEntries))
        {
            string p = piece.Trim();
            if (p.StartsWith('"'))
            {
                break;
            }

            // The first meaning always; more only while the whole stays short enough to read at a glance.
            if (meaning.Length > 0 && meaning.Length + p.Length + 2 > MaxLength)
            {
                break;
            }

            if (meaning.Length > 0)
            {
                meaning.Append("; ");
            }

            meaning.Append(p);
        }

        return meaning.ToString().Replace('\t', ' ');
    }
}
