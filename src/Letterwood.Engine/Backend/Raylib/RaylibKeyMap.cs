/*
 * Holds the table that RaylibBackend.PollEvents walks on each poll to turn window key states into
 * the game's key codes; a key without a row here never reaches the game through SetKey or TapKey.
 */
using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>The window's keys for each <see cref="KeyCode"/> the game listens to.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// Either key counts: Enter is held while the main or the keypad key is down. Null marks a row
    /// with no second key.
    /// </summary>
    public static readonly (KeyCode Code, KeyboardKey Key, KeyboardKey Alternative)[] Keys =
    {
        (KeyCode.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (KeyCode.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (KeyCode.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (KeyCode.Space, KeyboardKey.Space, KeyboardKey.Null),
        (KeyCode.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (KeyCode.Left, KeyboardKey.Left, KeyboardKey.Null),
        (KeyCode.Right, KeyboardKey.Right, KeyboardKey.Null),
        (KeyCode.Up, KeyboardKey.Up, KeyboardKey.Null),
        (KeyCode.Down, KeyboardKey.Down, KeyboardKey.Null),
        (KeyCode.F1, KeyboardKey.F1, KeyboardKey.Null),
        (KeyCode.F2, KeyboardKey.F2, KeyboardKey.Null),
        (KeyCode.F12, KeyboardKey.F12, KeyboardKey.Null),
        (KeyCode.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
    };
}
