using System.Globalization;
using Letterwood.Engine;

/// <summary>
/// The map's own mark of a level just won in a chapter: set when a win is still to be celebrated on
/// the map, cleared once its path has been filled.
/// </summary>
public static class MapPrefs
{
    public const string COMPLETE_LAST_KEY = "complete_last_";

    public static bool IsCompleteLastInChapter(int chapter) =>
        Store.Current.GetInt(COMPLETE_LAST_KEY + chapter.ToString(CultureInfo.InvariantCulture), 0) != 0;

    public static void SetCompleteLastInChapter(int chapter, bool value) =>
        Store.Current.SetInt(COMPLETE_LAST_KEY + chapter.ToString(CultureInfo.InvariantCulture), value ? 1 : 0);
}
