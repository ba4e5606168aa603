using System.Numerics;
using Letterwood.Engine;
using Letterwood.Game.Scenes;

namespace Letterwood.FrameHarness;

/// <summary>
/// The real gameplay scene, headless, on a fresh in-memory store: frames while nothing is touched,
/// then frames while the pointer holds a drag going round the wheel and back.
/// </summary>
internal static class GameRun
{
    /// <summary>Frames for one sweep round the wheel and back: two seconds at 60 frames a second.</summary>
    private const int DragPeriod = 120;

    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(2);

    /// <summary>The first shipped level (past the tutorial ones) whose wheel has <paramref name="letters"/> letters, or 0.</summary>
    public static int FirstLevelWithLetters(int letters)
    {
        for (int n = 3; n <= Kestrow.Utils.LevelConfig.LevelConfigs.Count; n++)
        {
            if (LevelText.WheelLetters(Kestrow.Utils.Load(n).GetWord).Length == letters)
            {
                return n;
            }
        }

        return 0;
    }

    public static IReadOnlyList<FrameStats> Measure(int level, int warmup, int frames)
    {
        Store.Use(new KeyValueStore());
        PlayLevelNext(level);

        using var rt = new EngineRuntime(new HeadlessBackend());
        EngineHost.InstallSystems(rt);
        BuildList.Register(rt);
        rt.LoadSceneNow(BuildList.GameScene);
        rt.Tick();

        Pan pan = Pan.instance ?? throw new InvalidOperationException("the gameplay scene has no wheel");
        if (Prefs.levelCount != level)
        {
            throw new InvalidOperationException("asked for level " + level + " but the scene plays " + Prefs.levelCount);
        }

        string name = "game, level " + level + ", " + pan.numLetters + " letters";

        // The fader lifts, the music starts, the letters settle. Frames here take a fraction of a
        // millisecond, so the warm-up also lasts long enough in wall time for the JIT to finish
        // recompiling the hot methods; otherwise the idle row measures half-optimised code.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < warmup || wall.Elapsed < WarmupTime; i++)
        {
            rt.Tick();
        }

        FrameStats idle = FrameRun.Sample(rt, name + ", idle", pan.numLetters, frames, static (_, _) => { });

        // One whole sweep first, so every letter has been chosen and dropped once before measuring.
        Vector2 centre = Centre(pan);
        float radius = Vector2.Distance(centre, Slot(pan, 0));
        Action<EngineRuntime, int> drag = (r, frame) => r.pointer.Press(OnWheel(centre, radius, frame));
        for (int i = 0; i < DragPeriod; i++)
        {
            drag(rt, i);
            rt.Tick();
        }

        FrameStats held = FrameRun.Sample(rt, name + ", drag", pan.numLetters, frames, drag, DragPeriod);
        rt.pointer.Release();
        rt.Tick();
        return new[] { idle, held };
    }

    /// <summary>Sets the progress so that the gameplay scene plays global level <paramref name="level"/>.</summary>
    private static void PlayLevelNext(int level)
    {
        // Chapter 0 holds levels 1 to 41 (41 when its 40th is done); chapter c > 0 starts at 40c + 3.
        int chapter = level <= GameState.LEVELS_IN_CHAPTER + 1 ? 0 : Math.Max(1, (level - 3) / GameState.LEVELS_IN_CHAPTER);
        int last = level - (GameState.LEVELS_IN_CHAPTER * chapter) - (chapter != 0 ? 3 : 2);
        BufferScreens.Chapter = chapter;
        Prefs.SetCompleteLevelInChapter(chapter, last);
    }

    /// <summary>Round the wheel anticlockwise from the top slot in the first half of the period, back in the second.</summary>
    private static Vector2 OnWheel(Vector2 centre, float radius, int frame)
    {
        float t = frame % DragPeriod / (float)DragPeriod;
        float turn = t < 0.5f ? t * 2f : (1f - t) * 2f;
        float angle = (MathF.PI / 2f) + (turn * MathF.Tau);
        return centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
    }

    private static Vector2 Centre(Pan pan)
    {
        Vector3 c = pan.centerPoint!.position;
        return new Vector2(c.X, c.Y);
    }

    private static Vector2 Slot(Pan pan, int slot)
    {
        Vector3 w = pan.centerPoint!.TransformPoint(pan.letterLocalPositions[slot]);
        return new Vector2(w.X, w.Y);
    }
}
