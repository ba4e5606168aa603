/*
 * Synthesises two looping backgrounds from noise and sine tones. ForestCamp and Lake each fill a
 * steady bed and a separate event buffer, both longer than the loop, and the private helpers add
 * single sounds into the event buffer they are given. The bed is cross-faded and the events are
 * folded to loop length, then the two are mixed, filtered and levelled. One random generator is
 * passed through each piece, so an added or removed draw changes everything drawn after it.
 */
namespace Letterwood.SoundTool;

/// <summary>
/// Ambience loops. Steady beds are rendered past the loop and cross-faded into its start; single
/// events (crackles, chirps, calls) ring past the end and are folded back. Slow swells use whole
/// cycles of the loop length so they meet themselves at the seam.
/// </summary>
public static class Ambience
{
    /// <summary>
    /// Swell rates are written as whole cycles divided by this length, so they still close if it
    /// changes. The multiplier of t must stay a whole number.
    /// </summary>
    private const double LoopSeconds = 30.0;
    /// <summary>
    /// Room after the loop for the cross-fade and for events that start just before the end.
    /// </summary>
    private const double Overrun = 3.0;

    /// <summary>A camp fire: a low roar with crackles and pops, crickets, and wind in the trees.</summary>
    public static float[] ForestCamp()
    {
        var rng = new Rng(301);
        var length = LoopSeconds + Overrun;
        var bed = Signal.Create(length);
        var events = Signal.Create(length);

        // The fire's roar and the wind: filtered noise breathing with slow whole-loop swells.
        var roar1 = new OnePole(250);
        // Two one-pole filters in series cut the highs twice as steeply as one.
        var roar2 = new OnePole(250);
        var wind = new BandPass();
        for (var n = 0; n < bed.Length; n++)
        {
            var t = n / (double)Signal.Rate;
            // 9 and 23 cycles per loop, giving a level between 0.4 and 1.0.
            var flicker = 0.7 + 0.2 * Math.Sin(2 * Math.PI * t * 9 / LoopSeconds) + 0.1 * Math.Sin(2 * Math.PI * t * 23 / LoopSeconds + 1);
            var roar = roar2.LowPass(roar1.LowPass(rng.Noise())) * flicker * 0.9;
            var gust = 0.5 + 0.3 * Math.Sin(2 * Math.PI * t * 2 / LoopSeconds) + 0.2 * Math.Sin(2 * Math.PI * t * 5 / LoopSeconds + 2);
            // The wind's centre moves between 160 and 680 Hz, three times per loop.
            var centre = 420 + 260 * Math.Sin(2 * Math.PI * t * 3 / LoopSeconds + 0.5);
            bed[n] = (float)(roar + wind.Process(rng.Noise(), centre, 0.8) * gust * 0.18);
        }

        // Crackles come in clusters; now and then a bigger, lower pop.
        var tc = 0.0;
        while (tc < LoopSeconds)
        {
            var cluster = rng.Int(1, 6);
            for (var k = 0; k < cluster; k++)
            {
                var big = rng.Chance(0.12);
                // The random step is drawn anew and multiplied by k, so spacing is uneven and
                // crackles can swap order: the second may come at 0.06 s and the third at 0.02 s.
                Crackle(events, Signal.Samples(tc + k * rng.Range(0.01, 0.06)), rng, big);
            }

            tc += rng.Range(0.08, 0.7);
        }

        // Two crickets at different pitches, each with its own steady rhythm.
        Crickets(events, rng, 4300, 0.72, 0.05);
        Crickets(events, rng, 3900, 0.95, 0.035);

        // Wind is a hush, not a hiss.
        OnePole.LowPass(bed, 2500);
        var loop = Loop.Crossfade(bed, Signal.Samples(LoopSeconds));
        OnePole.LowPass(events, 7000);
        // Reverb goes on before folding, so that its tail past the loop's end is carried round to
        // the start instead of being cut off.
        new Reverb(0.5, 0.6).Apply(events, 0.2);
        Signal.MixInto(loop, Loop.FoldTail(events, Signal.Samples(LoopSeconds)), 1.0);
        OnePole.HighPass(loop, 30);
        // Levelling comes last because the mixing and filtering above change the loudness.
        return Mastering.Level(loop, Mastering.AmbienceLufs);
    }

    /// <summary>A lake shore: water lapping in uneven waves, the odd drip, and birds calling from afar.</summary>
    public static float[] Lake()
    {
        var rng = new Rng(302);
        var length = LoopSeconds + Overrun;
        var bed = Signal.Create(length);
        var events = Signal.Create(length);

        var air = new BandPass();
        for (var n = 0; n < bed.Length; n++)
        {
            var t = n / (double)Signal.Rate;
            var swell = 0.6 + 0.4 * Math.Sin(2 * Math.PI * t * 4 / LoopSeconds);
            bed[n] = (float)(air.Process(rng.Noise(), 700, 0.6) * 0.05 * swell);
        }

        // Each lap is a swell of dark noise with a slosh that rises then falls in pitch.
        var tl = 0.0;
        while (tl < LoopSeconds)
        {
            Lap(events, Signal.Samples(tl), rng);
            // A lap lasts 0.9 to 1.6 s, so neighbours can overlap; the helpers add to the buffer
            // and don't overwrite it.
            tl += rng.Range(1.2, 2.6);
        }

        // Birds have their own buffer so that the strong reverb, which places them far off,
        // doesn't touch the laps.
        var birds = Signal.Create(length);
        var tb = rng.Range(0.5, 2.0);
        while (tb < LoopSeconds)
        {
            BirdCall(birds, tb, rng);
            tb += rng.Range(2.5, 6.0);
        }

        // Drips are kept apart too, and are mixed in after the low-pass on the laps, so they stay
        // bright and dry.
        var drips = Signal.Create(length);
        var td = rng.Range(1.0, 3.0);
        while (td < LoopSeconds)
        {
            Drip(drips, Signal.Samples(td), rng);
            td += rng.Range(2.0, 5.0);
        }

        OnePole.LowPass(events, 3500);
        OnePole.LowPass(birds, 6000);
        new Reverb(0.7, 0.6).Apply(birds, 0.8);
        Signal.MixInto(events, birds, 0.5);
        Signal.MixInto(events, drips, 0.25);
        var loop = Loop.Crossfade(bed, Signal.Samples(LoopSeconds));
        Signal.MixInto(loop, Loop.FoldTail(events, Signal.Samples(LoopSeconds)), 1.0);
        OnePole.HighPass(loop, 30);
        return Mastering.Level(loop, Mastering.AmbienceLufs);
    }

    private static void Crackle(float[] buffer, int start, Rng rng, bool big)
    {
        var length = Signal.Samples(big ? rng.Range(0.008, 0.02) : rng.Range(0.001, 0.005));
        var centre = big ? rng.Range(600, 1400) : rng.Range(1500, 4500);
        var level = big ? rng.Range(0.8, 1.5) : rng.Range(0.2, 0.8);
        var f = new BandPass();
        // Runs 10 ms past the burst with silent input, so the resonant filter can ring out instead
        // of stopping with a click.
        for (var n = 0; n < length + Signal.Samples(0.01); n++)
        {
            var idx = start + n;
            if (idx >= buffer.Length)
            {
                break;
            }

            // The burst has fallen to about 8% (e to the power -2.5) when it ends.
            var x = n < length ? rng.Noise() * Math.Exp(-n / (length * 0.4)) : 0.0;
            buffer[idx] += (float)(f.Process(x, centre, 1.5) * level);
        }
    }

    private static void Crickets(float[] buffer, Rng rng, double hz, double period, double level)
    {
        // A random start within one period keeps the two crickets from beginning together.
        var t = rng.Range(0, period);
        while (t < LoopSeconds)
        {
            // Three quick pulses make one chirp; now and then the cricket pauses.
            if (!rng.Chance(0.15))
            {
                for (var p = 0; p < 3; p++)
                {
                    // Pulses start 28 ms apart and last 16 ms, which leaves 12 ms of silence
                    // between them.
                    var start = Signal.Samples(t + p * 0.028);
                    var len = Signal.Samples(0.016);
                    for (var n = 0; n < len && start + n < buffer.Length; n++)
                    {
                        // The squared half sine starts and ends each pulse at zero, so it doesn't
                        // click.
                        var env = Math.Sin(Math.PI * n / len);
                        buffer[start + n] += (float)(Osc.Sine(hz * n / Signal.Rate) * env * env * level);
                    }
                }
            }

            // Up to 5% of drift either way keeps the rhythm from sounding mechanical.
            t += period * rng.Range(0.95, 1.05);
        }
    }

    private static void Lap(float[] buffer, int start, Rng rng)
    {
        var length = Signal.Samples(rng.Range(0.9, 1.6));
        var level = rng.Range(0.25, 0.5);
        var peakAt = rng.Range(0.25, 0.4);
        var low1 = new OnePole(450);
        var low2 = new OnePole(450);
        var slosh = new BandPass();
        var pitch = rng.Range(350, 600);
        for (var n = 0; n < length && start + n < buffer.Length; n++)
        {
            var u = n / (double)length;
            // A quarter sine up, then a squared fall; both are 1 at peakAt, so they join without a
            // jump. With peakAt 0.3, u = 0.15 gives 0.71 and u = 0.65 gives 0.25.
            var env = u < peakAt ? Math.Sin(Math.PI / 2 * u / peakAt) : Math.Pow(1 - (u - peakAt) / (1 - peakAt), 2);
            var noise = rng.Noise();
            var body = low2.LowPass(low1.LowPass(noise)) * 2.5;
            // The band rises to 1.6 times its pitch halfway through and comes back, so 400 Hz goes
            // to 640 and returns.
            var wash = slosh.Process(noise, pitch * (1 + 0.6 * Math.Sin(Math.PI * u)), 1.5) * 0.35;
            buffer[start + n] += (float)((body + wash) * env * level);
        }
    }

    private static void BirdCall(float[] buffer, double startSeconds, Rng rng)
    {
        var notes = rng.Int(2, 5);
        var baseHz = rng.Range(2200, 3400);
        var t = startSeconds;
        for (var k = 0; k < notes; k++)
        {
            var dur = rng.Range(0.07, 0.16);
            var fromHz = baseHz * rng.Range(0.9, 1.2);
            var toHz = fromHz * rng.Range(0.75, 1.35);
            var start = Signal.Samples(t);
            var len = Signal.Samples(dur);
            var phase = 0.0;
            for (var n = 0; n < len && start + n < buffer.Length; n++)
            {
                var u = n / (double)len;
                // Phase is summed in cycles sample by sample, so the pitch can glide without
                // breaks in the wave.
                phase += (fromHz + (toHz - fromHz) * u) / Signal.Rate;
                var env = Math.Sin(Math.PI * u);
                buffer[start + n] += (float)(Osc.Sine(phase) * env * 0.3);
            }

            t += dur + rng.Range(0.03, 0.12);
        }
    }

    private static void Drip(float[] buffer, int start, Rng rng)
    {
        var baseHz = rng.Range(500, 900);
        var phase = 0.0;
        var len = Signal.Samples(0.12);
        for (var n = 0; n < len && start + n < buffer.Length; n++)
        {
            var t = n / (double)Signal.Rate;
            // Pitch is multiplied by 2.5 after 40 ms and stops rising at 52 ms, at about 3.3
            // times: 600 Hz passes 1500 and ends near 1975.
            phase += baseHz * Math.Pow(2.5, Math.Min(t / 0.04, 1.3)) / Signal.Rate;
            var env = Math.Min(1, t / 0.003) * Math.Exp(-t / 0.03);
            buffer[start + n] += (float)(Osc.Sine(phase) * env);
        }
    }
}
