using System.Diagnostics;
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.FrameHarness;

/// <summary>Runs one scene headless: warm-up frames first, then times and weighs every frame of update and draw submission.</summary>
internal static class FrameRun
{
    public static FrameStats Measure(string name, int elements, int warmup, int frames, Action<int> build)
    {
        using var rt = new EngineRuntime(new HeadlessBackend());
        EngineHost.InstallSystems(rt);
        rt.AddScene(0, name, _ => build(elements));
        rt.LoadSceneNow(0);

        for (int i = 0; i < warmup; i++)
        {
            MovePointer(rt, i);
            rt.Tick();
        }

        return Sample(rt, name, elements, frames, static (r, frame) => MovePointer(r, frame), warmup);
    }

    /// <summary>
    /// Times and weighs <paramref name="frames"/> frames of a running scene; <paramref name="input"/>
    /// moves the simulated pointer before each frame (frame numbers go on from <paramref name="firstFrame"/>).
    /// </summary>
    public static FrameStats Sample(EngineRuntime rt, string name, int elements, int frames, Action<EngineRuntime, int> input, int firstFrame = 0)
    {
        var renderer = ((HeadlessBackend)rt.backend).headlessRenderer;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ms = new double[frames];
        long totalBytes = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            input(rt, firstFrame + i);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            rt.Tick();
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            ms[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            totalBytes += bytes;
            if (bytes > 0)
            {
                allocating++;
            }
        }

        double mean = ms.Average();
        Array.Sort(ms);
        return new FrameStats(name, elements, renderer.drawCount, ms[frames / 2], ms[(int)(frames * 0.95)], mean, totalBytes / (double)frames, allocating);
    }

    private static void MovePointer(EngineRuntime rt, int frame)
    {
        float t = frame % 240 / 240f;
        var p = new Vector2(Screen.width * t, Screen.height * (0.2f + 0.6f * t));
        // A press every second, held for ten frames, so buttons go through their pressed look.
        if (frame % 60 < 10)
        {
            rt.pointer.Press(p);
        }
        else
        {
            rt.pointer.MoveTo(p);
            rt.pointer.Release();
        }
    }
}
