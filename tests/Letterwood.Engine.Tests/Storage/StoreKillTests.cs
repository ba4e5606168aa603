/*
 * Starts a separate probe process that keeps saving to one store file, kills it at a random moment
 * and checks what is left, twenty times over. The runs share the file, so each one starts from
 * what the previous kill left behind. After each kill the store must load without errors, must not
 * fall back to an older generation, and must hold values from a single save.
 */
using System.Diagnostics;
using System.Globalization;

namespace Letterwood.Engine.Tests;

public sealed class StoreKillTests
{
    private const string ProbeName = "Letterwood.StoreKillProbe";

    [Fact]
    public void The_store_survives_a_kill_during_save()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, ProbeName + ".dll");
        Assert.True(File.Exists(probe), "the probe is built next to the tests: " + probe);

        using var dir = new TempFolder();
        string path = dir.File("prefs.store");
        var random = new Random(20240611);
        int lastGeneration = 0;
        using var capture = Log.Capture();

        for (int run = 0; run < 20; run++)
        {
            using (var process = StartProbe(probe, path))
            {
                // Blocks until the probe reports, so the delay counts from a running probe. Null
                // means that it ended without a word.
                string? ready = process.StandardOutput.ReadLine();
                Assert.NotNull(ready);
                Assert.StartsWith("ready ", ready, StringComparison.Ordinal);
                Thread.Sleep(random.Next(5, 120));
                process.Kill(entireProcessTree: true);
                // `Kill` does not wait for the end, and the probe must be gone before the file is
                // loaded.
                process.WaitForExit();
            }

            var store = KeyValueStore.Load(path);
            Assert.Empty(dir.CorruptFiles("prefs.store"));
            Assert.Equal(0, capture.Count(LogLevel.Error));

            int generation = store.GetInt("generation", 0);
            // Equal is allowed, since a kill may come before the run's first finished save.
            Assert.True(generation >= lastGeneration, $"run {run}: generation went back from {lastGeneration} to {generation}");
            if (generation > 0)
            {
                // A whole state: every key written in the same pass as the generation counter.
                int keys = store.GetInt("keys");
                // The two extra entries are the "generation" and "keys" counters themselves.
                Assert.Equal(keys + 2, store.Count);
                // The space ends the number, so generation 1 does not match a word from generation
                // 12.
                string prefix = generation.ToString(CultureInfo.InvariantCulture) + " ";
                for (int i = 0; i < keys; i++)
                {
                    Assert.StartsWith(prefix, store.GetString("word_" + i.ToString(CultureInfo.InvariantCulture)), StringComparison.Ordinal);
                }
            }

            lastGeneration = generation;
        }

        Assert.True(lastGeneration > 0, "the probe never completed a save, so nothing was tested");
    }

    private static Process StartProbe(string probe, string storePath)
    {
        // Use the same host that runs the tests, so no other runtime on PATH is picked up.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(storePath);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the probe");
    }
}
