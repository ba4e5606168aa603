namespace Letterwood.Engine;

/// <summary>One failed write of the store: what kind of failure and the system's own words for it.</summary>
public sealed record SaveFailure(SaveFailureKind Kind, string Message)
{
    // errno values (Linux and macOS share these) and the Windows error codes for the same cases.
    private const int ENOSPC = 28;
    private const int EDQUOT_LINUX = 122;
    private const int EDQUOT_MAC = 69;
    private const int EROFS = 30;
    private const int EACCES = 13;
    private const int EPERM = 1;
    private const int ERROR_HANDLE_DISK_FULL = 39;
    private const int ERROR_DISK_FULL = 112;
    private const int ERROR_WRITE_PROTECT = 19;

    public static SaveFailure From(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (exception is UnauthorizedAccessException)
        {
            return new SaveFailure(SaveFailureKind.ReadOnly, exception.Message);
        }

        // On Unix the runtime puts the raw errno in HResult; on Windows it is a Win32 HRESULT.
        int code = exception.HResult;
        int win32 = (code & unchecked((int)0xFFFF0000)) == unchecked((int)0x80070000) ? code & 0xFFFF : -1;
        SaveFailureKind kind = OperatingSystem.IsWindows()
            ? win32 switch
            {
                ERROR_DISK_FULL or ERROR_HANDLE_DISK_FULL => SaveFailureKind.DiskFull,
                ERROR_WRITE_PROTECT => SaveFailureKind.ReadOnly,
                _ => SaveFailureKind.Other,
            }
            : code switch
            {
                ENOSPC => SaveFailureKind.DiskFull,
                EDQUOT_LINUX when OperatingSystem.IsLinux() => SaveFailureKind.DiskFull,
                EDQUOT_MAC when OperatingSystem.IsMacOS() => SaveFailureKind.DiskFull,
                EROFS or EACCES or EPERM => SaveFailureKind.ReadOnly,
                _ => SaveFailureKind.Other,
            };
        return new SaveFailure(kind, exception.Message);
    }
}
