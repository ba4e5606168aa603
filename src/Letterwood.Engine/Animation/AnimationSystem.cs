/*
 * Holds the list of animated items and steps them in the order they were registered. Install adds
 * one system to a runtime and must come before Current is used. Register and Unregister may be
 * called while Step is walking the list: additions go to the end, and removals leave a null that
 * Step clears when it finishes.
 */
namespace Letterwood.Engine;

/// <summary>
/// Steps every enabled <see cref="Animator"/> and <see cref="RigAnimator"/> at
/// <see cref="FramePhase.Animation"/>, after the tweens (install the tween system first).
/// Components enabled during a step join from the next frame.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    /// <summary>
    /// Saves a lookup in Current; valid only while its runtime is the current one.
    /// </summary>
    private static AnimationSystem? _latest;

    private readonly EngineRuntime _runtime;
    private readonly List<IAnimated?> _items = new();
    private bool _stepping;
    /// <summary>
    /// Null entries left in the list during a step; back to zero once it ends.
    /// </summary>
    private int _holes;

    private AnimationSystem(EngineRuntime runtime) => _runtime = runtime;

    public static void Install(EngineRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        // Installing again keeps the existing system and its registered items, so nothing is
        // stepped by two systems.
        AnimationSystem? existing = rt.GetSystem<AnimationSystem>();
        if (existing is not null)
        {
            _latest = existing;
            return;
        }
        var system = new AnimationSystem(rt);
        rt.AddSystem(FramePhase.Animation, system);
        _latest = system;
    }

    internal static AnimationSystem Current
    {
        get
        {
            EngineRuntime rt = EngineRuntime.Require();
            if (_latest is not null && _latest._runtime == rt)
            {
                return _latest;
            }

            _latest = rt.GetSystem<AnimationSystem>()
                      ?? throw new InvalidOperationException("animation is not installed: call AnimationSystem.Install(runtime) first");
            return _latest;
        }
    }

    /// <summary>Animators and rigs currently stepped.</summary>
    public int count => _items.Count - _holes;

    /// <summary>
    /// Duplicates are not checked: an item added twice is stepped twice, and Unregister takes out
    /// one entry at a time.
    /// </summary>
    internal void Register(IAnimated item) => _items.Add(item);

    internal void Unregister(IAnimated item)
    {
        int i = _items.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        // Removing at once would shift later items down and skip one: if B in A, B, C leaves
        // during its own step, the null keeps C at index 2.
        if (_stepping)
        {
            _items[i] = null;
            _holes++;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public void Step(EngineRuntime runtime)
    {
        float game = Time.deltaTime;
        float real = Time.unscaledDeltaTime;
        int n = _items.Count;
        _stepping = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                IAnimated? a = _items[i];
                if (a is null)
                {
                    continue;
                }

                // One failing item is logged and the others still step. With rethrowing on, the
                // exception leaves the loop, but the finally block still restores the list.
                try
                {
                    a.StepAnimation(game, real);
                }
                catch (Exception e) when (!EngineRuntime.rethrowComponentExceptions)
                {
                    Log.Error("Exception in " + a.GetType().Name + ": " + e);
                }
            }
        }
        finally
        {
            _stepping = false;
            if (_holes > 0)
            {
                _items.RemoveAll(static x => x is null);
                _holes = 0;
            }
        }
    }
}
