namespace Letterwood.SoundTool;

/// <summary>
/// Each instrument adds one note into a buffer. They are all built to be mellow: few upper
/// partials, quick decay of whatever is bright, and no hard attacks.
/// </summary>
public static class Instruments
{
    public static void Play(Voice voice, float[] buffer, double startSeconds, double midi, double heldSeconds, double velocity, Rng rng)
    {
        var hz = Osc.MidiToHz(midi);
        var start = Signal.Samples(startSeconds);
        switch (voice)
        {
            case Voice.Pluck:
                Pluck(buffer, start, hz, heldSeconds, velocity, rng);
                break;
            case Voice.Pad:
                Pad(buffer, start, hz, heldSeconds, velocity, rng);
                break;
            case Voice.Mallet:
                Mallet(buffer, start, hz, velocity, 1.0);
                break;
            case Voice.Flute:
                Flute(buffer, start, hz, heldSeconds, velocity, rng);
                break;
            case Voice.Bell:
                Bell(buffer, start, hz, velocity, 1.0);
                break;
            case Voice.Bass:
                Bass(buffer, start, hz, heldSeconds, velocity);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(voice), voice, null);
        }
    }

    /// <summary>
    /// A plucked string: a burst of softened noise circulating in a delay tuned to the pitch,
    /// averaged on each pass so the highs die first. The read point is fractional so high notes stay in tune.
    /// </summary>
    public static void Pluck(float[] buffer, int start, double hz, double heldSeconds, double velocity, Rng rng, double brightness = 0.5)
    {
        // The two-tap average adds half a sample of delay of its own.
        var delay = Signal.Rate / hz - 0.5;
        var burst = (int)Math.Ceiling(delay) + 1;
        var length = Signal.Samples(Math.Max(heldSeconds, 0.05) + 0.8);
        var y = new double[Math.Max(length, burst + 1)];
        var soften = new OnePole(hz * (2 + 8 * brightness));
        var mean = 0.0;
        for (var i = 0; i < burst; i++)
        {
            y[i] = soften.LowPass(rng.Noise());
            mean += y[i];
        }

        // Take out the burst's offset so the string does not settle away from zero.
        mean /= burst;
        for (var i = 0; i < burst; i++)
        {
            y[i] -= mean;
        }

        var damping = 0.996;
        for (var n = burst; n < y.Length; n++)
        {
            var d = n - delay;
            var i0 = (int)Math.Floor(d);
            var frac = d - i0;
            var now = y[i0] + (y[i0 + 1] - y[i0]) * frac;
            var before = y[i0 - 1] + (y[i0] - y[i0 - 1]) * frac;
            y[n] = damping * 0.5 * (now + before);
        }

        var release = Signal.Samples(heldSeconds);
        var releaseLength = (double)Signal.Samples(0.5);
        var attack = Signal.Samples(0.003);
        for (var n = 0; n < y.Length; n++)
        {
            var fade = n < release ? 1.0 : Math.Max(0, 1 - (n - release) / releaseLength);
            if (n < attack)
            {
                fade *= n / (double)attack;
            }

            var idx = start + n;
            if (idx >= 0 && idx < buffer.Length)
            {
                buffer[idx] += (float)(y[n] * velocity * fade * 0.8);
            }
        }
    }

    /// <summary>A soft pad: gently detuned sine and triangle layers under a slow swell and a long release.</summary>
    public static void Pad(float[] buffer, int start, double hz, double heldSeconds, double velocity, Rng rng)
    {
        var env = new Adsr(Math.Min(0.9, heldSeconds * 0.4), 0.8, 0.8, 1.4);
        var length = Signal.Samples(env.Length(heldSeconds));
        var detune = 1.0 + 0.0025;
        var phaseOffset = rng.Next();
        var warm = new OnePole(Math.Min(hz * 4, 2200));
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)Signal.Rate;
            var drift = 1.0 + 0.0012 * Math.Sin(2 * Math.PI * 0.3 * t + phaseOffset * 6);
            var p = hz * t * drift;
            var s = 0.5 * Osc.Sine(p)
                + 0.25 * Osc.Triangle(p * detune + phaseOffset)
                + 0.25 * Osc.Triangle(p / detune + 0.5 * phaseOffset)
                + 0.08 * Osc.Sine(2 * p + phaseOffset);
            var idx = start + n;
            if (idx >= 0 && idx < buffer.Length)
            {
                buffer[idx] += (float)(warm.LowPass(s) * env.Value(t, heldSeconds) * velocity * 0.35);
            }
        }
    }

    /// <summary>A marimba-like bar: the fundamental rings, the fourth and tenth partials only knock.</summary>
    public static void Mallet(float[] buffer, int start, double hz, double velocity, double decayScale)
    {
        var length = Signal.Samples(1.2 * decayScale);
        var attack = Signal.Samples(0.002);
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)Signal.Rate;
            var a = n < attack ? n / (double)attack : 1.0;
            var s = Osc.Sine(hz * t) * Math.Exp(-t / (0.28 * decayScale))
                + 0.3 * Osc.Sine(hz * 3.93 * t) * Math.Exp(-t / (0.045 * decayScale))
                + 0.08 * Osc.Sine(hz * 9.7 * t) * Math.Exp(-t / (0.012 * decayScale));
            var idx = start + n;
            if (idx >= 0 && idx < buffer.Length)
            {
                buffer[idx] += (float)(s * a * velocity * 0.5);
            }
        }
    }

    /// <summary>A flute-like sine: a touch of second harmonic, some breath, and vibrato that blooms after the onset.</summary>
    public static void Flute(float[] buffer, int start, double hz, double heldSeconds, double velocity, Rng rng)
    {
        var env = new Adsr(0.08, 0.2, 0.85, 0.25);
        var length = Signal.Samples(env.Length(heldSeconds));
        var breath = new BandPass();
        var phase = 0.0;
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)Signal.Rate;
            var depth = 0.004 * Math.Clamp((t - 0.25) / 0.4, 0, 1);
            var f = hz * (1 + depth * Math.Sin(2 * Math.PI * 5.2 * t));
            phase += f / Signal.Rate;
            var s = Osc.Sine(phase) + 0.12 * Osc.Sine(2 * phase) + 0.05 * breath.Process(rng.Noise(), hz * 2, 2.0);
            var idx = start + n;
            if (idx >= 0 && idx < buffer.Length)
            {
                buffer[idx] += (float)(s * env.Value(t, heldSeconds) * velocity * 0.4);
            }
        }
    }

    /// <summary>A music-box tine: a clean fundamental with a faint, quickly fading inharmonic shimmer.</summary>
    public static void Bell(float[] buffer, int start, double hz, double velocity, double decayScale)
    {
        var length = Signal.Samples(2.0 * decayScale);
        var attack = Signal.Samples(0.0015);
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)Signal.Rate;
            var a = n < attack ? n / (double)attack : 1.0;
            var s = Osc.Sine(hz * t) * Math.Exp(-t / (0.55 * decayScale))
                + 0.25 * Osc.Sine(hz * 2.0 * t) * Math.Exp(-t / (0.18 * decayScale))
                + 0.12 * Osc.Sine(hz * 5.4 * t) * Math.Exp(-t / (0.05 * decayScale));
            var idx = start + n;
            if (idx >= 0 && idx < buffer.Length)
            {
                buffer[idx] += (float)(s * a * velocity * 0.4);
            }
        }
    }

    /// <summary>A round bass: sine with a little second harmonic under a soft envelope.</summary>
    public static void Bass(float[] buffer, int start, double hz, double heldSeconds, double velocity)
    {
        var env = new Adsr(0.03, 0.4, 0.6, 0.4);
        var length = Signal.Samples(env.Length(heldSeconds));
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)Signal.Rate;
            var s = Osc.Sine(hz * t) + 0.15 * Osc.Sine(2 * hz * t);
            var idx = start + n;
            if (idx >= 0 && idx < buffer.Length)
            {
                buffer[idx] += (float)(s * env.Value(t, heldSeconds) * velocity * 0.5);
            }
        }
    }
}
