namespace Letterwood.Engine;

/// <summary>The properties a clip or rig animation can drive on an object (one number each).</summary>
public enum ClipProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    AnchoredPositionX,
    AnchoredPositionY,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    /// <summary>All three scale axes at once, for pops and pulses.</summary>
    LocalScale,
    LocalEulerZ,
    /// <summary>Opacity through the object's <see cref="IFadeTarget"/>.</summary>
    Alpha,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>The object's active flag: on at 0.5 and above.</summary>
    Active,
}
