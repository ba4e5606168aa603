using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Scripted input for tests and the autoplay bot. While <see cref="active"/>, its pointer replaces the
/// device pointer, and typed characters and key taps are added to the frame's input, so scripted
/// play goes through exactly the path of the mouse and keyboard.
/// </summary>
public sealed class PointerSimulator
{
    private readonly Queue<int> _chars = new();
    private readonly Queue<KeyCode> _keys = new();
    private readonly Queue<(KeyCode Key, bool Held)> _holds = new();
    private float _scroll;

    public bool active { get; set; }
    public Vector2 position { get; private set; }
    public bool held { get; private set; }

    public void MoveTo(Vector2 p) { active = true; position = p; }
    public void Press(Vector2 p) { active = true; position = p; held = true; }
    public void Release() { held = false; }
    public void Type(string text)
    {
        foreach (char ch in text)
        {
            _chars.Enqueue(ch);
        }
    }
    public void TapKey(KeyCode k) => _keys.Enqueue(k);

    /// <summary>Holds a key down from the next frame on (a modifier such as Shift) until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(KeyCode k) => _holds.Enqueue((k, true));

    public void ReleaseKey(KeyCode k) => _holds.Enqueue((k, false));

    /// <summary>Turns the mouse wheel by some steps (positive away from the user) in the next frame.</summary>
    public void Scroll(float steps) => _scroll += steps;

    internal void Apply(InputState state)
    {
        if (active)
        {
            state.SetPointer(position, held);
        }

        while (_chars.Count > 0)
        {
            state.AddChar(_chars.Dequeue());
        }

        while (_holds.Count > 0)
        {
            (KeyCode key, bool down) = _holds.Dequeue();
            state.SetKey(key, down);
        }

        while (_keys.Count > 0)
        {
            state.TapKey(_keys.Dequeue());
        }

        state.scrollDelta += _scroll;
        _scroll = 0f;
    }
}
