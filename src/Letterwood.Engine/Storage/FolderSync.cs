using System.Runtime.InteropServices;

namespace Letterwood.Engine;

/// <summary>
/// Flushes a folder's own entries to disk. A rename is only durable once the folder that holds it
/// is flushed; without this a power cut after the rename can bring the old file back.
/// </summary>
internal static partial class FolderSync
{
    /// <summary>True when the folder was flushed (or the platform keeps renames durable by itself).</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS journals the rename itself; there is no handle to flush a folder through.
            return true;
        }

        int fd = open(folder, 0);
        if (fd < 0)
        {
            return false;
        }

        try
        {
            return fsync(fd) == 0;
        }
        finally
        {
            _ = close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
