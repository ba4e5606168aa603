using System.Diagnostics;
using System.Globalization;
using Letterwood.Engine;

namespace Letterwood.FrameHarness;

/// <summary>
/// The frame that saves: a 300-key store on disk, one key changed and saved every
/// <see cref="Every"/> frames from a component's update, as the game's save points do. Times the
/// saving frames alone, with the save written in the frame or handed to the worker.
/// </summary>
internal static class SaveRun
{
    public const int Keys = 300;
    public const int Every = 30;

    public static SaveStats Measure(bool inBackground, int saves)
    {
        string folder = Path.Combine(Path.GetTempPath(), "lw-save-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = KeyValueStore.Load(Path.Combine(folder, "store.dat"));
            for (int i = 0; i < Keys; i++)
            {
                // About the size of an enciphered value of the game's.
                store.SetString("key_" + i.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(new byte[44 + (i % 16)]));
            }

            store.Save();
            using var scope = Store.Scope(store);
            using var rt = new EngineRuntime(new HeadlessBackend());
            EngineHost.InstallSystems(rt);
            rt.AddScene(0, "save", _ => new GameObject("saver").AddComponent<Saver>().inBackground = inBackground);
            rt.LoadSceneNow(0);

            var saving = new List<double>();
            var other = new List<double>();
            int frames = (saves + 2) * Every;
            for (int f = 0; f < frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                rt.Tick();
                double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;

                // The first two saves warm up the code paths.
                if (f >= 2 * Every)
                {
                    (Saver.SavedThisFrame ? saving : other).Add(ms);
                }
            }

            store.WaitForWrites();
            saving.Sort();
            other.Sort();
            return new SaveStats(inBackground ? "save handed to the worker" : "save written in the frame", saving.Count,
                saving[saving.Count / 2], saving[(int)(saving.Count * 0.95)], saving[^1], other[other.Count / 2], store.FailedSaves);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Saver : Component
    {
        public bool inBackground;
        private int _frame;
        private int _generation;

        public static bool SavedThisFrame { get; private set; }

        protected override void Update()
        {
            SavedThisFrame = ++_frame % Every == 0;
            if (!SavedThisFrame)
            {
                return;
            }

            Store.Current.SetInt("coins", ++_generation);
            if (inBackground)
            {
                Store.Current.SaveInBackground();
            }
            else
            {
                Store.Current.Save();
            }
        }
    }
}
