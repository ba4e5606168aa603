/*
 * Exercises `KeyValueStore` through its public calls: typed values, explicit saving, and loading
 * of missing, damaged or half-replaced files. Most tests work on a file in their own `TempFolder`
 * and load that path a second time, so what they compare comes from disk and not from the first
 * store's memory. Changes stay in memory until `Save`, and a damaged file is moved aside and
 * logged when it is loaded. Log captures are opened just before the step under test, so that the
 * entries they count belong to that step.
 */
using System.Text;

namespace Letterwood.Engine.Tests;

public sealed class KeyValueStoreTests
{
    [Fact]
    public void Values_survive_save_and_load_with_awkward_text()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.store");
        var store = KeyValueStore.Load(path);
        string awkward = "tab\there\nnew line\r\\back slash\\t ёлка \"q\" 🌲 \uD800";
        store.SetInt("coins", -250);
        store.SetFloat("volume", 0.1f);
        store.SetString("words", awkward);
        store.SetString("key\twith\nbreaks", "");
        Assert.True(store.Save());

        var back = KeyValueStore.Load(path);
        // The key with an empty value counts too; an empty string is a stored value, not a missing
        // one.
        Assert.Equal(4, back.Count);
        Assert.Equal(-250, back.GetInt("coins"));
        Assert.Equal(0.1f, back.GetFloat("volume"));
        Assert.Equal(awkward, back.GetString("words"));
        Assert.True(back.HasKey("key\twith\nbreaks"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_key_holds_one_type_and_a_mismatched_read_gives_the_default()
    {
        var store = new KeyValueStore();
        store.SetInt("k", 7);
        // Setting a key again with another type replaces the entry, so the integer 7 is gone and
        // not kept beside the string.
        store.SetString("k", "seven");

        Assert.Equal(StoreValueKind.String, store.KindOf("k"));
        // A read of the wrong type neither converts nor throws; it returns the caller's default,
        // here -1.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        Assert.Equal("seven", store.GetString("k", "none"));
        Assert.False(store.TryGetInt("k", out _));

        store.SetFloat("k", 1.5f);
        Assert.Equal("none", store.GetString("k", "none"));
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_save_and_deletes_are_saved_too()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.store");
        var store = KeyValueStore.Load(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        Assert.False(File.Exists(path));
        Assert.True(store.IsDirty);

        store.Save();
        store.DeleteKey("a");
        store.SetInt("b", 3);
        // The delete and the new value of "b" are still in memory, so a fresh load sees the state
        // of the last save.
        Assert.Equal(1, KeyValueStore.Load(path).GetInt("a"));

        store.Save();
        var back = KeyValueStore.Load(path);
        Assert.False(back.HasKey("a"));
        Assert.Equal(3, back.GetInt("b"));

        store.DeleteAll();
        store.Save();
        Assert.Equal(0, KeyValueStore.Load(path).Count);
    }

    [Fact]
    public void An_absent_file_is_an_empty_store_and_not_an_error()
    {
        using var capture = Log.Capture();
        using var dir = new TempFolder();
        // The folder "sub" does not exist either; loading must cope with that without logging.
        var store = KeyValueStore.Load(dir.File("sub/none.store"));

        Assert.Equal(0, store.Count);
        Assert.Empty(capture.Entries);
        store.SetInt("x", 1);
        Assert.True(store.Save()); // creates the missing folder
        Assert.Equal(1, KeyValueStore.Load(dir.File("sub/none.store")).GetInt("x"));
    }

    /// <summary>
    /// Each name picks one kind of damage in the test below. "directory" and "oversize" have no
    /// bytes in its switch and are set up on disk separately.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "truncated-half", "truncated-last-byte", "no-trailer", "garbage", "empty", "bad-checksum",
        "wrong-header", "bad-count", "invalid-utf8", "directory", "one-newline", "two-newlines", "oversize",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_reported_and_the_store_starts_empty(string damage)
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.store");
        var good = KeyValueStore.Load(path);
        // Twenty entries give a trailer that starts with "end 20 ", which the "bad-count" case
        // searches for.
        for (int i = 0; i < 20; i++)
        {
            good.SetString("key" + i, "value " + i);
        }

        good.Save();
        byte[] bytes = File.ReadAllBytes(path);
        string text = Encoding.UTF8.GetString(bytes);
        // Each arm breaks one thing in a good file. "bad-checksum" swaps one digit, so the length
        // and entry count still fit; "bad-count" changes the trailer and leaves the entries as
        // they were. In "invalid-utf8" the byte 0xC3 opens a two-byte sequence that 0x28 cannot
        // continue.
        byte[]? damaged = damage switch
        {
            "truncated-half" => bytes[..(bytes.Length / 2)],
            "truncated-last-byte" => bytes[..^1],
            "no-trailer" => Encoding.UTF8.GetBytes(text[..(text.LastIndexOf("end ", StringComparison.Ordinal))]),
            "garbage" => Garbage(500),
            "empty" => Array.Empty<byte>(),
            "bad-checksum" => Encoding.UTF8.GetBytes(text.Replace("value 7", "value 8", StringComparison.Ordinal)),
            "wrong-header" => Encoding.UTF8.GetBytes(text.Replace("letterwood-store 1", "letterwood-store 9", StringComparison.Ordinal)),
            "bad-count" => Encoding.UTF8.GetBytes(text.Replace("end 20 ", "end 21 ", StringComparison.Ordinal)),
            "invalid-utf8" => [.. bytes[..10], 0xC3, 0x28, .. bytes[10..]],
            "one-newline" => "\n"u8.ToArray(),
            "two-newlines" => "\n\n"u8.ToArray(),
            _ => null,
        };
        if (damage == "oversize")
        {
            // A valid file grown past the cap by padding after the trailer; it is never read whole.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Write);
            // One byte over the cap is enough to be refused. The stream closes at the end of this
            // block, before the store opens and moves the file.
            fs.SetLength(KeyValueStore.MaxFileBytes + 1);
            damaged = null;
        }
        else if (damaged == null)
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
            // A folder in the file's place must be moved aside with its contents, which this inner
            // file lets the test check.
            File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        }
        else
        {
            File.WriteAllBytes(path, damaged);
        }

        // Opened after the good save, so the single entry expected below can come from this load
        // alone.
        using var capture = Log.Capture();
        var store = KeyValueStore.Load(path);

        Assert.Equal(0, store.Count);
        var error = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        string aside = Assert.Single(dir.CorruptFiles("prefs.store"));
        Assert.Contains(aside, error.Message, StringComparison.Ordinal);
        // "oversize" has to be tested first, because `damaged` is null there as well and the next
        // branch expects a folder.
        if (damage == "oversize")
        {
            Assert.Equal(KeyValueStore.MaxFileBytes + 1, new FileInfo(aside).Length);
        }
        else if (damaged == null)
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        }
        else
        {
            // The copy set aside must match byte for byte, so that its contents can still be
            // recovered by hand.
            Assert.Equal(damaged, File.ReadAllBytes(aside));
        }

        // The next save writes a fresh file and the damaged copy stays where it was put.
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, KeyValueStore.Load(path).GetInt("fresh"));
        Assert.Single(dir.CorruptFiles("prefs.store"));
    }

    private static byte[] Garbage(int length)
    {
        var b = new byte[length];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(b);
        return b;
    }

    [Fact]
    public void A_complete_temporary_file_without_a_main_file_is_recovered()
    {
        // What a kill between the flush and the very first rename leaves behind.
        using var dir = new TempFolder();
        string path = dir.File("prefs.store");
        var store = KeyValueStore.Load(path);
        store.SetInt("coins", 300);
        store.Save();
        // Renaming the finished file to the temporary name gives the same state on disk as that
        // kill: whole contents, no main file.
        File.Move(path, path + ".tmp");

        var back = KeyValueStore.Load(path);
        Assert.Equal(300, back.GetInt("coins"));
        back.Save();
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void An_in_memory_store_saves_nowhere()
    {
        var store = new KeyValueStore();
        store.SetInt("a", 1);
        // With no path there is nothing to write, yet the save counts as a success and clears the
        // dirty flag.
        Assert.True(store.Save());
        Assert.Null(store.Path);
        Assert.False(store.IsDirty);
    }
}
