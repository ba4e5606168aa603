namespace Letterwood.SoundTool;

/// <summary>
/// A look-ahead peak limiter: the gain starts to fall a few milliseconds before a peak and
/// recovers slowly, so the odd loud moment is tucked under the ceiling without a click.
/// </summary>
public static class Limiter
{
    public static void Apply(float[] buffer, double ceilingDb, double lookAheadSeconds = 0.005, double releaseSeconds = 0.25)
    {
        var ceiling = Signal.FromDb(ceilingDb);
        var look = Math.Max(1, Signal.Samples(lookAheadSeconds));
        var need = new double[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            var a = Math.Abs(buffer[i]);
            need[i] = a > ceiling ? ceiling / a : 1.0;
        }

        // The gain at each sample is the smallest need within the look-ahead window, reached by a
        // straight ramp so the gain never jumps.
        var gain = new double[buffer.Length];
        var current = 1.0;
        var recover = 1.0 / Math.Max(1, Signal.Samples(releaseSeconds));
        for (var i = 0; i < buffer.Length; i++)
        {
            var target = 1.0;
            var end = Math.Min(buffer.Length, i + look);
            for (var j = i; j < end; j++)
            {
                var ramp = need[j] + (1 - need[j]) * (j - i) / (double)look;
                target = Math.Min(target, ramp);
            }

            current = target < current ? target : Math.Min(target, current + recover);
            gain[i] = current;
        }

        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(buffer[i] * gain[i]);
        }
    }
}
