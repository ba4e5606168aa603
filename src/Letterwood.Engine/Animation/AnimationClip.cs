namespace Letterwood.Engine;

/// <summary>
/// A named animation: keyframe curves on properties of an object and its children, and events at
/// given times. Clips are shared definitions; an <see cref="Animator"/> binds them to its object.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name, float length = -1f, bool loop = false)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        _length = length;
        this.loop = loop;
    }

    public string name { get; }
    public bool loop { get; set; }

    /// <summary>Seconds of one pass: as given, else the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f)
            {
                return _length;
            }

            float l = 0f;
            foreach (ClipCurve c in _curves)
            {
                l = MathF.Max(l, c.curve.length);
            }

            foreach (AnimationEvent e in _events)
            {
                l = MathF.Max(l, e.time);
            }

            return l;
        }
        set => _length = value;
    }

    public IReadOnlyList<ClipCurve> curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Adds a curve for a property of the object at <paramref name="path"/> and returns it to be keyed.</summary>
    public AnimationCurve Curve(string path, ClipProperty property)
    {
        var curve = new AnimationCurve();
        _curves.Add(new ClipCurve(path, property, curve));
        return curve;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > time)
        {
            i--;
        }

        _events.Insert(i, new AnimationEvent(time, functionName));
        return this;
    }
}
