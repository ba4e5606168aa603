/*
 * Draws a gift box from simple shapes, makes it a button that runs GiftButton.OpenGift, and gives
 * it an Animator. Its controller is built on first use and shared by later boxes, holding a
 * resting state and clips for coming in, going away and opening. The clips address the box itself
 * by an empty path and its "Lid" and "Reward" children by name, so those names tie Build to
 * Controller.
 */
using System.Numerics;
using Letterwood.Engine;
using Color = Letterwood.Engine.Color;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>A gift box with its states (come in, go away, open) shared by the gift screen and the map.</summary>
public static class GiftBoxLook
{
    public const string IDLE_STATE = "Closed";

    private static AnimatorController? _controller;

    /// <summary>A tappable box; the reward label above it stays empty until the box is opened.</summary>
    public static GiftButton Build(Transform parent, string name, Vector2 at, float size, Color wrap, Color ribbon)
    {
        // The shapes are laid out as fractions of size, so the drawing scales as a whole: at 230
        // the body is 184 wide and the lid's centre sits 69 above the middle.
        GameObject box = SceneKit.Node(parent, name, at, new Vector2(size, size));
        SceneKit.Shape(box.transform, "Glow", new Vector2(0, 0), new Vector2(size * 1.5f, size * 1.5f), ImageShape.Ellipse, SceneKit.Honey.WithAlpha(0.18f));
        SceneKit.Shape(box.transform, "Shadow", new Vector2(0, -size * 0.06f), new Vector2(size * 0.86f, size * 0.7f), ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.45f), size * 0.1f);
        Image body = SceneKit.Shape(box.transform, "Body", new Vector2(0, -size * 0.02f), new Vector2(size * 0.8f, size * 0.62f), ImageShape.RoundedRectangle, wrap, size * 0.09f);
        // Takes the taps for the whole box, and is also the button's target graphic below.
        body.raycastTarget = true;
        SceneKit.Shape(box.transform, "RibbonV", new Vector2(0, -size * 0.02f), new Vector2(size * 0.16f, size * 0.62f), ImageShape.Rectangle, ribbon);
        // A node of its own, so the face, ribbon and bows lift and turn together when the open
        // clip moves it.
        GameObject lid = SceneKit.Node(box.transform, "Lid", new Vector2(0, size * 0.3f), new Vector2(size * 0.92f, size * 0.22f));
        SceneKit.Shape(lid.transform, "LidFace", Vector2.Zero, new Vector2(size * 0.92f, size * 0.22f), ImageShape.RoundedRectangle, Color.Lerp(wrap, Color.white, 0.12f), size * 0.07f);
        SceneKit.Shape(lid.transform, "RibbonL", Vector2.Zero, new Vector2(size * 0.16f, size * 0.22f), ImageShape.Rectangle, ribbon);
        SceneKit.Shape(lid.transform, "BowL", new Vector2(-size * 0.12f, size * 0.16f), new Vector2(size * 0.24f, size * 0.16f), ImageShape.Ellipse, ribbon);
        SceneKit.Shape(lid.transform, "BowR", new Vector2(size * 0.12f, size * 0.16f), new Vector2(size * 0.24f, size * 0.16f), ImageShape.Ellipse, ribbon);
        Text reward = SceneKit.Label(box.transform, "Reward", string.Empty, SceneKit.TitleFont, size * 0.34f, SceneKit.Honey, new Vector2(0, size * 0.78f), new Vector2(size * 2f, size * 0.5f));
        reward.shadowColor = SceneKit.Cocoa.WithAlpha(0.6f);

        Button button = box.AddComponent<Button>();
        button.targetGraphic = body;
        GiftButton gift = box.AddComponent<GiftButton>();
        gift.textReward = reward;
        button.onClick.AddListener(gift.OpenGift);
        Animator animator = box.AddComponent<Animator>();
        animator.controller = Controller();
        return gift;
    }

    private static AnimatorController Controller()
    {
        if (_controller is not null)
        {
            return _controller;
        }

        var first = new AnimationClip(GiftButton.STATE_FIRST, 0.45f);
        // Grows from zero past full size and back. It must end at 1, since the resting state it
        // leads to has no clip to set the scale.
        first.Curve("", ClipProperty.LocalScale).Key(0f, 0f).Key(0.28f, 1.15f).Key(0.45f, 1f);
        first.AddEvent(0.1f, nameof(GiftButton.SoundShow));

        var hide = new AnimationClip(GiftButton.STATE_HIDE, 0.3f);
        hide.Curve("", ClipProperty.LocalScale).Key(0f, 1f).Key(0.1f, 1.08f).Key(0.3f, 0f);

        var open = new AnimationClip(GiftButton.STATE_OPEN, 0.9f);
        open.Curve("", ClipProperty.LocalScale).Key(0f, 1f).Key(0.15f, 1.25f).Key(0.35f, 1.12f);
        // A shake that dies out by 0.32, while the lid starts to rise at 0.2 and is fully up at
        // 0.45.
        open.Curve("", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.08f, -8f).Key(0.16f, 8f).Key(0.24f, -5f).Key(0.32f, 0f);
        open.Curve("Lid", ClipProperty.AnchoredPositionY).Key(0.2f, 30f).Key(0.45f, 90f);
        open.Curve("Lid", ClipProperty.LocalEulerZ).Key(0.2f, 0f).Key(0.45f, 18f);
        // The second zero key keeps the reward hidden until 0.35, when the box has stopped
        // swelling; it then pops to 1.2 and settles at 1.
        open.Curve("Reward", ClipProperty.LocalScale).Key(0f, 0f).Key(0.35f, 0f).Key(0.6f, 1.2f).Key(0.9f, 1f);

        var c = new AnimatorController();
        c.AddState(IDLE_STATE);
        c.AddState(GiftButton.STATE_FIRST, first, next: IDLE_STATE);
        // Unlike the first state, hide and open name no next state, so neither leads back to the
        // resting one, where the box is closed.
        c.AddState(GiftButton.STATE_HIDE, hide);
        c.AddState(GiftButton.STATE_OPEN, open);
        c.defaultState = IDLE_STATE;
        _controller = c;
        return c;
    }
}
