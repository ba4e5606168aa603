using DLCSystem;
using Letterwood.Engine;
using Letterwood.Game.Scenes.Menu;

namespace Letterwood.Game.Tests.Content;

/// <summary>
/// A small scene around the pack manager: the manager made by its creator, and one download panel
/// (button, bar, percent, "Completed!") for one pack, as the chapter cards have it.
/// </summary>
internal sealed class PackScene : IDisposable
{
    public const string PACK = "location_2";

    public PackScene(string? server = null, string? localRoot = null, Action<GameTestHost>? before = null)
    {
        host = new GameTestHost();
        before?.Invoke(host);
        host.LoadScene("Packs", _ =>
        {
            DLCManager manager = DLCManager.Activate(null);
            manager.CopyParams(server ?? string.Empty, "vel_mora_v1_0", InitMode.On_Start, server is null);
            manager.localRoot = localRoot;
            GameObject canvas = Letterwood.Game.Scenes.SceneKit.Canvas("Canvas", 0);
            panel = DownloadPanelBuilder.Build(canvas.transform, System.Numerics.Vector2.Zero, 700);
            panel.bundleName = PACK;
        });
        host.Step(2);
        manager = DLCManager.Instance;
        panel.Init(null);
        host.Step();
    }

    public GameTestHost host { get; }

    public CheckForDownloadDlc panel { get; private set; } = null!;

    public DLCManager manager { get; }

    public DLCDownloader downloader => panel.GetComponent<DLCDownloader>()!;

    public string PackPath => Path.Combine(host.dataRoot, "dlc", PACK);

    public bool Marked => host.store.HasKey(DLCManager.BUNDLE_COMPLETE_PREFIX + PACK);

    /// <summary>Steps frames until <paramref name="done"/> holds, within a real-time bound so a hang fails.</summary>
    public void RunUntil(Func<bool> done, double seconds = 15, string what = "the download")
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, what + " did not happen in " + seconds + " s");
            host.Step();
            Thread.Sleep(2);
        }
    }

    public void Dispose() => host.Dispose();
}
