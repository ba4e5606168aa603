using DLCSystem;
using Letterwood.Engine;

// Usage: Letterwood.DownloadKillProbe DATA_DIR SERVER_BASE
// Runs the pack manager headless with its store in DATA_DIR, downloads location_2 from the server
// and prints "receiving" once bytes arrive; then keeps going until it is killed.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: DATA_DIR SERVER_BASE");
    return 2;
}

// Only the one line below goes to the output, so the test can wait for it.
Log.ConsoleEnabled = false;
Application.SetDataPath(args[0]);
BuiltInResources.Register(DLCConfig.RESOURCE_NAME, static () => DLCConfig.LoadShipped());
KeyValueStore store = KeyValueStore.Load(Path.Combine(args[0], "store.dat"));
Store.Use(store);
using var runtime = new EngineRuntime(new HeadlessBackend(1 / 60.0));
Downloader.Install(runtime);
runtime.AddScene(0, "Probe", _ => DLCManager.Activate(null).CopyParams(args[1], "vel_mora_v1_0", InitMode.On_Start, false));
runtime.LoadSceneNow("Probe");
runtime.Tick();
runtime.Tick();
DLCManager.Instance.DownloadBundle("location_2");
bool told = false;
while (true)
{
    runtime.Tick();
    if (!told && DLCManager.Instance.Backdownloader!.CurBytes > 0)
    {
        told = true;
        Console.WriteLine("receiving");
        Console.Out.Flush();
    }

    Thread.Sleep(5);
}
