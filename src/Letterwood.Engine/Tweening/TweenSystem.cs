/*
 * Steps a flat list of running tweens once per frame and returns ended ones to a pool. Rent puts a
 * tween on the list and stamps its clock, Step passes it the time since its last step, and Compact
 * then drops what is dead. Killing or finishing only sets the dead flag, so the list shrinks in
 * Compact alone and the index loops stay valid while callbacks start or kill tweens. Tweens inside
 * a sequence are driven by their parent and are recycled with it.
 */
namespace Letterwood.Engine;

/// <summary>
/// Runs every tween of one runtime at <see cref="FramePhase.Animation"/> (before animators).
/// Tweens are pooled: once the pool has grown to the number running at the same time, starting
/// and running tweens allocates nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    /// <summary>
    /// Cache of the system last installed or looked up; Current checks its runtime before trusting
    /// it, since another runtime may have become the required one.
    /// </summary>
    private static TweenSystem? _latest;

    private readonly EngineRuntime _runtime;
    private readonly List<Tweener> _active = new();
    private readonly Stack<Tweener> _pool = new();
    private readonly Stack<TweenPathData> _pathPool = new();

    private TweenSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Adds the tween system to the runtime (once; later calls do nothing).</summary>
    public static void Install(EngineRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        TweenSystem? existing = rt.GetSystem<TweenSystem>();
        if (existing is not null)
        {
            _latest = existing;
            return;
        }
        var system = new TweenSystem(rt);
        rt.AddSystem(FramePhase.Animation, system);
        _latest = system;
    }

    internal static TweenSystem Current
    {
        get
        {
            EngineRuntime rt = EngineRuntime.Require();
            if (_latest is not null && _latest._runtime == rt)
            {
                return _latest;
            }

            _latest = rt.GetSystem<TweenSystem>()
                      ?? throw new InvalidOperationException("tweens are not installed: call TweenSystem.Install(runtime) first");
            return _latest;
        }
    }

    /// <summary>Tweens still running (not yet completed or killed).</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                // Dead tweens stay listed until the next Compact, and children count through their
                // parent, so a sequence of three tweens adds one.
                if (!_active[i].dead && !_active[i].inSequence)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Tween objects waiting in the pool for reuse.</summary>
    public int pooledCount => _pool.Count;

    internal Tweener Rent(TweenKind kind)
    {
        Tweener t = _pool.Count > 0 ? _pool.Pop() : new Tweener();
        t.system = this;
        t.kind = kind;
        t.ease = kind is TweenKind.Sequence or TweenKind.Callback ? Ease.Linear : Tween.defaultEase;
        // Reset leaves lastClock at 0, so without this stamp a game-time tween would jump ahead by
        // the whole clock on its first step.
        t.lastClock = Time.timeAsDouble;
        _active.Add(t);
        return t;
    }

    public void Step(EngineRuntime runtime)
    {
        double game = Time.timeAsDouble;
        double real = Time.unscaledTimeAsDouble;
        // Tweens started by callbacks join the list and take their first (zero) step this frame.
        for (int i = 0; i < _active.Count; i++)
        {
            Tweener t = _active[i];
            if (t.dead || t.inSequence)
            {
                continue;
            }

            double clock = t.realTime ? real : game;
            double delta = clock - t.lastClock;
            // Stamped before the pause check so paused time is dropped: paused from 2.0 to 5.0, a
            // step at 5.02 advances by 0.02, not 3.02.
            t.lastClock = clock;
            if (t.paused)
            {
                continue;
            }

            t.Advance(delta);
        }
        Compact();
    }

    /// <summary>
    /// Closes gaps in place and keeps the order: with A, dead B, C, B is recycled, C moves to slot
    /// 1 and the tail slot is removed.
    /// </summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            Tweener t = _active[read];
            // Tested before dead, because the parent still holds this child; recycling it here as
            // well would push it into the pool twice.
            if (t.inSequence)
            {
                continue;
            }

            if (t.dead)
            {
                Recycle(t);
                continue;
            }
            _active[write++] = t;
        }
        if (write < _active.Count)
        {
            _active.RemoveRange(write, _active.Count - write);
        }
    }

    internal TweenPathData RentPath() => _pathPool.Count > 0 ? _pathPool.Pop() : new TweenPathData();

    private void Recycle(Tweener t)
    {
        // Children and path go back before Reset, which clears both references.
        for (int i = 0; i < t.children.Count; i++)
        {
            Recycle(t.children[i]);
        }

        if (t.path is { } p)
        {
            p.Clear();
            _pathPool.Push(p);
        }
        t.Reset();
        _pool.Push(t);
    }

    /// <summary>
    /// Completing goes through Finish, which applies the end value and raises onComplete; otherwise
    /// the tween stops where it is, silently. Count is re-read each pass, so matching tweens
    /// started by those callbacks are ended and counted too.
    /// </summary>
    internal int Kill(object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Tweener t = _active[i];
            if (t.dead || t.inSequence || !Matches(t, target))
            {
                continue;
            }

            n++;
            if (complete)
            {
                t.Finish();
            }
            else
            {
                t.dead = true;
            }
        }
        return n;
    }

    internal int KillAll(bool complete)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Tweener t = _active[i];
            if (t.dead || t.inSequence)
            {
                continue;
            }

            n++;
            if (complete)
            {
                t.Finish();
            }
            else
            {
                t.dead = true;
            }
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            Tweener t = _active[i];
            // IsAlive is checked as well because a tween whose object was destroyed is flagged
            // dead only when it is next advanced or finished.
            if (!t.dead && !t.inSequence && t.IsAlive && Matches(t, target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Compares by identity, so an overridden Equals has no say; the target or the owning object
    /// may match.
    /// </summary>
    private static bool Matches(Tweener t, object target)
        => ReferenceEquals(t.target, target) || (t.ownerObject is not null && ReferenceEquals(t.ownerObject, target));

    /// <summary>Runs a tween callback; a faulty one is logged and the other tweens go on.</summary>
    internal static void Invoke(Action? action)
    {
        if (action is null)
        {
            return;
        }

        // With rethrowComponentExceptions set, the filter declines and the exception reaches the
        // caller.
        try
        {
            action();
        }
        catch (Exception e) when (!EngineRuntime.rethrowComponentExceptions)
        {
            Log.Error("Exception in a tween callback: " + e);
        }
    }
}
