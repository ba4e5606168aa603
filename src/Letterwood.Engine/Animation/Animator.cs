namespace Letterwood.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: one state at a time,
/// switched by <see cref="Play"/>, by triggers and parameters through transitions, and by a
/// one-shot clip's next state. Stepped by <see cref="AnimationSystem"/> on game time (or real time
/// with <see cref="useUnscaledTime"/>). A state that is entered shows its first frame and runs its
/// time-0 events in the frame it is entered; time runs from the next frame. Clip events fire once
/// per pass, even when one frame steps over several of them; a looping clip fires them again each loop.
/// Clips and event names are bound when the animator is first used or starts, whichever is first.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private AnimatorController? _controller;
    private BoundClip?[] _bound = Array.Empty<BoundClip?>();
    private bool _isBound;
    private AnimatorState? _state;
    private float _time;
    private bool _entryPending;
    private int _serial;
    private bool _registered;
    private readonly Dictionary<string, float> _parameters = new();
    private readonly HashSet<string> _triggers = new();

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _isBound = false;
            _state = null;
            if (gameObject is not null && isActiveAndEnabled)
            {
                EnsureBound();
            }
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Runs on real time, so it keeps playing while the time scale is 0.</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Raised with the previous state's name (empty at first) and the new one's, each time a state is entered.</summary>
    public event Action<string, string>? stateChanged;

    public AnimatorState? currentState
    {
        get
        {
            EnsureBound();
            return _state;
        }
    }

    public string GetCurrentStateName() => currentState?.name ?? "";

    public bool IsInState(string stateName) => currentState?.name == stateName;

    /// <summary>Time in the current state in passes of its clip: 0.5 halfway through the first pass, 1 at its end, 2.5 halfway through a third loop.</summary>
    public float normalizedTime
    {
        get
        {
            EnsureBound();
            float len = _state?.clip?.length ?? 0f;
            return len > 0f ? _time / len : (_state is null ? 0f : 1f);
        }
    }

    /// <summary>Length in seconds of the current state's clip (0 for a still state).</summary>
    public float currentClipLength => currentState?.clip?.length ?? 0f;

    /// <summary>Enters a state from its start (or at <paramref name="normalizedTime"/> of its clip), even when already in it.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureBound();
        AnimatorState? s = _controller?.FindState(stateName);
        if (s is null)
        {
            Log.Warning("Animator on '" + gameObject.name + "' has no state '" + stateName + "'");
            return;
        }
        Enter(s, MathF.Max(0f, normalizedTime) * (s.clip?.length ?? 0f));
    }

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool GetTrigger(string name) => _triggers.Contains(name);
    public void SetBool(string name, bool value) => _parameters[name] = value ? 1f : 0f;
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetInteger(string name, int value) => _parameters[name] = value;
    public void SetFloat(string name, float value) => _parameters[name] = value;
    public float GetFloat(string name) => Get(name);

    private float Get(string name) => _parameters.TryGetValue(name, out float v) ? v : 0f;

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
        EngineRuntime? rt = EngineRuntime.Current;
        if (rt?.GetSystem<AnimationSystem>() is { } system)
        {
            system.Unregister(this);
        }
    }

    private void EnsureBound()
    {
        if (_isBound || _controller is null || gameObject is null)
        {
            return;
        }

        _isBound = true;
        IAnimationEventReceiver[] receivers = gameObject.GetComponents<IAnimationEventReceiver>();
        IReadOnlyList<AnimatorState> states = _controller.states;
        _bound = new BoundClip?[states.Count];
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].clip is { } clip)
            {
                _bound[i] = new BoundClip(clip, transform, receivers, gameObject.name);
            }
        }

        foreach (AnimatorTransition t in _controller.transitions)
        {
            if (_controller.FindState(t.to) is null || (t.from is not null && _controller.FindState(t.from) is null))
            {
                Fail("a transition of the animator on '" + gameObject.name + "' names a state it does not have: " + (t.from ?? "any") + " -> " + t.to);
            }
        }
        if (_state is null && _controller.defaultState is { } d && _controller.FindState(d) is { } first)
        {
            Enter(first, 0f);
        }
    }

    private static void Fail(string message)
    {
        Log.Error(message);
        if (EngineRuntime.rethrowComponentExceptions)
        {
            throw new InvalidOperationException(message);
        }
    }

    private void Enter(AnimatorState s, float time)
    {
        string previous = _state?.name ?? "";
        _state = s;
        _time = time;
        _entryPending = true;
        _serial++;
        stateChanged?.Invoke(previous, s.name);
    }

    void IAnimated.StepAnimation(float gameDelta, float realDelta)
    {
        EnsureBound();
        if (_state is null)
        {
            return;
        }

        if (!_entryPending)
        {
            float dt = (useUnscaledTime ? realDelta : gameDelta) * speed * _state.speed;
            Advance(dt);
        }
        // A state entered since the last step (by Play, a next state, an event) shows its first frame
        // now, and a trigger set alongside can move on at once; the guard stops states that bounce
        // between each other at time 0 from locking the frame.
        for (int guard = 0; guard < 8 && !destroyed; guard++)
        {
            while (_entryPending && !destroyed)
            {
                RunEntry();
            }

            if (destroyed || !CheckTransitions())
            {
                break;
            }
        }
    }

    private void RunEntry()
    {
        _entryPending = false;
        BoundClip? b = _bound[_state!.index];
        if (b is null)
        {
            return;
        }

        int serial = _serial;
        // Events exactly at the entry time run now; later ones as time passes.
        var events = b.clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            float et = events[i].time;
            if (et < _time - 1e-6f)
            {
                continue;
            }

            if (et > _time + 1e-6f)
            {
                break;
            }

            Fire(b, i);
            if (_serial != serial || destroyed)
            {
                return;
            }
        }
        b.Sample(_time);
    }

    private void Advance(float dt)
    {
        AnimatorState state = _state!;
        BoundClip? b = _bound[state.index];
        float len = state.clip?.length ?? 0f;
        float prev = _time;
        _time += dt;
        int serial = _serial;
        if (b is null || len <= 0f)
        {
            b?.Sample(0f);
            if (state.next is not null && (state.clip is null || !state.clip.loop))
            {
                GoNext(state);
            }

            return;
        }
        if (b.clip.loop)
        {
            long first = (long)MathF.Floor(prev / len);
            long last = (long)MathF.Floor(_time / len);
            for (long k = first; k <= last; k++)
            {
                float lo = prev - k * len;
                float hi = _time - k * len;
                if (!FireBetween(b, lo, hi, serial))
                {
                    return;
                }
            }
            float local = _time - last * len;
            b.Sample(local);
            return;
        }
        float end = MathF.Min(_time, len);
        if (prev < len && !FireBetween(b, prev, end, serial))
        {
            return;
        }

        b.Sample(end);
        if (_time >= len && state.next is not null)
        {
            GoNext(state);
        }
    }

    /// <summary>Fires the events with lo &lt; time ≤ hi; false when an event changed the state or ended the animator.</summary>
    private bool FireBetween(BoundClip b, float lo, float hi, int serial)
    {
        var events = b.clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            float et = events[i].time;
            if (et <= lo)
            {
                continue;
            }

            if (et > hi)
            {
                break;
            }

            Fire(b, i);
            if (_serial != serial || destroyed || !isActiveAndEnabled)
            {
                return false;
            }
        }
        return true;
    }

    private void Fire(BoundClip b, int i)
    {
        Action? handler = b.events[i];
        if (handler is null)
        {
            return;
        }

        try
        {
            handler();
        }
        catch (Exception e) when (!EngineRuntime.rethrowComponentExceptions)
        {
            Log.Error("Exception in animation event '" + b.clip.events[i].functionName + "' of clip '" + b.clip.name + "' on '" + gameObject.name + "': " + e);
        }
    }

    private void GoNext(AnimatorState state)
    {
        AnimatorState? next = _controller!.FindState(state.next!);
        if (next is null)
        {
            Fail("state '" + state.name + "' of the animator on '" + gameObject.name + "' goes on to a state it does not have: " + state.next);
            state.next = null;
            return;
        }
        Enter(next, 0f);
    }

    /// <summary>Takes the first transition that holds; true when one was taken.</summary>
    private bool CheckTransitions()
    {
        IReadOnlyList<AnimatorTransition> list = _controller!.transitions;
        // Any-state transitions take precedence, as they interrupt whatever plays.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                AnimatorTransition t = list[i];
                bool any = t.from is null;
                if (any != (pass == 0))
                {
                    continue;
                }

                if (!any && t.from != _state!.name)
                {
                    continue;
                }

                if (any && !t.canTransitionToSelf && t.to == _state!.name)
                {
                    continue;
                }

                if (!Holds(t))
                {
                    continue;
                }

                if (t.trigger is not null)
                {
                    _triggers.Remove(t.trigger);
                }

                for (int c = 0; c < t.conditions.Count; c++)
                {
                    if (t.conditions[c].mode == AnimatorConditionMode.If)
                    {
                        _triggers.Remove(t.conditions[c].parameter);
                    }
                }

                AnimatorState? target = _controller.FindState(t.to);
                if (target is null)
                {
                    return false;
                }

                Enter(target, 0f);
                return true;
            }
        }
        return false;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.trigger is not null && !_triggers.Contains(t.trigger))
        {
            return false;
        }

        if (t.hasExitTime && normalizedTime < t.exitTime - 1e-5f)
        {
            return false;
        }

        for (int i = 0; i < t.conditions.Count; i++)
        {
            AnimatorCondition c = t.conditions[i];
            float v = Get(c.parameter);
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f || _triggers.Contains(c.parameter),
                AnimatorConditionMode.IfNot => v == 0f && !_triggers.Contains(c.parameter),
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                _ => v != c.threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }
}
