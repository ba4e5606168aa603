/*
 * Pins down how CPlayerPrefs, and the Prefs properties built on it, store values and read them
 * back: the string array format, refused writes that keep the old value, and defaults for text
 * that is damaged or sealed for another key. Most tests write through the sealing calls, while Raw
 * reaches the stored form underneath. Tests that need a second store, or one on disk, make it
 * current with Store.Scope until the scope is disposed, and Log.Capture collects the messages.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class CPlayerPrefsTests : FreshStore
{
    [Fact]
    public void A_string_array_is_written_as_base64_header_bar_and_elements()
    {
        // The edges of the format: an empty element, Cyrillic letters whose length counts
        // characters and not bytes, and 255, the largest length that one header byte can hold.
        var words = new[] { "AB", "", "ЁЖ", new string('x', 255) };
        Assert.True(CPlayerPrefs.SetStringArray("extra_words_0_0_1", words));

        // Header: type 3, then the lengths 2, 0, 2, 255.
        string expected = Convert.ToBase64String(new byte[] { 3, 2, 0, 2, 255 }) + "|ABЁЖ" + new string('x', 255);
        Assert.Equal(expected, CPlayerPrefs.GetString("extra_words_0_0_1"));
        Assert.Equal(words, CPlayerPrefs.GetStringArray("extra_words_0_0_1"));
    }

    /// <summary>
    /// A single bad entry refuses the whole array. 256 characters is the first length that no
    /// longer fits a header byte. The messages stop before the key, which the test appends.
    /// </summary>
    public static TheoryData<string, string[], string> RefusedArrays => new()
    {
        { "empty", Array.Empty<string>(), "The string array cannot have 0 entries when setting " },
        { "null entry", new[] { "A", null!, "B" }, "Can't save null entries in the string array when setting " },
        { "too long", new[] { "A", new string('y', 256) }, "Strings cannot be longer than 255 characters when setting " },
    };

    [Theory]
    [MemberData(nameof(RefusedArrays))]
    public void A_refused_array_is_logged_and_leaves_the_previous_value(string name, string[] refused, string message)
    {
        // Good values go in first, through two different callers, so that a partial or emptying
        // write would show; the capture opens only afterwards.
        Prefs.SetExtraWords(0, 0, 3, ["OLD"]);
        Prefs.levelProgress = new[] { "101" };
        using var capture = Log.Capture();

        Prefs.SetExtraWords(0, 0, 3, refused);
        Prefs.levelProgress = refused;

        Assert.True(capture.Has(LogLevel.Error, message + "extra_words_0_0_3"), name);
        Assert.True(capture.Has(LogLevel.Error, message + "level_progress"), name);
        Assert.Equal(["OLD"], Prefs.GetExtraWords(0, 0, 3));
        Assert.Equal(["101"], Prefs.levelProgress);
    }

    [Fact]
    public void A_null_string_is_refused_logged_and_leaves_the_previous_value()
    {
        CPlayerPrefs.SetString("rateus_lastshow", "12");
        using var capture = Log.Capture();

        CPlayerPrefs.SetString("rateus_lastshow", null);

        Assert.True(capture.Has(LogLevel.Error, "Can't save a null string when setting rateus_lastshow"));
        Assert.Equal("12", CPlayerPrefs.GetString("rateus_lastshow"));
    }

    /// <summary>
    /// Pairs a stored text with its expected error, or null where nothing is logged. The first
    /// header byte must be 3, so { 2, 1 } decodes but is refused as another type. { 3, 5 } promises
    /// 5 characters where only 3 follow. Base64 comes in groups of four characters, so a bar before
    /// the fifth cannot follow a full header.
    /// </summary>
    public static TheoryData<string, string?> DamagedArrays => new()
    {
        { "AAA|ABC", "Corrupt preference file for k" },          // bar before the fifth character
        { "|", "Corrupt preference file for k" },
        { "no bar at all", "Corrupt preference file for k" },
        { "!!!!|ABC", "Corrupt preference file for k" },          // header is not Base64
        { Convert.ToBase64String(new byte[] { 3, 5 }) + "|ABC", "Corrupt preference file for k" }, // runs past the end
        { Convert.ToBase64String(new byte[] { 2, 1 }) + "|A", "k is not a string array" },
        { Convert.ToBase64String(new byte[] { 3 }) + "|", null },  // no elements: empty, nothing wrong
    };

    [Theory]
    [MemberData(nameof(DamagedArrays))]
    public void A_damaged_array_reads_as_empty_with_the_matching_error(string storedText, string? error)
    {
        // Written through SetString, so the text deciphers properly and only the array reader
        // meets the damage.
        CPlayerPrefs.SetString("k", storedText);
        using var capture = Log.Capture();

        Assert.Empty(CPlayerPrefs.GetStringArray("k"));
        if (error == null)
        {
            Assert.Empty(capture.Entries);
        }
        else
        {
            // Compares the whole log, so a second message would fail as well.
            Assert.Equal(new[] { new LogEntry(LogLevel.Error, error) }, capture.Entries);
        }
    }

    [Fact]
    public void Random_text_never_throws_out_of_the_array_reader()
    {
        var random = new Random(1234);
        // Mixes Base64 characters and padding with the bar, letters outside ASCII and the code
        // units 0 and FFFF.
        const string alphabet = "AQIDBAwE3w==|+/ab01ЖΩ\u0000\uFFFF";
        using var capture = Log.Capture();
        for (int i = 0; i < 3000; i++)
        {
            string text;
            if (i % 3 == 0)
            {
                // A plausible header with random lengths and a random tail.
                var header = new byte[random.Next(1, 6)];
                random.NextBytes(header);
                // About half the headers are forced to type 3, so that many get past the type
                // check and reach the handling of lengths, which random first bytes would seldom
                // do.
                header[0] = (byte)(random.Next(2) == 0 ? 3 : header[0]);
                text = Convert.ToBase64String(header) + "|" + RandomText(random, alphabet, random.Next(0, 300));
            }
            else
            {
                text = RandomText(random, alphabet, random.Next(0, 40));
            }

            CPlayerPrefs.SetString("fuzz", text);
            var result = CPlayerPrefs.GetStringArray("fuzz");
            Assert.NotNull(result);
            Assert.All(result, Assert.NotNull);
        }

        foreach (var e in capture.Entries)
        {
            // Damage may be reported only in these two ways; any other message fails the test.
            Assert.Contains(e.Message, (string[])["Corrupt preference file for fuzz", "fuzz is not a string array"]);
        }
    }

    [Fact]
    public void Random_stored_strings_under_enciphered_keys_read_as_defaults()
    {
        var random = new Random(99);
        for (int i = 0; i < 500; i++)
        {
            var bytes = new byte[random.Next(0, 64)];
            random.NextBytes(bytes);
            // Even rounds store well-formed Base64, which decodes and then fails to decipher; odd
            // rounds draw on characters that Base64 does not have, such as the bar. Raw puts both
            // in place without sealing them.
            Raw.SetString("level_count", i % 2 == 0 ? Convert.ToBase64String(bytes) : RandomText(random, "abc=+/|Ж", 20));
            Assert.Equal(1, Prefs.levelCount);
            Assert.Equal("dflt", CPlayerPrefs.GetString("level_count", "dflt"));
            Assert.Empty(CPlayerPrefs.GetStringArray("level_count"));
        }
    }

    [Fact]
    public void A_value_that_does_not_decipher_reads_as_default_until_it_is_overwritten()
    {
        // A value sealed for another key does not open under this one (each key has its own password),
        // which is also what a changed salt looks like.
        Prefs.levelCountTopText = 12;
        Raw.SetString("level_count", Raw.GetString("level_count_toptext"));
        Raw.SetInt("extra_progress", 4); // a native integer where sealed text belongs

        Assert.Equal(1, Prefs.levelCount);
        Assert.Equal(0, Prefs.extraProgress);
        // Reading does not delete a value it cannot open, so HasKey being true does not promise a
        // readable value.
        Assert.True(CPlayerPrefs.HasKey("level_count"));

        Prefs.levelCount = 30;
        Prefs.extraProgress = 2;
        Assert.Equal(30, Prefs.levelCount);
        Assert.Equal(2, Prefs.extraProgress);
    }

    [Fact]
    public void An_unreadable_value_is_logged_once_and_kept_aside_before_it_is_overwritten()
    {
        // A folder of its own keeps parallel runs apart; the finally block removes it.
        string dir = Path.Combine(Path.GetTempPath(), "lw-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var disk = KeyValueStore.Load(Path.Combine(dir, "store.dat"));
            using var scope = Store.Scope(disk);
            using var capture = Log.Capture();

            // Sealed for another key: what a value from another salt or another machine looks like.
            string key = "coins_" + Guid.NewGuid().ToString("N");
            // 330 is sealed under one key and its stored text copied to another, where it does not
            // open. The random name makes sure that no earlier warning for the same key can hide
            // the one expected here.
            CPlayerPrefs.SetInt(key + "_elsewhere", 330);
            string foreign = disk.GetString(key + "_elsewhere");
            disk.SetString(key, foreign);

            Assert.Equal(250, CPlayerPrefs.GetInt(key, 250));
            // Read twice on purpose: the Single checks below then prove that one warning and one
            // kept file come from both reads together.
            Assert.Equal(250, CPlayerPrefs.GetInt(key, 250));
            var warning = Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
            string kept = Assert.Single(Directory.GetFiles(disk.DamagedFolder!));
            Assert.Contains(kept, warning.Message, StringComparison.Ordinal);
            Assert.Contains(foreign, File.ReadAllText(kept), StringComparison.Ordinal);

            // The game goes on: a new value is written over it and reads back.
            CPlayerPrefs.SetInt(key, 12);
            Assert.Equal(12, CPlayerPrefs.GetInt(key, 250));
            // Overwriting the value must leave the kept copy in place.
            Assert.True(File.Exists(kept));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Sealed_text_that_is_not_a_number_reads_as_the_default_number()
    {
        // This text deciphers without trouble and fails only when parsed, so the typed readers
        // must fall back at that point too.
        CPlayerPrefs.SetString("level_count", "twelve");
        Assert.Equal(1, Prefs.levelCount);
        Assert.Equal(7L, CPlayerPrefs.GetLong("level_count", 7));
        Assert.Equal(0.5f, CPlayerPrefs.GetFloat("level_count", 0.5f));
        Assert.True(CPlayerPrefs.GetBool("level_count", true));
    }

    [Fact]
    public void A_cached_read_follows_the_stored_string_whoever_changes_it()
    {
        Prefs.levelCount = 3;
        Assert.Equal(3, Prefs.levelCount);

        var other = new KeyValueStore();
        using (Store.Scope(other))
        {
            // A cached 3 must not leak into another store, where the key has no value yet; after
            // the scope ends the 3 is back.
            Assert.Equal(1, Prefs.levelCount);
            Prefs.levelCount = 9;
            Assert.Equal(9, Prefs.levelCount);
        }

        Assert.Equal(3, Prefs.levelCount);

        // The sealed string of another store, copied in behind the prefs' back, is read at once.
        Raw.SetString("level_count", other.GetString("level_count"));
        // Sealing depends on the key and not on the store, so text copied under the same name
        // opens here as 9.
        Assert.Equal(9, Prefs.levelCount);
        Raw.DeleteKey("level_count");
        Assert.Equal(1, Prefs.levelCount);
    }

    [Fact]
    public void Save_writes_the_current_store()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lw-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var disk = KeyValueStore.Load(Path.Combine(dir, "prefs.store"));
            using (Store.Scope(disk))
            {
                Prefs.levelCount = 77;
                CPlayerPrefs.Save();
                // Save may return before the file is written, so wait here or the load below could
                // come too early.
                disk.WaitForWrites();
            }

            // Loads the file into a new store, so the 77 has to come from disk and not from
            // memory.
            using (Store.Scope(KeyValueStore.Load(Path.Combine(dir, "prefs.store"))))
            {
                Assert.Equal(77, Prefs.levelCount);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string RandomText(Random random, string alphabet, int length)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++)
        {
            chars[i] = alphabet[random.Next(alphabet.Length)];
        }

        return new string(chars);
    }
}
