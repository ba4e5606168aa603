namespace Letterwood.Engine;

/// <summary>How a transition condition compares its parameter (bools read as 1 and 0).</summary>
public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
