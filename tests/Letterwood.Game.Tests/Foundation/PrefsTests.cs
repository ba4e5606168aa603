/*
 * Checks which defaults the preference layer reads from an empty store, and in what form its
 * values land in that store. Three tables pair a key with delegates that call Prefs or
 * CPlayerPrefs, and a theory runs each row by calling those delegates in the test body. The
 * assertions then look at the same key through Raw, which tells enciphered text from native
 * integers and readable strings. The facts between and after them cover the gift day, malformed
 * text, booleans, doubles, deletion, and a value that must survive a reload from disk.
 */
using System.Globalization;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class PrefsTests : FreshStore
{
    /// <summary>
    /// The reads are lambdas so that a value is fetched when the test calls read(), not when this
    /// table is built. Collections are reduced to Length or Count, which lets one comparison serve
    /// every row. The last column is boxed, so its type counts as well as its value: the double row
    /// needs -1.0, because a boxed int -1 would not equal a boxed double.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Defaults => new()
    {
        { "level_count", () => Prefs.levelCount, 1 },
        { "level_count_toptext", () => Prefs.levelCountTopText, 1 },
        { "chapter_0", () => Prefs.GetLastLevelCompleteInChapter(0), -1 },
        { "chapter_12", () => Prefs.GetLastLevelCompleteInChapter(12), -1 },
        { "last_open_chapter", () => Prefs.LastOpenChapter, 0 },
        { "extra_progress", () => Prefs.extraProgress, 0 },
        { "extra_target", () => Prefs.extraTarget, 5 },
        { "extra_words_0_0_17", () => Prefs.GetExtraWords(0, 0, 17).Length, 0 },
        { "level_progress", () => Prefs.levelProgress.Length, 0 },
        { "pan_word_indexes_v2_0_0_17", () => Prefs.GetPanWordIndexes(0, 0, 17).Count, 0 },
        { "tutorial_step", () => Prefs.TutorialStep, 0 },
        { "extraword_open", () => Prefs.isFirstExtrawordOpen, false },
        { "sound_enabled", () => CPlayerPrefs.GetBool("sound_enabled", true), true },
        { "music_enabled", () => CPlayerPrefs.GetBool("music_enabled", true), true },
        { "ads_disable", () => Prefs.IsAdsDisable, false },
        { "rateus_estimate", () => Prefs.IsCanEstimateRateUs, true },
        { "rateus_lastshow", () => Prefs.IsLastShowRateUs, "0" },
        { "current_rate_us_rating", () => Prefs.RateUsRating, 0 },
        { "play_days", () => Prefs.PlayDays, 0 },
        { "is_noti_1_enabled", () => Prefs.isNoti1Enabled, false },
        { "is_noti_2_enabled", () => Prefs.isNoti2Enabled, false },
        { "noti_3_ruby", () => Prefs.noti3Ruby, 0 },
        { "noti_7_ruby", () => Prefs.noti7Ruby, 0 },
        { "out_game_time", () => CPlayerPrefs.GetDouble("out_game_time", -1), -1.0 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_fresh_store_reads_the_documented_default_and_a_read_writes_nothing(string key, Func<object> read, object expected)
    {
        Assert.Equal(expected, read());
        Assert.False(Raw.HasKey(key));
        // The count covers the whole store, so a getter that saved its default under some other
        // key would fail here even though the check on its own key passed.
        Assert.Equal(0, Raw.Count);
    }

    [Fact]
    public void The_last_gift_day_defaults_to_today_in_utc()
    {
        // The clock is sampled on both sides of the read, so a run that crosses midnight UTC still
        // passes: the value has to match one of the two days.
        string before = DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        string read = Prefs.LastGiftTimestamp;
        string after = DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        Assert.True(read == before || read == after, read);
        Assert.Equal(8, read.Length);

        // A fixed past day cannot be mistaken for the default, so reading it back shows that a
        // stored value wins over today.
        Prefs.LastGiftTimestamp = "20240229";
        Assert.Equal("20240229", Prefs.LastGiftTimestamp);
    }

    /// <summary>
    /// Each row writes and reads through the same typed accessors, which covers int, bool, long,
    /// float, string and lists. A list is expected as one comma-joined string, so the test can
    /// split it again into the words it must not find in the store.
    /// </summary>
    public static TheoryData<string, Action, Func<object>, object> Enciphered => new()
    {
        { "level_count", () => Prefs.levelCount = 424242, () => Prefs.levelCount, 424242 },
        { "level_count_toptext", () => Prefs.levelCountTopText = 73737, () => Prefs.levelCountTopText, 73737 },
        { "extra_progress", () => Prefs.extraProgress = 31415, () => Prefs.extraProgress, 31415 },
        { "extra_target", () => Prefs.extraTarget = 27182, () => Prefs.extraTarget, 27182 },
        { "coins", () => CPlayerPrefs.SetInt(PrefKeys.CURRENCY, -98765), () => CPlayerPrefs.GetInt(PrefKeys.CURRENCY, 250), -98765 },
        { "buy_item", () => CPlayerPrefs.SetBool("buy_item", true), () => CPlayerPrefs.GetBool("buy_item", false), true },
        { "big_number", () => CPlayerPrefs.SetLong("big_number", 9_000_000_000_123), () => CPlayerPrefs.GetLong("big_number", 0), 9_000_000_000_123L },
        { "ratio", () => CPlayerPrefs.SetFloat("ratio", 0.123456f), () => CPlayerPrefs.GetFloat("ratio", 0f), 0.123456f },
        { "motto", () => CPlayerPrefs.SetString("motto", "Ёжик в тумане"), () => CPlayerPrefs.GetString("motto", ""), "Ёжик в тумане" },
        { "extra_words_0_0_17", () => Prefs.SetExtraWords(0, 0, 17, ["SECRETWORD", "ДРУГОЕ"]), () => string.Join(",", Prefs.GetExtraWords(0, 0, 17)), "SECRETWORD,ДРУГОЕ" },
        { "level_progress", () => Prefs.levelProgress = ["0110", "111"], () => string.Join(",", Prefs.levelProgress), "0110,111" },
    };

    [Theory]
    [MemberData(nameof(Enciphered))]
    public void Enciphered_keys_read_back_and_are_never_stored_in_the_clear(string key, Action write, Func<object> read, object expected)
    {
        write();
        Assert.Equal(expected, read());

        Assert.True(Raw.TryGetString(key, out var stored), "an enciphered value is an opaque string");
        string clear = Convert.ToString(expected, CultureInfo.InvariantCulture)!;
        Assert.NotEqual(clear, stored);
        // A list is searched for item by item, since the store may join items with something other
        // than a comma. "SECRETWORD,ДРУГОЕ" gives two searches, while "0110,111" gives one,
        // because 111 is shorter than four characters.
        foreach (var piece in clear.Split(','))
        {
            // Short texts such as "1" turn up in any Base64 string by chance.
            if (piece.Length >= 4)
            {
                Assert.DoesNotContain(piece, stored, StringComparison.OrdinalIgnoreCase);
            }
        }

        // Each write seals afresh, so equal values do not give equal stored strings.
        write();
        Assert.True(Raw.TryGetString(key, out var again));
        Assert.NotEqual(stored, again);
        Assert.Equal(expected, read());
    }

    /// <summary>
    /// The values differ from the defaults, so a setter that did nothing would be noticed by the
    /// getter too. That is why rateus_estimate is written as false: it reads as true when nothing
    /// is stored.
    /// </summary>
    public static TheoryData<string, Action, Func<object>, object> Plain => new()
    {
        { "chapter_3", () => Prefs.SetCompleteLevelInChapter(3, 17), () => Prefs.GetLastLevelCompleteInChapter(3), 17 },
        { "last_open_chapter", () => Prefs.LastOpenChapter = 4, () => Prefs.LastOpenChapter, 4 },
        { "tutorial_step", () => Prefs.TutorialStep = 2, () => Prefs.TutorialStep, 2 },
        { "extraword_open", () => Prefs.isFirstExtrawordOpen = true, () => Prefs.isFirstExtrawordOpen, true },
        { "ads_disable", () => Prefs.IsAdsDisable = true, () => Prefs.IsAdsDisable, true },
        { "rateus_estimate", () => Prefs.IsCanEstimateRateUs = false, () => Prefs.IsCanEstimateRateUs, false },
        { "current_rate_us_rating", () => Prefs.RateUsRating = 4, () => Prefs.RateUsRating, 4 },
        { "play_days", () => Prefs.PlayDays = 6, () => Prefs.PlayDays, 6 },
        { "is_noti_2_enabled", () => Prefs.isNoti2Enabled = true, () => Prefs.isNoti2Enabled, true },
        { "noti_5_ruby", () => Prefs.noti5Ruby = 50, () => Prefs.noti5Ruby, 50 },
    };

    [Theory]
    [MemberData(nameof(Plain))]
    public void Plain_keys_are_native_integers_in_the_store(string key, Action write, Func<object> read, object expected)
    {
        write();
        Assert.Equal(expected, read());
        // Turns the expected value into its stored form: true becomes 1, false becomes 0, and
        // anything else is unboxed as an int. Rows of this table must therefore hold a bool or an
        // int; a boxed long would throw InvalidCastException here.
        int native = expected is bool b ? (b ? 1 : 0) : (int)expected;
        Assert.True(Raw.TryGetInt(key, out int stored));
        Assert.Equal(native, stored);
    }

    [Fact]
    public void Plain_strings_are_stored_as_written()
    {
        Prefs.IsLastShowRateUs = "638412345678901234";
        // The indexes are joined with a bar in the order given, so the stored text is "2|0|3|1"
        // and the getter can rebuild the same order.
        Prefs.SetPanWordIndexes(0, 0, 17, [2, 0, 3, 1]);
        Assert.Equal("638412345678901234", Raw.GetString("rateus_lastshow"));
        Assert.Equal("2|0|3|1", Raw.GetString("pan_word_indexes_v2_0_0_17"));
        Assert.Equal([2, 0, 3, 1], Prefs.GetPanWordIndexes(0, 0, 17));
    }

    /// <summary>
    /// Empty pieces are dropped, so "1|0||2" gives 1, 0, 2. A piece that is not a number discards
    /// the whole order: "1|x|2" gives an empty list, not 1 and 2.
    /// </summary>
    [Theory]
    [InlineData("1|0||2", new[] { 1, 0, 2 })]
    [InlineData("|3|", new[] { 3 })]
    [InlineData("", new int[0])]
    [InlineData("1|x|2", new int[0])]
    public void A_stored_letter_order_reads_back_skipping_empty_pieces(string stored, int[] expected)
    {
        // Writing through Raw plants texts with gaps and letters, which a setter that takes a list
        // of integers could not be made to produce.
        Raw.SetString("pan_word_indexes_v2_0_0_5", stored);
        Assert.Equal(expected, Prefs.GetPanWordIndexes(0, 0, 5));
    }

    [Fact]
    public void Booleans_are_true_only_for_the_integer_1()
    {
        // Two of the three keys default to true, so reading false shows that the stored 2 was
        // found and compared with 1, not replaced by the default. The first key goes through
        // CPlayerPrefs; the other two are plain integers and can be set directly in the store.
        CPlayerPrefs.SetInt("sound_enabled", 2);
        Raw.SetInt("ads_disable", 2);
        Raw.SetInt("rateus_estimate", 2);

        Assert.False(CPlayerPrefs.GetBool("sound_enabled", true));
        Assert.False(Prefs.IsAdsDisable);
        Assert.False(Prefs.IsCanEstimateRateUs);
    }

    [Fact]
    public void Doubles_are_plain_round_trip_text_and_an_empty_string_reads_as_zero()
    {
        // These values break any shortcut in the text form: 0.1 + 0.2 needs 17 digits
        // (0.30000000000000004), and 1e-300 and double.MaxValue lie far outside the range of a
        // float.
        double[] values = { 0.1 + 0.2, 1e-300, double.MaxValue, -1234567.890123, 1_718_000_000.5 };
        foreach (var v in values)
        {
            CPlayerPrefs.SetDouble("out_game_time", v);
            Assert.Equal(v, CPlayerPrefs.GetDouble("out_game_time"));
            Assert.Equal(v.ToString("R", CultureInfo.InvariantCulture), Raw.GetString("out_game_time"));
        }

        Raw.SetString("out_game_time", "");
        Assert.Equal(0, CPlayerPrefs.GetDouble("out_game_time", 5));
    }

    [Fact]
    public void Delete_and_delete_all_bring_back_the_defaults()
    {
        Prefs.levelCount = 9;
        // The second key is the control: deleting level_count must leave it at 3, and only
        // DeleteAll may take it back to 0.
        Prefs.extraProgress = 3;
        CPlayerPrefs.DeleteKey("level_count");
        Assert.False(CPlayerPrefs.HasKey("level_count"));
        Assert.Equal(1, Prefs.levelCount);
        Assert.Equal(3, Prefs.extraProgress);

        CPlayerPrefs.DeleteAll();
        Assert.Equal(0, Prefs.extraProgress);
        Assert.Equal(0, Raw.Count);
    }

    [Fact]
    public void The_open_chapter_reaches_the_disk_as_soon_as_it_changes()
    {
        // A run killed right after the map moves on to the next chapter must start there.
        string dir = Path.Combine(Path.GetTempPath(), "lw-chapter-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet, so loading has to accept a missing path and the first
            // write has to create the folder.
            var disk = KeyValueStore.Load(Path.Combine(dir, "store.dat"));
            using (Store.Scope(disk))
            {
                // No Save call follows, so the setter itself has to start the write; the next line
                // only waits for it to finish.
                Prefs.LastOpenChapter = 2;
                disk.WaitForWrites();
            }

            // A second store loaded from the same path shares no memory with the first. The 2 can
            // only come from the file, since an empty store would give 0.
            using (Store.Scope(KeyValueStore.Load(Path.Combine(dir, "store.dat"))))
            {
                Assert.Equal(2, Prefs.LastOpenChapter);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
