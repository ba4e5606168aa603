/*
 * Measures start-up from outside the measured process. Run prepares a temporary data folder, calls
 * Launch for the game and the bare window in turn, and prints medians of the samples as two
 * Markdown tables. Launch starts one child process and stamps each marker line it prints with a
 * stopwatch in this process, so both programs are timed by the same clock. The peak memory is the
 * one figure that the child reports itself.
 */
using System.Diagnostics;
using System.Globalization;
using Letterwood.Engine;

namespace Letterwood.WindowBench;

/// <summary>
/// Starts the game and the bare window in turn, as whole processes, and times each from the
/// launch to its marks: the first frame shown, the first frame a press would reach a button, and
/// the peak resident memory the process reports at exit. The game runs on a data folder where
/// consent was already given, so its first screen is the title. The game's launches share that
/// folder, so from the second on they find the runtime's note of what the previous start compiled
/// (as a player's every start but the first does); a cold run deletes it before each launch.
/// </summary>
internal static class StartupBench
{
    /// <summary>
    /// Times are milliseconds since just before the process start. Only sceneBuiltMs may be NaN,
    /// since Launch accepts a run without that mark.
    /// </summary>
    private sealed record Sample(double windowOpenMs, double sceneBuiltMs, double firstFrameMs, double interactiveMs, long peakBytes);

    public static int Run(int runs, int frames, string? gamePath, bool cold)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no DISPLAY: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 1;
        }

        string data = Path.Combine(Path.GetTempPath(), "letterwood-startup-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        // The consent has to be saved before the first launch, because the game is a separate
        // process and sees only what is on disk.
        KeyValueStore store = KeyValueStore.Load(Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName));
        store.SetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY, 1);
        store.Save();

        string beside = AppContext.BaseDirectory;
        // An unset or empty DOTNET_HOST_PATH falls back to the dotnet found on the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // Without a path the game's DLL beside this program runs through the dotnet host; a given
        // path is started directly as an executable.
        string[] gameCommand = gamePath is null
            ? [dotnet, Path.Combine(beside, "Letterwood.dll")]
            : [Path.GetFullPath(gamePath)];
        string[] gameArgs = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data];
        string[] bareCommand = [dotnet, Path.Combine(beside, "Letterwood.WindowBench.dll")];
        string[] bareArgs = ["bare", "--frames", frames.ToString(CultureInfo.InvariantCulture)];

        string note = Path.Combine(data, "cache", EngineHost.StartupProfileFileName);
        var game = new List<Sample>();
        var bare = new List<Sample>();
        // One launch of each first, untimed, so both start from a warm file cache.
        Launch(gameCommand, gameArgs);
        Launch(bareCommand, bareArgs);
        for (int i = 0; i < runs; i++)
        {
            // Deleted inside the loop because each game launch can write the note again.
            // File.Delete accepts a file that is already gone.
            if (cold)
            {
                File.Delete(note);
            }

            game.Add(Launch(gameCommand, gameArgs));
            bare.Add(Launch(bareCommand, bareArgs));
        }

        // A folder that can't be removed must not cost the results, so an IOException is ignored
        // and the tables still print.
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }

        Console.WriteLine($"{runs} launches each, alternating, {frames} frames a launch{(cold ? ", the game's without the start-up compilation note" : "")}; medians");
        Console.WriteLine();
        Console.WriteLine("| | first frame ms | first interactive frame ms | peak MiB |");
        Console.WriteLine("|---|---:|---:|---:|");
        Row("game" + (gamePath is null ? "" : " (" + Path.GetFileName(gamePath) + ")"), game);
        Row("bare Raylib-cs window", bare);
        // Ratios are taken between medians, not launch by launch: medians of 900 ms and 300 ms
        // give 3.00×.
        double ff = Median(game, s => s.firstFrameMs) / Median(bare, s => s.firstFrameMs);
        double fi = Median(game, s => s.interactiveMs) / Median(bare, s => s.interactiveMs);
        double pm = Median(game, s => s.peakBytes) / Median(bare, s => s.peakBytes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| game / bare | {ff:0.00}× | {fi:0.00}× | {pm:0.00}× |"));
        Console.WriteLine();
        Console.WriteLine("Stages (medians, ms): launch to the window open (for the game: with its store and term tables read), the first scene built, the first frame shown");
        Console.WriteLine();
        Console.WriteLine("| | window open | scene built | first frame |");
        Console.WriteLine("|---|---:|---:|---:|");
        Stages("game", game);
        Stages("bare Raylib-cs window", bare);
        return 0;
    }

    private static void Row(string name, List<Sample> s) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {Median(s, x => x.firstFrameMs):0} | {Median(s, x => x.interactiveMs):0} | {Median(s, x => x.peakBytes) / (1024.0 * 1024.0):0.0} |"));

    /// <summary>
    /// Each bracket is the gap from the previous stage's median. With window 200, scene 500 and
    /// first frame 650 it prints "500 (+300)" and "650 (+150)"; with no scene mark, a dash and "650
    /// (+450)".
    /// </summary>
    private static void Stages(string name, List<Sample> s)
    {
        double window = Median(s, x => x.windowOpenMs), scene = Median(s, x => x.sceneBuiltMs), first = Median(s, x => x.firstFrameMs);
        string built = double.IsNaN(scene) ? "–" : $"{scene:0} (+{scene - window:0})";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {window:0} | {built} | {first:0} (+{first - (double.IsNaN(scene) ? window : scene):0}) |"));
    }

    /// <summary>
    /// Needs at least one sample. An even count averages the middle two, so 10, 20, 30, 40 gives
    /// 25. NaN sorts before every number.
    /// </summary>
    private static double Median(List<Sample> samples, Func<Sample, double> pick)
    {
        var v = samples.Select(pick).Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>
    /// Runs one process to its end and returns its marks; the first element of the command is the
    /// program, the rest come before args. Throws if the process hangs or a required mark is
    /// missing.
    /// </summary>
    private static Sample Launch(string[] command, string[] args)
    {
        var psi = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        for (int i = 1; i < command.Length; i++)
        {
            psi.ArgumentList.Add(command[i]);
        }

        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment[StartupMarks.VariableFor(Letterwood.LetterwoodApp.Info)] = "1";
        // NaN, and zero for the peak, stand for a mark that has not arrived; the check after the
        // exit relies on this.
        double window = double.NaN, scene = double.NaN, first = double.NaN, interactive = double.NaN;
        long peak = 0;
        var clock = new Stopwatch();
        using var p = new Process { StartInfo = psi };
        // Runs on a background thread for each output line, with null data at the end of the
        // stream. Lines without the prefix are ordinary output and are skipped.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith(StartupMarks.Prefix, StringComparison.Ordinal))
            {
                return;
            }

            // Read before the line is parsed, so parsing adds nothing to the time.
            double at = clock.Elapsed.TotalMilliseconds;
            string mark = line[StartupMarks.Prefix.Length..];
            if (mark == "window-open")
            {
                window = at;
            }
            else if (mark == "scene-built")
            {
                scene = at;
            }
            else if (mark == "first-frame")
            {
                first = at;
            }
            else if (mark == "interactive")
            {
                interactive = at;
            }
            else if (mark.StartsWith("peak-bytes ", StringComparison.Ordinal))
            {
                peak = long.Parse(mark["peak-bytes ".Length..], CultureInfo.InvariantCulture);
            }
        };
        // Standard error is read and dropped: a redirected pipe that nobody drains can fill up and
        // block the child.
        p.ErrorDataReceived += (_, _) => { };
        // Started before the process, so the cost of creating it counts towards every mark.
        clock.Start();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(string.Join(' ', command) + " did not finish");
        }

        // The wait with a timeout can return while output lines are still being delivered. This
        // one also waits for the end of both streams, so the last marks are in before they are
        // checked.
        p.WaitForExit();
        // The scene mark is left out because Stages can print a row without it.
        if (double.IsNaN(window) || double.IsNaN(first) || double.IsNaN(interactive) || peak == 0)
        {
            throw new InvalidOperationException(string.Join(' ', command) + " exited (" + p.ExitCode + ") without all its marks");
        }

        return new Sample(window, scene, first, interactive, peak);
    }
}
