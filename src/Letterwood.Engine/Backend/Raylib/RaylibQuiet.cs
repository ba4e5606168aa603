using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>Keeps the native library's chatter (an info line per texture, per GL extension) off the console.</summary>
internal static class RaylibQuiet
{
    private static bool _applied;

    public static void Apply()
    {
        if (_applied)
        {
            return;
        }

        _applied = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
