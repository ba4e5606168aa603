using Letterwood.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Letterwood.WindowBench;

/// <summary>
/// The baseline: a Raylib-cs window of the game's size that clears and draws one rectangle a
/// frame, and reports its marks the way the game does.
/// </summary>
internal static class BareWindow
{
    public static int Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(60);
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h) = GameAreaLayout.WindowFor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(w, h);
        StartupMarks.Emit("window-open");
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawRectangle(10 + (i % 100), 10, 100, 100, Color.Orange);
            Raylib.EndDrawing();
            if (i == 0)
            {
                StartupMarks.Emit("first-frame");
                StartupMarks.Emit("interactive");
            }
        }

        Raylib.CloseWindow();
        StartupMarks.Emit("peak-bytes " + StartupMarks.PeakBytes());
        return 0;
    }
}
