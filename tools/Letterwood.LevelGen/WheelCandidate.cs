namespace Letterwood.LevelGen;

/// <summary>
/// A possible wheel: a multiset of letters (as its sorted key) with every common word it spells as
/// answers and every rarer word it spells as valid words.
/// </summary>
public sealed record WheelCandidate(string Key, IReadOnlyList<string> Answers, IReadOnlyList<string> ValidWords, double Quality, bool SpelledByAnswer)
{
    public int Letters => Key.Length;

    /// <summary>Answers joined in order; two levels with the same signature play the same board.</summary>
    public string AnswerSignature { get; } = string.Join('|', Answers);
}
