using System.Collections;

namespace Letterwood.Engine;

/// <summary>
/// Runs the timed sequences of one runtime. Sequences resume in the frame phase of their wait:
/// frame and time waits after Update, end-of-frame waits after drawing, fixed waits after each fixed step.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _pending = new();
    private bool _iterating;
    private int _frame;

    internal int Count => _running.Count + _pending.Count;

    /// <summary>Called by the runtime as each frame begins; a sequence resumes at most once per frame's update phase.</summary>
    internal void BeginFrame() => _frame++;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy)
        {
            // An inactive owner cannot run sequences; the sequence ends before it begins.
            Log.Warning("Coroutine couldn't be started because the game object '" + owner.gameObject.name + "' is inactive");
            co.running = false;
            return co;
        }
        // Listed before its first step, so a disable or StopAll made during that step finds it.
        if (_iterating)
        {
            _pending.Add(co);
        }
        else
        {
            _running.Add(co);
        }

        Step(co);
        return co;
    }

    internal static void Stop(Coroutine co) => co.running = false;

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].owner == owner)
            {
                _running[i].running = false;
            }
        }

        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].owner == owner)
            {
                _pending[i].running = false;
            }
        }
    }

    /// <summary>Resumes every sequence whose wait of the given kind is over, dropping finished ones in the same pass.</summary>
    internal void Resume(Coroutine.WaitKind phase, double gameTime, double realTime)
    {
        _iterating = true;
        int count = _running.Count;
        int w = 0;
        int i = 0;
        try
        {
            for (; i < count; i++)
            {
                Coroutine co = _running[i];
                if (co.running && !co.inStep && IsDue(co, phase, gameTime, realTime))
                {
                    Step(co);
                }

                if (co.running)
                {
                    _running[w++] = co;
                }
            }
        }
        finally
        {
            // A rethrown fault leaves the rest unvisited: keep them.
            for (; i < count; i++)
            {
                _running[w++] = _running[i];
            }

            _running.RemoveRange(w, _running.Count - w);
            _iterating = false;
        }
        if (_pending.Count > 0)
        {
            _running.AddRange(_pending);
            _pending.Clear();
        }
    }

    // Waits are given in float seconds; anything closer than this to the due time counts as due,
    // so a 0.1 s wait at 60 frames a second takes six frames, not seven.
    private const double DueSlack = 1e-6;

    private bool IsDue(Coroutine co, Coroutine.WaitKind phase, double gameTime, double realTime)
    {
        // A yield made during this frame (from Update, say) is never over in this frame's update phase.
        if (phase == Coroutine.WaitKind.NextFrame && co.steppedFrame == _frame)
        {
            return false;
        }

        switch (co.wait)
        {
            case Coroutine.WaitKind.NextFrame:
                return phase == Coroutine.WaitKind.NextFrame;
            case Coroutine.WaitKind.GameTime:
                return phase == Coroutine.WaitKind.NextFrame && gameTime >= co.waitUntil - DueSlack;
            case Coroutine.WaitKind.RealTime:
                return phase == Coroutine.WaitKind.NextFrame && realTime >= co.waitUntil - DueSlack;
            case Coroutine.WaitKind.Instruction:
                return phase == Coroutine.WaitKind.NextFrame && !(co.waitOn?.KeepWaiting ?? false);
            default:
                return co.wait == phase;
        }
    }

    private void Step(Coroutine co)
    {
        if (co.owner.destroyed) { co.running = false; return; }
        co.inStep = true;
        co.steppedFrame = _frame;
        try
        {
            while (co.running && co.stack.Count > 0)
            {
                IEnumerator top = co.stack.Peek();
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    EngineRuntime.ReportException(co.owner, e);
                    co.running = false;
                    return;
                }
                if (!co.running)
                {
                    return;
                }

                if (!moved)
                {
                    co.stack.Pop();
                    continue;
                }
                object? y = top.Current;
                switch (y)
                {
                    case null:
                        co.wait = Coroutine.WaitKind.NextFrame;
                        return;
                    case WaitForSeconds w:
                        co.wait = Coroutine.WaitKind.GameTime;
                        co.waitUntil = Time.timeAsDouble + w.seconds;
                        return;
                    case WaitForSecondsRealtime r:
                        co.wait = Coroutine.WaitKind.RealTime;
                        co.waitUntil = Time.realtimeSinceStartupAsDouble + r.seconds;
                        return;
                    case WaitForEndOfFrame:
                        co.wait = Coroutine.WaitKind.EndOfFrame;
                        return;
                    case WaitForFixedUpdate:
                        co.wait = Coroutine.WaitKind.FixedUpdate;
                        return;
                    case IEnumerator nested:
                        co.stack.Push(nested);
                        continue;
                    case Coroutine other when other.running:
                        // The other one hands control straight back when it ends (see below).
                        other.waiter = co;
                        co.wait = Coroutine.WaitKind.Instruction;
                        co.waitOn = other;
                        return;
                    case IYieldInstruction instr:
                        if (!instr.KeepWaiting)
                        {
                            continue;
                        }

                        co.wait = Coroutine.WaitKind.Instruction;
                        co.waitOn = instr;
                        return;
                    default:
                        // Any other value means "next frame", as plain yields do.
                        co.wait = Coroutine.WaitKind.NextFrame;
                        return;
                }
            }
            co.running = false;
        }
        finally
        {
            co.inStep = false;
        }
        // A sequence waiting on this one goes on in the same phase, not a frame later.
        Coroutine? waiting = co.waiter;
        co.waiter = null;
        if (!co.running && waiting is { running: true, inStep: false } && ReferenceEquals(waiting.waitOn, co))
        {
            waiting.waitOn = null;
            Step(waiting);
        }
    }
}
