/*
 * Collects a chapter's wheel lengths and answer counts from the level rows, then sorts both lists
 * so that minimum, median and maximum can be read by position.
 */
namespace Letterwood.LevelGen;

/// <summary>Wheel sizes and answer counts over one chapter's entries.</summary>
public sealed record ChapterStats(int MinLetters, double MedianLetters, int MaxLetters, double MeanLetters,
    int MinAnswers, double MedianAnswers, int MaxAnswers, double MeanAnswers)
{
    public static ChapterStats Of(IReadOnlyList<LevelRow> rows, int chapter)
    {
        var (first, last) = Chapters.EntriesOf(chapter);
        var letters = new List<int>();
        var answers = new List<int>();
        // The last entry is inclusive; a table ending mid-chapter is measured on the rows it has,
        // but one is required, since letters[0] throws on an empty list.
        for (int entry = first; entry <= last && entry < rows.Count; entry++)
        {
            letters.Add(rows[entry].Word.Length);
            answers.Add(rows[entry].AnswerList.Count);
        }

        letters.Sort();
        answers.Sort();
        return new ChapterStats(letters[0], Median(letters), letters[^1], Mean(letters),
            answers[0], Median(answers), answers[^1], Mean(answers));
    }

    /// <summary>
    /// Needs sorted input; 40 values average indexes 19 and 20, so 5 and 6 give 5.5.
    /// </summary>
    static double Median(List<int> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;

    static double Mean(List<int> values)
    {
        double sum = 0;
        foreach (int v in values)
        {
            sum += v;
        }

        return sum / values.Count;
    }
}
