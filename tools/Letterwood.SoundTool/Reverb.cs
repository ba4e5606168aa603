namespace Letterwood.SoundTool;

/// <summary>
/// A small room: eight damped feedback combs in parallel, then four all-passes in series.
/// Damping in the combs darkens the tail, which keeps it soft.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassDelays = [556, 441, 341, 225];

    private readonly double _feedback;
    private readonly double _damp;

    /// <param name="size">0..1, longer tails as it grows.</param>
    /// <param name="damp">0..1, darker tails as it grows.</param>
    public Reverb(double size, double damp)
    {
        _feedback = 0.7 + 0.28 * Math.Clamp(size, 0, 1);
        _damp = Math.Clamp(damp, 0, 1);
    }

    /// <summary>Returns only the wet signal, as long as the input.</summary>
    public float[] Wet(float[] input)
    {
        var output = new float[input.Length];
        foreach (var delay in CombDelays)
        {
            var line = new double[delay];
            var pos = 0;
            var store = 0.0;
            for (var i = 0; i < input.Length; i++)
            {
                var y = line[pos];
                store = y * (1 - _damp) + store * _damp;
                line[pos] = input[i] * 0.015 + store * _feedback;
                pos = pos + 1 == delay ? 0 : pos + 1;
                output[i] += (float)y;
            }
        }

        foreach (var delay in AllPassDelays)
        {
            var line = new double[delay];
            var pos = 0;
            for (var i = 0; i < output.Length; i++)
            {
                var buffered = line[pos];
                var x = output[i];
                line[pos] = x + buffered * 0.5;
                output[i] = (float)(buffered - x);
                pos = pos + 1 == delay ? 0 : pos + 1;
            }
        }

        return output;
    }

    /// <summary>Adds the room to <paramref name="buffer"/> in place at the given wet level.</summary>
    public void Apply(float[] buffer, double wet)
    {
        var w = Wet(buffer);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] += (float)(w[i] * wet);
        }
    }
}
