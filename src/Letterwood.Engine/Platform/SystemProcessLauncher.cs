/*
 * Launches a process and reports a failed start as a logged warning and false, so callers need not
 * catch the usual start errors.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Letterwood.Engine;

/// <summary>Starts programs for real and does not wait for them.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public static readonly SystemProcessLauncher Instance = new();

    public bool Start(ProcessStartInfo startInfo)
    {
        try
        {
            // Disposing frees only the handle; the started program keeps running.
            using var process = Process.Start(startInfo);
            // Start may return null when an existing process is reused, and that also counts as
            // success.
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("Could not start " + startInfo.FileName + ": " + ex.Message);
            return false;
        }
    }
}
