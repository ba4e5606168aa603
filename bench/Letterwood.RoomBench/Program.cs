/*
 * Times one chapter's room in several setups and prints the results as Markdown tables. The engine
 * host is opened once; Measure loads a scene, lets it settle and times its ticks, which gives the
 * first five rows. The room is then ticked in turn with BareRoom in the same window, so that their
 * times can be compared as ratios, and a last stretch collects the time of each pass. Results go
 * into variables declared before the host, because the tables are printed after it is disposed.
 */
using System.Diagnostics;
using System.Globalization;
using Letterwood.Engine;
using Letterwood.Game.Scenes;
using Letterwood.RoomBench;

// Usage (under a display, e.g. xvfb-run -a -s "-screen 0 1280x1024x24"):
//   Letterwood.RoomBench [--frames N] [--warmup N] [--chapter C]
// One run: the gameplay scene in the game's window with the chapter's room and its effect, the room
// without the effect, the room scene alone, the chapter's video, today's picture; then, in the same
// window, frame by frame beside our room scene, a bare Raylib-cs program drawing the same room with and without the same
// passes; then the pass costs (each pass waited for) and the video decoder's cost per frame.
int frames = 600, warmup = 120, chapter = 0;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--chapter": chapter = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
    }
}

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
// A chapter without a room ends the run here, before a window is opened.
string room = RoomCatalog.RoomName(chapter) ?? throw new InvalidOperationException("no chapter " + chapter);
// The process id keeps benches that run at the same time out of each other's data directory.
string data = Path.Combine(Path.GetTempPath(), "letterwood-roombench-" + Environment.ProcessId);
var rows = new List<(string name, List<double> ms)>();
var allocated = new Dictionary<string, double>();
var passTimes = new Dictionary<string, (double ms, int count)>();
double decodeMs = 0;
int width, height;

var backend = new RaylibBackend();
using (EngineHost host = EngineHost.Create(backend, new AppInfo("com.letterwood.roombench", "Letterwood", "Letterwood rooms", repositoryMarker: "Letterwood.slnx"), new LaunchOptions { dataDir = data }, new BackendOptions("room bench", 540, 960, vsync: false, targetFps: 0)))
{
    Log.ConsoleEnabled = false;
    EngineRuntime rt = host.runtime;
    BuildList.Register(rt);
    width = backend.width;
    height = backend.height;
    BufferScreens.Chapter = chapter;

    // Returns one time in milliseconds for each measured tick and, as a side effect, stores the
    // mean bytes allocated per tick under the same name, by which the table later finds it.
    List<double> Measure(string name, string scene, Action? afterLoad = null)
    {
        rt.LoadSceneNow(scene);
        // The room arrives a few frames after the scene (a background load).
        for (int f = 0; f < 8; f++)
        {
            rt.Tick();
        }

        // Runs once the scene has settled, so it can find the room's objects, and before the
        // warm-up, which absorbs the cost of the change.
        afterLoad?.Invoke();
        var ms = new List<double>(frames);
        long bytes = 0;
        for (int f = 0; f < warmup + frames; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            rt.Tick();
            // Warm-up ticks do the same work but leave no sample: with the defaults, 720 ticks
            // give 600 samples.
            if (f >= warmup)
            {
                ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                // Counts this thread's allocations only. The list was sized up front, so storing
                // the sample adds nothing to them.
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            }
        }

        allocated[name] = bytes / (double)frames;
        return ms;
    }

    LiveBackgroundSetting.enabled = true;
    rows.Add(("gameplay: room + effect", Measure("gameplay: room + effect", BuildList.GameScene)));
    rows.Add(("gameplay: room, no effect", Measure("gameplay: room, no effect", BuildList.GameScene, static () => EngineObject.FindObjectOfType<PostProcess>()!.enabled = false)));
    rows.Add(("room scene alone + effect", Measure("room scene alone + effect", room)));
    LiveBackgroundSetting.enabled = false;
    rows.Add(("gameplay: video", Measure("gameplay: video", BuildList.GameScene)));
    VideoPlayer? player = EngineObject.FindObjectOfType<VideoPlayer>();
    // Read while the video scene is still loaded, since the next Measure loads the scene anew.
    // Without a player the figure is 0.
    decodeMs = player?.decodeMillisecondsPerFrame ?? 0;
    rows.Add(("gameplay: picture", Measure("gameplay: picture", BuildList.GameScene, static () => EngineObject.FindObjectOfType<VideoPlayer>()?.Stop())));

    // Our room beside the bare program's, in the same window, in alternating stretches of frames so
    // both meet the same load from the rest of the machine.
    rt.LoadSceneNow(room);
    for (int f = 0; f < 8; f++)
    {
        rt.Tick();
    }

    var bare = new BareRoom(RoomCapture.FromLoaded(), width, height);
    PostProcess fx = EngineObject.FindObjectOfType<PostProcess>()!;
    // Both sides must draw the same view, so the controller is stopped from moving the camera,
    // which is then set to the pose that the bare room was given.
    EngineObject.FindObjectOfType<CameraController>()!.enabled = false;
    Camera.main!.transform.position = RoomCapture.FromLoaded().cameraPosition;
    Camera.main.transform.rotation = RoomCapture.FromLoaded().cameraRotation;
    var oursFx = new List<double>();
    var bareFxMs = new List<double>();
    var oursPlain = new List<double>();
    var barePlainMs = new List<double>();
    const int Stretch = 30;
    for (int round = 0; round < (warmup + frames) / Stretch; round++)
    {
        // A round counts only if it starts at or after the end of the warm-up. With the defaults
        // there are 720 / 30 = 24 rounds; rounds 0 to 3 are dropped, round 4 starts at frame 120,
        // and the 20 kept rounds give 600 samples to each of the four lists.
        bool keep = round * Stretch >= warmup;
        foreach (bool effect in new[] { true, false })
        {
            fx.enabled = effect;
            for (int f = 0; f < Stretch; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                rt.Tick();
                double ours = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                t0 = Stopwatch.GetTimestamp();
                bare.Frame(effect);
                double theirs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (keep)
                {
                    (effect ? oursFx : oursPlain).Add(ours);
                    (effect ? bareFxMs : barePlainMs).Add(theirs);
                }
            }
        }
    }

    // The last round left the effect off; the pass costs below need its passes too.
    fx.enabled = true;
    rows.Add(("room alone + effect, frame by frame beside bare", oursFx));
    rows.Add(("bare Raylib-cs: room + same passes", bareFxMs));
    rows.Add(("room alone, no effect, frame by frame beside bare", oursPlain));
    rows.Add(("bare Raylib-cs: room only", barePlainMs));

    // Pass costs: one more run of the room with every pass waited for.
    var device = (RaylibRenderer3D)backend.renderer3D;
    // Handing over the dictionary turns the collecting on. It comes after all the timed rows
    // because waiting for each pass would slow their frames.
    device.passTimes = passTimes;
    for (int f = 0; f < frames / 2; f++)
    {
        rt.Tick();
    }

    device.passTimes = null;
}

static double Median(List<double> v)
{
    var s = v.OrderBy(x => x).ToList();
    // With an even count this is the upper of the two middle values (600 samples give index 300),
    // and an empty list gives 0.
    return s.Count == 0 ? 0 : s[s.Count / 2];
}

Console.WriteLine($"{room}, window {width}x{height}, {frames} frames after {warmup} warm-up frames, no vsync, no frame cap");
Console.WriteLine();
Console.WriteLine("| case | median ms | p95 ms | ratio to bare (same work) | bytes allocated a frame |");
Console.WriteLine("|---|---:|---:|---:|---:|");
double bareFx = Median(rows.First(r => r.name.StartsWith("bare Raylib-cs: room + ", StringComparison.Ordinal)).ms);
double bareOnly = Median(rows.First(r => r.name == "bare Raylib-cs: room only").ms);
foreach ((string name, List<double> ms) in rows)
{
    var sorted = ms.OrderBy(x => x).ToList();
    // The index is cut to a whole number and stays below the count: 600 samples give index 570.
    double p95 = sorted.Count == 0 ? 0 : sorted[(int)(sorted.Count * 0.95)];
    // The row's name picks the baseline, so renaming a row can change its ratio. Rows with "no
    // effect" are divided by the bare room without passes, the others by the bare room with them,
    // and each bare row therefore shows 1.00 against itself.
    double baseline = name.Contains("no effect", StringComparison.Ordinal) || name == "bare Raylib-cs: room only" ? bareOnly : bareFx;
    if (name.StartsWith("room scene alone", StringComparison.Ordinal))
    {
        // This row was not timed in turn with the bare program, so its ratio is printed as NaN.
        baseline = double.NaN;
    }
    string ratio = name.Contains("video", StringComparison.Ordinal) || name.Contains("picture", StringComparison.Ordinal) ? "" : (Median(ms) / baseline).ToString("0.00", CultureInfo.InvariantCulture);
    string bytesText = allocated.TryGetValue(name, out double b) ? b.ToString("0", CultureInfo.InvariantCulture) : "";
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {Median(ms):0.00} | {p95:0.00} | {ratio} | {bytesText} |"));
}

Console.WriteLine();
Console.WriteLine("| pass (each waited for) | mean ms |");
Console.WriteLine("|---|---:|");
foreach (KeyValuePair<string, (double ms, int count)> kv in passTimes.OrderByDescending(p => p.Value.ms))
{
    // The sums are divided by the frames of the pass run, not by the passes: 900 calls over 300
    // frames show as 3 a frame, with the time of all three together. Max avoids a division by zero
    // when fewer than two frames were asked for.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {kv.Key} ({kv.Value.count / Math.Max(1, frames / 2)} a frame) | {kv.Value.ms / Math.Max(1, frames / 2):0.000} |"));
}

Console.WriteLine();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"video decoder: {decodeMs:0.000} ms a frame on its worker thread"));
try
{
    // Comes after the host is disposed. A directory that is missing or still in use raises an
    // IOException, which doesn't spoil the finished report.
    Directory.Delete(data, recursive: true);
}
catch (IOException)
{
}

return 0;
