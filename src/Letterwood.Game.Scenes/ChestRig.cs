using System.Numerics;
using Letterwood.Engine;
using Color = Letterwood.Engine.Color;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The treasure chest on a bone rig: a "rig" root that moves and scales, the body, the lid hinged
/// at its back edge, and a glow that shines from inside once it is open. One set of animations
/// serves both chests: the reward screen's big chest ("transition", "idle_chest", "open_chest",
/// "open_chest_idle") and the mini-game's chests ("transition2", "idle_chest2", "open_chest").
/// </summary>
public static class ChestRig
{
    public static readonly Vector2 Size = new(280, 300);

    /// <summary>Degrees the lid turns about its hinge when the chest opens.</summary>
    public const float LidOpen = 38f;

    private static RigData? _data;
    private static RigData? _calm;

    public static RigAnimator Build(Transform parent, string name, Vector2 at, float scale)
    {
        GameObject root = SceneKit.Node(parent, name, at, Size);
        root.transform.localScale = new Vector3(scale, scale, 1f);
        GameObject rig = GameObject.CreateUI("rig", root.transform);
        SceneKit.Pin(rig, new Vector2(0.5f, 0.1f), Size, new Vector2(0.5f, 0f));

        // Drawn first, so the open lid and the body cover its lower half.
        Image glow = SceneKit.SpriteOrShape(rig.transform, "glow", "sprites/fx/glow.png", Vector2.Zero, new Vector2(340, 340), ImageShape.Ellipse, SceneKit.Honey.WithAlpha(0.6f));
        glow.color = SceneKit.Honey.WithAlpha(0.9f);
        SceneKit.Pin(glow.gameObject, new Vector2(0.5f, 0.62f), new Vector2(340, 340), new Vector2(0.5f, 0.5f));
        glow.transform.localScale = Vector3.Zero;

        GameObject body = SceneKit.RigPart(rig.transform, "body", "ui/chest_body.png", new Vector2(280, 190), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), ImageShape.RoundedRectangle, SceneKit.Accent);
        SceneKit.RigPart(body.transform, "lid", "ui/chest_lid.png", new Vector2(300, 130), new Vector2(0.1f, 0.12f), new Vector2(0.07f, 0.92f), ImageShape.RoundedRectangle, SceneKit.Amber);

        RigAnimator animator = root.AddComponent<RigAnimator>();
        animator.rigData = Data(AccessibilitySettings.ReducedMotion);
        root.AddComponent<ChestRigMotion>().animator = animator;
        return animator;
    }

    /// <summary>
    /// The chest's animations; <paramref name="calm"/> leaves out the shake before the lid opens and
    /// the idle lid's rattle, for a player who asked for less motion.
    /// </summary>
    public static RigData Data(bool calm)
    {
        if ((calm ? _calm : _data) is { } made)
        {
            return made;
        }

        // The big chest drops in from above and lands with a squash.
        var transition = new RigAnimation(ScreenYourReward.ANIM_TRANSITION, 0.7f, defaultPlayCount: 1);
        transition.Curve("rig", ClipProperty.LocalScale).Key(0f, 0.2f).Key(0.35f, 1.08f).Key(0.5f, 0.94f).Key(0.7f, 1f);
        transition.Curve("rig", ClipProperty.AnchoredPositionY).Key(0f, 260f).Key(0.35f, 0f).Key(0.7f, 0f);
        transition.Curve("body", ClipProperty.LocalScaleY).Key(0.3f, 1f).Key(0.4f, 0.88f).Key(0.55f, 1.04f).Key(0.7f, 1f);

        var idle = new RigAnimation(ScreenYourReward.ANIM_IDLE, 1.8f, defaultPlayCount: 0);
        idle.Curve("body", ClipProperty.LocalScaleY).Key(0f, 1f).Key(0.9f, 1.035f).Key(1.8f, 1f);
        if (!calm)
        {
            idle.Curve("lid", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(1.2f, 0f).Key(1.35f, 5f).Key(1.5f, 0f).Key(1.6f, 3f).Key(1.8f, 0f);
        }

        // Shared by both chests: a shake, the lid flies open, the light comes out.
        var open = new RigAnimation(ScreenYourReward.ANIM_OPEN, 0.9f, defaultPlayCount: 1);
        open.Curve("rig", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.08f, calm ? 0f : -4f).Key(0.16f, calm ? 0f : 4f).Key(0.24f, calm ? 0f : -3f).Key(0.32f, 0f).Key(0.9f, 0f);
        open.Curve("body", ClipProperty.LocalScaleY).Key(0f, 1f).Key(0.3f, 0.9f).Key(0.45f, 1.06f).Key(0.9f, 1f);
        open.Curve("lid", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.32f, 0f).Key(0.5f, LidOpen + 8f).Key(0.7f, LidOpen - 4f).Key(0.9f, LidOpen);
        open.Curve("glow", ClipProperty.LocalScale).Key(0f, 0f).Key(0.4f, 0f).Key(0.7f, 1.25f).Key(0.9f, 1.1f);

        var openIdle = new RigAnimation(ScreenYourReward.ANIM_OPEN_IDLE, 1.2f, defaultPlayCount: 0);
        openIdle.Curve("lid", ClipProperty.LocalEulerZ).Key(0f, LidOpen).Key(0.6f, LidOpen + 3f).Key(1.2f, LidOpen);
        openIdle.Curve("glow", ClipProperty.LocalScale).Key(0f, 1.1f).Key(0.6f, 1.25f).Key(1.2f, 1.1f);

        // The mini-game's chests pop up in place.
        var transition2 = new RigAnimation(ChestGameButton.ANIM_TRANSITION, 0.45f, defaultPlayCount: 1);
        transition2.Curve("rig", ClipProperty.LocalScale).Key(0f, 0f).Key(0.3f, 1.1f).Key(0.45f, 1f);
        transition2.Curve("lid", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.45f, 0f);
        transition2.Curve("glow", ClipProperty.LocalScale).Key(0f, 0f).Key(0.45f, 0f);

        var idle2 = new RigAnimation(ChestGameButton.ANIM_IDLE, 2.2f, defaultPlayCount: 0);
        idle2.Curve("rig", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.55f, 2f).Key(1.65f, -2f).Key(2.2f, 0f);
        idle2.Curve("lid", ClipProperty.AnchoredPositionY).Key(0f, 0f).Key(1.5f, 0f).Key(1.65f, 6f).Key(1.8f, 0f).Key(2.2f, 0f);

        RigData data = new RigData().Add(transition).Add(idle).Add(open).Add(openIdle).Add(transition2).Add(idle2);
        if (calm)
        {
            _calm = data;
        }
        else
        {
            _data = data;
        }

        return data;
    }
}
