namespace Letterwood.Engine;

/// <summary>A selectable that raises <see cref="onClick"/> on a click while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    /// <summary>
    /// The way out of the window it sits in (a close or back button): <see cref="KeyboardFocus.PressCancel"/>
    /// presses it when the back key reaches the window and nothing covers the button.
    /// </summary>
    public bool isCancel { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        onClick.Invoke();
    }
}
