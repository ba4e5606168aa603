namespace Letterwood.SoundTool;

/// <summary>Waveforms of a phase given in cycles (any real number; only the fraction matters).</summary>
public static class Osc
{
    public static double Sine(double phase) => Math.Sin(2.0 * Math.PI * phase);

    public static double Triangle(double phase)
    {
        var p = phase - Math.Floor(phase);
        return p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p;
    }

    /// <summary>A square built from its first odd harmonics, so it stays round and never buzzes.</summary>
    public static double SoftSquare(double phase)
    {
        var w = 2.0 * Math.PI * phase;
        return (Math.Sin(w) + Math.Sin(3 * w) / 3.0 + Math.Sin(5 * w) / 5.0 * 0.6) * (4.0 / Math.PI) * 0.8;
    }

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);
}
