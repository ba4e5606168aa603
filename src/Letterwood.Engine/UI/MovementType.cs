namespace Letterwood.Engine;

/// <summary>What a scroll view does when its content is pulled past the viewport's edge.</summary>
public enum MovementType
{
    Unrestricted,
    /// <summary>The content can be pulled out with resistance and springs back.</summary>
    Elastic,
    /// <summary>The content stays inside.</summary>
    Clamped,
}
