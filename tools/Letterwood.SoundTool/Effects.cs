namespace Letterwood.SoundTool;

/// <summary>
/// The game's short effects. Each returns raw samples at its final length; <see cref="SoundCatalogue"/>
/// trims the edges and sets the level afterwards.
/// </summary>
public static class Effects
{
    /// <summary>A soft wooden tap: a knock of band-passed noise on a quickly falling low tone.</summary>
    public static float[] Click()
    {
        var rng = new Rng(101);
        var buffer = Signal.Create(0.06);
        var knock = new BandPass();
        var phase = 0.0;
        for (var n = 0; n < buffer.Length; n++)
        {
            var t = n / (double)Signal.Rate;
            phase += (620 + 380 * Math.Exp(-t / 0.004)) / Signal.Rate;
            var body = Osc.Sine(phase) * Math.Exp(-t / 0.012);
            var tap = knock.Process(rng.Noise(), 1900, 2.5) * Math.Exp(-t / 0.004);
            buffer[n] = (float)(0.7 * body + 0.5 * tap);
        }

        OnePole.LowPass(buffer, 4500);
        return buffer;
    }

    /// <summary>An airy whoosh rising through the band, with a soft two-note chime on top.</summary>
    public static float[] WindowOpen()
    {
        var rng = new Rng(102);
        var buffer = Signal.Create(0.3);
        var air = new BandPass();
        for (var n = 0; n < buffer.Length; n++)
        {
            var t = n / (double)Signal.Rate;
            var u = t / 0.3;
            var centre = 500 * Math.Pow(5, u);
            var env = Math.Sin(Math.PI * Math.Min(1, u * 1.1)) * (1 - 0.3 * u);
            buffer[n] = (float)(air.Process(rng.Noise(), centre, 1.2) * env * 0.6);
        }

        var chime = Signal.Create(0.3);
        Instruments.Bell(chime, Signal.Samples(0.07), Osc.MidiToHz(88), 0.35, 0.5);
        Instruments.Bell(chime, Signal.Samples(0.12), Osc.MidiToHz(95), 0.25, 0.4);
        Soften(buffer, 5000);
        Signal.MixInto(buffer, chime, 1.0);
        new Reverb(0.4, 0.5).Apply(buffer, 0.35);
        return buffer;
    }

    /// <summary>One short marimba note.</summary>
    public static float[] Select()
    {
        var buffer = Signal.Create(0.12);
        Instruments.Mallet(buffer, 0, Osc.MidiToHz(76), 1.0, 0.35);
        return buffer;
    }

    /// <summary>A light swish up: breathy noise sweeping upward with a faint rising whistle.</summary>
    public static float[] Fly()
    {
        var rng = new Rng(104);
        var buffer = Signal.Create(0.25);
        var air = new BandPass();
        var phase = 0.0;
        for (var n = 0; n < buffer.Length; n++)
        {
            var t = n / (double)Signal.Rate;
            var u = t / 0.25;
            var env = Math.Pow(Math.Sin(Math.PI * u), 1.5);
            var centre = 700 * Math.Pow(6, u);
            phase += (600 + 900 * u * u) / Signal.Rate;
            buffer[n] = (float)(env * (air.Process(rng.Noise(), centre, 1.6) * 0.7 + 0.12 * Osc.Sine(phase)));
        }

        Soften(buffer, 6000);
        return buffer;
    }

    /// <summary>A small bright pluck, as a letter settles into its cell.</summary>
    public static float[] Alpha()
    {
        var rng = new Rng(105);
        var buffer = Signal.Create(0.15);
        Instruments.Pluck(buffer, 0, Osc.MidiToHz(81), 0.1, 1.0, rng, 0.8);
        Instruments.Bell(buffer, 0, Osc.MidiToHz(93), 0.18, 0.15);
        return buffer;
    }

    /// <summary>A magical shimmer: a quick climbing run of tines over a rising, ringing band of air.</summary>
    public static float[] Booster()
    {
        var rng = new Rng(106);
        var buffer = Signal.Create(0.5);
        var air = new BandPass();
        for (var n = 0; n < buffer.Length; n++)
        {
            var t = n / (double)Signal.Rate;
            var u = t / 0.5;
            var tremolo = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 18 * t);
            var env = Math.Sin(Math.PI * Math.Min(1, u * 1.05));
            buffer[n] = (float)(air.Process(rng.Noise(), 1500 * Math.Pow(4, u), 6) * env * tremolo * 0.35);
        }

        Soften(buffer, 9000);

        int[] run = [79, 81, 84, 86, 88, 91, 93, 96, 98];
        for (var i = 0; i < run.Length; i++)
        {
            Instruments.Bell(buffer, Signal.Samples(0.035 * i), Osc.MidiToHz(run[i]), 0.22 + 0.02 * i, 0.35);
        }

        new Reverb(0.6, 0.4).Apply(buffer, 0.5);
        return buffer;
    }

    /// <summary>A leathery rustle of soft grains, closed by a round pop.</summary>
    public static float[] Backpack()
    {
        var rng = new Rng(107);
        var buffer = Signal.Create(0.3);
        var grainEnv = 0.0;
        var body = new BandPass();
        for (var n = 0; n < Signal.Samples(0.2); n++)
        {
            var t = n / (double)Signal.Rate;
            if (rng.Chance(0.0025))
            {
                grainEnv = Math.Max(grainEnv, rng.Range(0.4, 1.0));
            }

            grainEnv *= 0.9985;
            var swell = Math.Sin(Math.PI * t / 0.2);
            buffer[n] = (float)(body.Process(rng.Noise(), 1200, 0.8) * (0.25 + grainEnv) * swell * 0.6);
        }

        var phase = 0.0;
        var popStart = Signal.Samples(0.19);
        for (var n = 0; n < Signal.Samples(0.1); n++)
        {
            var t = n / (double)Signal.Rate;
            phase += (160 + 260 * Math.Exp(-t / 0.012)) / Signal.Rate;
            var a = Math.Min(1, t / 0.002) * Math.Exp(-t / 0.03);
            buffer[popStart + n] += (float)(Osc.Sine(phase) * a * 0.9);
        }

        Soften(buffer, 3000);
        return buffer;
    }

    /// <summary>A twinkle: three high tines that shimmer with a little tremolo.</summary>
    public static float[] Star()
    {
        var buffer = Signal.Create(0.4);
        Instruments.Bell(buffer, 0, Osc.MidiToHz(88), 0.5, 0.4);
        Instruments.Bell(buffer, Signal.Samples(0.07), Osc.MidiToHz(95), 0.4, 0.35);
        Instruments.Bell(buffer, Signal.Samples(0.14), Osc.MidiToHz(100), 0.3, 0.3);
        for (var n = 0; n < buffer.Length; n++)
        {
            var t = n / (double)Signal.Rate;
            buffer[n] *= (float)(0.8 + 0.2 * Math.Sin(2 * Math.PI * 11 * t));
        }

        new Reverb(0.5, 0.5).Apply(buffer, 0.45);
        return buffer;
    }

    /// <summary>A soft bubble pop: a round tone whose pitch rises fast as it fades.</summary>
    public static float[] Circle()
    {
        var buffer = Signal.Create(0.2);
        var phase = 0.0;
        for (var n = 0; n < buffer.Length; n++)
        {
            var t = n / (double)Signal.Rate;
            phase += (320 * Math.Pow(3, Math.Min(t / 0.07, 1.4))) / Signal.Rate;
            var env = Math.Min(1, t / 0.004) * Math.Exp(-t / 0.045);
            buffer[n] = (float)(Osc.Sine(phase) * env);
        }

        return buffer;
    }

    /// <summary>A small bright ding: a short note leaping up a fourth.</summary>
    public static float[] Coin()
    {
        var buffer = Signal.Create(0.15);
        Ding(buffer, 0, 83, 0.5);
        Ding(buffer, Signal.Samples(0.04), 88, 0.7);
        return buffer;
    }

    /// <summary>A cascade of dings that thins out as the coins come to rest.</summary>
    public static float[] CoinsFall()
    {
        var rng = new Rng(111);
        var buffer = Signal.Create(1.2);
        int[] notes = [83, 86, 88, 90, 91, 93, 95];
        var t = 0.0;
        var count = 0;
        while (t < 0.9)
        {
            var level = 0.65 * (1 - t / 1.1) * rng.Range(0.7, 1.0);
            Ding(buffer, Signal.Samples(t), notes[rng.Int(0, notes.Length)], level);
            count++;
            t += 0.035 + 0.012 * count * rng.Range(0.6, 1.2);
        }

        new Reverb(0.45, 0.5).Apply(buffer, 0.35);
        return buffer;
    }

    /// <summary>A rising sparkle: a climbing arpeggio of tines over a thin rising shimmer.</summary>
    public static float[] BoxReady()
    {
        var rng = new Rng(112);
        var buffer = Signal.Create(0.6);
        var air = new BandPass();
        for (var n = 0; n < buffer.Length; n++)
        {
            var t = n / (double)Signal.Rate;
            var u = t / 0.6;
            var env = Math.Sin(Math.PI * u) * u;
            buffer[n] = (float)(air.Process(rng.Noise(), 2500 * Math.Pow(2.5, u), 8) * env * 0.3);
        }

        Soften(buffer, 9000);

        int[] run = [72, 76, 79, 84, 88, 91, 96];
        for (var i = 0; i < run.Length; i++)
        {
            Instruments.Bell(buffer, Signal.Samples(0.06 * i), Osc.MidiToHz(run[i]), 0.25 + 0.03 * i, 0.4);
        }

        new Reverb(0.55, 0.45).Apply(buffer, 0.45);
        return buffer;
    }

    /// <summary>A lid pop (a low round thump, no creak) and then a warm fanfare chime.</summary>
    public static float[] BoxOpen()
    {
        var rng = new Rng(113);
        var buffer = Signal.Create(0.9);
        var phase = 0.0;
        var thud = new OnePole(900);
        for (var n = 0; n < Signal.Samples(0.12); n++)
        {
            var t = n / (double)Signal.Rate;
            phase += (75 + 160 * Math.Exp(-t / 0.015)) / Signal.Rate;
            var env = Math.Min(1, t / 0.002) * Math.Exp(-t / 0.04);
            var puff = thud.LowPass(rng.Noise()) * Math.Exp(-t / 0.01);
            buffer[n] = (float)((Osc.Sine(phase) * 0.9 + puff * 0.6) * env);
        }

        var chime = Signal.Create(0.9);
        int[] fanfare = [72, 76, 79, 84];
        for (var i = 0; i < fanfare.Length; i++)
        {
            Instruments.Mallet(chime, Signal.Samples(0.1 + 0.07 * i), Osc.MidiToHz(fanfare[i]), 0.45, 0.8);
            Instruments.Bell(chime, Signal.Samples(0.1 + 0.07 * i), Osc.MidiToHz(fanfare[i] + 12), 0.2, 0.6);
        }

        Instruments.Bell(chime, Signal.Samples(0.42), Osc.MidiToHz(88), 0.3, 0.8);
        Instruments.Bell(chime, Signal.Samples(0.42), Osc.MidiToHz(91), 0.22, 0.8);
        Signal.MixInto(buffer, chime, 1.0);
        new Reverb(0.6, 0.45).Apply(buffer, 0.4);
        return buffer;
    }

    /// <summary>Two gentle low-pass passes: noise keeps its air but loses the hiss.</summary>
    private static void Soften(float[] buffer, double cutoffHz)
    {
        OnePole.LowPass(buffer, cutoffHz);
        OnePole.LowPass(buffer, cutoffHz);
    }

    /// <summary>A coin's ding: a bright sine with a short metallic partial, fading fast.</summary>
    private static void Ding(float[] buffer, int start, int midi, double level)
    {
        var hz = Osc.MidiToHz(midi);
        for (var n = 0; start + n < buffer.Length && n < Signal.Samples(0.4); n++)
        {
            var t = n / (double)Signal.Rate;
            var a = Math.Min(1, t / 0.0015);
            var s = Osc.Sine(hz * t) * Math.Exp(-t / 0.09) + 0.2 * Osc.Sine(hz * 2.76 * t) * Math.Exp(-t / 0.025);
            buffer[start + n] += (float)(s * a * level * 0.5);
        }
    }
}
