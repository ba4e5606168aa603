using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Routes the one pointer to the UI. Every frame it finds the top-most raycast target under the
/// pointer and sends enter/exit, down/up/click, drag and scroll events to the nearest component
/// on that object or above it that handles each. A press that moves past
/// <see cref="dragThreshold"/> becomes a drag of the nearest drag handler (a scroll view around a
/// button takes the drag, and the button then neither clicks nor stays pressed).
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private static readonly Action<IPointerEnterHandler, PointerEventData> EnterCall = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> ExitCall = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitDragCall = static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IScrollHandler, PointerEventData> ScrollCall = static (h, d) => h.OnScroll(d);

    private readonly PointerEventData _data = new();
    private Vector2 _lastPosition;
    private bool _hasLast;
    private GameObject? _lastClickObject;

    public static EventSystem? current { get; internal set; }

    /// <summary>Distance in reference units (1920 tall) a press must move before it becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    public float doubleClickTime { get; set; } = 0.3f;

    /// <summary>Pixels of mouse-wheel scroll per wheel step.</summary>
    public float scrollStep { get; set; } = 40f;

    /// <summary>The pointer's state as handlers last saw it.</summary>
    public PointerEventData pointer => _data;

    /// <summary>Whether the pointer is over any UI raycast target (so world input should ignore it).</summary>
    public bool IsPointerOverGameObject() => _data.pointerEnter.IsAlive();

    /// <summary>The drag threshold in game-area pixels.</summary>
    public float pixelDragThreshold => dragThreshold * Screen.height / 1920f;

    /// <summary>The top-most raycast target at a screen point (pixels, y up).</summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        Graphic? g = UIRaycaster.Raycast(screenPosition, null);
        return new RaycastResult(g, screenPosition, 0);
    }

    /// <summary>Every raycast target at a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        UIRaycaster.Raycast(screenPosition, results);
    }

    public void Step(EngineRuntime runtime)
    {
        UISystem.PrepareFrame();
        InputState input = Input.state;
        Vector2 pos = input.pointerPosition;
        PointerEventData d = _data;
        d.delta = _hasLast ? pos - _lastPosition : Vector2.Zero;
        d.position = pos;
        _lastPosition = pos;
        _hasLast = true;
        ForgetDead(d);

        Graphic? hit = UIRaycaster.Raycast(pos, null);
        d.pointerCurrentRaycast = new RaycastResult(hit, pos, 0);
        GameObject? hitObject = hit?.gameObject;

        if (input.pointerPressed)
        {
            Press(d, hitObject);
        }

        HandleEnterExit(d, hitObject);
        if (input.pointerHeld || input.pointerPressed)
        {
            Move(d);
        }

        if (input.pointerReleased)
        {
            Release(d, hitObject);
        }

        if (input.scrollDelta != 0f)
        {
            d.scrollDelta = new Vector2(0f, input.scrollDelta * scrollStep);
            Execute(GetEventHandler<IScrollHandler>(hitObject), d, ScrollCall);
            d.scrollDelta = Vector2.Zero;
        }
    }

    private static void ForgetDead(PointerEventData d)
    {
        if (d.pointerPress is not null && !d.pointerPress.activeInHierarchy)
        {
            d.pointerPress = null;
        }

        if (d.rawPointerPress is not null && !d.rawPointerPress.activeInHierarchy)
        {
            d.rawPointerPress = null;
        }

        if (d.pointerDrag is not null && !d.pointerDrag.activeInHierarchy)
        {
            d.pointerDrag = null;
            d.dragging = false;
        }
        if (d.pointerEnter is not null && !d.pointerEnter.activeInHierarchy)
        {
            d.pointerEnter = null;
        }
    }

    private void Press(PointerEventData d, GameObject? hitObject)
    {
        d.pressPosition = d.position;
        d.pointerPressRaycast = d.pointerCurrentRaycast;
        d.eligibleForClick = true;
        d.dragging = false;
        d.useDragThreshold = true;
        d.rawPointerPress = hitObject;

        GameObject? press = GetEventHandler<IPointerDownHandler>(hitObject);
        if (press is not null)
        {
            Execute(press, d, DownCall);
        }

        press ??= GetEventHandler<IPointerClickHandler>(hitObject);

        float now = Time.unscaledTime;
        if (press is not null && press == _lastClickObject && now - d.clickTime < doubleClickTime)
        {
            d.clickCount++;
        }
        else
        {
            d.clickCount = 1;
        }

        d.clickTime = now;
        _lastClickObject = press;
        d.pointerPress = press;

        d.pointerDrag = GetEventHandler<IDragHandler>(hitObject);
        if (d.pointerDrag is not null)
        {
            Execute(d.pointerDrag, d, InitDragCall);
        }
    }

    private void Move(PointerEventData d)
    {
        if (d.pointerDrag is null)
        {
            return;
        }

        if (!d.dragging)
        {
            bool far = Vector2.Distance(d.position, d.pressPosition) >= pixelDragThreshold;
            if (!d.useDragThreshold || far)
            {
                Execute(d.pointerDrag, d, BeginDragCall);
                d.dragging = true;
                if (d.pointerPress != d.pointerDrag)
                {
                    // The drag belongs to someone else (a scroll view around a button): let go of the press.
                    Execute(d.pointerPress, d, UpCall);
                    d.eligibleForClick = false;
                    d.pointerPress = null;
                    d.rawPointerPress = null;
                }
            }
        }
        if (d.dragging && d.pointerDrag is not null && d.delta != Vector2.Zero)
        {
            Execute(d.pointerDrag, d, DragCall);
        }
    }

    private static void Release(PointerEventData d, GameObject? hitObject)
    {
        GameObject? press = d.pointerPress;
        Execute(press, d, UpCall);
        GameObject? clickHere = GetEventHandler<IPointerClickHandler>(hitObject);
        if (press is not null && press == clickHere && d.eligibleForClick)
        {
            Execute(press, d, ClickCall);
        }

        if (d.pointerDrag is not null && d.dragging)
        {
            Execute(d.pointerDrag, d, EndDragCall);
        }

        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
    }

    private static void HandleEnterExit(PointerEventData d, GameObject? now)
    {
        GameObject? was = d.pointerEnter;
        if (was == now)
        {
            return;
        }

        Transform? common = CommonAncestor(was?.transform, now?.transform);
        // Exit from the old object up to (not including) the shared ancestor, then enter down the new side.
        for (Transform? t = was?.transform; t is not null && t != common; t = t.parent)
        {
            ExecuteOn(t.gameObject, d, ExitCall);
        }

        d.pointerEnter = now;
        for (Transform? t = now?.transform; t is not null && t != common; t = t.parent)
        {
            ExecuteOn(t.gameObject, d, EnterCall);
        }
    }

    private static Transform? CommonAncestor(Transform? a, Transform? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (Transform? x = a; x is not null; x = x.parent)
        {
            for (Transform? y = b; y is not null; y = y.parent)
            {
                if (x == y)
                {
                    return x;
                }
            }
        }

        return null;
    }

    /// <summary>The object on or above <paramref name="go"/> nearest to it with an enabled component handling <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (Transform? t = go?.transform; t is not null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].isActiveAndEnabled)
                {
                    return t.gameObject;
                }
            }
        }
        return null;
    }

    private static void Execute<T>(GameObject? target, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || !target.activeInHierarchy)
        {
            return;
        }

        ExecuteOn(target, d, call);
    }

    /// <summary>Calls every enabled handler of <typeparamref name="T"/> on the object; one that throws is reported and the rest still run.</summary>
    private static void ExecuteOn<T>(GameObject target, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        List<Component> comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is not T h || !c.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(h, d);
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(c, e);
            }
        }
    }
}
