/*
 * Tests how the store keeps saved progress through crashes, refused writes, overlapping saves and
 * files it cannot use. The tests build a state on disk by hand, such as a leftover temporary file
 * or a file where a folder should be, then load or save and compare both the values and the files.
 * A failed save must leave the old file alone, raise `FailedSaves` and keep the store dirty, so
 * that a later save tries again. After `SaveInBackground`, a test calls `WaitForWrites` before it
 * looks at the disk or the counters. The last tests cover the helpers for classifying errors,
 * flushing folders and keeping single values aside.
 */
using System.Text;

namespace Letterwood.Engine.Tests;

public sealed class StoreDurabilityTests
{
    public static TheoryData<string> Leftovers => new()
    {
        "newer-valid", "older-valid", "newer-torn", "newer-valid-main-damaged", "valid-no-main", "legacy-name-newer",
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void A_temporary_file_left_by_a_crash_is_used_only_when_newer_and_whole(string leftover)
    {
        using var dir = new TempFolder();
        string path = dir.File("store.dat");
        var store = KeyValueStore.Load(path);
        store.SetInt("coins", 290);
        store.Save();
        // Two whole snapshots of the same store are kept, 290 coins and 330 coins, so the value
        // loaded later tells which file was used.
        byte[] older = File.ReadAllBytes(path);
        store.SetInt("coins", 330);
        store.Save();
        byte[] newer = File.ReadAllBytes(path);

        // Two name forms have to be found at load: a bare ".tmp" and one with further numbers
        // after it.
        string tmp = path + (leftover == "legacy-name-newer" ? ".tmp" : ".tmp.4242.7");
        File.WriteAllBytes(path, older);
        // "older-valid" also gets the 330 snapshot, so its rejection can come only from the file
        // time and not from what it holds. Cutting nine bytes off the end damages the trailer in
        // "newer-torn".
        File.WriteAllBytes(tmp, leftover switch
        {
            "older-valid" => newer,
            "newer-torn" => newer[..^9],
            _ => newer,
        });
        var mainTime = DateTime.UtcNow.AddMinutes(-5);
        File.SetLastWriteTimeUtc(path, mainTime);
        // Times are set after the bytes are written, since writing updates them. The main file is
        // dated five minutes back, and the temporary one six or four, which leaves no doubt about
        // their order.
        File.SetLastWriteTimeUtc(tmp, leftover == "older-valid" ? mainTime.AddMinutes(-1) : mainTime.AddMinutes(1));
        if (leftover == "newer-valid-main-damaged")
        {
            File.WriteAllText(path, "scribbled over");
            // Scribbling over the file gave it the current time; without this reset the temporary
            // file would no longer be the newer one.
            File.SetLastWriteTimeUtc(path, mainTime);
        }
        else if (leftover == "valid-no-main")
        {
            File.Delete(path);
        }

        var back = KeyValueStore.Load(path);

        bool usesTemp = leftover is "newer-valid" or "newer-valid-main-damaged" or "valid-no-main" or "legacy-name-newer";
        Assert.Equal(usesTemp ? 330 : 290, back.GetInt("coins"));
        Assert.False(File.Exists(tmp), "no temporary file is left behind after loading");
        // The chosen contents must end up under the main name byte for byte, so a used temporary
        // file takes the main file's place during loading.
        Assert.Equal(usesTemp ? newer : older, File.ReadAllBytes(path));
        // A sound main file that is merely outdated is replaced without a copy; the scribbled one
        // alone goes to the damaged folder.
        Assert.Equal(leftover == "newer-valid-main-damaged" ? 1 : 0, dir.CorruptFiles("store.dat").Length);
    }

    [Fact]
    public void Saving_an_unchanged_store_writes_nothing()
    {
        using var dir = new TempFolder();
        string path = dir.File("store.dat");
        var store = KeyValueStore.Load(path);
        store.SetInt("level_count", 18);
        store.SetString("name", "fox");
        Assert.True(store.Save());

        // The same values again are no change; an idle run must not write its old copy back.
        store.SetInt("level_count", 18);
        store.SetString("name", "fox");
        Assert.False(store.IsDirty);
        // With the file gone, any write at all would bring it back, so its absence afterwards
        // shows that both kinds of save skipped the disk.
        File.Delete(path);
        Assert.True(store.Save());
        store.SaveInBackground();
        store.WaitForWrites();
        Assert.False(File.Exists(path));

        store.SetInt("level_count", 19);
        store.SaveInBackground();
        store.WaitForWrites();
        Assert.Equal(19, KeyValueStore.Load(path).GetInt("level_count"));
    }

    [Fact]
    public void Background_saves_run_one_at_a_time_and_the_latest_state_wins()
    {
        using var dir = new TempFolder();
        string path = dir.File("store.dat");
        var store = KeyValueStore.Load(path);
        // These values add up to 60,000 characters, which gives each background write some work
        // while the loop goes on changing the store.
        for (int i = 0; i < 300; i++)
        {
            store.SetString("key_" + i, new string('x', 200));
        }

        for (int g = 1; g <= 200; g++)
        {
            store.SetInt("generation", g);
            store.SaveInBackground();

            // Changes made while a write runs belong to the next write, not this one.
            store.SetString("key_" + (g % 300), "changed " + g);
        }

        store.SetInt("generation", 201);
        // The direct save has to come out on top of background writes still under way; an older
        // state landing later would show as a generation below 201.
        Assert.True(store.Save());
        store.WaitForWrites();

        var back = KeyValueStore.Load(path);
        Assert.Equal(201, back.GetInt("generation"));
        Assert.Equal("changed 200", back.GetString("key_200"));
        Assert.Equal(0, store.FailedSaves);
        Assert.Empty(Directory.GetFiles(dir.PathName, "store.dat.tmp*"));
    }

    [Fact]
    public void Two_stores_on_one_file_never_clash_over_the_temporary_file()
    {
        // The folder lock keeps a second game away; the file names must not rely on it.
        using var dir = new TempFolder();
        string path = dir.File("store.dat");
        var a = KeyValueStore.Load(path);
        var b = KeyValueStore.Load(path);
        int failures = 0;
        // Each side has its own store object but shares the path. Whichever save finishes last
        // decides the contents, so the test asks for no failed save and a whole file, not for both
        // sides' values.
        Parallel.For(0, 2, side =>
        {
            var store = side == 0 ? a : b;
            for (int i = 0; i < 150; i++)
            {
                store.SetInt("side" + side, i);
                if (!store.Save())
                {
                    // Both sides may get here at the same time, and a plain increment could lose a
                    // count.
                    Interlocked.Increment(ref failures);
                }
            }
        });

        Assert.Equal(0, failures);
        // The capture starts after the parallel part, so it judges the final load: a torn file
        // would be logged as an error.
        using var capture = Log.Capture();
        KeyValueStore.Load(path);
        Assert.Equal(0, capture.Count(LogLevel.Error));
    }

    [Fact]
    public void A_refused_write_keeps_the_old_file_is_counted_and_is_tried_again_at_the_next_save()
    {
        using var dir = new TempFolder();
        string folder = dir.File("data");
        string path = Path.Combine(folder, "store.dat");
        var store = KeyValueStore.Load(path);
        store.SetInt("coins", 290);
        Assert.True(store.Save());

        // Nothing can be created in a folder that has become a file.
        string moved = folder + ".away";
        // The folder is moved, not deleted, so the last good file can still be read while its old
        // path is blocked.
        Directory.Move(folder, moved);
        File.WriteAllText(folder, "not a folder");
        using var capture = Log.Capture();
        store.SetInt("coins", 330);
        Assert.False(store.Save());
        store.SaveInBackground();
        store.WaitForWrites();

        // One failure comes from the direct save and one from the background save; both raise the
        // same counter and log one error each.
        Assert.Equal(2, store.FailedSaves);
        Assert.NotNull(store.LastSaveFailure);
        Assert.True(store.IsDirty);
        Assert.Equal(2, capture.Count(LogLevel.Error));
        Assert.Equal(290, KeyValueStore.Load(Path.Combine(moved, "store.dat")).GetInt("coins"));

        File.Delete(folder);
        Directory.Move(moved, folder);
        // No value is set between the failure and this call. The dirty flag that survived the
        // failures is what makes the store write 330 now.
        store.SaveInBackground();
        store.WaitForWrites();
        Assert.False(store.IsDirty);
        Assert.Equal(330, KeyValueStore.Load(path).GetInt("coins"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_fails_every_save_as_a_counted_failure_and_is_kept()
    {
        using var dir = new TempFolder();
        string path = dir.File("store.dat");
        // This text is no valid store, so loading treats the file as damaged and tries to move it
        // away.
        File.WriteAllText(path, "hand-edited progress");
        // A file where the damaged-files folder should go: nothing can be moved into it.
        File.WriteAllText(dir.File(KeyValueStore.DamagedFolderName), "in the way");

        var store = KeyValueStore.Load(path);
        store.SetInt("level", 3);
        // Saving would overwrite the only copy of the damaged file, so it is refused for as long
        // as that file cannot be moved.
        Assert.False(store.Save());
        store.SetInt("level", 4);
        store.SaveInBackground();
        store.WaitForWrites();

        Assert.Equal(2, store.FailedSaves);
        Assert.NotNull(store.LastSaveFailure);
        Assert.True(store.IsDirty);
        Assert.Equal("hand-edited progress", File.ReadAllText(path));

        // Once the way is clear the damaged file goes aside and the progress is saved.
        File.Delete(dir.File(KeyValueStore.DamagedFolderName));
        // The save itself tries the move again, so no reload is needed once the obstacle is gone.
        Assert.True(store.Save());
        Assert.Equal(4, KeyValueStore.Load(path).GetInt("level"));
        Assert.Single(dir.CorruptFiles("store.dat"));
    }

    [Fact]
    public void A_store_too_large_to_be_read_back_is_not_written_and_the_saved_progress_stays()
    {
        using var dir = new TempFolder();
        string path = dir.File("store.dat");
        var store = KeyValueStore.Load(path);
        store.SetInt("level", 18);
        Assert.True(store.Save());

        using var capture = Log.Capture();
        store.SetInt("level", 19);
        // The value alone takes up the whole cap at one byte per letter, so the other entries and
        // the trailer push the file over it.
        store.SetString("huge", new string('x', (int)KeyValueStore.MaxFileBytes));
        Assert.False(store.Save());
        Assert.Equal(1, store.FailedSaves);
        Assert.True(store.IsDirty);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("that are read back", StringComparison.Ordinal));

        // The next start reads the last save that fitted, not an empty store.
        var reloaded = KeyValueStore.Load(path);
        // Level 19 was set along with the huge value, and the refused save wrote neither, so 18 is
        // still on disk.
        Assert.Equal(18, reloaded.GetInt("level"));
        Assert.Empty(dir.CorruptFiles("store.dat"));

        // Once the value is gone the store saves again.
        store.DeleteKey("huge");
        Assert.True(store.Save());
        Assert.Equal(19, KeyValueStore.Load(path).GetInt("level"));
    }

    /// <summary>
    /// On Unix 28 means no space left, 30 a read-only file system, 13 permission denied and 20 not
    /// a directory. The two middle ones share one kind, and a code without a kind of its own
    /// becomes `Other`.
    /// </summary>
    public static TheoryData<int, SaveFailureKind> Errnos => new()
    {
        { 28, SaveFailureKind.DiskFull },
        { 30, SaveFailureKind.ReadOnly },
        { 13, SaveFailureKind.ReadOnly },
        { 20, SaveFailureKind.Other },
    };

    [Theory]
    [MemberData(nameof(Errnos))]
    public void A_refusal_is_told_apart_by_its_system_error(int errno, SaveFailureKind kind)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // errno values are a Unix matter
        }

        // The second constructor argument becomes the exception's `HResult`, where .NET on Unix
        // puts the raw errno.
        Assert.Equal(kind, SaveFailure.From(new IOException("refused", errno)).Kind);
        // This exception type does not derive from `IOException`, so it needs its own path to the
        // same kind.
        Assert.Equal(SaveFailureKind.ReadOnly, SaveFailure.From(new UnauthorizedAccessException("no")).Kind);
    }

    [Fact]
    public void A_real_full_disk_is_reported_as_full()
    {
        // The full device refuses every write with "no space left on device", as a full disk does;
        // this checks the runtime really hands the system's error code on.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        IOException? refused = null;
        try
        {
            using var fs = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            fs.Write(Encoding.ASCII.GetBytes("coins"));
            // The five bytes fit in the stream's buffer, so the device may not refuse them until
            // this flush; the `try` therefore spans the write, the flush and the closing.
            fs.Flush(true);
        }
        catch (IOException ex)
        {
            refused = ex;
        }

        Assert.NotNull(refused);
        Assert.Equal(SaveFailureKind.DiskFull, SaveFailure.From(refused).Kind);
    }

    [Fact]
    public void The_folder_is_flushed_after_a_rename()
    {
        using var dir = new TempFolder();
        // On Unix a rename lasts through a power cut only once the folder holding the entry is
        // flushed as well, so the result must tell success from failure.
        Assert.True(FolderSync.Flush(dir.PathName));
        if (!OperatingSystem.IsWindows())
        {
            Assert.False(FolderSync.Flush(dir.File("missing")));
        }
    }

    [Fact]
    public void Something_kept_aside_lands_in_the_damaged_folder_under_a_safe_name()
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Load(dir.File("store.dat"));
        string? first = store.KeepAside("../coins/\u0000 ёж", "raw value");
        // The same key is used twice: the second file needs a new name, or it would overwrite the
        // first value.
        string? second = store.KeepAside("../coins/\u0000 ёж", "another");

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        // The key holds "../", a slash and a null character. Comparing the parent folder shows
        // that none of them led the file elsewhere.
        Assert.Equal(Path.Combine(dir.PathName, KeyValueStore.DamagedFolderName), Path.GetDirectoryName(first));
        Assert.Equal("raw value", File.ReadAllText(first));
        // A store without a path has no folder to keep things in, so it returns null.
        Assert.Null(new KeyValueStore().KeepAside("k", "v"));
    }
}
