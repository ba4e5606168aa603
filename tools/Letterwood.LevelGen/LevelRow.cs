namespace Letterwood.LevelGen;

/// <summary>One level as the localisation table holds it: wheel letters, answers and valid words.</summary>
public sealed record LevelRow(string Word, string Answers, string ValidWords)
{
    public IReadOnlyList<string> AnswerList => Split(Answers);

    public IReadOnlyList<string> ValidList => Split(ValidWords);

    /// <summary>Pieces between "|" with empty ones skipped, the way the board reads them.</summary>
    public static IReadOnlyList<string> Split(string joined) => joined.Split('|', StringSplitOptions.RemoveEmptyEntries);
}
