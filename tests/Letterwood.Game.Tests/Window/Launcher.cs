using System.Diagnostics;
using System.Text;

namespace Letterwood.Game.Tests;

/// <summary>Runs the built game as a child process, as a player or CI would start it.</summary>
internal static class Launcher
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>The launcher's assembly, built beside these tests (the test project references it).</summary>
    public static string AssemblyPath
    {
        get
        {
            string beside = Path.Combine(AppContext.BaseDirectory, "Letterwood.dll");
            if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Letterwood.runtimeconfig.json")))
            {
                return beside;
            }

            throw new FileNotFoundException("the launcher was not built beside the tests", beside);
        }
    }

    /// <summary>How a window can be shown here: directly, under a virtual display, or not at all (with the reason).</summary>
    /// <summary>
    /// A data folder in <paramref name="tmp"/> whose store holds what <paramref name="seed"/> writes,
    /// saved before the game starts on it; <paramref name="storeFile"/> is where the game keeps it.
    /// </summary>
    public static string SeededDataFolder(TempDir tmp, Action seed, out string storeFile)
    {
        string data = tmp.File("data");
        Directory.CreateDirectory(data);
        storeFile = Path.Combine(data, Letterwood.LetterwoodApp.Info.storeFileName);
        Letterwood.Engine.KeyValueStore seeded = Letterwood.Engine.KeyValueStore.Load(storeFile);
        using (Letterwood.Engine.Store.Scope(seeded))
        {
            seed();
            Assert.True(seeded.Save());
        }

        return data;
    }

    public static (string[]? prefix, string? skipReason) WindowPrefix()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return ([], null);
        }

        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb is not null)
        {
            return ([xvfb, "-a", "-s", "-screen 0 1280x1024x24"], null);
        }

        return (null, "skipped: no display (DISPLAY is unset) and no xvfb-run on PATH; window tests need an X display or Xvfb");
    }

    public static Result Run(string[] prefix, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null) =>
        Run(prefix, [DotnetHost(), AssemblyPath], args, timeout, environment);

    /// <summary>Runs <paramref name="command"/> (a program and its first arguments) with the game's arguments after it.</summary>
    public static Result Run(string[] prefix, string[] command, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] line = [.. prefix, .. command];
        psi.FileName = line[0];
        for (int i = 1; i < line.Length; i++)
        {
            psi.ArgumentList.Add(line[i]);
        }

        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null)
                {
                    psi.Environment.Remove(key);
                }
                else
                {
                    psi.Environment[key] = value;
                }
            }
        }

        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (stdout) { stdout.AppendLine(e.Data); } } };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (stderr) { stderr.AppendLine(e.Data); } } };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit within " + timeout + "; output so far:\n" + stdout);
        }

        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Starts the game headless and leaves it running; the caller waits for lines and stops it.</summary>
    public static Running Start(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(AssemblyPath);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        return new Running(Process.Start(psi) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>A game started by <see cref="Start"/>: its output so far, a wait for a line, a signal, the exit.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();

        public Running(Process process)
        {
            _process = process;
            _process.OutputDataReceived += (_, e) => Add(e.Data);
            _process.ErrorDataReceived += (_, e) => Add(e.Data);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public int Id => _process.Id;

        public string Output
        {
            get
            {
                lock (_output)
                {
                    return _output.ToString();
                }
            }
        }

        /// <summary>Waits until a line containing <paramref name="text"/> has been printed.</summary>
        public void WaitFor(string text, TimeSpan timeout)
        {
            lock (_output)
            {
                var deadline = DateTime.UtcNow + timeout;
                while (!_output.ToString().Contains(text, StringComparison.Ordinal))
                {
                    if (DateTime.UtcNow >= deadline || _process.HasExited)
                    {
                        // An exited game may still have lines on their way; give them a moment.
                        Monitor.Wait(_output, 500);
                        if (_output.ToString().Contains(text, StringComparison.Ordinal))
                        {
                            return;
                        }

                        throw new TimeoutException("no line with '" + text + "'; output so far:\n" + _output);
                    }

                    Monitor.Wait(_output, 1000);
                }
            }
        }

        /// <summary>Sends a POSIX signal (Unix only).</summary>
        public void Signal(int signal)
        {
            if (kill(_process.Id, signal) != 0)
            {
                throw new InvalidOperationException("could not signal the game");
            }
        }

        public int WaitForExit(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException("the game did not quit within " + timeout + "; output so far:\n" + Output);
            }

            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }

            _process.Dispose();
        }

        private void Add(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (_output)
            {
                _output.AppendLine(line);
                Monitor.PulseAll(_output);
            }
        }

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int kill(int pid, int sig);
    }

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    public static string DotnetHost()
    {
        string? root = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(root) && File.Exists(root))
        {
            return root;
        }

        return FindOnPath("dotnet") ?? "dotnet";
    }

    public static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
            {
                continue;
            }

            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
