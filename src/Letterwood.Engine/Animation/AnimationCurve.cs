namespace Letterwood.Engine;

/// <summary>A keyframe curve of one number over time; before the first key and after the last it holds.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public IReadOnlyList<Keyframe> keys => _keys;

    /// <summary>Time of the last key.</summary>
    public float length => _keys.Count == 0 ? 0f : _keys[^1].time;

    /// <summary>Adds a key (kept in time order; a key at an existing time replaces it) and returns the curve for chaining.</summary>
    public AnimationCurve Key(float time, float value, Interpolation interpolation = Interpolation.Linear)
    {
        var k = new Keyframe(time, value, interpolation);
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].time > time)
        {
            i--;
        }

        if (i > 0 && _keys[i - 1].time == time)
        {
            _keys[i - 1] = k;
        }
        else
        {
            _keys.Insert(i, k);
        }

        return this;
    }

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].time)
        {
            return _keys[0].value;
        }

        if (time >= _keys[n - 1].time)
        {
            return _keys[n - 1].value;
        }

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        Keyframe a = _keys[lo];
        Keyframe b = _keys[hi];
        float span = b.time - a.time;
        float t = span > 0f ? (time - a.time) / span : 1f;
        switch (a.interpolation)
        {
            case Interpolation.Step: return a.value;
            case Interpolation.Ease: t = t * t * (3f - 2f * t); break;
        }
        return a.value * (1f - t) + b.value * t;
    }
}
