using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// The tutorial's pointing finger: it bobs towards what it points at and back, forever; it keeps
/// still, pointing, for a player who asked for less motion.
/// </summary>
public class FingerShaking : Component
{
    public static readonly Vector3 SHAKE_TO = new(25f, 60f, 0f);
    public const float SHAKE_DURATION = 1f;

    protected override void Start()
    {
        if (AccessibilitySettings.ReducedMotion)
        {
            // Held where the bob would touch what it points at.
            transform.localPosition = SHAKE_TO;
            return;
        }

        Tween.LocalMove(transform, SHAKE_TO, SHAKE_DURATION).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
    }
}
