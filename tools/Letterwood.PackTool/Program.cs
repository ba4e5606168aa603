/*
 * Runs in a fixed order: read the options, build the packs, make the config bytes, then write,
 * compare and publish as asked. The exit code is 2 for an unknown option and 1 for missing
 * sources, invalid pack data or a config mismatch. Writing comes before checking, so naming one
 * file for both passes the check, and a failed check returns before anything is published.
 */
using System.Diagnostics;
using Letterwood.Engine;
using Letterwood.PackTool;

// Builds every content pack from content/packs/<pack name>/ into one folder, and optionally writes
// "dlcConfig", checks it, or lays the packs out the way the content server serves them.
string sources = "content/packs";
string output = "AssetBundles_Editor";
string? config = null;
string? check = null;
string? publish = null;
string project = "vel_mora_v1_0";
string platform = "Desktop";
for (int i = 0; i < args.Length; i++)
{
    // Moves the loop's own index, so the value is not read again as an option. With no value left,
    // i stays put and the message names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--sources": sources = Next(); break;
        case "--out": output = Next(); break;
        case "--config": config = Next(); break;
        case "--check-config": check = Next(); break;
        case "--publish": publish = Next(); break;
        case "--project": project = Next(); break;
        case "--platform": platform = Next(); break;
        default:
            Console.Error.WriteLine("usage: Letterwood.PackTool [--sources DIR] [--out DIR] [--config FILE] [--check-config FILE] [--publish ROOT [--project NAME] [--platform NAME]]");
            return 2;
    }
}

if (!Directory.Exists(sources))
{
    Console.Error.WriteLine("no pack sources at " + sources);
    return 1;
}

var clock = Stopwatch.StartNew();
List<PackBuildResult> packs;
try
{
    packs = PackSet.BuildAll(sources, output);
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

long total = 0;
foreach (PackBuildResult p in packs)
{
    total += p.size;
    Console.WriteLine(p.name + ": " + p.size + " bytes, " + p.manifest.entries.Count + " entries, sha256 " + p.sha256);
}

byte[] json = PackSet.ConfigJson(packs);
if (config is not null)
{
    // The full path is taken first because a bare file name has an empty directory part, which
    // CreateDirectory rejects.
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(config))!);
    File.WriteAllBytes(config, json);
    Console.WriteLine("wrote " + config);
}

// The comparison is byte for byte, so layout and the final newline count too; a missing file is a
// mismatch.
if (check is not null && (!File.Exists(check) || !File.ReadAllBytes(check).AsSpan().SequenceEqual(json)))
{
    Console.Error.WriteLine(check + " does not match the packs built from " + sources + "; run the pack tool with --config " + check);
    return 1;
}

if (publish is not null)
{
    string folder = Path.Combine(publish, project);
    Directory.CreateDirectory(folder);
    foreach (PackBuildResult p in packs)
    {
        // The platform is added only to the published name: "location_2" becomes
        // "location_2_Desktop".
        File.Copy(Path.Combine(output, p.name), Path.Combine(folder, p.name + "_" + platform), overwrite: true);
    }

    Console.WriteLine("published " + packs.Count + " packs under " + folder);
}

Console.WriteLine(packs.Count + " packs, " + total + " bytes in " + clock.ElapsedMilliseconds + " ms");
return 0;
