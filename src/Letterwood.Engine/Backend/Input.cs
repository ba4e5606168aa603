using System.Numerics;

namespace Letterwood.Engine;

/// <summary>Read access to this frame's input; the mouse is the finger, Escape is the back key.</summary>
public static class Input
{
    internal static InputState state = new();

    public static Vector3 mousePosition => new(state.pointerPosition.X, state.pointerPosition.Y, 0);
    public static Vector2 pointerPosition => state.pointerPosition;

    /// <summary>Only button 0 exists: the one finger.</summary>
    public static bool GetMouseButton(int button) => button == 0 && state.pointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && state.pointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && state.pointerReleased;

    public static bool GetKey(KeyCode k) => state.KeyHeld(k);
    public static bool GetKeyDown(KeyCode k) => state.KeyPressed(k);

    /// <summary>Characters typed this frame, as code points.</summary>
    public static ReadOnlySpan<int> typedChars => state.typedChars;

    public static InputState current => state;
}
