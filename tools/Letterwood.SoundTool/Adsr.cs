namespace Letterwood.SoundTool;

/// <summary>Attack, decay, sustain and release, in seconds and a sustain level; curves are linear in, exponential out.</summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Level at <paramref name="t"/> seconds after note-on for a note held <paramref name="held"/> seconds.</summary>
    public double Value(double t, double held)
    {
        if (t < 0)
        {
            return 0;
        }

        var level = Held(Math.Min(t, held));
        if (t <= held)
        {
            return level;
        }

        var r = (t - held) / Math.Max(Release, 1e-4);
        return r >= 1 ? 0 : level * (1 - r) * (1 - r);
    }

    /// <summary>How long after note-on the note is silent again.</summary>
    public double Length(double held) => held + Release;

    private double Held(double t)
    {
        if (t < Attack)
        {
            return t / Math.Max(Attack, 1e-4);
        }

        var d = (t - Attack) / Math.Max(Decay, 1e-4);
        return d >= 1 ? Sustain : Sustain + (1 - Sustain) * (1 - d) * (1 - d);
    }
}
