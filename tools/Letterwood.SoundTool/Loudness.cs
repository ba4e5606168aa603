namespace Letterwood.SoundTool;

/// <summary>
/// Integrated loudness close to the broadcast measure: a K-like weighting (low cut and a
/// presence shelf), mean square over 400 ms blocks, then an absolute and a relative gate.
/// Good enough to make the loops sit at one level; it is not a certified meter.
/// </summary>
public static class Loudness
{
    public static double Integrated(float[] buffer)
    {
        var shelf = Biquad.HighShelf(1681.97, 0.7071, 4.0);
        var lowCut = Biquad.HighPass(38.14, 0.5);
        var weighted = new double[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            weighted[i] = lowCut.Process(shelf.Process(buffer[i]));
        }

        var block = Signal.Samples(0.4);
        var hop = block / 4;
        var powers = new List<double>();
        for (var start = 0; start + block <= weighted.Length; start += hop)
        {
            var sum = 0.0;
            for (var i = start; i < start + block; i++)
            {
                sum += weighted[i] * weighted[i];
            }

            powers.Add(sum / block);
        }

        if (powers.Count == 0)
        {
            return double.NegativeInfinity;
        }

        var absolute = Gated(powers, Power(-70));
        if (double.IsNegativeInfinity(absolute))
        {
            return absolute;
        }

        return Gated(powers, Power(absolute - 10));
    }

    /// <summary>Scales the buffer so <see cref="Integrated"/> reads <paramref name="targetLufs"/>.</summary>
    public static void Normalize(float[] buffer, double targetLufs)
    {
        var now = Integrated(buffer);
        if (!double.IsNegativeInfinity(now))
        {
            Signal.Scale(buffer, Signal.FromDb(targetLufs - now));
        }
    }

    private static double Power(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    private static double Gated(List<double> powers, double threshold)
    {
        var sum = 0.0;
        var count = 0;
        foreach (var p in powers)
        {
            if (p > threshold)
            {
                sum += p;
                count++;
            }
        }

        return count == 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(sum / count);
    }
}
