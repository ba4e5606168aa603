/*
 * Runs external programs and waits for them, folding a failed start and a timeout into the same
 * null result, so callers need only compare the code with 0. SystemdUserNotifications looks
 * programs up with Find, then hands the full paths to Run.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Letterwood.Engine.Platform;

/// <summary>Runs programs for real; output is read and dropped so a chatty one cannot block.</summary>
public sealed class SystemCommandRunner : ICommandRunner
{
    public static readonly SystemCommandRunner Instance = new();

    public int? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        // ArgumentList does its own quoting, so a title with spaces or quotes still arrives as one
        // argument.
        for (int i = 0; i < arguments.Count; i++)
        {
            info.ArgumentList.Add(arguments[i]);
        }

        try
        {
            using Process? process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            // Reading must begin after the start and before the wait; otherwise a full pipe would
            // stall the child until the timeout.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(timeout))
            {
                try
                {
                    process.Kill();
                }
                catch (InvalidOperationException)
                {
                    // It finished between the wait and the kill.
                }

                return null;
            }

            return process.ExitCode;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // A program that does not exist surfaces here as Win32Exception.
            return null;
        }
    }

    public string? Find(string program)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        // Directories are tried in PATH order, so the first match wins. Empty entries are dropped
        // because combining one with the name would give a path relative to the current folder.
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
