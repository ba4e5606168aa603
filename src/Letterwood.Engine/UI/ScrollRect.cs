/*
 * Scrolls a content rectangle by writing its anchored position. Drag and wheel events move it at
 * once, while LateUpdate coasts or springs it when no drag is held and measures its speed when one
 * is. Moves from either path, and from the normalized setters, end in SetContentPosition, which
 * drops disabled axes and raises the change event. The cached view and content rectangles are
 * shared state: UpdateBounds must refresh them before CalculateOffset or the normalized maths
 * reads them. A drag runs from OnBeginDrag, which records the starting points, through OnDrag to
 * OnEndDrag.
 */
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> by dragging and the mouse wheel, with
/// inertia after release and elastic or clamped edges. Positions are the content's anchored position
/// in the viewport's units; <see cref="normalizedPosition"/> is 0 at the left/bottom end and 1 at the
/// right/top end. The content should be a child of the viewport, unrotated and unscaled.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Rect _view;
    /// <summary>
    /// Content rectangle in viewport space, grown to at least the view's size; like the view
    /// rectangle, it is a snapshot taken by UpdateBounds.
    /// </summary>
    private Rect _contentBounds;
    /// <summary>
    /// Pointer and content positions at the start of the drag. Each OnDrag works from these, so
    /// rounding does not build up from event to event.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private bool _dragging;
    private Vector2 _velocity;

    public ScrollRect() : base(Kind.None) { }

    public RectTransform? content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes, roughly, to spring back inside.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Share of the velocity left after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    public float scrollSensitivity { get; set; } = 1f;

    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Content speed in units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    private RectTransform viewRect => viewport ?? rectTransform;

    public void StopMovement() => _velocity = Vector2.Zero;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private float GetNormalized(int axis)
    {
        if (content is null)
        {
            return 0f;
        }

        UpdateBounds();
        float viewMin = axis == 0 ? _view.x : _view.y;
        float contentMin = axis == 0 ? _contentBounds.x : _contentBounds.y;
        float viewSize = axis == 0 ? _view.width : _view.height;
        float contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        // UpdateBounds grows small content to the view's size, which leaves no hidden length to
        // divide by; the answer is then just which side the content is displaced to.
        if (contentSize <= viewSize)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        // With a view from 0 to 100 and content from -50 to 250, this gives 50 / 200 = 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        RectTransform? c = content;
        if (c is null)
        {
            return;
        }

        UpdateBounds();
        float viewMin = axis == 0 ? _view.x : _view.y;
        float contentMin = axis == 0 ? _contentBounds.x : _contentBounds.y;
        float hidden = (axis == 0 ? _contentBounds.width - _view.width : _contentBounds.height - _view.height);
        // Inverse of GetNormalized: 0.25 with 200 units hidden puts the content's low edge 50
        // below the view's. The value is not clamped, so numbers outside 0 to 1 ask for a place
        // past the edges.
        float wanted = viewMin - value * hidden;
        float move = wanted - contentMin;
        Vector2 pos = c.anchoredPosition;
        if (axis == 0)
        {
            pos.X += move;
        }
        else
        {
            pos.Y += move;
        }

        if (MathF.Abs(move) > 0.001f)
        {
            SetContentPosition(pos);
        }
    }

    /// <summary>View and content rectangles in the viewport's local space; content smaller than the view is grown around its pivot.</summary>
    private void UpdateBounds()
    {
        RectTransform view = viewRect;
        _view = view.rect;
        RectTransform? c = content;
        if (c is null)
        {
            _contentBounds = _view;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetWorldCorners(corners);
        Matrix4x4 toWorld = view.localToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            UIMath.WorldToLocal(toWorld, new Vector2(corners[i].X, corners[i].Y), out Vector2 l);
            x0 = MathF.Min(x0, l.X); y0 = MathF.Min(y0, l.Y);
            x1 = MathF.Max(x1, l.X); y1 = MathF.Max(y1, l.Y);
        }
        float w = x1 - x0, h = y1 - y0;
        Vector2 pivot = c.pivot;
        // Growing lets the edge tests treat content as never smaller than the view. A 60-wide
        // content in a 100-wide view with pivot 0.25 gains 40: 10 on the left and 30 on the right.
        if (w < _view.width)
        {
            float excess = _view.width - w;
            x0 -= excess * pivot.X;
            w = _view.width;
        }
        if (h < _view.height)
        {
            float excess = _view.height - h;
            y0 -= excess * pivot.Y;
            h = _view.height;
        }
        _contentBounds = new Rect(x0, y0, w, h);
    }

    /// <summary>How far the content must move, after moving by <paramref name="delta"/>, to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted)
        {
            return offset;
        }

        if (horizontal)
        {
            // Tests the bounds as they would be after the move. Content from 0 to 300 in a view
            // from 0 to 100, moved by 30, leaves a gap on the left, so the offset is -30.
            float min = _contentBounds.x + delta.X, max = _contentBounds.xMax + delta.X;
            if (min > _view.x)
            {
                offset.X = _view.x - min;
            }
            else if (max < _view.xMax)
            {
                offset.X = _view.xMax - max;
            }
        }
        if (vertical)
        {
            float min = _contentBounds.y + delta.Y, max = _contentBounds.yMax + delta.Y;
            if (max < _view.yMax)
            {
                offset.Y = _view.yMax - max;
            }
            else if (min > _view.y)
            {
                offset.Y = _view.y - min;
            }
        }
        return offset;
    }

    /// <summary>
    /// The one place that writes the anchored position. An axis that is off keeps its old value,
    /// and a position that ends up unchanged raises no event.
    /// </summary>
    private void SetContentPosition(Vector2 pos)
    {
        RectTransform? c = content;
        if (c is null)
        {
            return;
        }

        Vector2 old = c.anchoredPosition;
        if (!horizontal)
        {
            pos.X = old.X;
        }

        if (!vertical)
        {
            pos.Y = old.Y;
        }

        if (pos == old)
        {
            return;
        }

        c.anchoredPosition = pos;
        UpdateBounds();
        onValueChanged.Invoke(normalizedPosition);
    }

    private bool CanDrag(PointerEventData d) => isActiveAndEnabled && content is not null;

    /// <summary>
    /// Clears leftover speed before a drag begins, so LateUpdate does not go on coasting under the
    /// pointer.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!CanDrag(eventData))
        {
            return;
        }

        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, out _pointerStart);
        _contentStart = content!.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !CanDrag(eventData))
        {
            return;
        }

        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, out Vector2 local))
        {
            return;
        }

        UpdateBounds();
        Vector2 pos = _contentStart + (local - _pointerStart);
        // The bounds were measured at the current position, so the offset needs the move relative
        // to that, not to the drag's start.
        Vector2 offset = CalculateOffset(pos - content!.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            // Pulled past the edge: give way less the further it goes.
            if (offset.X != 0)
            {
                // Adding the offset has put the content exactly on the edge. Subtracting the
                // damped share, which has the offset's sign, lets it out again by less than the
                // pointer moved.
                pos.X -= RubberDelta(offset.X, _view.width);
            }

            if (offset.Y != 0)
            {
                pos.Y -= RubberDelta(offset.Y, _view.height);
            }
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null)
        {
            return;
        }

        UpdateBounds();
        Vector2 delta = eventData.scrollDelta;
        // The wheel is vertical; a horizontal-only view scrolls sideways with it.
        if (!vertical && horizontal)
        {
            delta = new Vector2(-delta.Y, 0f);
        }

        delta *= scrollSensitivity;
        Vector2 pos = content.anchoredPosition - delta;
        // Elastic content may pass the edge here; LateUpdate then springs it back.
        if (movementType == MovementType.Clamped)
        {
            pos += CalculateOffset(pos - content.anchoredPosition);
        }

        SetContentPosition(pos);
    }

    /// <summary>
    /// Without this, a drag or coast cut off by disabling could carry on after enabling.
    /// </summary>
    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        RectTransform? c = content;
        if (c is null)
        {
            return;
        }

        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        UpdateBounds();
        Vector2 offset = CalculateOffset(Vector2.Zero);
        Vector2 pos = c.anchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                // An axis past its edge springs back even with inertia off. The current speed
                // feeds the spring, so a fling runs into it without a jolt.
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    p = SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (inertia)
                {
                    // Raising to dt makes the decay independent of the frame rate: at 0.135, two
                    // half-second steps leave about 0.367 each, together the same as one full
                    // second.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                if (axis == 0) { pos.X = p; _velocity.X = v; }
                else { pos.Y = p; _velocity.Y = v; }
            }
            // SetContentPosition discards motion on a disabled axis, but leftover speed would
            // still keep this block running each frame.
            if (!horizontal)
            {
                _velocity.X = 0f;
            }

            if (!vertical)
            {
                _velocity.Y = 0f;
            }

            if (movementType == MovementType.Clamped)
            {
                // The new position is not applied yet, so the bounds still match the old one. An
                // edge that is hit also ends the speed on that axis.
                Vector2 back = CalculateOffset(pos - c.anchoredPosition);
                pos += back;
                if (back.X != 0)
                {
                    _velocity.X = 0f;
                }

                if (back.Y != 0)
                {
                    _velocity.Y = 0f;
                }
            }
            SetContentPosition(pos);
        }
        if (_dragging && inertia)
        {
            Vector2 measured = (c.anchoredPosition - _prevPosition) / dt;
            // Blending keeps one jerky frame from deciding the fling. At 0.02 seconds per frame a
            // fifth of the new speed is mixed in; from 0.1 seconds up it replaces the old one.
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = c.anchoredPosition;
    }

    /// <summary>
    /// Levels off towards the view size: 100 units of pull in a 100-unit view give (1 - 1 / 1.55) *
    /// 100, about 35.5. The inner maximum avoids dividing by a zero-sized view.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretch) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring towards <paramref name="target"/> taking about <paramref name="smoothTime"/> seconds.</summary>
    internal static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates exp(-x), so long frames shrink the distance instead of blowing it up. From
        // rest at 0 towards 100, with smoothTime and dt both 0.1, x is 2, decay about 0.147 and
        // the result about 55.9.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // Never overshoot the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            speed = 0f;
        }
        return result;
    }
}
