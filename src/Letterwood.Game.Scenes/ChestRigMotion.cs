using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>Gives a chest the calm set of animations while the player asks for less motion, the lively one otherwise.</summary>
public sealed class ChestRigMotion : FollowsAccessibilitySettings
{
    public RigAnimator? animator;

    protected override void Apply()
    {
        if (animator is null)
        {
            return;
        }

        RigData wanted = ChestRig.Data(AccessibilitySettings.ReducedMotion);
        if (!ReferenceEquals(animator.rigData, wanted))
        {
            animator.rigData = wanted;
        }
    }
}
