/*
 * Treats a sound as a mono float array in which 1.0 is full scale (0 dB). Lengths in seconds
 * become sample counts through Samples, so buffers and fades round alike. Mixing, scaling,
 * normalising and fading change the array they are given, so a caller that needs the old samples
 * must copy them first.
 */
namespace Letterwood.SoundTool;

/// <summary>Buffer helpers: sample rate, lengths, mixing and levels.</summary>
public static class Signal
{
    public const int Rate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float[] Create(double seconds) => new float[Samples(seconds)];

    public static void MixInto(float[] target, float[] source, double gain, int offset = 0)
    {
        for (var i = 0; i < source.Length; i++)
        {
            // Samples that land outside the target are dropped: a negative offset cuts the start
            // of the source, and a long tail is cut at the target's end.
            var j = i + offset;
            if (j >= 0 && j < target.Length)
            {
                target[j] += (float)(source[i] * gain);
            }
        }
    }

    public static double Peak(float[] buffer)
    {
        var peak = 0.0;
        foreach (var s in buffer)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// The floor keeps the logarithm finite, so silence reads as -180 dB instead of minus infinity.
    /// </summary>
    public static double ToDb(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-9));

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    public static void Scale(float[] buffer, double gain)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(buffer[i] * gain);
        }
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public static void NormalizePeak(float[] buffer, double peakDb)
    {
        var peak = Peak(buffer);
        // A silent buffer is left alone, since dividing by its zero peak would turn the samples
        // into NaN.
        if (peak > 0)
        {
            Scale(buffer, FromDb(peakDb) / peak);
        }
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    public static void FadeEdges(float[] buffer, double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Min(Samples(inSeconds), buffer.Length);
        for (var i = 0; i < fadeIn; i++)
        {
            buffer[i] *= (float)((double)i / fadeIn);
        }

        var fadeOut = Math.Min(Samples(outSeconds), buffer.Length);
        for (var i = 0; i < fadeOut; i++)
        {
            // Counts back from the end, so the last sample becomes 0; the square makes the gain
            // 0.25 halfway through the fade.
            var t = (double)i / fadeOut;
            buffer[buffer.Length - 1 - i] *= (float)(t * t);
        }
    }
}
