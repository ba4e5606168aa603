/*
 * Pointer clicks and both setters end in Set, which ignores an unchanged value, stores the new
 * one, updates the mark and only then notifies, so a listener already reads the new state.
 */
namespace Letterwood.Engine;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>The mark shown while on.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>
    /// Set skips equal values, so the starting state has to be pushed to the mark here.
    /// </summary>
    protected override void Start() => ShowGraphic();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        // The mark is optional and may be destroyed first; the switch itself still works.
        if (graphic is not null && !graphic.destroyed)
        {
            graphic.enabled = _isOn;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        isOn = !_isOn;
    }
}
