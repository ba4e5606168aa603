using BenchmarkDotNet.Attributes;
using Letterwood.Engine;

namespace Letterwood.Benchmarks;

/// <summary>
/// The gameplay screen reads two enciphered integers every frame; those reads must be cheap and
/// allocation-free once cached. A write plus save is what a coin change costs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PrefsBenchmarks
{
    private string? _folder;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _folder = Path.Combine(Path.GetTempPath(), "lw-bench-" + Guid.NewGuid().ToString("N"));
        var store = KeyValueStore.Load(Path.Combine(_folder, "prefs.store"));

        // A store about the size of a player's after a few chapters.
        for (int i = 0; i < 200; i++)
        {
            store.SetInt("status_level_" + i, 1);
        }

        Store.Use(store);
        Prefs.levelCount = 42;
        Prefs.extraProgress = 3;
        CPlayerPrefs.SetInt(PrefKeys.CURRENCY, 250);
        for (int i = 0; i < 40; i++)
        {
            Prefs.SetExtraWords(0, 0, i, ["WORD", "OTHER"]);
        }

        _ = Prefs.levelCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_folder != null && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Benchmark]
    public int CachedEncipheredRead() => Prefs.levelCount;

    [Benchmark]
    public int TwoCachedReadsPerFrame() => Prefs.levelCount + Prefs.extraProgress;

    [Benchmark]
    public void EncipheredWriteAndSave()
    {
        CPlayerPrefs.SetInt(PrefKeys.CURRENCY, CPlayerPrefs.GetInt(PrefKeys.CURRENCY, 250) + 1);
        CPlayerPrefs.Save();
    }
}
