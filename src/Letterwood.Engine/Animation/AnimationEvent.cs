namespace Letterwood.Engine;

/// <summary>A named operation a clip calls when its time passes <see cref="time"/>.</summary>
public readonly record struct AnimationEvent(float time, string functionName);
