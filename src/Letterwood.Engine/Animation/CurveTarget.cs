/*
 * Turns an object path and a ClipProperty into a direct handle that takes plain floats. TryBind
 * checks once that the object has what the property needs, and keeps the reference. Read and Write
 * then switch on the stored property, with casts and null-forgiving accesses that hold only for a
 * target TryBind accepted. BoundClip binds one for each curve and calls Write whenever it samples.
 * A copy of the struct holds the same references, so it drives the same object.
 */
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// A property of one object, found once at bind time, that a curve writes. Writes are skipped when
/// the value is already there, so a still pose does not bump UI layout every frame.
/// </summary>
internal struct CurveTarget
{
    internal Transform transform;
    /// <summary>
    /// Set only for Alpha, as colorTarget is only for the four colour channels; for other
    /// properties both stay null.
    /// </summary>
    internal IFadeTarget? fade;
    internal IColorTarget? colorTarget;
    internal ClipProperty property;

    /// <summary>Finds the object and the component behind the property; null and a reason when it cannot.</summary>
    internal static string? TryBind(Transform root, string path, ClipProperty property, bool searchByName, out CurveTarget target)
    {
        target = default;
        Transform? t = path.Length == 0 ? root : root.Find(path);
        if (t is null && searchByName)
        {
            // The whole path is taken as one object name here, so "a/b" would match only an object
            // whose name is literally that, not a child of a child.
            t = FindByName(root, path);
        }

        if (t is null)
        {
            return "no object at '" + path + "'";
        }

        target.transform = t;
        target.property = property;
        switch (property)
        {
            // The type test applies to both anchored properties. On a RectTransform the case does
            // not match and binding succeeds below, which is what makes the casts in Read and
            // Write valid.
            case ClipProperty.AnchoredPositionX or ClipProperty.AnchoredPositionY when t is not RectTransform:
                return "'" + t.name + "' has no rect transform";
            case ClipProperty.Alpha:
                target.fade = t.gameObject.GetComponent<IFadeTarget>();
                if (target.fade is null)
                {
                    return "'" + t.name + "' has nothing that fades";
                }

                break;
            case ClipProperty.ColorR or ClipProperty.ColorG or ClipProperty.ColorB or ClipProperty.ColorA:
                target.colorTarget = t.gameObject.GetComponent<IColorTarget>();
                if (target.colorTarget is null)
                {
                    return "'" + t.name + "' has no colour";
                }

                break;
        }
        // Position, scale, rotation and the active flag get here without a check, since they need
        // only the transform and its object.
        return null;
    }

    /// <summary>
    /// Searches depth first and returns the first match: a child is tested before its own
    /// descendants, and its whole subtree before the next sibling. With children A and X, where A
    /// also holds an X, the X under A is returned. The starting transform itself is not tested.
    /// </summary>
    private static Transform? FindByName(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.name == name)
            {
                return c;
            }

            Transform? deeper = FindByName(c, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>
    /// A default target has no transform and counts as not alive. The destroyed flag is checked at
    /// each call because the object can go away after binding.
    /// </summary>
    internal readonly bool IsAlive => transform is not null && !transform.gameObject.destroyed;

    /// <summary>
    /// Leaves the IsAlive check to the caller, unlike Write, and expects a successfully bound
    /// target.
    /// </summary>
    internal readonly float Read()
    {
        switch (property)
        {
            case ClipProperty.LocalPositionX: return transform.localPosition.X;
            case ClipProperty.LocalPositionY: return transform.localPosition.Y;
            case ClipProperty.LocalPositionZ: return transform.localPosition.Z;
            case ClipProperty.AnchoredPositionX: return ((RectTransform)transform).anchoredPosition.X;
            case ClipProperty.AnchoredPositionY: return ((RectTransform)transform).anchoredPosition.Y;
            case ClipProperty.LocalScaleX:
            // One number stands for all three axes, so an uneven scale of (2, 1, 1) reads as 2.
            case ClipProperty.LocalScale: return transform.localScale.X;
            case ClipProperty.LocalScaleY: return transform.localScale.Y;
            case ClipProperty.LocalScaleZ: return transform.localScale.Z;
            case ClipProperty.LocalEulerZ: return transform.localEulerAngles.Z;
            case ClipProperty.Alpha: return fade!.alpha;
            case ClipProperty.ColorR: return colorTarget!.color.r;
            case ClipProperty.ColorG: return colorTarget!.color.g;
            case ClipProperty.ColorB: return colorTarget!.color.b;
            case ClipProperty.ColorA: return colorTarget!.color.a;
            case ClipProperty.Active: return transform.gameObject.activeSelf ? 1f : 0f;
            default: return 0f;
        }
    }

    /// <summary>
    /// Each case reads the current value and assigns only on a difference. Single-axis and
    /// single-channel cases copy the vector or colour and replace one part, so separate curves can
    /// share it: writing 5 to LocalPositionX at (1, 2, 3) gives (5, 2, 3).
    /// </summary>
    internal readonly void Write(float v)
    {
        // A curve whose object was destroyed does nothing, while the clip's other curves go on.
        if (!IsAlive)
        {
            return;
        }

        switch (property)
        {
            case ClipProperty.LocalPositionX:
                {
                    Vector3 p = transform.localPosition;
                    if (p.X != v)
                    {
                        transform.localPosition = p with { X = v };
                    }

                    break;
                }
            case ClipProperty.LocalPositionY:
                {
                    Vector3 p = transform.localPosition;
                    if (p.Y != v)
                    {
                        transform.localPosition = p with { Y = v };
                    }

                    break;
                }
            case ClipProperty.LocalPositionZ:
                {
                    Vector3 p = transform.localPosition;
                    if (p.Z != v)
                    {
                        transform.localPosition = p with { Z = v };
                    }

                    break;
                }
            case ClipProperty.AnchoredPositionX:
                {
                    var rt = (RectTransform)transform;
                    Vector2 p = rt.anchoredPosition;
                    if (p.X != v)
                    {
                        rt.anchoredPosition = p with { X = v };
                    }

                    break;
                }
            case ClipProperty.AnchoredPositionY:
                {
                    var rt = (RectTransform)transform;
                    Vector2 p = rt.anchoredPosition;
                    if (p.Y != v)
                    {
                        rt.anchoredPosition = p with { Y = v };
                    }

                    break;
                }
            case ClipProperty.LocalScaleX:
                {
                    Vector3 s = transform.localScale;
                    if (s.X != v)
                    {
                        transform.localScale = s with { X = v };
                    }

                    break;
                }
            case ClipProperty.LocalScaleY:
                {
                    Vector3 s = transform.localScale;
                    if (s.Y != v)
                    {
                        transform.localScale = s with { Y = v };
                    }

                    break;
                }
            case ClipProperty.LocalScaleZ:
                {
                    Vector3 s = transform.localScale;
                    if (s.Z != v)
                    {
                        transform.localScale = s with { Z = v };
                    }

                    break;
                }
            case ClipProperty.LocalScale:
                {
                    var s = new Vector3(v);
                    // Compares all three axes, not just the X that Read returns, so writing 2 over
                    // (2, 1, 1) still sets (2, 2, 2).
                    if (transform.localScale != s)
                    {
                        transform.localScale = s;
                    }

                    break;
                }
            case ClipProperty.LocalEulerZ:
                {
                    Vector3 e = transform.localEulerAngles;
                    // Angles get a tolerance where the other numeric cases compare exactly: a
                    // difference of at most 1e-4, as measured by DeltaAngle, leaves the rotation
                    // alone. A write puts back the X and Y angles just read.
                    if (MathF.Abs(Tweener.DeltaAngle(e.Z, v)) > 1e-4f)
                    {
                        transform.localEulerAngles = e with { Z = v };
                    }

                    break;
                }
            case ClipProperty.Alpha:
                // Goes through IFadeTarget, while ColorA below sets the alpha channel of an
                // IColorTarget, so the two can act on different components.
                if (fade!.alpha != v)
                {
                    fade.alpha = v;
                }

                break;
            case ClipProperty.ColorR:
                {
                    Color c = colorTarget!.color;
                    if (c.r != v)
                    {
                        colorTarget.color = c with { r = v };
                    }

                    break;
                }
            case ClipProperty.ColorG:
                {
                    Color c = colorTarget!.color;
                    if (c.g != v)
                    {
                        colorTarget.color = c with { g = v };
                    }

                    break;
                }
            case ClipProperty.ColorB:
                {
                    Color c = colorTarget!.color;
                    if (c.b != v)
                    {
                        colorTarget.color = c with { b = v };
                    }

                    break;
                }
            case ClipProperty.ColorA:
                {
                    Color c = colorTarget!.color;
                    if (c.a != v)
                    {
                        colorTarget.color = c with { a = v };
                    }

                    break;
                }
            case ClipProperty.Active:
                {
                    // The curve's number becomes a switch: 0.49 turns the object off and 0.5 turns
                    // it on. The comparison uses the object's own flag, activeSelf, so an inactive
                    // parent does not cause repeated SetActive calls.
                    bool on = v >= 0.5f;
                    if (transform.gameObject.activeSelf != on)
                    {
                        transform.gameObject.SetActive(on);
                    }

                    break;
                }
        }
    }
}
