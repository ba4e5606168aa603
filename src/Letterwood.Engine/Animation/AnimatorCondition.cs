namespace Letterwood.Engine;

/// <summary>A test of one animator parameter that a transition needs to pass.</summary>
public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);
