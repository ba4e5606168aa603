namespace Letterwood.LevelGen;

/// <summary>
/// Where a table entry is played. Chapter 0 plays entries 0 to 39; chapter c from 1 plays entries
/// 40c + 1 to 40c + 40, so entry 40 is never reached.
/// </summary>
public static class Chapters
{
    public const int LevelsPerChapter = 40;
    public const int LastChapter = 15;

    /// <summary>Entries the table holds: the last one chapter 15 plays is 640; a few more pad the end.</summary>
    public const int EntryCount = 660;

    public static int ChapterOf(int entry) => entry <= LevelsPerChapter ? 0 : Math.Min((entry - 1) / LevelsPerChapter, LastChapter + 1);

    /// <summary>0-based position of the entry inside its chapter (entry 40 counts as a 41st level of chapter 0).</summary>
    public static int PositionOf(int entry) => entry <= LevelsPerChapter ? entry : (entry - 1) % LevelsPerChapter;

    public static (int First, int Last) EntriesOf(int chapter) =>
        chapter == 0 ? (0, LevelsPerChapter - 1) : (LevelsPerChapter * chapter + 1, LevelsPerChapter * chapter + LevelsPerChapter);
}
