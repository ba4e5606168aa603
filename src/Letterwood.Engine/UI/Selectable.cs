namespace Letterwood.Engine;

/// <summary>
/// Base of the widgets the pointer operates. It is interactable when its own flag and every canvas
/// group above allow it; its state (normal, highlighted, pressed, disabled) tints its target graphic,
/// and while pressed its subtree is drawn scaled by <see cref="pressScale"/> about its pivot.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _groupsAllow = true;

    /// <summary>Every enabled selectable on an active object, in the order they were enabled; the keyboard focus walks it.</summary>
    internal static readonly List<Selectable> enabledSelectables = new();

    private protected Selectable() : base(Kind.Selectable) { }

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic tinted by the state; the first graphic on the object unless set.</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>Where the keyboard focus ring is drawn when not around the widget itself (a full-screen tap target shows it around its hint).</summary>
    public RectTransform? focusRingTarget { get; set; }

    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>Drawn scale while pressed; 1 turns the effect off.</summary>
    public float pressScale { get; set; } = 0.95f;

    public bool isPointerInside { get; private set; }
    public bool isPointerDown { get; private set; }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!_interactable || !_groupsAllow)
            {
                return SelectionState.Disabled;
            }

            if (isPointerDown && isPointerInside)
            {
                return SelectionState.Pressed;
            }

            if (isPointerInside)
            {
                return SelectionState.Highlighted;
            }

            return SelectionState.Normal;
        }
    }

    internal bool pressScaleActive => pressScale != 1f && currentSelectionState == SelectionState.Pressed;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => enabledSelectables.Add(this);

    protected override void OnDisable()
    {
        enabledSelectables.Remove(this);
        isPointerDown = false;
        isPointerInside = false;
        ApplyTint(SelectionState.Normal);
    }

    /// <summary>Own flag and every canvas group above (up to one that ignores its parents).</summary>
    public bool IsInteractable()
    {
        if (!_interactable)
        {
            return false;
        }

        CanvasGroup.Inherited(transform, out _, out bool groups, out _);
        return groups;
    }

    /// <summary>Called by the draw walk with what the canvas groups above allow.</summary>
    internal void RefreshVisual(bool groupsAllow)
    {
        _groupsAllow = groupsAllow;
        ApplyTint(currentSelectionState);
    }

    private void ApplyTint(SelectionState state)
    {
        Graphic? g = targetGraphic;
        if (g is null || g.destroyed)
        {
            return;
        }

        g.stateTint = transition == Transition.ColorTint ? colors.For(state) : Color.white;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            isPointerDown = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}
