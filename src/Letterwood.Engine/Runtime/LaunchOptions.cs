namespace Letterwood.Engine;

/// <summary>
/// What the engine was started with (the launcher's command line). Components read
/// <see cref="current"/>, e.g. <c>LaunchOptions.current.dataDir</c> for where files go.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>The options of this process; defaults until the host is created.</summary>
    public static LaunchOptions current { get; internal set; } = new();

    /// <summary>Seconds one frame stands for in fixed-step runs.</summary>
    public const double FixedStepDelta = 1.0 / 60.0;

    /// <summary>Frames to run before quitting through the normal quit path; null runs until quit.</summary>
    public int? frames { get; init; }

    /// <summary>PNG file the last frame is saved to before quitting.</summary>
    public string? screenshot { get; init; }

    /// <summary>Folder for the store, logs and downloaded content instead of the user's data folder.</summary>
    public string? dataDir { get; init; }

    /// <summary>Base address of the content server to download packs from; null takes them from the local pack folder.</summary>
    public string? contentServer { get; init; }

    /// <summary>Name of the build-list scene to start in (scene 0 when null).</summary>
    public string? scene { get; init; }

    /// <summary>Frames to save as PNG files while running, each at its frame number (0 = the first frame).</summary>
    public IReadOnlyList<FrameCapture> captures { get; init; } = Array.Empty<FrameCapture>();

    /// <summary>Each frame advances exactly <see cref="FixedStepDelta"/> of game and real time, whatever the wall clock did.</summary>
    public bool fixedStep { get; init; }

    /// <summary>
    /// A log line (matched whole) that ends the run the normal way as soon as it is written; with
    /// <see cref="frames"/> as the limit, reaching the limit first makes the run fail.
    /// </summary>
    public string? until { get; init; }

    public bool headless { get; init; }

    public bool help { get; init; }

    /// <summary>Development helpers in a release build (--dev); Debug builds have them anyway.</summary>
    public bool dev { get; init; }
}
