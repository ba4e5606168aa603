namespace Letterwood.SoundTool;

/// <summary>
/// A resonant band-pass (state-variable filter, trapezoidal form). It stays stable while its
/// centre moves every sample, which the whooshes and the wind need.
/// </summary>
public sealed class BandPass
{
    private double _ic1;
    private double _ic2;

    /// <summary>Filters one sample; <paramref name="q"/> above 1 rings, around 0.7 is broad. Output peaks at unity gain.</summary>
    public double Process(double x, double centreHz, double q)
    {
        var g = Math.Tan(Math.PI * Math.Clamp(centreHz, 20.0, Signal.Rate * 0.45) / Signal.Rate);
        var k = 1.0 / Math.Max(q, 0.05);
        var a1 = 1.0 / (1.0 + g * (g + k));
        var a2 = g * a1;
        var v1 = a1 * _ic1 + a2 * (x - _ic2);
        var v2 = _ic2 + g * v1;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return v1 * k;
    }
}
