/*
 * Builds a fox character as a tree of named parts and gives it a RigAnimator with three
 * animations. The tree is root, then body, then tail, torso and head, with ears, eyes and mouth
 * under the head, so moving a parent carries its children along. Data makes the animations once
 * and keeps them in a static field that later builds share. Curves reach the parts by name, so a
 * part renamed in Build must be renamed in Data too.
 */
using System.Numerics;
using Letterwood.Engine;
using Color = Letterwood.Engine.Color;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// Ember the fox cub on a bone rig: body, head with ears, eyes and a mouth, and a tail, painted
/// parts where they exist and simple shapes where they do not. Animations: "idle" (tail sway,
/// breathing, a blink), "animtion0" (talking: head bob, mouth, ears) and "cheer" (a hop).
/// </summary>
public static class EmberRig
{
    /// <summary>
    /// Null until the first Build; after that each rig uses this same object, so a change to it
    /// reaches them all.
    /// </summary>
    private static RigData? _data;

    public static RigAnimator Build(Transform parent, Vector2 at, float scale)
    {
        GameObject root = SceneKit.Node(parent, "Ember", at, new Vector2(220, 240));
        // The size goes on the root, which no curve touches. The clips animate the body's own
        // scale, so they multiply with this one instead of overwriting it.
        root.transform.localScale = new Vector3(scale, scale, 1f);
        // Tail first, so the body draws over its root.
        GameObject body = GameObject.CreateUI("body", root.transform);
        SceneKit.Pin(body, new Vector2(0.5f, 0f), new Vector2(220, 240), new Vector2(0.5f, 0.04f));
        GameObject tail = SceneKit.RigPart(body.transform, "tail", "char/fox_tail.png", new Vector2(240, 180), new Vector2(0.08f, 0.18f), new Vector2(0.74f, 0.12f), ImageShape.Ellipse, SceneKit.Accent);
        tail.transform.SetSiblingIndex(0);
        SceneKit.RigPart(body.transform, "torso", "char/fox_body.png", new Vector2(220, 240), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), ImageShape.Ellipse, SceneKit.Accent);
        GameObject head = SceneKit.RigPart(body.transform, "head", "char/fox_head.png", new Vector2(220, 190), new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.86f), ImageShape.Ellipse, SceneKit.Accent);
        GameObject earL = SceneKit.RigPart(head.transform, "ear_l", "char/fox_ear_l.png", new Vector2(80, 110), new Vector2(0.5f, 0.1f), new Vector2(0.27f, 0.84f), ImageShape.Ellipse, SceneKit.Accent);
        GameObject earR = SceneKit.RigPart(head.transform, "ear_r", "char/fox_ear_r.png", new Vector2(80, 110), new Vector2(0.5f, 0.1f), new Vector2(0.73f, 0.84f), ImageShape.Ellipse, SceneKit.Accent);
        // Keeps the ears first among the head's children, so the eyes and mouth added after them
        // draw on top.
        earL.transform.SetSiblingIndex(0);
        earR.transform.SetSiblingIndex(1);
        SceneKit.RigPart(head.transform, "eye_l", "char/fox_eye.png", new Vector2(40, 52), new Vector2(0.5f, 0.5f), new Vector2(0.36f, 0.5f), ImageShape.Ellipse, SceneKit.Cocoa);
        SceneKit.RigPart(head.transform, "eye_r", "char/fox_eye.png", new Vector2(40, 52), new Vector2(0.5f, 0.5f), new Vector2(0.64f, 0.5f), ImageShape.Ellipse, SceneKit.Cocoa);
        // Hangs from the head so it follows the nods and bobs of talking.
        GameObject mouth = GameObject.CreateUI("mouth", head.transform);
        SceneKit.Pin(mouth, new Vector2(0.5f, 0.05f), new Vector2(34, 24), new Vector2(0.5f, 1f));
        Image m = mouth.AddComponent<Image>();
        m.shape = ImageShape.Ellipse;
        m.color = Color.Hex("#7A2E25");
        m.raycastTarget = false;
        // Closed in the bound pose; talking opens it.
        mouth.transform.localScale = new Vector3(1f, 0.15f, 1f);

        RigAnimator rig = root.AddComponent<RigAnimator>();
        rig.rigData = Data();
        return rig;
    }

    private static RigData Data()
    {
        if (_data is not null)
        {
            return _data;
        }

        // Each curve ends on the value it began with, so the 2.4 second cycle can repeat without a
        // jump. The talk animation below keeps the same rule.
        var idle = new RigAnimation(ScreenMap.HUMAN_IDLE, 2.4f, defaultPlayCount: 0);
        idle.Curve("tail", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(1.2f, 9f).Key(2.4f, 0f);
        idle.Curve("body", ClipProperty.LocalScaleY).Key(0f, 1f).Key(1.2f, 1.025f).Key(2.4f, 1f);
        idle.Curve("head", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(1.2f, -2.5f).Key(2.4f, 0f);
        foreach (string eye in new[] { "eye_l", "eye_r" })
        {
            // The key at 1.9 holds the eye open; without it the lid would sink slowly from the
            // start. The blink itself takes 0.16 seconds, shutting to a tenth by 1.98 and open
            // again at 2.06.
            idle.Curve(eye, ClipProperty.LocalScaleY).Key(0f, 1f).Key(1.9f, 1f).Key(1.98f, 0.1f).Key(2.06f, 1f).Key(2.4f, 1f);
        }

        var talk = new RigAnimation(ScreenMap.HUMAN_TALK, 0.4f, defaultPlayCount: 0);
        // Opens twice per cycle, wide at 0.1 and a little less at 0.3. It starts and ends at 0.2,
        // close to the 0.15 of the bound pose.
        talk.Curve("mouth", ClipProperty.LocalScaleY).Key(0f, 0.2f).Key(0.1f, 1f).Key(0.2f, 0.35f).Key(0.3f, 0.9f).Key(0.4f, 0.2f);
        talk.Curve("head", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.1f, 4f).Key(0.3f, -3f).Key(0.4f, 0f);
        talk.Curve("head", ClipProperty.AnchoredPositionY).Key(0f, 0f).Key(0.1f, 6f).Key(0.2f, 0f).Key(0.3f, 4f).Key(0.4f, 0f);
        talk.Curve("ear_l", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.2f, 7f).Key(0.4f, 0f);
        // Mirrors the left ear with the opposite sign, so both tilt symmetrically.
        talk.Curve("ear_r", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.2f, -7f).Key(0.4f, 0f);
        talk.Curve("tail", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.2f, 12f).Key(0.4f, 0f);

        var cheer = new RigAnimation(ScreenMap.HUMAN_CHEER, 0.8f, defaultPlayCount: 1);
        // Dips by 6 first, peaks at 70 at 0.38 and lands at 0.64. The scale curve below shares the
        // 0.12 and 0.64 keys, so the squash falls on the crouch and the landing; keep the two in
        // step.
        cheer.Curve("body", ClipProperty.AnchoredPositionY).Key(0f, 0f).Key(0.12f, -6f).Key(0.38f, 70f).Key(0.64f, 0f).Key(0.8f, 0f);
        cheer.Curve("body", ClipProperty.LocalScaleY).Key(0f, 1f).Key(0.12f, 0.9f).Key(0.3f, 1.06f).Key(0.64f, 0.92f).Key(0.8f, 1f);
        cheer.Curve("tail", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.38f, 25f).Key(0.8f, 0f);
        // Begins at 0.2, after the crouch, so the ears trail behind the jump.
        cheer.Curve("ear_l", ClipProperty.LocalEulerZ).Key(0.2f, 0f).Key(0.4f, 12f).Key(0.8f, 0f);
        cheer.Curve("ear_r", ClipProperty.LocalEulerZ).Key(0.2f, 0f).Key(0.4f, -12f).Key(0.8f, 0f);

        _data = new RigData().Add(idle).Add(talk).Add(cheer);
        return _data;
    }
}
