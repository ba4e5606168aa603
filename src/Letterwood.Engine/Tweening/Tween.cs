using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Starting tweens. Every tween runs on game time unless <see cref="TweenHandle.SetUpdate"/> asks for
/// real time, takes its start value when it starts (after any delay), ends exactly on its end value,
/// and stops silently when the object it drives is destroyed.
/// </summary>
public static class Tween
{
    /// <summary>The ease a new tween gets until <see cref="TweenHandle.SetEase"/> says otherwise.</summary>
    public static Ease defaultEase { get; set; } = Ease.OutQuad;

    /// <summary>World position.</summary>
    public static TweenHandle Move(Transform transform, Vector3 to, float duration)
        => OnTransform(TweenKind.Move, transform, Tweener.V4(to), duration);

    public static TweenHandle LocalMove(Transform transform, Vector3 to, float duration)
        => OnTransform(TweenKind.LocalMove, transform, Tweener.V4(to), duration);

    /// <summary>Anchored position of a UI element.</summary>
    public static TweenHandle AnchorMove(RectTransform transform, Vector2 to, float duration)
        => OnTransform(TweenKind.AnchorMove, transform, Tweener.V4(to), duration);

    /// <summary>Local scale.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 to, float duration)
        => OnTransform(TweenKind.Scale, transform, Tweener.V4(to), duration);

    /// <summary>Uniform local scale.</summary>
    public static TweenHandle Scale(Transform transform, float to, float duration)
        => OnTransform(TweenKind.Scale, transform, new Vector4(to, to, to, 0f), duration);

    /// <summary>Local rotation about Z to <paramref name="degrees"/>, the short way round.</summary>
    public static TweenHandle RotateZ(Transform transform, float degrees, float duration)
        => OnTransform(TweenKind.RotateZ, transform, new Vector4(0f, 0f, degrees, 0f), duration);

    /// <summary>Local rotation to the given Euler angles (degrees), along the shortest arc.</summary>
    public static TweenHandle LocalRotate(Transform transform, Vector3 eulerDegrees, float duration)
        => LocalRotate(transform, Transform.FromEuler(eulerDegrees), duration);

    public static TweenHandle LocalRotate(Transform transform, Quaternion to, float duration)
    {
        Tweener t = TransformTween(TweenKind.LocalRotate, transform, default, duration);
        t.rotationTo = Quaternion.Normalize(to);
        return new TweenHandle(t);
    }

    /// <summary>World rotation, along the shortest arc.</summary>
    public static TweenHandle Rotate(Transform transform, Quaternion to, float duration)
    {
        Tweener t = TransformTween(TweenKind.Rotate, transform, default, duration);
        t.rotationTo = Quaternion.Normalize(to);
        return new TweenHandle(t);
    }

    /// <summary>Opacity of a canvas group, image, text or anything else that fades.</summary>
    public static TweenHandle Fade(IFadeTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tweener t = Start(TweenKind.Fade, target, duration);
        t.fade = target;
        t.to = new Vector4(to, 0f, 0f, 0f);
        return new TweenHandle(t);
    }

    /// <summary>Tint of an image, text or anything else with a colour.</summary>
    public static TweenHandle ColorTo(IColorTarget target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tweener t = Start(TweenKind.Color, target, duration);
        t.colorTarget = target;
        t.to = Tweener.V4(to);
        return new TweenHandle(t);
    }

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onStep"/> every step.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onStep, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        Tweener t = Start(TweenKind.Float, target, duration);
        t.from = new Vector4(from, 0f, 0f, 0f);
        t.to = new Vector4(to, 0f, 0f, 0f);
        t.onFloat = onStep;
        return new TweenHandle(t);
    }

    public static TweenHandle Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onStep, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        Tweener t = Start(TweenKind.Vector2, target, duration);
        t.from = Tweener.V4(from);
        t.to = Tweener.V4(to);
        t.onVector2 = onStep;
        return new TweenHandle(t);
    }

    public static TweenHandle Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onStep, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        Tweener t = Start(TweenKind.Vector3, target, duration);
        t.from = Tweener.V4(from);
        t.to = Tweener.V4(to);
        t.onVector3 = onStep;
        return new TweenHandle(t);
    }

    public static TweenHandle Value(Color from, Color to, float duration, Action<Color> onStep, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        Tweener t = Start(TweenKind.ColorValue, target, duration);
        t.from = Tweener.V4(from);
        t.to = Tweener.V4(to);
        t.onColor = onStep;
        return new TweenHandle(t);
    }

    /// <summary>
    /// World position along a path from where the object is through <paramref name="points"/>, at
    /// constant speed; a first point equal to the current position is not doubled.
    /// </summary>
    public static TweenHandle Path(Transform transform, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear)
        => PathTween(TweenKind.Path, transform, points, duration, type);

    /// <summary>Like <see cref="Path"/> in local space.</summary>
    public static TweenHandle LocalPath(Transform transform, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear)
        => PathTween(TweenKind.LocalPath, transform, points, duration, type);

    /// <summary>An empty sequence: fill it with Append, Join, Insert and callbacks in the same frame.</summary>
    public static TweenHandle Sequence()
    {
        Tweener t = Start(TweenKind.Sequence, null, 0f);
        return new TweenHandle(t);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (game time unless set otherwise).</summary>
    public static TweenHandle DelayedCall(float seconds, Action callback, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Tweener t = Start(TweenKind.Float, target, 0f);
        t.delay = Math.Max(0f, seconds);
        t.onComplete = callback;
        return new TweenHandle(t);
    }

    /// <summary>
    /// Stops every running tween whose target is <paramref name="target"/> (a transform, a fade or
    /// colour target, a value tween's target, or the scene object that owns any of these); with
    /// <paramref name="complete"/> each first jumps to its end and completes. Returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenSystem.Current.Kill(target, complete);
    }

    public static int KillAll(bool complete = false) => TweenSystem.Current.KillAll(complete);

    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenSystem.Current.IsTweening(target);
    }

    private static TweenHandle OnTransform(TweenKind kind, Transform transform, Vector4 to, float duration)
        => new(TransformTween(kind, transform, to, duration));

    private static Tweener TransformTween(TweenKind kind, Transform transform, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Tweener t = Start(kind, transform, duration);
        t.transform = transform;
        t.to = to;
        return t;
    }

    private static TweenHandle PathTween(TweenKind kind, Transform transform, ReadOnlySpan<Vector3> points, float duration, PathType type)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Tweener t = Start(kind, transform, duration);
        t.transform = transform;
        TweenPathData d = t.system.RentPath();
        d.type = type;
        for (int i = 0; i < points.Length; i++)
        {
            d.input.Add(points[i]);
        }

        t.path = d;
        return new TweenHandle(t);
    }

    private static Tweener Start(TweenKind kind, object? target, float duration)
    {
        Tweener t = TweenSystem.Current.Rent(kind);
        t.duration = Math.Max(0f, duration);
        t.target = target;
        switch (target)
        {
            case Transform tr:
                t.ownerObject = tr.gameObject;
                t.liveness = tr.gameObject;
                break;
            case Component c:
                t.ownerObject = c.gameObject;
                t.liveness = c;
                break;
            case GameObject go:
                t.ownerObject = go;
                t.liveness = go;
                break;
            case EngineObject eo:
                t.liveness = eo;
                break;
        }
        return t;
    }
}
