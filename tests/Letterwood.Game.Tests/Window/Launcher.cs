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

    public static Result Run(string[] prefix, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (prefix.Length > 0)
        {
            psi.FileName = prefix[0];
            for (int i = 1; i < prefix.Length; i++)
            {
                psi.ArgumentList.Add(prefix[i]);
            }

            psi.ArgumentList.Add(DotnetHost());
        }
        else
        {
            psi.FileName = DotnetHost();
        }

        psi.ArgumentList.Add(AssemblyPath);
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

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        string? root = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(root) && File.Exists(root))
        {
            return root;
        }

        return FindOnPath("dotnet") ?? "dotnet";
    }

    private static string? FindOnPath(string name)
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
