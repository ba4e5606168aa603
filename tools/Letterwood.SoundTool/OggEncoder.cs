using System.ComponentModel;
using System.Diagnostics;

namespace Letterwood.SoundTool;

/// <summary>
/// Hands a WAV to the system's Vorbis encoder. It is started directly with an argument list,
/// never through a shell, and with a fixed stream serial so the same input gives the same file.
/// </summary>
public static class OggEncoder
{
    public const string Program = "oggenc";

    /// <summary>Encodes <paramref name="wav"/> into <paramref name="oggPath"/>; false when the encoder is not installed.</summary>
    public static bool TryEncode(byte[] wav, string oggPath, int quality, int serial)
    {
        var temp = Path.Combine(Path.GetTempPath(), "letterwood-sound-" + Environment.ProcessId + "-" + serial + ".wav");
        File.WriteAllBytes(temp, wav);
        try
        {
            var start = new ProcessStartInfo(Program)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var arg in new[] { "--quiet", "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", serial.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", oggPath, temp })
            {
                start.ArgumentList.Add(arg);
            }

            Process process;
            try
            {
                process = Process.Start(start) ?? throw new InvalidOperationException(Program + " did not start");
            }
            catch (Win32Exception)
            {
                return false;
            }

            using (process)
            {
                var errors = process.StandardError.ReadToEndAsync();
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0)
                {
                    throw new InvalidOperationException(Program + " failed with exit code " + process.ExitCode + ": " + errors.Result.Trim());
                }
            }

            return true;
        }
        finally
        {
            File.Delete(temp);
        }
    }
}
