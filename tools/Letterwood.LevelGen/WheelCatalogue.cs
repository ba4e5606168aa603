namespace Letterwood.LevelGen;

/// <summary>
/// Every wheel worth considering for one language: the letters of each known word of three to seven
/// letters, with the answers and valid words those letters spell.
/// </summary>
public static class WheelCatalogue
{
    public const int MinAnswers = 2;
    public const int MaxAnswers = 15;

    public static List<WheelCandidate> Build(Lexicon lexicon)
    {
        var commonByKey = Index(lexicon.Common.Keys);
        var extraByKey = Index(lexicon.Extra);

        var bases = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string word in lexicon.Common.Keys)
        {
            bases.Add(WordForms.SortedKey(word));
        }

        foreach (string word in lexicon.Extra)
        {
            bases.Add(WordForms.SortedKey(word));
        }

        var candidates = new List<WheelCandidate>();
        var subKeys = new HashSet<string>(StringComparer.Ordinal);
        var answers = new List<string>();
        var valid = new List<string>();
        foreach (string key in bases)
        {
            SubMultisets(key, subKeys);
            answers.Clear();
            valid.Clear();
            foreach (string sub in subKeys)
            {
                if (commonByKey.TryGetValue(sub, out var c))
                {
                    answers.AddRange(c);
                }

                if (extraByKey.TryGetValue(sub, out var e))
                {
                    valid.AddRange(e);
                }
            }

            if (answers.Count is < MinAnswers or > MaxAnswers)
            {
                continue;
            }

            var ordered = new List<string>(answers);
            // Board columns take their width from their last row, so answers run from short to long;
            // among equals the better-known word comes first.
            ordered.Sort((a, b) => a.Length != b.Length ? a.Length.CompareTo(b.Length)
                : lexicon.Common[a] != lexicon.Common[b] ? lexicon.Common[b].CompareTo(lexicon.Common[a])
                : string.CompareOrdinal(a, b));
            var validOrdered = new List<string>(valid);
            validOrdered.Sort((a, b) => a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b));

            double sum = 0;
            double min = 1;
            bool spelled = false;
            foreach (string a in ordered)
            {
                double commonness = lexicon.Common[a];
                sum += commonness;
                min = Math.Min(min, commonness);
                spelled |= a.Length == key.Length;
            }

            // One obscure answer spoils a board as much as a weak average does.
            double quality = 0.5 * (sum / ordered.Count) + 0.5 * min;
            candidates.Add(new WheelCandidate(key, ordered, validOrdered, quality, spelled));
        }

        return candidates;
    }

    static Dictionary<string, List<string>> Index(IEnumerable<string> words)
    {
        var index = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (string word in words)
        {
            string key = WordForms.SortedKey(word);
            if (!index.TryGetValue(key, out var list))
            {
                index[key] = list = [];
            }

            list.Add(word);
        }

        return index;
    }

    /// <summary>The distinct sorted sub-multisets of a sorted key with at least three letters.</summary>
    static void SubMultisets(string key, HashSet<string> into)
    {
        into.Clear();
        int n = key.Length;
        Span<char> buffer = stackalloc char[n];
        for (int mask = 1; mask < 1 << n; mask++)
        {
            if (System.Numerics.BitOperations.PopCount((uint)mask) < Lexicon.MinWordLength)
            {
                continue;
            }

            int length = 0;
            for (int i = 0; i < n; i++)
            {
                if ((mask & (1 << i)) != 0)
                {
                    buffer[length++] = key[i];
                }
            }

            into.Add(new string(buffer[..length]));
        }
    }
}
