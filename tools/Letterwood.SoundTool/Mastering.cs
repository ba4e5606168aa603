namespace Letterwood.SoundTool;

/// <summary>The last steps every sound goes through, so the set sits at one level and nothing shouts.</summary>
public static class Mastering
{
    public const double EffectPeakDb = -3.0;
    public const double MusicLufs = -18.0;

    /// <summary>Ambience plays under the menu music, so it sits a few decibels below it.</summary>
    public const double AmbienceLufs = -23.0;

    public const double LoopCeilingDb = -1.0;

    public static float[] Effect(float[] raw)
    {
        OnePole.HighPass(raw, 25);
        Signal.FadeEdges(raw, 0.001, 0.015);
        Signal.NormalizePeak(raw, EffectPeakDb);
        return raw;
    }

    /// <summary>
    /// Folds the part rendered past <paramref name="loopSeconds"/> back onto the start, then sets
    /// the loudness and tucks stray peaks under the ceiling.
    /// </summary>
    public static float[] Loop(float[] rendered, double loopSeconds, double lufs)
    {
        OnePole.HighPass(rendered, 25);
        return Level(SoundTool.Loop.FoldTail(rendered, Signal.Samples(loopSeconds)), lufs);
    }

    /// <summary>Sets a finished loop's loudness and keeps its peaks under the ceiling.</summary>
    public static float[] Level(float[] loop, double lufs)
    {
        Loudness.Normalize(loop, lufs);
        Limiter.Apply(loop, LoopCeilingDb);
        return loop;
    }
}
