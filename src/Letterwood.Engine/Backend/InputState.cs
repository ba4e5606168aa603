using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// One frame's input, in game-area pixels with y growing upwards. The backend fills it, then the
/// pointer simulator (tests, autoplay) may replace the pointer, so both go down the same path.
/// </summary>
public sealed class InputState
{
    private const int MaxChars = 32;
    private readonly int[] _chars = new int[MaxChars];
    private readonly bool[] _keysHeld = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly bool[] _keysPressed = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly bool[] _keysReleased = new bool[Enum.GetValues<KeyCode>().Length];

    public Vector2 pointerPosition;
    public bool pointerHeld;
    public bool pointerPressed;
    public bool pointerReleased;
    public float scrollDelta;
    public int charCount;

    // Held state when the frame began: press and release edges are measured against it, so when the
    // pointer simulator overrides the device pointer later in the same frame, only the last word counts.
    private bool _heldAtFrameStart;

    public ReadOnlySpan<int> typedChars => _chars.AsSpan(0, charCount);

    public bool KeyHeld(KeyCode k) => _keysHeld[(int)k];
    public bool KeyPressed(KeyCode k) => _keysPressed[(int)k];
    public bool KeyReleased(KeyCode k) => _keysReleased[(int)k];

    /// <summary>Clears the per-frame edges; held state carries over.</summary>
    public void BeginFrame()
    {
        pointerPressed = false;
        pointerReleased = false;
        _heldAtFrameStart = pointerHeld;
        scrollDelta = 0;
        charCount = 0;
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
    }

    public void SetPointer(Vector2 position, bool held)
    {
        pointerPosition = position;
        pointerPressed = held && !_heldAtFrameStart;
        pointerReleased = !held && _heldAtFrameStart;
        pointerHeld = held;
    }

    public void SetKey(KeyCode k, bool held)
    {
        int i = (int)k;
        if (held && !_keysHeld[i])
        {
            _keysPressed[i] = true;
        }

        if (!held && _keysHeld[i])
        {
            _keysReleased[i] = true;
        }

        _keysHeld[i] = held;
    }

    /// <summary>A key that went down and up between two polls still counts as pressed this frame.</summary>
    public void TapKey(KeyCode k)
    {
        _keysPressed[(int)k] = true;
        _keysReleased[(int)k] = true;
    }

    public void AddChar(int codepoint)
    {
        if (charCount < MaxChars)
        {
            _chars[charCount++] = codepoint;
        }
    }
}
