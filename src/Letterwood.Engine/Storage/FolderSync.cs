using System.Runtime.InteropServices;

namespace Letterwood.Engine;

/// <summary>
/// Flushes a folder's own entries to disk. A rename is only durable once the folder that holds it
/// is flushed; without this a power cut after the rename can bring the old file back.
/// </summary>
internal static class FolderSync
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

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);
}
