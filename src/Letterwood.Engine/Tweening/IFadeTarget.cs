namespace Letterwood.Engine;

/// <summary>Anything with an opacity a tween or clip can drive (canvas groups, images, texts).</summary>
public interface IFadeTarget
{
    float alpha { get; set; }
}
