/// <summary>
/// Process-wide level state: the level being played (world and sub-world are always 0 here) and
/// the cache of the last unlocked level, filled from the store on first read (-1 = not read yet).
/// </summary>
public static class GameState
{
    /// <summary>Levels per chapter.</summary>
    public const int LEVELS_IN_CHAPTER = 40;

    public static int currentWorld;
    public static int currentSubWorld;
    public static int currentLevel;

    public static int unlockedWorld = -1;
    public static int unlockedSubWord = -1;
    public static int unlockedLevel = -1;

    /// <summary>
    /// The global level number played for chapter <paramref name="chapter"/> when the index of its
    /// last completed level is <paramref name="lastCompleted"/> (-1 for none). Chapter 0 plays 1 to 40,
    /// chapter c ≥ 1 plays 40c + 2 to 40c + 41. A debug level, when asked for, wins.
    /// </summary>
    public static int DeriveGlobalLevel(int chapter, int lastCompleted, int? debugLevel)
    {
        int level = (LEVELS_IN_CHAPTER * chapter) + (chapter != 0 ? 3 : 2) + lastCompleted;
        if (level <= 0)
        {
            level = 1;
        }

        return debugLevel ?? level;
    }

    /// <summary>The level number shown to the player within its chapter (1 to 40).</summary>
    public static int LevelInChapter(int lastCompleted) => lastCompleted + 2;

    /// <summary>Forgets the unlocked-level cache and the current level (a test swapping stores needs this).</summary>
    internal static void ResetForLaunch()
    {
        currentWorld = 0;
        currentSubWorld = 0;
        currentLevel = 0;
        unlockedWorld = -1;
        unlockedSubWord = -1;
        unlockedLevel = -1;
    }
}
