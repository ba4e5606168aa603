namespace Letterwood.Engine;

/// <summary>
/// Limits and checks of one transfer. Every transfer has a stall timeout, an overall deadline and a
/// size cap; a transfer that knows what it expects also checks the size and SHA-256 before the file
/// is moved into place, so a wrong or cut-short file never appears at the target path.
/// </summary>
public sealed record DownloadOptions
{
    /// <summary>The cap on a transfer whose size is not known in advance (a setting of the game).</summary>
    public static long defaultMaxBytes { get; set; } = 512L * 1024 * 1024;

    /// <summary>The overall deadline when none is given: long enough for a big pack on a slow line.</summary>
    public static TimeSpan defaultDeadline { get; set; } = TimeSpan.FromMinutes(30);

    /// <summary>How long the transfer may go without a byte arriving.</summary>
    public TimeSpan stallTimeout { get; init; } = Downloader.DefaultTimeout;

    /// <summary>How long the whole transfer may take, however steadily bytes arrive.</summary>
    public TimeSpan? deadline { get; init; }

    /// <summary>The exact size the file must have; it also caps what is received. Null when unknown.</summary>
    public long? expectedSize { get; init; }

    /// <summary>The SHA-256 (hex) the file must have; null for no check.</summary>
    public string? expectedSha256 { get; init; }

    /// <summary>The cap when no size is expected; null for <see cref="defaultMaxBytes"/>.</summary>
    public long? maxBytes { get; init; }

    /// <summary>
    /// Whether a file: address may be read. Only the local pack folder mode sets it; everywhere else a
    /// file: address is refused, so a configured or redirected address cannot read local files.
    /// </summary>
    public bool allowFile { get; init; }

    internal long Cap => expectedSize ?? maxBytes ?? defaultMaxBytes;

    internal TimeSpan Deadline => deadline is { } d && d > TimeSpan.Zero ? d : defaultDeadline;
}
