using System.Numerics;
using Letterwood.Engine;

/// <summary>The tutorial's pointing finger: it bobs towards what it points at and back, forever.</summary>
public class FingerShaking : Component
{
    public static readonly Vector3 SHAKE_TO = new(25f, 60f, 0f);
    public const float SHAKE_DURATION = 1f;

    protected override void Start()
    {
        Tween.LocalMove(transform, SHAKE_TO, SHAKE_DURATION).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
    }
}
