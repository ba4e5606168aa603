/*
 * Filters a signal sample by sample, carrying state between calls, so each signal needs its own
 * instance.
 */
namespace Letterwood.SoundTool;

/// <summary>A one-pole low-pass; its complement gives the high-pass. Cheap, gentle (6 dB/octave) and never rings.</summary>
public sealed class OnePole
{
    private double _a;
    private double _z;

    public OnePole(double cutoffHz) => SetCutoff(cutoffHz);

    /// <summary>
    /// Leaves _z alone, so the cutoff can change mid-signal without a restart.
    /// </summary>
    public void SetCutoff(double cutoffHz) => _a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / Signal.Rate);

    public double LowPass(double x)
    {
        // Moves _a of the way to x: at 0.5, a steady 1 gives 0.5, then 0.75.
        _z += _a * (x - _z);
        return _z;
    }

    /// <summary>
    /// Also advances _z, so calling this and LowPass on one sample steps the filter twice.
    /// </summary>
    public double HighPass(double x) => x - LowPass(x);

    public static void LowPass(float[] buffer, double cutoffHz)
    {
        var f = new OnePole(cutoffHz);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)f.LowPass(buffer[i]);
        }
    }

    public static void HighPass(float[] buffer, double cutoffHz)
    {
        var f = new OnePole(cutoffHz);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)f.HighPass(buffer[i]);
        }
    }
}
