/*
 * Feeds damaged files from `StoreFuzzInputs` to the store, first straight to the parser in memory
 * and then through `Load` from disk. Neither way may throw: the parser answers with false, and the
 * loader moves the file aside and starts empty. Fixed random seeds make each run repeat the same
 * choices.
 */
namespace Letterwood.Engine.Tests;

public sealed class StoreLoaderFuzzTests
{
    [Fact]
    public void The_parser_never_throws_on_damaged_files()
    {
        var random = new Random(1212);
        byte[][] seeds = StoreFuzzInputs.Seeds();
        int accepted = 0;
        for (int i = 0; i < 6000; i++)
        {
            byte[] input = StoreFuzzInputs.Next(random, seeds);
            var parsed = new Dictionary<string, KeyValueStore.Entry>(StringComparer.Ordinal);
            bool ok;
            try
            {
                ok = KeyValueStore.TryParse(input, parsed, out _);
            }
            catch (Exception ex)
            {
                // The whole input goes into the message, so a failing case can be replayed without
                // running the loop.
                Assert.Fail($"input {i} ({input.Length} bytes, {Convert.ToBase64String(input)}) threw {ex}");
                return;
            }

            if (ok)
            {
                accepted++;
            }
        }

        // Some mutations keep a consistent file (e.g. a changed digit behind a fresh trailer).
        Assert.InRange(accepted, 1, 5999);
    }

    [Fact]
    public void Loading_damaged_files_from_disk_never_throws_and_sets_each_aside()
    {
        var random = new Random(77);
        byte[][] seeds = StoreFuzzInputs.Seeds();
        using var dir = new TempFolder();
        string path = dir.File("store.dat");
        using var capture = Log.Capture();
        for (int i = 0; i < 300; i++)
        {
            byte[] input = StoreFuzzInputs.Next(random, seeds);
            File.WriteAllBytes(path, input);
            // The log and the damaged folder fill up over the loop, so each pass compares against
            // its own starting counts.
            int errorsBefore = capture.Count(LogLevel.Error);
            int asideBefore = dir.CorruptFiles("store.dat").Length;

            var store = KeyValueStore.Load(path);

            // Whether the file is still in place tells if it was accepted; when it was moved, the
            // next pass writes a new one.
            if (File.Exists(path))
            {
                // Accepted as it is: nothing logged, nothing moved.
                Assert.Equal(errorsBefore, capture.Count(LogLevel.Error));
            }
            else
            {
                Assert.Equal(0, store.Count);
                Assert.Equal(errorsBefore + 1, capture.Count(LogLevel.Error));
                Assert.Equal(asideBefore + 1, dir.CorruptFiles("store.dat").Length);
            }
        }
    }
}
