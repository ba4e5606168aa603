namespace Letterwood.Engine;

/// <summary>
/// Game time (scaled by <see cref="timeScale"/>; 0 stops it), real time, the frame delta and the
/// fixed step. Values are those of the frame being run; they are set by the runtime only.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Seconds between fixed steps.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest game delta one frame may take, so a stall does not snowball.</summary>
    public static float maximumDeltaTime { get; set; } = 0.1f;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    public static float time => (float)timeAsDouble;
    public static double timeAsDouble { get; internal set; }
    // A fixed step always stands for fixedDeltaTime of game time; the time scale changes how often steps run.
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDelta;
    public static float unscaledDeltaTime { get; internal set; }
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble { get; internal set; }
    public static double fixedTimeAsDouble { get; internal set; }
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public static double realtimeSinceStartupAsDouble { get; internal set; }
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    internal static float frameDelta;

    internal static void Reset()
    {
        _timeScale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 0.1f;
        timeAsDouble = 0;
        frameDelta = 0;
        unscaledDeltaTime = 0;
        unscaledTimeAsDouble = 0;
        fixedTimeAsDouble = 0;
        realtimeSinceStartupAsDouble = 0;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
