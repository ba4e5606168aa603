namespace Letterwood.Engine;

/// <summary>The keys the game listens to. Letters arrive as typed characters instead.</summary>
public enum KeyCode
{
    None,
    Escape,
    Backspace,
    Enter,
    Space,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F12,
    /// <summary>Either shift key (Shift+Tab walks the focus backwards).</summary>
    Shift,
}
