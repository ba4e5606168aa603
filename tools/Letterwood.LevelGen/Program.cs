/*
 * Runs the generator from end to end. For each language it loads a lexicon, builds candidate
 * wheels, generates the levels and collects the validators' problems. Only when both languages
 * pass are the output files built in memory and then either compared with those on disk or
 * written. The exit code is 2 for bad arguments or no repository, 1 for rule problems or a failed
 * comparison, and 0 otherwise.
 */
using System.Diagnostics;
using System.Text;
using Letterwood.LevelGen;

// Builds the English and Russian level tables from pinned word-list packages and writes
// assets/localization/levels.csv, with the level list the game builds in
// (assets/config/GeneralLevelConfig.json). Options: --report (print the summary), --check (verify the
// committed files are exactly what the sources produce, write nothing), --words DIR (also write the
// answer and valid word lists per language there, for reviewing the blocklists), --repo DIR, --cache DIR.
var total = Stopwatch.StartNew();
bool report = false;
bool check = false;
string? repo = null;
string? cacheDir = null;
string? wordsDir = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--report": report = true; break;
        case "--check": check = true; break;
        // The guard requires a value after the option. A trailing "--repo" fails it, falls to the
        // default case and ends with exit code 2. The increment consumes the value so the loop
        // does not read it as an option.
        case "--repo" when i + 1 < args.Length: repo = args[++i]; break;
        case "--cache" when i + 1 < args.Length: cacheDir = args[++i]; break;
        case "--words" when i + 1 < args.Length: wordsDir = args[++i]; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; use --report, --check, --words DIR, --repo DIR, --cache DIR");
            return 2;
    }
}

// A folder given with --repo is used as it stands; the upward search for the solution file runs
// only without it.
repo ??= RepoPaths.FindRoot(Directory.GetCurrentDirectory());
if (repo is null)
{
    Console.Error.WriteLine("run inside the repository or pass --repo");
    return 2;
}

string toolDir = RepoPaths.ToolFolder(repo);
var cache = new SourceCache(cacheDir ?? Path.Combine(toolDir, ".cache"));
var runs = new List<ReportWriter.LanguageRun>();
var problems = new List<string>();
// The order matters: English becomes runs[0] and Russian runs[1], and the table and the
// definitions below rely on those positions.
foreach (string language in (string[])["English", "Russian"])
{
    var blocklist = Blocklist.Load(RepoPaths.BlocklistPath(repo, language));
    var watch = Stopwatch.StartNew();
    var lexicon = language == "English" ? EnglishLexiconLoader.Load(cache, blocklist) : RussianLexiconLoader.Load(cache, blocklist);
    double load = watch.Elapsed.TotalSeconds;
    // The dump comes before generation, so the word lists are there for review even when the
    // levels later fail validation.
    if (wordsDir is not null)
    {
        WordDump.Write(wordsDir, lexicon);
    }

    watch.Restart();
    var candidates = WheelCatalogue.Build(lexicon);
    var generator = new LevelGenerator(lexicon, candidates);
    var rows = generator.Generate(Chapters.EntryCount);
    double generate = watch.Elapsed.TotalSeconds;
    problems.AddRange(LevelValidator.Check(language, rows, blocklist, lexicon));
    // These are the same two answers that LevelTable.Write stores as the tutorial steps, so entry
    // 0 needs at least two.
    problems.AddRange(LevelValidator.CheckTutorial(language, rows[0], rows[0].AnswerList[0], rows[0].AnswerList[1]));
    problems.AddRange(LevelValidator.CheckRamp(language, rows, LevelValidator.LateMedianAnswers(language)));
    runs.Add(new ReportWriter.LanguageRun(language, lexicon, candidates.Count, generator.Widened, rows, load, generate));
}

// Problems from both languages are gathered first, so one run shows them together. At most 60 are
// printed, but the count covers them all.
if (problems.Count > 0)
{
    foreach (string p in problems.Take(60))
    {
        Console.Error.WriteLine(p);
    }

    Console.Error.WriteLine($"{problems.Count} problems; the table was not written");
    return 1;
}

byte[] table = LevelTable.Encode(LevelTable.Write(runs[0].Rows, runs[1].Rows));
byte[] levelList = LevelTable.Encode(LevelConfigFile.Write(Chapters.EntryCount));
var wordNet = cache.Read(PackageSource.WordNet, DefinitionTable.Files.ToHashSet(StringComparer.Ordinal));
// Only the English rows are looked up. Answers without a meaning go to the undefined list, which
// is reported and does not stop the run.
var definitions = DefinitionTable.Build(wordNet, runs[0].Rows.SelectMany(r => r.AnswerList), out List<string> undefined);
byte[] definitionTable = LevelTable.Encode(DefinitionTable.Write(definitions));
Console.WriteLine($"meanings for {definitions.Count} English answers; none found for {undefined.Count}: {string.Join(' ', undefined.Take(40))}");
var outputs = new[]
{
    (Path: RepoPaths.TablePath(repo), Bytes: table),
    (Path: RepoPaths.LevelConfigPath(repo), Bytes: levelList),
    (Path: RepoPaths.DefinitionsPath(repo), Bytes: definitionTable),
    (Path: Path.Combine(Path.GetDirectoryName(RepoPaths.DefinitionsPath(repo))!, "LICENSE-WordNet.txt"), Bytes: wordNet[DefinitionTable.LicenceFile]),
};
if (check)
{
    bool allSame = true;
    foreach (var (path, bytes) in outputs)
    {
        // A missing file counts as different, because the existence test comes before the read.
        // The comparison is byte for byte, so changed line ends or a byte-order mark also fail it.
        bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        string name = Path.GetFileName(path);
        Console.WriteLine(same ? $"{name} matches the sources" : $"{name} differs from what the sources produce");
        // Accumulating the result instead of stopping lets the loop report on each file before the
        // exit code is decided.
        allSame &= same;
    }

    if (!allSame)
    {
        return 1;
    }
}
else
{
    foreach (var (path, bytes) in outputs)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Write beside the target and move it in, so an interrupted run never leaves half a file.
        string temporary = path + ".tmp";
        // A .tmp file left by an interrupted run is simply overwritten here.
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        Console.WriteLine($"wrote {Path.GetRelativePath(repo, path)} ({bytes.Length} bytes, {Chapters.EntryCount} levels per language)");
    }
}

// Reached after a write or a successful check, but not after a failure, which has already
// returned.
if (report)
{
    // Set before printing, because the sample levels contain Cyrillic letters.
    Console.OutputEncoding = Encoding.UTF8;
    Console.WriteLine();
    Console.Write(ReportWriter.Write(runs, total.Elapsed.TotalSeconds));
}

return 0;
