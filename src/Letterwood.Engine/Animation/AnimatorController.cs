namespace Letterwood.Engine;

/// <summary>
/// The shared state machine of animators: named states with clips, and transitions between them.
/// Many animators (one per instantiated template) can use one controller.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    /// <summary>State entered when an animator starts; the first state added unless set.</summary>
    public string? defaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new InvalidOperationException("state '" + name + "' already exists");
        }

        var s = new AnimatorState(name, clip, next, _states.Count);
        _states.Add(s);
        defaultState ??= name;
        return s;
    }

    public AnimatorTransition AddTransition(string from, string to, string? trigger = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return Add(new AnimatorTransition(from, to, trigger));
    }

    public AnimatorTransition AddAnyStateTransition(string to, string? trigger = null) => Add(new AnimatorTransition(null, to, trigger));

    private AnimatorTransition Add(AnimatorTransition t)
    {
        ArgumentException.ThrowIfNullOrEmpty(t.to);
        _transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].name == name)
            {
                return _states[i];
            }
        }

        return null;
    }
}
