namespace Letterwood.LevelGen;

/// <summary>
/// The words one language may use. <see cref="Common"/> words become answers, each with a commonness
/// in (0, 1] (1 = most common); <see cref="Extra"/> words are real but less common and become valid
/// words. All words are lower case, ё folded, three to seven letters.
/// </summary>
public sealed class Lexicon(string language, string alphabet, IReadOnlyDictionary<string, double> common, IReadOnlySet<string> extra)
{
    public string Language { get; } = language;

    /// <summary>The lower-case letters a word may contain.</summary>
    public string Alphabet { get; } = alphabet;

    public IReadOnlyDictionary<string, double> Common { get; } = common;

    public IReadOnlySet<string> Extra { get; } = extra;

    public const int MinWordLength = 3;
    public const int MaxWordLength = 7;
}
