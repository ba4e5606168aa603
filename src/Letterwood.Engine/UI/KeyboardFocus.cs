using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Keyboard use of the UI. One selectable holds the focus; Tab and Shift+Tab walk the widgets in
/// reading order (rows top to bottom, each left to right), the arrow keys move to the nearest widget
/// in their direction, and Enter or Space presses the focused one as a click would. Only widgets the
/// pointer could press count: interactable, and the top-most thing under their centre, so a window
/// over the screen keeps the focus inside it. The ring around the focused widget shows once the
/// keyboard moves the focus and hides again on a pointer press or while letters are typed (typing
/// belongs to whatever reads the characters, and Enter then ends the typing instead of pressing).
/// </summary>
public sealed class KeyboardFocus : IFrameSystem
{
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, d) => h.OnPointerClick(d);

    private readonly List<Selectable> _candidates = new();
    private readonly PointerEventData _submitData = new();
    private Selectable? _focused;
    private bool _focusReachable;
    private bool _showRing;

    public static KeyboardFocus? current { get; internal set; }

    /// <summary>The widget holding the focus, if any (it may be covered or switched off for now).</summary>
    public Selectable? focused => _focused.IsAlive() ? _focused : null;

    /// <summary>Whether the ring is drawn: the keyboard moved the focus last and the focused widget can be pressed.</summary>
    public bool ringVisible => _showRing && _focusReachable && _focused.IsAlive();

    /// <summary>Ring colour, and a darker edge outside it so it reads on light and dark screens alike.</summary>
    public Color ringColor { get; set; } = new(1f, 0.84f, 0.25f, 1f);
    public Color ringEdgeColor { get; set; } = new(0.16f, 0.08f, 0.2f, 0.85f);

    /// <summary>Ring thickness and its gap around the widget, in reference units (1920 tall).</summary>
    public float ringThickness { get; set; } = 7f;
    public float ringPadding { get; set; } = 10f;

    public void Step(EngineRuntime runtime)
    {
        InputState input = Input.state;
        if (input.pointerPressed || TypedLetters(input))
        {
            _showRing = false;
        }

        if (input.KeyPressed(KeyCode.Tab))
        {
            Walk(input.KeyHeld(KeyCode.Shift) ? -1 : 1);
        }

        if (input.KeyPressed(KeyCode.Left))
        {
            MoveToward(new Vector2(-1f, 0f));
        }

        if (input.KeyPressed(KeyCode.Right))
        {
            MoveToward(new Vector2(1f, 0f));
        }

        if (input.KeyPressed(KeyCode.Up))
        {
            MoveToward(new Vector2(0f, 1f));
        }

        if (input.KeyPressed(KeyCode.Down))
        {
            MoveToward(new Vector2(0f, -1f));
        }

        _focusReachable = _focused.IsAlive() && CanPress(_focused);
        if (_showRing && _focusReachable && (input.KeyPressed(KeyCode.Enter) || input.KeyPressed(KeyCode.Space)))
        {
            Press(_focused!);
        }
    }

    /// <summary>Puts the focus on a widget and shows the ring, as if the keyboard had moved there.</summary>
    public void Focus(Selectable? target)
    {
        _focused = target;
        _showRing = target is not null;
        _focusReachable = target.IsAlive() && CanPress(target);
    }

    /// <summary>
    /// Presses the cancel button (<see cref="Button.isCancel"/>) of the window on top: the first one
    /// nothing covers. Returns whether there was one.
    /// </summary>
    public bool PressCancel()
    {
        List<Selectable> all = Selectable.enabledSelectables;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i] is Button { isCancel: true } b && CanPress(b))
            {
                Press(b);
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the pointer could press the widget now: interactable, and on top at its centre.</summary>
    public static bool CanPress(Selectable s)
    {
        if (s.destroyed || !s.isActiveAndEnabled || !s.IsInteractable() || s.transform is not RectTransform rt)
        {
            return false;
        }

        Rect r = rt.worldRect;
        if (r.width < 1f || r.height < 1f)
        {
            return false;
        }

        Graphic? hit = UIRaycaster.Raycast(r.center, null);
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
        {
            if (t == s.transform)
            {
                return true;
            }
        }

        return false;
    }

    internal void Draw(IRenderer renderer, float screenHeight)
    {
        if (!ringVisible)
        {
            return;
        }

        RectTransform? rt = _focused!.focusRingTarget is { } target && target.gameObject.IsAlive() && target.gameObject.activeInHierarchy
            ? target
            : _focused.transform as RectTransform;
        if (rt is null)
        {
            return;
        }

        float unit = screenHeight / 1920f;
        float pad = ringPadding * unit;
        float thick = MathF.Max(2f, ringThickness * unit);
        Rect p = UIMath.PixelRect(rt, screenHeight);
        var ring = new Rect(p.x - pad, p.y - pad, p.width + pad * 2f, p.height + pad * 2f);
        float radius = MathF.Min(ring.width, ring.height) * 0.25f;
        var edge = new Rect(ring.x - thick * 0.5f, ring.y - thick * 0.5f, ring.width + thick, ring.height + thick);
        renderer.ResetTransform();
        renderer.DrawRoundedRectOutline(edge, radius + thick * 0.5f, thick * 2f, ringEdgeColor);
        renderer.DrawRoundedRectOutline(ring, radius, thick, ringColor);
    }

    private static bool TypedLetters(InputState input)
    {
        ReadOnlySpan<int> typed = input.typedChars;
        for (int i = 0; i < typed.Length; i++)
        {
            if (typed[i] > ' ')
            {
                return true;
            }
        }

        return false;
    }

    private void Press(Selectable s)
    {
        _submitData.position = ((RectTransform)s.transform).worldRect.center;
        List<Component> comps = s.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IPointerClickHandler h && comps[i].isActiveAndEnabled)
            {
                try
                {
                    ClickCall(h, _submitData);
                }
                catch (Exception e)
                {
                    EngineRuntime.ReportException(comps[i], e);
                }
            }
        }
    }

    private void Gather()
    {
        _candidates.Clear();
        List<Selectable> all = Selectable.enabledSelectables;
        for (int i = 0; i < all.Count; i++)
        {
            if (CanPress(all[i]))
            {
                _candidates.Add(all[i]);
            }
        }

        // Reading order; insertion sort keeps equal widgets in the order they were enabled.
        for (int i = 1; i < _candidates.Count; i++)
        {
            Selectable s = _candidates[i];
            int j = i;
            while (j > 0 && ReadsBefore(s, _candidates[j - 1]))
            {
                _candidates[j] = _candidates[j - 1];
                j--;
            }

            _candidates[j] = s;
        }
    }

    // Two widgets whose centres are within half the smaller height of each other share a row.
    private static bool ReadsBefore(Selectable a, Selectable b)
    {
        Rect ra = ((RectTransform)a.transform).worldRect, rb = ((RectTransform)b.transform).worldRect;
        float dy = ra.center.Y - rb.center.Y;
        if (MathF.Abs(dy) > MathF.Min(ra.height, rb.height) * 0.5f)
        {
            return dy > 0f; // y grows upwards: higher reads first
        }

        return ra.center.X < rb.center.X;
    }

    private void Walk(int step)
    {
        Gather();
        if (_candidates.Count == 0)
        {
            return;
        }

        int at = _focused.IsAlive() ? _candidates.IndexOf(_focused!) : -1;
        int next;
        if (at < 0)
        {
            next = step > 0 ? 0 : _candidates.Count - 1;
        }
        else if (!_showRing)
        {
            next = at; // the first key press shows where the focus is before moving it
        }
        else
        {
            next = (at + step + _candidates.Count) % _candidates.Count;
        }

        _focused = _candidates[next];
        _showRing = true;
    }

    private void MoveToward(Vector2 direction)
    {
        Gather();
        if (_candidates.Count == 0)
        {
            return;
        }

        int at = _focused.IsAlive() ? _candidates.IndexOf(_focused!) : -1;
        if (at < 0 || !_showRing)
        {
            _focused = _candidates[at < 0 ? 0 : at];
            _showRing = true;
            return;
        }

        Vector2 from = ((RectTransform)_focused!.transform).worldRect.center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Selectable c = _candidates[i];
            if (c == _focused)
            {
                continue;
            }

            Vector2 d = ((RectTransform)c.transform).worldRect.center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead beats the same distance off to the side.
            float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best is not null)
        {
            _focused = best;
        }
    }
}
