/*
 * Builds a fox from nested image parts and the animation data that moves them. Body hangs under
 * the root, tail and head under the body, ears and eyes under the head, so each part follows the
 * motion of its parent. The curves in BuildRig find parts by the names given in Build, so a part
 * and its curve must be renamed together.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// Ember the fox cub for the loading screen: painted parts on a small bone rig (body, head, ears,
/// eyes, tail) and its one story animation, "animtion0", a tail swish with a nod.
/// </summary>
public static class StoryFox
{
    /// <summary>
    /// One rig serves every fox, since it holds curves and names rather than references to
    /// particular parts.
    /// </summary>
    public static readonly RigData Rig = BuildRig();

    public static RigAnimator Build(Transform parent, Vector2 at, float scale)
    {
        GameObject root = SceneKit.Node(parent, "Ember", at, Vector2.Zero);
        root.transform.localScale = new Vector3(scale, scale, 1f);
        // The pivot sits near the bottom edge, so the breathing stretch lifts the body from its
        // feet instead of growing both ways.
        GameObject body = Part(root.transform, "Body", "char/fox_body.png", new Vector2(220, 240), new Vector2(0.5f, 0.04f), new Vector2(0.5f, 0.5f), ImageShape.Ellipse, SceneKit.Accent);
        // The tail sits behind the body.
        GameObject tail = Part(body.transform, "Tail", "char/fox_tail.png", new Vector2(240, 180), new Vector2(0.08f, 0.18f), new Vector2(0.74f, 0.12f), ImageShape.Ellipse, SceneKit.Amber);
        tail.transform.SetSiblingIndex(0);
        GameObject head = Part(body.transform, "Head", "char/fox_head.png", new Vector2(220, 190), new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.86f), ImageShape.Ellipse, SceneKit.Accent);
        GameObject earL = Part(head.transform, "EarL", "char/fox_ear_l.png", new Vector2(80, 110), new Vector2(0.5f, 0.1f), new Vector2(0.27f, 0.84f), ImageShape.Ellipse, SceneKit.Accent);
        GameObject earR = Part(head.transform, "EarR", "char/fox_ear_r.png", new Vector2(80, 110), new Vector2(0.5f, 0.1f), new Vector2(0.73f, 0.84f), ImageShape.Ellipse, SceneKit.Accent);
        earL.transform.SetSiblingIndex(0);
        earR.transform.SetSiblingIndex(1);
        Part(head.transform, "EyeL", "char/fox_eye.png", new Vector2(40, 52), new Vector2(0.5f, 0.5f), new Vector2(0.36f, 0.5f), ImageShape.Ellipse, SceneKit.Cocoa);
        Part(head.transform, "EyeR", "char/fox_eye.png", new Vector2(40, 52), new Vector2(0.5f, 0.5f), new Vector2(0.64f, 0.5f), ImageShape.Ellipse, SceneKit.Cocoa);
        RigAnimator rig = root.AddComponent<RigAnimator>();
        rig.rigData = Rig;
        return rig;
    }

    /// <summary>
    /// Pins the part's pivot to a point given as a fraction of its parent. For the head, 0.86 of
    /// the body's height of 240 is about 206 units up, and the head turns about that point like a
    /// neck.
    /// </summary>
    private static GameObject Part(Transform parent, string name, string sprite, Vector2 size, Vector2 pivot, Vector2 at, ImageShape shape, Color fallback)
    {
        Image image = SceneKit.SpriteOrShape(parent, name, "sprites/" + sprite, Vector2.Zero, size, shape, fallback);
        RectTransform rt = image.rectTransform;
        rt.anchorMin = at;
        rt.anchorMax = at;
        rt.pivot = pivot;
        rt.anchoredPosition = Vector2.Zero;
        return image.gameObject;
    }

    private static RigData BuildRig()
    {
        var swish = new RigAnimation(ScreenLoading.CHARACTER_ANIMATION, 1.4f);
        // Every curve begins and ends on the same value, so a replay starts without a jump.
        swish.Curve("Tail", ClipProperty.LocalEulerZ).Key(0f, 0f, Interpolation.Ease).Key(0.35f, 14f, Interpolation.Ease).Key(0.8f, -8f, Interpolation.Ease).Key(1.4f, 0f);
        swish.Curve("Head", ClipProperty.LocalEulerZ).Key(0f, 0f, Interpolation.Ease).Key(0.5f, 5f, Interpolation.Ease).Key(1.0f, -3f, Interpolation.Ease).Key(1.4f, 0f);
        // Only the left ear flicks, and it is back at rest by 0.75 seconds, well before the clip
        // ends.
        swish.Curve("EarL", ClipProperty.LocalEulerZ).Key(0f, 0f, Interpolation.Ease).Key(0.6f, 10f, Interpolation.Ease).Key(0.75f, 0f);
        swish.Curve("Body", ClipProperty.LocalScaleY).Key(0f, 1f, Interpolation.Ease).Key(0.7f, 1.03f, Interpolation.Ease).Key(1.4f, 1f);
        return new RigData().Add(swish);
    }
}
