/*
 * Filters a signal one sample at a time, with coefficients fixed when a factory method builds the
 * filter. Process keeps the last two inputs and outputs, so each separate signal needs its own
 * instance and samples must arrive in order.
 */
namespace Letterwood.SoundTool;

/// <summary>A second-order section with the usual cookbook designs; used for the loudness weighting.</summary>
public sealed class Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    /// <summary>
    /// Dividing by a0 here spares Process that division on every sample.
    /// </summary>
    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    /// <summary>
    /// The three feed-forward terms add up to zero, so a constant offset is removed entirely.
    /// </summary>
    public static Biquad HighPass(double hz, double q)
    {
        var w = 2 * Math.PI * hz / Signal.Rate;
        var alpha = Math.Sin(w) / (2 * q);
        var c = Math.Cos(w);
        return new Biquad((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    public static Biquad HighShelf(double hz, double q, double gainDb)
    {
        // Half the gain in decibels, as the shelf reaches a squared: +4 dB gives 1.26 here and
        // 1.58 at the top, while the lowest frequencies keep gain 1.
        var a = Math.Pow(10, gainDb / 40);
        var w = 2 * Math.PI * hz / Signal.Rate;
        var alpha = Math.Sin(w) / (2 * q);
        var c = Math.Cos(w);
        var s = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + (a - 1) * c + s),
            -2 * a * ((a - 1) + (a + 1) * c),
            a * ((a + 1) + (a - 1) * c - s),
            (a + 1) - (a - 1) * c + s,
            2 * ((a - 1) - (a + 1) * c),
            (a + 1) - (a - 1) * c - s);
    }

    public double Process(double x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older values must be moved before newer ones replace them.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
