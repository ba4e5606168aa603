/*
 * Keeps a number within a range and shows it by moving the anchors of a fill and a handle. Changes
 * of value pass through Set, which clamps, stores, updates the anchors and then raises the event,
 * so a listener finds the slider already up to date. SetFromPointer turns presses and drags into a
 * fraction along the track and hands it to normalizedValue. UpdateVisuals goes the other way, from
 * value to anchors, and both apply the same reversal.
 */
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill rectangle
/// (anchored from the start to the value) and a handle (anchored at the value). Pressing or dragging
/// on it sets the value from the pointer's place along the handle's or the fill's parent rectangle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public UIEvent<float> onValueChanged { get; } = new();

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    public float minValue
    {
        get => _min;
        set { _min = value; Set(_value, true); UpdateVisuals(); }
    }

    public float maxValue
    {
        get => _max;
        // The held value is clamped again, which may raise the event. UpdateVisuals runs
        // regardless because the fraction can change while the value does not: 5 goes from 0.5 to
        // 0.25 when the maximum goes from 10 to 20.
        set { _max = value; Set(_value, true); UpdateVisuals(); }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); }
    }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. A maximum below the minimum still
        // works: from 10 to 0, a value of 8 gives 0.2.
        get => _max == _min ? 0f : Math.Clamp((value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * value;
    }

    public RectTransform? fillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        // Midpoints round to the even neighbour, so 0.5 gives 0 and 1.5 gives 2.
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (v == _value)
        {
            return;
        }

        _value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private bool vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = vertical ? 1 : 0;
        if (_fillRect is not null && !_fillRect.gameObject.destroyed)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At a fraction of 0.25 running right to left, the fill spans 0.75 to 1 and the handle
            // sits at 0.75.
            if (reversed)
            {
                SetAxis(ref min, axis, 1f - t);
            }
            else
            {
                SetAxis(ref max, axis, t);
            }

            if (_fillRect.anchorMin != min)
            {
                _fillRect.anchorMin = min;
            }

            if (_fillRect.anchorMax != max)
            {
                _fillRect.anchorMax = max;
            }
        }
        if (_handleRect is not null && !_handleRect.gameObject.destroyed)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            if (_handleRect.anchorMin != min)
            {
                _handleRect.anchorMin = min;
            }

            if (_handleRect.anchorMax != max)
            {
                _handleRect.anchorMax = max;
            }
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }

    /// <summary>
    /// Measures against a parent because the handle and fill themselves move with the value, which
    /// would shift the scale under the pointer.
    /// </summary>
    private RectTransform clickArea
        => (_handleRect?.parent as RectTransform) ?? (_fillRect?.parent as RectTransform) ?? rectTransform;

    private void SetFromPointer(Vector2 screen)
    {
        RectTransform area = clickArea;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, out Vector2 local))
        {
            return;
        }

        Rect r = area.rect;
        // A rectangle starting at -100 and 200 wide puts a local X of -50 at 0.25, or 0.75 when
        // reversed. The clamp below holds the value at the end when the pointer runs past it.
        float t = vertical
            ? (r.height > 0 ? (local.Y - r.y) / r.height : 0f)
            : (r.width > 0 ? (local.X - r.x) / r.width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    /// <summary>
    /// The press has already set the value, so even small movements after it should count as
    /// dragging.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        // Checked on each move, so a slider disabled in mid-drag stops following the pointer.
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }
}
