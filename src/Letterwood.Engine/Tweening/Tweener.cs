using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// One running tween (or sequence). Instances are pooled by <see cref="TweenSystem"/>; the public
/// face is <see cref="TweenHandle"/>, which carries the generation it was made for, so a handle
/// kept after its tween ended can never touch the recycled instance.
/// </summary>
internal sealed class Tweener
{
    internal int id;
    internal TweenKind kind;
    internal TweenSystem system = null!;

    // Kill and lookup keys, and the object whose destruction ends the tween.
    internal object? target;
    internal GameObject? ownerObject;
    internal EngineObject? liveness;

    internal Transform? transform;
    internal IFadeTarget? fade;
    internal IColorTarget? colorTarget;

    internal Vector4 from;
    internal Vector4 to;
    internal Quaternion rotationFrom;
    internal Quaternion rotationTo;
    internal float rotateZEnd;

    internal Action<float>? onFloat;
    internal Action<Vector2>? onVector2;
    internal Action<Vector3>? onVector3;
    internal Action<Color>? onColor;
    internal Action? onComplete;
    internal Action? onUpdate;
    internal Action? callback;

    internal float duration;
    internal float delay;
    internal Ease ease;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool realTime;
    internal bool paused;

    internal bool started;
    internal bool dead;
    internal bool inSequence;
    internal bool completedInSequence;
    internal bool rewound;
    internal double elapsed;
    internal double lastClock;

    internal TweenPathData? path;

    // Sequence state: children in insertion order, each with its start time inside the sequence.
    internal readonly List<Tweener> children = new();
    internal double sequenceStart;
    internal double sequenceDuration;
    internal double lastAppendStart;
    internal long lastLoop;

    internal bool IsAlive => liveness is null || !liveness.destroyed;

    /// <summary>Seconds one pass of this tween takes inside a sequence, delay included.</summary>
    internal double SpanInSequence
    {
        get
        {
            double pass = kind == TweenKind.Sequence ? sequenceDuration : duration;
            return delay + pass * Math.Max(1, loops);
        }
    }

    /// <summary>Top-level step: advance by the clock's delta, apply, raise callbacks.</summary>
    internal void Advance(double delta)
    {
        if (!IsAlive) { dead = true; return; }
        elapsed += delta;
        bool done = Goto(elapsed);
        if (dead)
        {
            return;
        }

        if (started)
        {
            TweenSystem.Invoke(onUpdate);
        }

        if (done && !dead)
        {
            dead = true;
            TweenSystem.Invoke(onComplete);
        }
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds since it was created; true once it has reached its end.</summary>
    internal bool Goto(double time)
    {
        double p = time - delay;
        if (p < 0)
        {
            if (started && kind != TweenKind.Sequence && kind != TweenKind.Callback)
            {
                Apply(Easing.Evaluate(ease, 0f));
            }

            return false;
        }
        if (!started)
        {
            started = true;
            CaptureStart();
        }
        switch (kind)
        {
            case TweenKind.Callback:
                if (!completedInSequence)
                {
                    completedInSequence = true;
                    TweenSystem.Invoke(callback);
                }
                return true;
            case TweenKind.Sequence:
                return GotoSequence(p);
        }
        int passes = Math.Max(1, loops);
        if (duration <= 0f || (loops >= 0 && p >= (double)duration * passes - 1e-7))
        {
            ApplyEnd();
            return true;
        }
        long loop = (long)Math.Floor(p / duration);
        double frac = (p - loop * (double)duration) / duration;
        bool forward = loopType != LoopType.Yoyo || (loop & 1) == 0;
        Apply(Easing.Evaluate(ease, (float)(forward ? frac : 1.0 - frac)));
        return false;
    }

    private bool GotoSequence(double p, bool forceEnd = false)
    {
        int passes = Math.Max(1, loops);
        double d = sequenceDuration;
        bool done = forceEnd || d <= 0 || (loops >= 0 && p >= d * passes - 1e-7);
        double local;
        long loop;
        if (done)
        {
            loop = loops > 0 ? passes - 1 : 0;
            local = d;
        }
        else
        {
            loop = (long)Math.Floor(p / d);
            local = p - loop * d;
        }
        if (loop != lastLoop)
        {
            // The pass just left is played out to its end first, so parts and callbacks at its very
            // end still happen; then callbacks and completions may run again in the new pass.
            StepChildren(loopType == LoopType.Yoyo && (lastLoop & 1) == 1 ? 0 : d);
            lastLoop = loop;
            for (int i = 0; i < children.Count; i++)
            {
                children[i].completedInSequence = false;
            }
        }
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            local = d - local;
        }

        StepChildren(local);
        return done;
    }

    private void StepChildren(double local)
    {
        // Children not reached yet are put back to their start latest-first, so that a chain on one
        // property (scale up, then down) ends with the earliest child's value before the forward pass.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            Tweener c = children[i];
            if (c.dead || !c.started || c.rewound)
            {
                continue;
            }

            double ct = local - c.sequenceStart;
            if (ct >= 0)
            {
                continue;
            }

            c.rewound = true;
            c.Goto(ct);
        }
        for (int i = 0; i < children.Count; i++)
        {
            Tweener c = children[i];
            if (c.dead)
            {
                continue;
            }

            if (!c.IsAlive) { c.dead = true; continue; }
            double ct = local - c.sequenceStart;
            if (ct < 0)
            {
                continue;
            }
            // A child already at its end stays there without being written again.
            if (c.completedInSequence && ct >= c.SpanInSequence)
            {
                continue;
            }

            c.rewound = false;
            bool childDone = c.Goto(ct);
            if (c.kind == TweenKind.Callback)
            {
                continue;
            }

            if (c.started)
            {
                TweenSystem.Invoke(c.onUpdate);
            }

            if (childDone && !c.completedInSequence)
            {
                c.completedInSequence = true;
                TweenSystem.Invoke(c.onComplete);
            }
        }
    }

    /// <summary>Jumps to the end (starting first if need be); used by Complete and kill-with-complete.</summary>
    internal void Finish()
    {
        if (dead)
        {
            return;
        }

        if (!IsAlive) { dead = true; return; }
        if (!started)
        {
            started = true;
            CaptureStart();
        }
        if (kind == TweenKind.Sequence)
        {
            GotoSequence(0, forceEnd: true);
        }
        else if (kind == TweenKind.Callback)
        {
            Goto(delay);
        }
        else
        {
            ApplyEnd();
        }

        if (dead)
        {
            return;
        }

        dead = true;
        TweenSystem.Invoke(onComplete);
    }

    private void ApplyEnd()
    {
        int passes = Math.Max(1, loops);
        bool backAtStart = loopType == LoopType.Yoyo && loops > 0 && ((passes - 1) & 1) == 1;
        Apply(backAtStart ? 0f : 1f);
    }

    private void CaptureStart()
    {
        switch (kind)
        {
            case TweenKind.Move: from = V4(transform!.position); break;
            case TweenKind.LocalMove: from = V4(transform!.localPosition); break;
            case TweenKind.AnchorMove: from = V4(((RectTransform)transform!).anchoredPosition); break;
            case TweenKind.Scale: from = V4(transform!.localScale); break;
            case TweenKind.RotateZ:
                {
                    Vector3 e = transform!.localEulerAngles;
                    from = V4(e);
                    // Turn the short way round, as a tilt of a few degrees expects.
                    rotateZEnd = e.Z + DeltaAngle(e.Z, to.Z);
                    break;
                }
            case TweenKind.LocalRotate: rotationFrom = transform!.localRotation; break;
            case TweenKind.Rotate: rotationFrom = transform!.rotation; break;
            case TweenKind.Fade: from = new Vector4(fade!.alpha, 0, 0, 0); break;
            case TweenKind.Color: from = V4(colorTarget!.color); break;
            case TweenKind.Path:
            case TweenKind.LocalPath:
                {
                    Vector3 start = kind == TweenKind.Path ? transform!.position : transform!.localPosition;
                    TweenPathData d = path!;
                    d.control.Clear();
                    // The path starts where the object is; a first point already there is not doubled.
                    if (d.input.Count == 0 || Vector3.DistanceSquared(d.input[0], start) > 1e-10f)
                    {
                        d.control.Add(start);
                    }

                    for (int i = 0; i < d.input.Count; i++)
                    {
                        d.control.Add(d.input[i]);
                    }

                    TweenPaths.BuildPath(d.control, d.type, d.polyline, d.lengths);
                    break;
                }
        }
    }

    private void Apply(float e)
    {
        switch (kind)
        {
            case TweenKind.Move: transform!.position = V3(Lerp(e)); break;
            case TweenKind.LocalMove: transform!.localPosition = V3(Lerp(e)); break;
            case TweenKind.AnchorMove:
                {
                    Vector4 v = Lerp(e);
                    ((RectTransform)transform!).anchoredPosition = new Vector2(v.X, v.Y);
                    break;
                }
            case TweenKind.Scale: transform!.localScale = V3(Lerp(e)); break;
            case TweenKind.RotateZ:
                transform!.localEulerAngles = new Vector3(from.X, from.Y, from.Z * (1f - e) + rotateZEnd * e);
                break;
            case TweenKind.LocalRotate: transform!.localRotation = e >= 1f ? rotationTo : Quaternion.Slerp(rotationFrom, rotationTo, e); break;
            case TweenKind.Rotate: transform!.rotation = e >= 1f ? rotationTo : Quaternion.Slerp(rotationFrom, rotationTo, e); break;
            case TweenKind.Fade: fade!.alpha = from.X * (1f - e) + to.X * e; break;
            case TweenKind.Color: colorTarget!.color = C(Lerp(e)); break;
            case TweenKind.Float: onFloat?.Invoke(from.X * (1f - e) + to.X * e); break;
            case TweenKind.Vector2:
                {
                    Vector4 v = Lerp(e);
                    onVector2?.Invoke(new Vector2(v.X, v.Y));
                    break;
                }
            case TweenKind.Vector3: onVector3?.Invoke(V3(Lerp(e))); break;
            case TweenKind.ColorValue: onColor?.Invoke(C(Lerp(e))); break;
            case TweenKind.Path: transform!.position = TweenPaths.Evaluate(path!.polyline, path.lengths, e); break;
            case TweenKind.LocalPath: transform!.localPosition = TweenPaths.Evaluate(path!.polyline, path.lengths, e); break;
        }
    }

    // Written as a·(1 − e) + b·e so that e = 1 lands exactly on the end value.
    private Vector4 Lerp(float e) => from * (1f - e) + to * e;

    internal static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }

    internal static Vector4 V4(Vector3 v) => new(v, 0f);
    internal static Vector4 V4(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    internal static Vector4 V4(Color c) => new(c.r, c.g, c.b, c.a);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Clears everything for the pool; the id moves on so old handles go stale.</summary>
    internal void Reset()
    {
        id++;
        kind = default;
        target = null;
        ownerObject = null;
        liveness = null;
        transform = null;
        fade = null;
        colorTarget = null;
        from = to = default;
        rotationFrom = rotationTo = Quaternion.Identity;
        rotateZEnd = 0f;
        onFloat = null;
        onVector2 = null;
        onVector3 = null;
        onColor = null;
        onComplete = null;
        onUpdate = null;
        callback = null;
        duration = 0f;
        delay = 0f;
        ease = Ease.Linear;
        loops = 1;
        loopType = LoopType.Restart;
        realTime = false;
        paused = false;
        started = false;
        dead = false;
        inSequence = false;
        completedInSequence = false;
        rewound = false;
        elapsed = 0;
        lastClock = 0;
        path = null;
        children.Clear();
        sequenceStart = 0;
        sequenceDuration = 0;
        lastAppendStart = 0;
        lastLoop = 0;
    }
}
