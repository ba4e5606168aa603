using System.Globalization;
using System.Text;
using Letterwood.Engine;

/// <summary>
/// One member per progress key. Enciphered keys go through <see cref="CPlayerPrefs"/>, plain ones
/// straight to the engine store. Writes change the store in memory; the disk sees them at the next save.
/// </summary>
public static class Prefs
{
    private const string LevelCountKey = "level_count";
    private const string LevelCountTopTextKey = "level_count_toptext";
    private const string ChapterKey = "chapter_";
    private const string LastOpenChapterKey = "last_open_chapter";
    private const string ExtraProgressKey = "extra_progress";
    private const string ExtraTargetKey = "extra_target";
    private const string ExtraWordsKey = "extra_words_";
    private const string LevelProgressKey = "level_progress";
    private const string PanWordIndexesKey = "pan_word_indexes_v2_";
    private const string UnlockedWorldKey = "unlocked_world";
    private const string UnlockedSubWorldKey = "unlocked_sub_world";
    private const string UnlockedLevelKey = "unlocked_level";
    private const string TutorialStepKey = "tutorial_step";
    private const string ExtrawordOpenKey = "extraword_open";
    private const string AdsDisableKey = "ads_disable";
    private const string RateUsEstimateKey = "rateus_estimate";
    private const string RateUsLastShowKey = "rateus_lastshow";
    private const string RateUsRatingKey = "current_rate_us_rating";
    private const string PlayDaysKey = "play_days";
    private const string LastPlayDayKey = "last_play_day";
    private const string Noti1Key = "is_noti_1_enabled";
    private const string Noti2Key = "is_noti_2_enabled";
    private const string Noti3RubyKey = "noti_3_ruby";
    private const string Noti4RubyKey = "noti_4_ruby";
    private const string Noti5RubyKey = "noti_5_ruby";
    private const string Noti6RubyKey = "noti_6_ruby";
    private const string Noti7RubyKey = "noti_7_ruby";

    public static int levelCount
    {
        get => CPlayerPrefs.GetInt(LevelCountKey, 1);
        set => CPlayerPrefs.SetInt(LevelCountKey, value);
    }

    public static int levelCountTopText
    {
        get => CPlayerPrefs.GetInt(LevelCountTopTextKey, 1);
        set => CPlayerPrefs.SetInt(LevelCountTopTextKey, value);
    }

    /// <summary>
    /// Written through to disk when it changes: the map moves it on after a chapter's last level,
    /// and a run that ends before the next save point must not open the finished chapter again.
    /// </summary>
    public static int LastOpenChapter
    {
        get => PlainInt(LastOpenChapterKey, 0);
        set
        {
            // Setting the value it already holds is no change, and saving a clean store writes nothing.
            Store.Current.SetInt(LastOpenChapterKey, value);
            CPlayerPrefs.Save();
        }
    }

    public static int extraProgress
    {
        get => CPlayerPrefs.GetInt(ExtraProgressKey, 0);
        set => CPlayerPrefs.SetInt(ExtraProgressKey, value);
    }

    public static int extraTarget
    {
        get => CPlayerPrefs.GetInt(ExtraTargetKey, 5);
        set => CPlayerPrefs.SetInt(ExtraTargetKey, value);
    }

    /// <summary>Cell-reveal state of the level in play, one string of 0/1 per answer row.</summary>
    public static string[] levelProgress
    {
        get => CPlayerPrefs.GetStringArray(LevelProgressKey);
        set => CPlayerPrefs.SetStringArray(LevelProgressKey, value);
    }

    /// <summary>Whether a level was left part-way: its reveal state is kept.</summary>
    public static bool HasLevelProgress => CPlayerPrefs.HasKey(LevelProgressKey);

    /// <summary>Forgets the reveal state (the level was won, or the state belongs to another level).</summary>
    public static void ClearLevelProgress() => CPlayerPrefs.DeleteKey(LevelProgressKey);

    public static int unlockedWorld
    {
        get
        {
            if (GameState.unlockedWorld == -1)
            {
                GameState.unlockedWorld = CPlayerPrefs.GetInt(UnlockedWorldKey, 0);
            }

            return GameState.unlockedWorld;
        }

        set
        {
            CPlayerPrefs.SetInt(UnlockedWorldKey, value);
            GameState.unlockedWorld = value;
        }
    }

    public static int unlockedSubWorld
    {
        get
        {
            if (GameState.unlockedSubWord == -1)
            {
                GameState.unlockedSubWord = CPlayerPrefs.GetInt(UnlockedSubWorldKey, 0);
            }

            return GameState.unlockedSubWord;
        }

        set
        {
            CPlayerPrefs.SetInt(UnlockedSubWorldKey, value);
            GameState.unlockedSubWord = value;
        }
    }

    public static int unlockedLevel
    {
        get
        {
            if (GameState.unlockedLevel == -1)
            {
                GameState.unlockedLevel = CPlayerPrefs.GetInt(UnlockedLevelKey, 0);
            }

            return GameState.unlockedLevel;
        }

        set
        {
            CPlayerPrefs.SetInt(UnlockedLevelKey, value);
            GameState.unlockedLevel = value;
        }
    }

    public static int TutorialStep
    {
        get => PlainInt(TutorialStepKey, 0);
        set => Store.Current.SetInt(TutorialStepKey, value);
    }

    public static bool isFirstExtrawordOpen
    {
        get => PlainBool(ExtrawordOpenKey, false);
        set => SetPlainBool(ExtrawordOpenKey, value);
    }

    public static bool IsAdsDisable
    {
        get => PlainBool(AdsDisableKey, false);
        set => SetPlainBool(AdsDisableKey, value);
    }

    public static bool IsCanEstimateRateUs
    {
        get => PlainBool(RateUsEstimateKey, true);
        set => SetPlainBool(RateUsEstimateKey, value);
    }

    /// <summary>Moment of the last rate-us prompt, a 64-bit integer in decimal digits; "0" means never.</summary>
    public static string IsLastShowRateUs
    {
        get => Store.Current.GetString(RateUsLastShowKey, "0");
        set => Store.Current.SetString(RateUsLastShowKey, value);
    }

    public static int RateUsRating
    {
        get => PlainInt(RateUsRatingKey, 0);
        set => Store.Current.SetInt(RateUsRatingKey, value);
    }

    public static int PlayDays
    {
        get => PlainInt(PlayDaysKey, 0);
        set => Store.Current.SetInt(PlayDaysKey, value);
    }

    /// <summary>UTC date of the last daily-gift check as yyyyMMdd; today when never written.</summary>
    public static string LastGiftTimestamp
    {
        get => Store.Current.TryGetString(LastPlayDayKey, out var day) ? day : TodayUtc();
        set => Store.Current.SetString(LastPlayDayKey, value);
    }

    public static bool isNoti1Enabled
    {
        get => PlainBool(Noti1Key, false);
        set => SetPlainBool(Noti1Key, value);
    }

    public static bool isNoti2Enabled
    {
        get => PlainBool(Noti2Key, false);
        set => SetPlainBool(Noti2Key, value);
    }

    public static int noti3Ruby
    {
        get => PlainInt(Noti3RubyKey, 0);
        set => Store.Current.SetInt(Noti3RubyKey, value);
    }

    public static int noti4Ruby
    {
        get => PlainInt(Noti4RubyKey, 0);
        set => Store.Current.SetInt(Noti4RubyKey, value);
    }

    public static int noti5Ruby
    {
        get => PlainInt(Noti5RubyKey, 0);
        set => Store.Current.SetInt(Noti5RubyKey, value);
    }

    public static int noti6Ruby
    {
        get => PlainInt(Noti6RubyKey, 0);
        set => Store.Current.SetInt(Noti6RubyKey, value);
    }

    public static int noti7Ruby
    {
        get => PlainInt(Noti7RubyKey, 0);
        set => Store.Current.SetInt(Noti7RubyKey, value);
    }

    /// <summary>Index within chapter <paramref name="c"/> of its last completed level; -1 when none.</summary>
    public static int GetLastLevelCompleteInChapter(int c) => PlainInt(ChapterKey + c.ToString(CultureInfo.InvariantCulture), -1);

    public static void SetCompleteLevelInChapter(int c, int v) => Store.Current.SetInt(ChapterKey + c.ToString(CultureInfo.InvariantCulture), v);

    public static string[] GetExtraWords(int w, int s, int l) => CPlayerPrefs.GetStringArray(LevelKey(ExtraWordsKey, w, s, l));

    public static void SetExtraWords(int w, int s, int l, string[] words) => CPlayerPrefs.SetStringArray(LevelKey(ExtraWordsKey, w, s, l), words);

    /// <summary>The stored letter order of the wheel; empty when none is stored or it does not parse.</summary>
    public static List<int> GetPanWordIndexes(int w, int s, int l)
    {
        string text = Store.Current.GetString(LevelKey(PanWordIndexesKey, w, s, l), string.Empty);
        var result = new List<int>();
        foreach (var piece in text.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index))
            {
                // A damaged order is no order: the wheel then deals a fresh one.
                result.Clear();
                return result;
            }

            result.Add(index);
        }

        return result;
    }

    public static void SetPanWordIndexes(int w, int s, int l, IReadOnlyList<int> indexes)
    {
        var sb = new StringBuilder(indexes.Count * 3);
        for (int i = 0; i < indexes.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('|');
            }

            sb.Append(indexes[i].ToString(CultureInfo.InvariantCulture));
        }

        Store.Current.SetString(LevelKey(PanWordIndexesKey, w, s, l), sb.ToString());
    }

    /// <summary>Whether the level in play is the last unlocked one (guards the cell-reveal state).</summary>
    public static bool IsLastLevel() =>
        GameState.currentWorld == unlockedWorld
        && GameState.currentSubWorld == unlockedSubWorld
        && GameState.currentLevel == unlockedLevel;

    internal static string LevelKey(string prefix, int w, int s, int l) =>
        prefix + w.ToString(CultureInfo.InvariantCulture) + "_" + s.ToString(CultureInfo.InvariantCulture) + "_" + l.ToString(CultureInfo.InvariantCulture);

    private static string TodayUtc() => Clock.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private static int PlainInt(string key, int defaultValue) => Store.Current.GetInt(key, defaultValue);

    // Plain booleans are the integers 1 and 0; anything but 1 reads as false.
    private static bool PlainBool(string key, bool defaultValue) =>
        Store.Current.TryGetInt(key, out int v) ? v == 1 : defaultValue;

    private static void SetPlainBool(string key, bool value) => Store.Current.SetInt(key, value ? 1 : 0);
}
