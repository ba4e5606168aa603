namespace Letterwood.Engine;

/// <summary>
/// A running tween or sequence. Settings chain (<c>Tween.Scale(t, 1f, 0.2f).SetEase(Ease.OutExpo).OnComplete(done)</c>);
/// once the tween has ended the handle goes stale and every call on it does nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tweener? _tween;
    private readonly int _id;

    internal TweenHandle(Tweener tween)
    {
        _tween = tween;
        _id = tween.id;
    }

    private Tweener? Live => _tween is not null && _tween.id == _id && !_tween.dead ? _tween : null;

    /// <summary>True while the tween runs (delays and pauses included), false once it completed or was killed.</summary>
    public bool isActive => Live is not null;

    public bool isPlaying => Live is { paused: false };

    /// <summary>Seconds of one pass (a sequence: of all its parts).</summary>
    public float duration => Live is { } t ? (float)(t.kind == TweenKind.Sequence ? t.sequenceDuration : t.duration) : 0f;

    public float elapsed => Live is { } t ? (float)t.elapsed : 0f;

    /// <summary>Runs once when the tween reaches its end (not when it is killed without completing).</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Live is { } t)
        {
            t.onComplete = action;
        }

        return this;
    }

    /// <summary>Runs after every step that moved the tween.</summary>
    public TweenHandle OnUpdate(Action action)
    {
        if (Live is { } t)
        {
            t.onUpdate = action;
        }

        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t)
        {
            t.ease = ease;
        }

        return this;
    }

    /// <summary>Number of passes (-1 = for ever) and how each pass begins.</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.loopType = loopType;
        }
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t)
        {
            t.delay = Math.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Real time keeps running while the time scale is 0; game time (the default) stands still.</summary>
    public TweenHandle SetUpdate(bool realTime)
    {
        if (Live is { } t && t.realTime != realTime)
        {
            t.realTime = realTime;
            t.lastClock = realTime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
        }
        return this;
    }

    /// <summary>The key <see cref="Tween.Kill"/> and <see cref="Tween.IsTweening"/> find this tween by.</summary>
    public TweenHandle SetTarget(object target)
    {
        if (Live is { } t)
        {
            t.target = target;
        }

        return this;
    }

    public TweenHandle Pause()
    {
        if (Live is { } t)
        {
            t.paused = true;
        }

        return this;
    }

    public TweenHandle Play()
    {
        if (Live is { } t)
        {
            t.paused = false;
        }

        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } t)
        {
            return;
        }

        if (complete)
        {
            t.Finish();
        }
        else
        {
            t.dead = true;
        }
    }

    /// <summary>Jumps to the end and raises the completion callback.</summary>
    public void Complete() => Live?.Finish();

    // ---- sequences -------------------------------------------------------------------------

    /// <summary>Adds a tween after everything already in this sequence.</summary>
    public TweenHandle Append(TweenHandle tween)
    {
        Tweener seq = RequireSequence();
        double at = seq.sequenceDuration;
        return Add(seq, tween, at);
    }

    /// <summary>Adds a tween that starts with the last one appended or joined.</summary>
    public TweenHandle Join(TweenHandle tween)
    {
        Tweener seq = RequireSequence();
        return Add(seq, tween, seq.lastAppendStart);
    }

    /// <summary>Adds a tween starting <paramref name="atSeconds"/> into the sequence.</summary>
    public TweenHandle Insert(float atSeconds, TweenHandle tween)
    {
        Tweener seq = RequireSequence();
        return Add(seq, tween, Math.Max(0f, atSeconds));
    }

    public TweenHandle AppendInterval(float seconds)
    {
        Tweener seq = RequireSequence();
        seq.sequenceDuration += Math.Max(0f, seconds);
        return this;
    }

    public TweenHandle AppendCallback(Action callback)
    {
        Tweener seq = RequireSequence();
        return InsertCallbackAt(seq, seq.sequenceDuration, callback);
    }

    private TweenHandle InsertCallbackAt(Tweener seq, double at, Action callback)
    {
        Tweener c = seq.system.Rent(TweenKind.Callback);
        c.callback = callback;
        c.inSequence = true;
        c.sequenceStart = at;
        seq.children.Add(c);
        if (at > seq.sequenceDuration)
        {
            seq.sequenceDuration = at;
        }

        return this;
    }

    private TweenHandle Add(Tweener seq, TweenHandle tween, double at)
    {
        Tweener child = tween.Live ?? throw new InvalidOperationException("only a running tween can join a sequence");
        if (child == seq || child.inSequence || child.started)
        {
            throw new InvalidOperationException("a tween joins a sequence once, before it has started");
        }

        child.inSequence = true;
        child.sequenceStart = at;
        seq.children.Add(child);
        seq.lastAppendStart = at;
        double end = at + child.SpanInSequence;
        if (end > seq.sequenceDuration)
        {
            seq.sequenceDuration = end;
        }

        return this;
    }

    private Tweener RequireSequence()
    {
        Tweener t = Live ?? throw new InvalidOperationException("the sequence has already ended");
        if (t.kind != TweenKind.Sequence)
        {
            throw new InvalidOperationException("only a sequence takes parts");
        }

        return t;
    }
}
