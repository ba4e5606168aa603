namespace Letterwood.Engine;

/// <summary>
/// A named animation of a bone rig: keyframe curves on bones, each bone named by its path under
/// the rig's root or simply by its name. Shared by every rig that uses the same <see cref="RigData"/>.
/// </summary>
public sealed class RigAnimation
{
    private readonly List<ClipCurve> _curves = new();
    private float _duration = -1f;

    public RigAnimation(string name, float duration = -1f, int defaultPlayCount = 1)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        _duration = duration;
        this.defaultPlayCount = defaultPlayCount;
    }

    public string name { get; }

    /// <summary>Passes played when asked for the animation's own setting: 1 = once, 0 = without end.</summary>
    public int defaultPlayCount { get; set; }

    /// <summary>Seconds of one pass: as given, else the time of the last key.</summary>
    public float duration
    {
        get
        {
            if (_duration >= 0f)
            {
                return _duration;
            }

            float d = 0f;
            foreach (ClipCurve c in _curves)
            {
                d = MathF.Max(d, c.curve.length);
            }

            return d;
        }
        set => _duration = value;
    }

    public IReadOnlyList<ClipCurve> curves => _curves;

    /// <summary>Adds a curve for a property of the bone and returns it to be keyed.</summary>
    public AnimationCurve Curve(string bone, ClipProperty property)
    {
        var curve = new AnimationCurve();
        _curves.Add(new ClipCurve(bone, property, curve));
        return curve;
    }
}
