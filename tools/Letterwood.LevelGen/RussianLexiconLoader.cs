using System.Text;

namespace Letterwood.LevelGen;

/// <summary>
/// Russian nouns in the nominative singular. The hunspell dictionary tells nouns by their affix
/// classes (its noun lemmas are nominative singular) and generates every inflected form; the
/// frequency ranks of those forms are summed per lemma, so a noun mostly seen in oblique cases still
/// counts as common. Nouns seen in the frequency list are answers; the other dictionary nouns are
/// valid words.
/// </summary>
public static class RussianLexiconLoader
{
    public const string Alphabet = "абвгдежзийклмнопрстуфхцчшщъыьэюя";

    /// <summary>Affix classes that only noun lemmas carry in this dictionary.</summary>
    public const string NounFlags = "FGHIJKNO";

    const string FrequencyFile = "build/resources/russian.txt";

    public static Lexicon Load(SourceCache cache, Blocklist blocklist)
    {
        var dictionary = cache.Read(PackageSource.RussianDictionary, new HashSet<string> { "index.aff", "index.dic" });
        var frequency = cache.Read(PackageSource.RussianFrequency, new HashSet<string> { FrequencyFile });
        var hunspell = new HunspellDictionary(
            Encoding.UTF8.GetString(dictionary["index.aff"]),
            Encoding.UTF8.GetString(dictionary["index.dic"]));
        string[] ranked = Encoding.UTF8.GetString(frequency[FrequencyFile])
            .Split((char[])['\n', '\r', ' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        return Build(hunspell, ranked, blocklist);
    }

    /// <param name="ranked">Word forms, most frequent first.</param>
    public static Lexicon Build(HunspellDictionary hunspell, IReadOnlyList<string> ranked, Blocklist blocklist)
    {
        // Rank r stands for a share of 1 / (r + 1) of the running text, as word counts roughly fall off.
        var formWeight = new Dictionary<string, double>(StringComparer.Ordinal);
        for (int r = 0; r < ranked.Count; r++)
        {
            string form = WordForms.FoldYo(ranked[r].ToLowerInvariant());
            formWeight[form] = formWeight.GetValueOrDefault(form) + 1.0 / (r + 1);
        }

        // Which lemmas (of any part of speech, names included) produce each counted form: a form such
        // as "стали" is shared between a noun and a verb and its count is split between them.
        var entries = hunspell.Entries;
        var formsOfEntry = new List<string>[entries.Count];
        var producers = new Dictionary<string, int>(StringComparer.Ordinal);
        var spellings = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            var (word, flags) = entries[i];
            string lower = word.ToLowerInvariant();
            if (lower == word)
            {
                string folded = WordForms.FoldYo(word);
                if (!spellings.TryGetValue(folded, out var set))
                {
                    spellings[folded] = set = new HashSet<string>(StringComparer.Ordinal);
                }

                set.Add(word);
            }

            var counted = new List<string>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (string form in hunspell.Forms(lower, flags))
            {
                string folded = WordForms.FoldYo(form);
                if (formWeight.ContainsKey(folded) && seen.Add(folded))
                {
                    counted.Add(folded);
                    producers[folded] = producers.GetValueOrDefault(folded) + 1;
                }
            }

            formsOfEntry[i] = counted;
        }

        var scores = new Dictionary<string, double>(StringComparer.Ordinal);
        var nouns = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            var (word, flags) = entries[i];
            if (!IsNounLemma(word, flags))
            {
                continue;
            }

            string folded = WordForms.FoldYo(word);
            // небо/нёбо, все/всё: once ё is folded the two cannot be told apart, so neither is used.
            if (spellings[folded].Count > 1 || folded.Length is < Lexicon.MinWordLength or > Lexicon.MaxWordLength
                || blocklist.Blocks(folded))
            {
                continue;
            }

            double score = 0;
            foreach (string form in formsOfEntry[i])
            {
                score += formWeight[form] / producers[form];
            }

            nouns.Add(folded);
            // A word listed twice (homonyms with different classes) keeps its better score; adding
            // them would count the same forms twice.
            if (score > 0 && score > scores.GetValueOrDefault(folded))
            {
                scores[folded] = score;
            }
        }

        var order = new List<KeyValuePair<string, double>>(scores);
        order.Sort((a, b) => a.Value != b.Value ? b.Value.CompareTo(a.Value) : string.CompareOrdinal(a.Key, b.Key));
        var common = new Dictionary<string, double>(StringComparer.Ordinal);
        for (int rank = 0; rank < order.Count; rank++)
        {
            common[order[rank].Key] = 0.1 + 0.9 * (1.0 - (double)rank / order.Count);
        }

        var extra = new HashSet<string>(StringComparer.Ordinal);
        foreach (string noun in nouns)
        {
            if (!common.ContainsKey(noun))
            {
                extra.Add(noun);
            }
        }

        return new Lexicon("Russian", Alphabet, common, extra);
    }

    /// <summary>
    /// A lower-case headword whose every flag is a noun class. Headwords in -ы/-и are plural lemmas
    /// (or indeclinable loans) rather than nominative singulars, so they are left out.
    /// </summary>
    public static bool IsNounLemma(string word, string flags)
    {
        if (flags.Length == 0 || word.Length == 0 || word[^1] is 'ы' or 'и')
        {
            return false;
        }

        foreach (char flag in flags)
        {
            if (!NounFlags.Contains(flag))
            {
                return false;
            }
        }

        foreach (char c in word)
        {
            if (c != 'ё' && !Alphabet.Contains(c))
            {
                return false;
            }
        }

        return true;
    }
}
