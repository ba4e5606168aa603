/*
 * Measures the game's pack downloads in two parts, around one pack of random bytes in a temporary
 * folder. First curl and then the game's downloader fetch it at full speed from a local server,
 * and the medians of their rates are printed. Then a second, paced server feeds the pack manager
 * while the menu scene ticks, and Frames and Row set those frame times beside an idle menu's. The
 * exit code is 0 when done, 1 when a download fails and 2 on an unknown argument.
 */
using System.Diagnostics;
using System.Globalization;
using DLCSystem;
using Letterwood.ContentServer;
using Letterwood.Engine;
using Letterwood.Game.Scenes;

// Usage: Letterwood.DownloadBench [--mb 50] [--runs 5]
// Serves one pack of incompressible bytes from the content server on loopback and measures, in
// one run: curl's throughput, the game's downloader's throughput (to a checked, renamed file),
// and the menu scene's frame times while the pack manager downloads the pack in the background.
int mb = 50, runs = 5;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--mb": mb = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine("usage: [--mb 50] [--runs 5]"); return 2;
    }
}

Log.ConsoleEnabled = false;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string work = Path.Combine(Path.GetTempPath(), "lw-dlbench-" + Environment.ProcessId);
string source = Path.Combine(work, "src");
Directory.CreateDirectory(source);
// The product is int arithmetic, so 2047 is the largest --mb that fits; the default 50 gives
// 52,428,800 bytes. The fixed seed below repeats the same bytes in each run.
byte[] noise = new byte[mb * 1024 * 1024];
new Random(1).NextBytes(noise);
File.WriteAllBytes(Path.Combine(source, "video.webm"), noise);
string served = Path.Combine(work, "root", "vel_mora_v1_0", "bench_" + DLCManager.PLATFORM_SUFFIX);
PackBuildResult pack = PackBuilder.Build(source, "bench", served);
Console.WriteLine($"pack: {pack.size} bytes");

await using var server = ContentServer.Create(Path.Combine(work, "root"), "http://127.0.0.1:0", _ => { });
await server.StartAsync();
// Port 0 lets the system pick a free port, so the address can be read only once the server has
// started.
string url = ContentServer.Address(server) + "/vel_mora_v1_0/bench_" + DLCManager.PLATFORM_SUFFIX;

var curl = new List<double>();
for (int r = 0; r < runs; r++)
{
    var psi = new ProcessStartInfo("curl") { RedirectStandardOutput = true, UseShellExecute = false };
    // curl writes the body to a file and only its speed, in bytes per second, to standard output,
    // so the whole output parses as one number: 524288000 becomes 500.
    foreach (string a in new[] { "-s", "-o", Path.Combine(work, "curl.out"), "-w", "%{speed_download}", url })
    {
        psi.ArgumentList.Add(a);
    }

    try
    {
        using Process p = Process.Start(psi)!;
        // Reading to the end before waiting keeps curl from blocking on a full pipe.
        string speed = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        curl.Add(double.Parse(speed, CultureInfo.InvariantCulture) / 1048576.0);
    }
    catch (System.ComponentModel.Win32Exception)
    {
        // No more runs are tried, and the empty list makes the median and the ratio NaN.
        Console.WriteLine("curl not found; its column stays empty");
        break;
    }
}

var ours = new List<double>();
using (var rt = new EngineRuntime(new HeadlessBackend()))
{
    Downloader downloader = Downloader.Install(rt);
    for (int r = 0; r < runs; r++)
    {
        string target = Path.Combine(work, "ours.pack");
        File.Delete(target);
        var clock = Stopwatch.StartNew();
        DownloadRequest req = downloader.Download(url, target, new DownloadOptions { expectedSize = pack.size, expectedSha256 = pack.sha256 });
        while (!req.isDone)
        {
            rt.Tick();
            Thread.Sleep(1);
        }

        clock.Stop();
        if (!req.succeeded)
        {
            Console.Error.WriteLine("download failed: " + req.error);
            return 1;
        }

        ours.Add(pack.size / 1048576.0 / clock.Elapsed.TotalSeconds);
    }
}

// OrderBy sorts a copy, and an even count takes the mean of the middle two: for four values, s[1]
// and s[2].
double Median(List<double> v)
{
    if (v.Count == 0)
    {
        return double.NaN;
    }

    var s = v.OrderBy(x => x).ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[(s.Count / 2) - 1] + s[s.Count / 2]) / 2;
}

Console.WriteLine();
Console.WriteLine($"| {mb} MB pack, loopback, {runs} runs | median MB/s |");
Console.WriteLine("|---|---:|");
Console.WriteLine($"| curl | {Median(curl):0.0} |");
Console.WriteLine($"| game downloader (with SHA-256 check, flush and rename) | {Median(ours):0.0} |");
Console.WriteLine($"| ratio game / curl | {Median(ours) / Median(curl):0.00} |");

// The menu while the pack manager fetches the pack, against the same menu idle. The pack comes at
// about 10 MB/s here, so the download spans a few hundred frames instead of a handful.
string root = Path.Combine(work, "root");
await using var paced = ContentServer.Create(root, "http://127.0.0.1:0", _ => { }, (context, next) => SlowServer.Send(root, 10_000_000, context, next));
await paced.StartAsync();
Store.Use(new KeyValueStore());
Localization.LoadFolder(Assets.Path("localization"));
string data = Path.Combine(work, "data");
using (DLCManager.UseDataRoot(data))
using (var rt = new EngineRuntime(new HeadlessBackend()))
{
    EngineHost.InstallSystems(rt);
    BuildList.Register(rt);
    rt.LoadSceneNow(BuildList.MenuScene);
    for (int i = 0; i < 300; i++)
    {
        rt.Tick();
    }

    DLCManager manager = DLCManager.Instance;
    manager.CopyParams(ContentServer.Address(paced), "vel_mora_v1_0", InitMode.On_Start, false);
    // The pack is entered by hand under one name in both the config list and the content table,
    // the name DownloadBundle is given below.
    manager.config!.dlcList.Add(new DLCData { name = "bench", size = (int)pack.size, sha256 = pack.sha256 });
    manager.dlcContent["bench"] = new DLCContent("bench", Path.Combine(manager.dlcDir, "bench"));

    List<double> idle = Frames(rt, 600, () => true);
    manager.DownloadBundle("bench");
    // One untimed tick before Frames first asks whether anything is left to load; a false answer
    // there would give no frames, and Row needs at least one.
    rt.Tick();
    List<double> busy = Frames(rt, int.MaxValue, () => manager.Backdownloader!.IsSomethingToLoad);
    Console.WriteLine();
    Console.WriteLine($"menu scene, headless, 60 frames a second: {busy.Count} frames while the pack downloaded at about 10 MB/s (downloaded and checked: {manager.IsDLCDownloaded("bench")})");
    Console.WriteLine("| frames | median ms | p95 ms | max ms | over 20 ms |");
    Console.WriteLine("|---|---:|---:|---:|---:|");
    Row("menu idle", idle);
    Row("menu, pack downloading", busy);
}

Directory.Delete(work, recursive: true);
return 0;

static List<double> Frames(EngineRuntime rt, int max, Func<bool> go)
{
    var times = new List<double>();
    // Only the tick is timed, not the sleep. The idle run ends at its count, the busy one when the
    // condition turns false.
    while (times.Count < max && go())
    {
        long t = Stopwatch.GetTimestamp();
        rt.Tick();
        times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        // A frame of a 60 Hz display; the download runs on its own meanwhile.
        Thread.Sleep(16);
    }

    return times;
}

static void Row(string name, List<double> t)
{
    // For 600 frames the median is s[300] and the 95th percentile s[570]. An empty list would
    // throw.
    var s = t.OrderBy(x => x).ToList();
    Console.WriteLine($"| {name} ({s.Count}) | {s[s.Count / 2]:0.000} | {s[(int)(s.Count * 0.95)]:0.000} | {s[^1]:0.000} | {s.Count(x => x > 20)} |");
}
