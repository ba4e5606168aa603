using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Something drawn in a UI rectangle: a colour (tinted further by a selectable's state and faded
/// by canvas groups) and whether it catches the pointer.
/// </summary>
public abstract class Graphic : UIBehaviour, IFadeTarget, IColorTarget
{
    private Color _color = Color.white;
    private int _rectVersion = -1;
    private Rect _rect;

    protected Graphic() : base(Kind.Graphic) { }

    public virtual Color color
    {
        get => _color;
        set => _color = value;
    }

    public float alpha
    {
        get => _color.a;
        set => color = _color with { a = value };
    }

    /// <summary>Whether the pointer can land on this graphic (alpha does not matter, like a clear hit area).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The tint of a selectable's current state; white when none drives this graphic.</summary>
    internal Color stateTint = Color.white;

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The local rectangle, cached until the rect transform changes.</summary>
    protected Rect localRect
    {
        get
        {
            RectTransform rt = rectTransform;
            if (rt.layoutVersion != _rectVersion)
            {
                _rect = rt.rect;
                _rectVersion = rt.layoutVersion;
            }
            return _rect;
        }
    }

    /// <summary>True when the rectangle's size (not only its place) may have changed since the last call with this stamp.</summary>
    private protected bool RectSizeChanged(ref Vector2 seen)
    {
        Rect r = localRect;
        var s = new Vector2(r.width, r.height);
        if (s == seen)
        {
            return false;
        }

        seen = s;
        return true;
    }

    internal void Draw(in UIDrawContext ctx, float groupAlpha)
    {
        Color c = _color * stateTint;
        c = c with { a = c.a * groupAlpha };
        if (c.a <= 0f && !drawsWhenClear)
        {
            return;
        }

        inheritedAlpha = stateTint.a * groupAlpha;
        Matrix3x2 m = UIMath.ToPixels(transform.localToWorldMatrix, ctx.screenHeight);
        if (ctx.hasPost)
        {
            m *= ctx.post;
        }

        ctx.renderer.SetTransform(m);
        OnDraw(ctx.renderer, UIMath.ToDrawRect(localRect), c, m);
    }

    /// <summary>Alpha from canvas groups and the state tint, for extra colours (outlines, shadows) while drawing.</summary>
    protected float inheritedAlpha { get; private set; } = 1f;

    /// <summary>Outlines and shadows can still show when the fill colour is clear.</summary>
    protected virtual bool drawsWhenClear => false;

    /// <summary>
    /// Draws in the element's local space with y pointing down: <paramref name="rect"/> is the
    /// rectangle top-left first. <paramref name="transform"/> is already set on the renderer;
    /// a graphic that changes it must set it back.
    /// </summary>
    protected abstract void OnDraw(IRenderer renderer, Rect rect, Color color, in Matrix3x2 transform);

    /// <summary>Whether a screen point (pixels, y up) falls on this graphic.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (!UIMath.WorldToLocal(transform.localToWorldMatrix, screenPoint, out Vector2 local))
        {
            return false;
        }

        return UIMath.Contains(localRect, local);
    }
}
