namespace Letterwood.Engine;

/// <summary>A component the animation system steps once a frame (animators and rigs).</summary>
internal interface IAnimated
{
    void StepAnimation(float gameDelta, float realDelta);
}
