namespace Letterwood.LevelGen;

/// <summary>
/// The difficulty curve: per chapter a wheel size range and an answer range; inside a chapter the
/// target climbs through each stretch of ten levels and falls back a little at the next stretch, so a
/// hard run is followed by a breather. Russian boards have fewer answers for the same wheel (only
/// nouns count), so Russian reaches the long wheels earlier.
/// </summary>
public static class DifficultyPlan
{
    // lettersLo, lettersHi, answersLo, answersHi per chapter 0..15.
    static readonly (int, int, int, int)[] English =
    [
        (3, 4, 2, 4), (4, 5, 3, 5), (4, 5, 4, 6), (5, 5, 4, 7),
        (5, 6, 5, 7), (5, 6, 5, 8), (6, 6, 6, 9), (6, 6, 6, 9),
        (6, 7, 7, 10), (6, 7, 7, 11), (6, 7, 8, 12), (7, 7, 9, 12),
        (7, 7, 9, 13), (7, 7, 10, 14), (7, 7, 10, 15), (7, 7, 10, 15),
    ];

    static readonly (int, int, int, int)[] Russian =
    [
        (3, 4, 2, 3), (4, 5, 2, 4), (5, 5, 3, 5), (5, 6, 3, 5),
        (6, 6, 4, 6), (6, 6, 4, 7), (6, 7, 5, 7), (6, 7, 5, 8),
        (7, 7, 6, 9), (7, 7, 6, 9), (7, 7, 7, 10), (7, 7, 7, 11),
        (7, 7, 8, 12), (7, 7, 9, 13), (7, 7, 10, 14), (7, 7, 10, 15),
    ];

    public static LevelTarget For(string language, int entry)
    {
        // The first level teaches forming two words: three letters where possible, two or three short answers.
        if (entry == 0)
        {
            return new LevelTarget(3, 3, 2, 3, 2);
        }

        // The second teaches shuffle and hint: still a tiny board.
        if (entry == 1)
        {
            return new LevelTarget(3, 4, 2, 3, 3);
        }

        var table = language == "Russian" ? Russian : English;
        int chapter = Math.Min(Chapters.ChapterOf(entry), Chapters.LastChapter);
        int position = Chapters.PositionOf(entry);
        var (lettersLo, lettersHi, answersLo, answersHi) = table[chapter];
        // Half of the climb spans the chapter, half each stretch of ten.
        double climb = 0.5 * Math.Min(position, 39) / 39.0 + 0.5 * (position % 10) / 9.0;
        double ideal = answersLo + climb * (answersHi - answersLo);
        int letters = climb >= 0.5 ? lettersHi : lettersLo;
        int lo = Math.Max(answersLo, (int)Math.Floor(ideal - 1));
        int hi = Math.Min(answersHi, (int)Math.Ceiling(ideal + 1));
        return new LevelTarget(letters, letters, lo, hi, ideal);
    }
}
