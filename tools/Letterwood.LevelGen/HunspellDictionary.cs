namespace Letterwood.LevelGen;

/// <summary>
/// The parts of a hunspell dictionary the generator needs: the headwords with their affix flags and
/// the suffix rules behind each flag. Prefix rules, compounding and multi-letter flags are not used by
/// the Russian dictionary and are refused rather than misread.
/// </summary>
public sealed class HunspellDictionary
{
    readonly Dictionary<char, List<SuffixRule>> _rules = [];

    public HunspellDictionary(string affText, string dicText)
    {
        foreach (string raw in affText.Split('\n'))
        {
            string[] parts = raw.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            if (parts[0] is "PFX" or "FLAG" or "COMPOUNDFLAG" or "AF")
            {
                throw new FormatException($"affix file uses {parts[0]}, which this reader does not handle");
            }

            // "SFX F Y 25" is a header; rule lines have five fields.
            if (parts[0] == "SFX" && parts.Length >= 5)
            {
                if (parts[1].Length != 1 || parts[3].Contains('/'))
                {
                    throw new FormatException($"unsupported suffix rule: {raw.Trim()}");
                }

                char flag = parts[1][0];
                if (!_rules.TryGetValue(flag, out var list))
                {
                    _rules[flag] = list = [];
                }

                list.Add(new SuffixRule(parts[2], parts[3], parts[4]));
            }
        }

        string[] lines = dicText.Split('\n');
        var entries = new List<(string, string)>(lines.Length);
        // The first line is the entry count.
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            int slash = line.IndexOf('/');
            entries.Add(slash >= 0 ? (line[..slash], line[(slash + 1)..]) : (line, ""));
        }

        Entries = entries;
    }

    /// <summary>Headwords as written (case kept) with their flags, in file order.</summary>
    public IReadOnlyList<(string Word, string Flags)> Entries { get; }

    /// <summary>The lemma and every form its flags generate, without repeats.</summary>
    public IEnumerable<string> Forms(string lemma, string flags)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { lemma };
        yield return lemma;
        foreach (char flag in flags)
        {
            if (!_rules.TryGetValue(flag, out var list))
            {
                continue;
            }

            foreach (var rule in list)
            {
                if (rule.AppliesTo(lemma))
                {
                    string form = rule.Apply(lemma);
                    if (seen.Add(form))
                    {
                        yield return form;
                    }
                }
            }
        }
    }
}
