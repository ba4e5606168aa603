/*
 * Parses the arguments, settles the output folder and the list of entries, then renders, writes
 * and measures the sounds one at a time. Every id is looked up before the first render, so an
 * unknown one ends the run with nothing written. Exit code 2 means bad arguments, no repository
 * root or an unknown id. The table goes to standard output, while errors and the encoder warning
 * go to standard error.
 */
using System.Globalization;
using Letterwood.SoundTool;

// Renders every sound of the game into assets/sounds (or --out DIR). --only id,id limits the set;
// --wav writes loops as WAV even when the Vorbis encoder is present.
string? outDir = null;
string[]? only = null;
var allowOgg = true;
for (var i = 0; i < args.Length; i++)
{
    // The guards need a value after the option, so a trailing --out or --only drops to the default
    // case and prints the usage.
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--only" when i + 1 < args.Length:
            only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            break;
        case "--wav":
            allowOgg = false;
            break;
        default:
            Console.Error.WriteLine("usage: Letterwood.SoundTool [--out DIR] [--only id,id] [--wav]");
            return 2;
    }
}

if (outDir is null)
{
    var repo = RepoPaths.FindRoot(Directory.GetCurrentDirectory()) ?? RepoPaths.FindRoot(AppContext.BaseDirectory);
    if (repo is null)
    {
        Console.Error.WriteLine("run inside the repository or pass --out DIR");
        return 2;
    }

    outDir = RepoPaths.SoundsFolder(repo);
}

var entries = new List<SoundEntry>();
if (only is null)
{
    entries.AddRange(SoundCatalogue.All);
}
else
{
    // Order and repeats are kept, so an id given twice is rendered twice and counted twice in the
    // total.
    foreach (var id in only)
    {
        try
        {
            entries.Add(SoundCatalogue.Find(id));
        }
        catch (KeyNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}

var inv = CultureInfo.InvariantCulture;
var warnedNoEncoder = false;
long total = 0;
Console.WriteLine("id                    seconds  peak dBFS  loudness  bytes    file");
for (var i = 0; i < entries.Count; i++)
{
    var entry = entries[i];
    var samples = entry.Render();
    // The serial uses the catalogue index, not i, so it is the same with or without --only:
    // game_track is at index 13 and gets 1013 either way.
    var written = SoundWriter.Write(entry, samples, outDir, allowOgg, 1000 + SoundIndex(entry.Id));
    if (written.FellBackToWav && !warnedNoEncoder)
    {
        Console.Error.WriteLine(OggEncoder.Program + " was not found: loops are written as WAV instead (install vorbis-tools for Ogg).");
        warnedNoEncoder = true;
    }

    var bytes = new FileInfo(written.Path).Length;
    total += bytes;
    // The cast to double keeps fractions of a second: 22050 samples print as 0.500, where integer
    // division would give 0.
    Console.WriteLine(string.Format(inv, "{0,-20} {1,8:0.000} {2,10:0.0} {3,9:0.0} {4,8} {5}",
        entry.Id, samples.Length / (double)Signal.Rate, Signal.ToDb(Signal.Peak(samples)),
        Loudness.Integrated(samples), bytes, Path.GetFileName(written.Path)));
}

Console.WriteLine(string.Format(inv, "total {0} bytes in {1} files", total, entries.Count));
return 0;

// The stream serial follows the id's place in the catalogue, so it never changes between runs.
static int SoundIndex(string id)
{
    for (var i = 0; i < SoundCatalogue.All.Count; i++)
    {
        if (SoundCatalogue.All[i].Id == id)
        {
            return i;
        }
    }

    return 0;
}
