/*
 * Names the states a selectable resolves to from its interactability and the pointer.
 */
namespace Letterwood.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
