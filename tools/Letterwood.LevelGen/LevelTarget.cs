namespace Letterwood.LevelGen;

/// <summary>What one level should look like: wheel size and how many answers, with a preferred count.</summary>
public readonly record struct LevelTarget(int MinLetters, int MaxLetters, int MinAnswers, int MaxAnswers, double IdealAnswers)
{
    /// <summary>The same target with every range opened by <paramref name="steps"/>, within what a wheel allows.</summary>
    public LevelTarget Widened(int steps) => new(
        Math.Max(3, MinLetters - steps / 2),
        Math.Min(7, MaxLetters + steps / 2),
        Math.Max(WheelCatalogue.MinAnswers, MinAnswers - steps),
        Math.Min(WheelCatalogue.MaxAnswers, MaxAnswers + steps),
        IdealAnswers);
}
