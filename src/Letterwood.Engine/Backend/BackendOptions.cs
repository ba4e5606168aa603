namespace Letterwood.Engine;

/// <summary>
/// How the backend opens. With <paramref name="fixedDelta"/> set, every frame reports exactly that
/// many seconds whatever the wall clock did, so a run of N frames is the same game on any machine.
/// </summary>
public sealed record BackendOptions(string title = "", int width = 540, int height = 960, bool vsync = true, int targetFps = 60, double? fixedDelta = null);
