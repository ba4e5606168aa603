namespace Letterwood.Engine;

/// <summary>
/// Plays the named animations of a <see cref="RigData"/> on a bone hierarchy (bones are the child
/// transforms). Tracks play independently; a higher track's keys win over a lower one's, and
/// bones no playing animation keys return to the pose they had when the rig was bound.
/// Stepped by <see cref="AnimationSystem"/> on game time.
/// <para>
/// <see cref="complete"/> is raised when a play has finished all its passes; a play without end
/// raises it at the end of each pass. <see cref="passComplete"/> is raised at the end of every pass.
/// A queued animation (<see cref="AddAnimation(int, string, bool, float)"/>) starts <c>delay</c>
/// seconds after the play before it has finished (a play without end: after its current pass),
/// the earlier pose held in between.
/// </para>
/// </summary>
public sealed class RigAnimator : Component, IAnimated
{
    private RigData? _data;
    private bool _isBound;
    private readonly List<CurveTarget> _channels = new();
    private float[] _setup = Array.Empty<float>();
    private float[] _values = Array.Empty<float>();
    private readonly Dictionary<RigAnimation, int[]> _channelMaps = new();
    private readonly List<RigTrackEntry?> _tracks = new();
    private readonly List<List<RigTrackEntry>> _queues = new();
    private bool _registered;

    public RigData? rigData
    {
        get => _data;
        set
        {
            _data = value;
            _isBound = false;
            _tracks.Clear();
            _queues.Clear();
        }
    }

    /// <summary>Speed of every track.</summary>
    public float timeScale { get; set; } = 1f;

    public event Action<RigTrackEntry>? complete;
    public event Action<RigTrackEntry>? passComplete;

    /// <summary>
    /// Plays <paramref name="name"/> on a track from its start, replacing what plays there and
    /// clearing its queue. <paramref name="playCount"/>: 1 = once, 0 = without end, -1 = the
    /// animation's own setting, n = n passes.
    /// </summary>
    public RigTrackEntry? Play(string name, int playCount = -1, int track = 0)
    {
        RigTrackEntry? e = NewEntry(name, playCount, track, 0f);
        if (e is null)
        {
            return null;
        }

        EnsureTrack(track);
        Chain(e, _tracks[track]);
        _tracks[track] = e;
        _queues[track].Clear();
        return e;
    }

    public RigTrackEntry? SetAnimation(int track, string name, bool loop) => Play(name, loop ? 0 : 1, track);

    /// <summary>Queues an animation after what plays (or is queued) on the track; see the type's notes for <paramref name="delay"/>.</summary>
    public RigTrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        RigTrackEntry? e = NewEntry(name, loop ? 0 : 1, track, MathF.Max(0f, delay));
        if (e is null)
        {
            return null;
        }

        EnsureTrack(track);
        RigTrackEntry? current = _tracks[track];
        if (current is null || (current.isComplete && _queues[track].Count == 0))
        {
            Chain(e, current);
            _tracks[track] = e;
        }
        else
        {
            _queues[track].Add(e);
        }

        return e;
    }

    public RigTrackEntry? AddAnimation(string name, bool loop, float delay) => AddAnimation(0, name, loop, delay);

    public RigTrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count)
        {
            return;
        }

        _tracks[track] = null;
        _queues[track].Clear();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    protected override void Start() => EnsureBound();

    protected override void OnEnable()
    {
        if (_registered)
        {
            return;
        }

        AnimationSystem.Current.Register(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!_registered)
        {
            return;
        }

        _registered = false;
        if (EngineRuntime.Current?.GetSystem<AnimationSystem>() is { } system)
        {
            system.Unregister(this);
        }
    }

    private RigTrackEntry? NewEntry(string name, int playCount, int track, float delay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        EnsureBound();
        RigAnimation? anim = _data?.Find(name);
        if (anim is null)
        {
            Log.Warning("Rig on '" + gameObject.name + "' has no animation '" + name + "'");
            return null;
        }
        if (playCount < 0)
        {
            playCount = Math.Max(0, anim.defaultPlayCount);
        }

        return new RigTrackEntry(anim, track, playCount, delay, _channelMaps[anim]);
    }

    private void EnsureTrack(int track)
    {
        while (_tracks.Count <= track)
        {
            _tracks.Add(null);
            _queues.Add(new List<RigTrackEntry>());
        }
    }

    private void EnsureBound()
    {
        if (_isBound || _data is null || gameObject is null)
        {
            return;
        }

        _isBound = true;
        _channels.Clear();
        _channelMaps.Clear();
        var setup = new List<float>();
        foreach (RigAnimation anim in _data.animations)
        {
            var map = new int[anim.curves.Count];
            for (int i = 0; i < map.Length; i++)
            {
                ClipCurve c = anim.curves[i];
                string? problem = CurveTarget.TryBind(transform, c.path, c.property, searchByName: true, out CurveTarget target);
                if (problem is not null)
                {
                    Log.Warning("Rig animation '" + anim.name + "' on '" + gameObject.name + "': " + c.property + " " + problem);
                    map[i] = -1;
                    continue;
                }
                int index = IndexOf(target);
                if (index < 0)
                {
                    index = _channels.Count;
                    _channels.Add(target);
                    setup.Add(target.Read());
                }
                map[i] = index;
            }
            _channelMaps[anim] = map;
        }
        _setup = setup.ToArray();
        _values = new float[_setup.Length];
    }

    private int IndexOf(CurveTarget t)
    {
        for (int i = 0; i < _channels.Count; i++)
        {
            if (_channels[i].transform == t.transform && _channels[i].property == t.property)
            {
                return i;
            }
        }

        return -1;
    }

    void IAnimated.StepAnimation(float gameDelta, float realDelta)
    {
        EnsureBound();
        if (!_isBound)
        {
            return;
        }

        float dt = gameDelta * timeScale;
        for (int i = 0; i < _tracks.Count; i++)
        {
            RigTrackEntry? e = _tracks[i];
            if (e is null)
            {
                continue;
            }

            Advance(i, e, dt);
            if (destroyed)
            {
                return;
            }
        }
        Array.Copy(_setup, _values, _setup.Length);
        for (int i = 0; i < _tracks.Count; i++)
        {
            RigTrackEntry? e = _tracks[i];
            if (e is null)
            {
                continue;
            }

            if (e.delayLeft > 0f)
            {
                if (e.previous is { } p)
                {
                    Pose(p);
                }
            }
            else
            {
                Pose(e);
            }
        }
        for (int i = 0; i < _channels.Count; i++)
        {
            _channels[i].Write(_values[i]);
        }
    }

    private void Advance(int track, RigTrackEntry e, float dt)
    {
        if (e.delayLeft > 0f)
        {
            e.delayLeft -= dt;
            if (e.delayLeft > 0f)
            {
                return;
            }

            dt = -e.delayLeft;
            e.delayLeft = 0f;
        }
        if (e.isComplete)
        {
            return;
        }

        float len = e.animation.duration;
        e.time += dt * e.timeScale;
        // A zero-length animation finishes one pass per frame rather than spinning.
        int guard = len > 0f ? int.MaxValue : 1;
        while ((len <= 0f || e.time >= len) && guard-- > 0)
        {
            e.passesDone++;
            bool last = e.playCount > 0 && e.passesDone >= e.playCount;
            if (last)
            {
                e.time = len;
                e.isComplete = true;
            }
            else
            {
                e.time = len > 0f ? e.time - len : 0f;
            }

            Raise(passComplete, e);
            if (last || e.playCount == 0)
            {
                Raise(complete, e);
            }

            if (_tracks[track] != e || destroyed)
            {
                return;
            }

            if (last || _queues[track].Count > 0)
            {
                StartNext(track, e);
                return;
            }
        }
    }

    private void StartNext(int track, RigTrackEntry finished)
    {
        List<RigTrackEntry> queue = _queues[track];
        if (queue.Count == 0)
        {
            return;
        }

        RigTrackEntry next = queue[0];
        queue.RemoveAt(0);
        // The finished play's last frame is held while the next one waits out its delay.
        finished.time = finished.animation.duration;
        Chain(next, finished);
        _tracks[track] = next;
    }

    // Only the play just before is kept (for its held pose), so a long session builds no chain.
    private static void Chain(RigTrackEntry next, RigTrackEntry? before)
    {
        if (before is not null)
        {
            before.previous = null;
        }

        next.previous = before;
    }

    private void Pose(RigTrackEntry e)
    {
        float t = MathF.Min(e.time, e.animation.duration);
        IReadOnlyList<ClipCurve> curves = e.animation.curves;
        for (int i = 0; i < e.channels.Length; i++)
        {
            int c = e.channels[i];
            if (c >= 0)
            {
                _values[c] = curves[i].curve.Evaluate(t);
            }
        }
    }

    private static void Raise(Action<RigTrackEntry>? handler, RigTrackEntry e)
    {
        if (handler is null)
        {
            return;
        }

        try
        {
            handler(e);
        }
        catch (Exception ex) when (!EngineRuntime.rethrowComponentExceptions)
        {
            Log.Error("Exception in a rig event handler: " + ex);
        }
    }
}
