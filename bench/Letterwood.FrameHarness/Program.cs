/*
 * Reads the arguments, runs the chosen scenario headless and prints its figures as a Markdown
 * table. The save scenario stands apart: it prints its own table from SaveRun and returns at once.
 * The other scenarios share a list of rows that starts with an empty loop, to which GameRun adds
 * an idle and a drag row, or FrameRun one row for the UI scene.
 */
using System.Globalization;
using Letterwood.Engine;
using Letterwood.FrameHarness;

// Usage: Letterwood.FrameHarness [elements=500] [--frames N] [--warmup N]
//        Letterwood.FrameHarness --scene game [--level N] [--frames N] [--warmup N]
//        Letterwood.FrameHarness --scene save [--saves N]   (the frame that saves a 300-key store)
//        (the gameplay scene; without --level, the first level whose wheel has seven letters)
int elements = 500, frames = 3000, warmup = 600, level = 0, saves = 200;
string scene = "ui";
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--scene": scene = args[++i]; break;
        case "--level": level = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--saves": saves = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        // A bare number sets the element count; anything else that isn't an integer, a misspelt
        // option included, throws here.
        default: elements = int.Parse(args[i], CultureInfo.InvariantCulture); break;
    }
}

Log.ConsoleEnabled = false;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (scene == "save")
{
    Console.WriteLine($"{saves} saves of a {SaveRun.Keys}-key store, one every {SaveRun.Every} frames, headless; times of the saving frames");
    Console.WriteLine();
    Console.WriteLine("| save | saves | median ms | p95 ms | max ms | other frames, median ms | failed |");
    Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
    // The same number of saves is measured twice, written in the frame first and then handed to
    // the worker.
    foreach (bool background in new[] { false, true })
    {
        SaveStats r = SaveRun.Measure(background, saves);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {r.name} | {r.saves} | {r.medianMs:0.000} | {r.p95Ms:0.000} | {r.maxMs:0.000} | {r.otherMedianMs:0.000} | {r.failedSaves} |"));
    }

    return 0;
}

// A scene with nothing built in it shows what the engine's own frame costs, the floor to read the
// next rows against.
var rows = new List<FrameStats> { FrameRun.Measure("empty loop", 0, warmup, frames, static _ => { }) };
if (scene == "game")
{
    if (Assets.Root is null)
    {
        Console.Error.WriteLine("assets folder not found; run from the repository");
        return 1;
    }

    Localization.LoadFolder(Assets.Path("localization"));
    Localization.CurrentLanguage = Localization.English;
    // Zero stands for no --level given, as the levels count from 1.
    if (level == 0)
    {
        level = GameRun.FirstLevelWithLetters(7);
    }

    rows.AddRange(GameRun.Measure(level, warmup, frames));
}
else
{
    rows.Add(FrameRun.Measure("UI scene", elements, warmup, frames, UIScene.Build));
}

Console.WriteLine($"{frames} frames measured after {warmup} warm-up frames, headless, 1080x1920");
Console.WriteLine();
Console.WriteLine("| scene | elements | draws/frame | median ms | p95 ms | mean ms | bytes/frame | frames that allocated |");
Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
foreach (FrameStats r in rows)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {r.name} | {r.elements} | {r.draws} | {r.medianMs:0.0000} | {r.p95Ms:0.0000} | {r.meanMs:0.0000} | {r.bytesPerFrame:0.0} | {r.allocatingFrames} |"));
}

return 0;
