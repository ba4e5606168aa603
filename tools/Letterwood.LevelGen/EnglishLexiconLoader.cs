using System.Text.Json;

namespace Letterwood.LevelGen;

/// <summary>
/// English words from the SCOWL size tiers. Tiers 10 and 20 are the everyday vocabulary used for
/// answers; tiers 35 to 50 are real but rarer and become valid words. Higher tiers are left out:
/// they hold too many obscure or technical words to accept silently.
/// </summary>
public static class EnglishLexiconLoader
{
    public const string Alphabet = "abcdefghijklmnopqrstuvwxyz";

    static readonly (int Tier, double Commonness)[] CommonTiers = [(10, 1.0), (20, 0.6)];
    static readonly int[] ExtraTiers = [35, 40, 50];

    public static Lexicon Load(SourceCache cache, Blocklist blocklist)
    {
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (tier, _) in CommonTiers)
        {
            wanted.Add(FileName(tier));
        }

        foreach (int tier in ExtraTiers)
        {
            wanted.Add(FileName(tier));
        }

        var files = cache.Read(PackageSource.EnglishWords, wanted);
        return Build(
            tier => JsonSerializer.Deserialize<string[]>(files[FileName(tier)]) ?? [],
            blocklist);
    }

    public static Lexicon Build(Func<int, IEnumerable<string>> tierWords, Blocklist blocklist)
    {
        var common = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var (tier, commonness) in CommonTiers)
        {
            foreach (string word in tierWords(tier))
            {
                if (Usable(word, blocklist))
                {
                    common.TryAdd(word, commonness);
                }
            }
        }

        var extra = new HashSet<string>(StringComparer.Ordinal);
        foreach (int tier in ExtraTiers)
        {
            foreach (string word in tierWords(tier))
            {
                if (Usable(word, blocklist) && !common.ContainsKey(word))
                {
                    extra.Add(word);
                }
            }
        }

        return new Lexicon("English", Alphabet, common, extra);
    }

    // Proper nouns are capitalised and abbreviations are upper case in the lists, so only plain
    // lower-case words pass; apostrophes and accents go too, since the wheel cannot show them.
    static bool Usable(string word, Blocklist blocklist) =>
        word.Length is >= Lexicon.MinWordLength and <= Lexicon.MaxWordLength
        && WordForms.IsAllLower(word, Alphabet)
        && !blocklist.Blocks(word);

    static string FileName(int tier) => $"english-words-{tier}.json";
}
