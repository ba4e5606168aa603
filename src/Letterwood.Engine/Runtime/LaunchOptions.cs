namespace Letterwood.Engine;

/// <summary>
/// What the game was started with (the launcher's command line). The game reads
/// <see cref="current"/>, e.g. <c>LaunchOptions.current.autoplay</c> to let the bot play.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>The options of this process; defaults until the host is created.</summary>
    public static LaunchOptions current { get; internal set; } = new();

    /// <summary>Frames to run before quitting through the normal quit path; null runs until quit.</summary>
    public int? frames { get; init; }

    /// <summary>PNG file the last frame is saved to before quitting.</summary>
    public string? screenshot { get; init; }

    /// <summary>Folder for the store, logs and downloaded content instead of the user's data folder.</summary>
    public string? dataDir { get; init; }

    /// <summary>Name of the build-list scene to start in (scene 0 when null).</summary>
    public string? scene { get; init; }

    /// <summary>Frames to save as PNG files while running, each at its frame number (0 = the first frame).</summary>
    public IReadOnlyList<FrameCapture> captures { get; init; } = Array.Empty<FrameCapture>();

    public bool autoplay { get; init; }

    public bool headless { get; init; }

    public bool help { get; init; }

    /// <summary>Development helpers in a release build (--dev); Debug builds have them anyway.</summary>
    public bool dev { get; init; }
}
