/*
 * Loads the English and Russian texts from the CSV into two dictionaries, then makes one clip per
 * number and language. Each clip is spoken into a temporary raw file, finished by sox into its
 * final name, and the raw file is removed. A missing text or a failed program is counted and the
 * loop goes on, so one run yields as many clips as it can. The exit code is 0 when all succeeded,
 * 1 after any failure and 2 when no repository root is found.
 */
using System.Diagnostics;
using System.Globalization;
using Letterwood.Engine;

// Speaks the map's compliments ("cheering.up.1".."cheering.up.20" of assets/localization/story.csv)
// into assets/sounds/voices/<n>e.wav and <n>r.wav with espeak-ng, then shrinks them to mono 22 kHz
// with sox. Both are run directly with argument lists; no shell sits in between.
const int Count = 20;
const string TermPrefix = "cheering.up.";

string? repo = FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory);
if (repo is null)
{
    Console.Error.WriteLine("run inside the repository");
    return 2;
}

string csv = Path.Combine(repo, "assets", "localization", "story.csv");
string outDir = Path.Combine(repo, "assets", "sounds", "voices");
Directory.CreateDirectory(outDir);

var english = new Dictionary<string, string>(StringComparer.Ordinal);
var russian = new Dictionary<string, string>(StringComparer.Ordinal);
foreach (CsvRow row in CsvReader.ReadFile(csv))
{
    // The columns are term, English, Russian. Shorter rows are skipped and their terms show up
    // later as missing text; if a term is repeated, its last row wins.
    if (row.Fields.Count >= 3 && row.Fields[0].StartsWith(TermPrefix, StringComparison.Ordinal))
    {
        english[row.Fields[0]] = row.Fields[1];
        russian[row.Fields[0]] = row.Fields[2];
    }
}

// A bright, unhurried voice suits a fox cub cheering the player on.
var voices = new (char suffix, string voice, Dictionary<string, string> texts)[]
{
    ('e', "en-gb+f3", english),
    ('r', "ru+f3", russian),
};

int failures = 0;
for (int i = 0; i < Count; i++)
{
    // Terms count from 1 but file names from 0: cheering.up.1 becomes 0e.wav and 0r.wav, and
    // cheering.up.20 becomes 19e.wav and 19r.wav.
    string term = TermPrefix + (i + 1).ToString(CultureInfo.InvariantCulture);
    foreach (var (suffix, voice, texts) in voices)
    {
        if (!texts.TryGetValue(term, out string? text) || text.Length == 0)
        {
            Console.Error.WriteLine("no text for " + term);
            failures++;
            continue;
        }

        string id = i.ToString(CultureInfo.InvariantCulture) + suffix;
        string raw = Path.Combine(outDir, id + ".raw.wav");
        string final = Path.Combine(outDir, id + ".wav");
        // The "--" ends the options, so a text starting with a dash is still spoken. Sox runs only
        // if the speech step succeeded; it sets the peak to -1 dB and fades 10 ms in and 30 ms
        // out.
        bool ok = Run("espeak-ng", "-v", voice, "-p", "62", "-s", "150", "-a", "160", "-w", raw, "--", text)
            && Run("sox", raw, "-r", "22050", "-c", "1", "-b", "16", final, "norm", "-1", "fade", "0.01", "0", "0.03");
        // Runs after failure too; File.Delete does nothing if the raw file was not created.
        File.Delete(raw);
        if (!ok)
        {
            failures++;
            continue;
        }

        Console.WriteLine(id + " <- " + text);
    }
}

return failures == 0 ? 0 : 1;

static bool Run(string program, params string[] arguments)
{
    var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
    foreach (string a in arguments)
    {
        info.ArgumentList.Add(a);
    }

    try
    {
        using Process p = Process.Start(info)!;
        // Read to the end before waiting: a child blocked on a full error pipe would not exit, and
        // WaitForExit would hang.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine(program + " failed (" + p.ExitCode + "): " + err);
            return false;
        }

        return true;
    }
    catch (System.ComponentModel.Win32Exception e)
    {
        // Reached when the program is not installed or cannot be executed, so that counts as an
        // ordinary failed clip instead of ending the run.
        Console.Error.WriteLine(program + " could not start: " + e.Message);
        return false;
    }
}

static string? FindRoot(string from)
{
    for (DirectoryInfo? d = new(from); d is not null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Letterwood.slnx")))
        {
            return d.FullName;
        }
    }

    return null;
}
