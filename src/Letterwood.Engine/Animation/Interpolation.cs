namespace Letterwood.Engine;

/// <summary>How a keyframe curve moves from one key to the next.</summary>
public enum Interpolation
{
    Linear,
    /// <summary>Smooth in and out (smoothstep between the two keys).</summary>
    Ease,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}
