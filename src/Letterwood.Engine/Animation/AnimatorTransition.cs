namespace Letterwood.Engine;

/// <summary>
/// A move from one state (or any state) to another, taken when its trigger is set, its conditions
/// hold and, with an exit time, the source state has played that far (normalised time).
/// Transitions are instant: the new state starts from its first frame.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(string? from, string to, string? trigger)
    {
        this.from = from;
        this.to = to;
        this.trigger = trigger;
    }

    /// <summary>Source state name; null means any state.</summary>
    public string? from { get; }
    public string to { get; }
    public string? trigger { get; }
    public bool hasExitTime { get; private set; }
    public float exitTime { get; private set; }

    /// <summary>For any-state transitions: whether it may re-enter the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Waits until the source state's normalised time reaches <paramref name="normalizedTime"/> (1 = the end of one pass).</summary>
    public AnimatorTransition ExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
