namespace Letterwood.Engine.Tests.Tweening;

/// <summary>A stand-in for a UI graphic: something with an opacity and a tint.</summary>
public sealed class Painted : Component, IFadeTarget, IColorTarget
{
    public float alpha { get; set; } = 1f;
    public Color color { get; set; } = Color.white;
}
