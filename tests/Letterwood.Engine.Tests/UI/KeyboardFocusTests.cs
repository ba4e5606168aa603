using System.Numerics;

namespace Letterwood.Engine.Tests;

public sealed class KeyboardFocusTests
{
    // Two rows of two, enabled in a scrambled order so reading order has to come from the layout.
    private sealed class Grid : IDisposable
    {
        public readonly UIFixture ui = new();
        public readonly Dictionary<string, Button> buttons = new();
        public readonly List<string> clicks = new();

        public Grid()
        {
            foreach ((string name, float x, float y) in new[] { ("bottom-right", 200f, -200f), ("top-left", -200f, 200f), ("bottom-left", -200f, -200f), ("top-right", 200f, 200f) })
            {
                Image img = UIFixture.Box(ui.canvasObject.transform, name, new Vector2(x, y), new Vector2(200, 120));
                Button b = img.gameObject.AddComponent<Button>();
                b.onClick.AddListener(() => clicks.Add(name));
                buttons[name] = b;
            }

            ui.Tick();
        }

        public static string? Focused => KeyboardFocus.current!.focused?.gameObject.name;

        public void Dispose() => ui.Dispose();

        public void Key(KeyCode k)
        {
            ui.runtime.pointer.TapKey(k);
            ui.Tick();
        }
    }

    [Theory]
    [InlineData(KeyCode.Tab, false, "top-left,top-right,bottom-left,bottom-right,top-left")]
    [InlineData(KeyCode.Tab, true, "bottom-right,bottom-left,top-right,top-left,bottom-right")]
    [InlineData(KeyCode.Right, false, "top-left,top-right,top-right")]
    [InlineData(KeyCode.Down, false, "top-left,bottom-left,bottom-left")]
    public void Keys_walk_the_focus_in_reading_order_or_toward_the_arrow(KeyCode key, bool shift, string expected)
    {
        var g = new Grid();
        using Grid _ = g;
        if (shift)
        {
            g.ui.runtime.pointer.HoldKey(KeyCode.Shift);
        }

        var seen = new List<string?>();
        for (int i = 0; i < expected.Split(',').Length; i++)
        {
            g.Key(key);
            seen.Add(Grid.Focused);
        }

        Assert.Equal(expected, string.Join(",", seen));
        Assert.True(KeyboardFocus.current!.ringVisible);
    }

    [Fact]
    public void Enter_and_space_press_the_focused_widget_only_while_the_ring_shows()
    {
        var g = new Grid();
        using Grid _ = g;

        g.Key(KeyCode.Enter);
        Assert.Empty(g.clicks); // nothing focused yet

        g.Key(KeyCode.Tab);
        g.Key(KeyCode.Enter);
        g.Key(KeyCode.Right);
        g.Key(KeyCode.Space);
        Assert.Equal("top-left,top-right", string.Join(",", g.clicks));

        // Typing letters hands the keys to whatever reads them: Enter ends the typing, it does not press.
        g.ui.runtime.pointer.Type("cat");
        g.ui.Tick();
        Assert.False(KeyboardFocus.current!.ringVisible);
        g.Key(KeyCode.Enter);
        Assert.Equal(2, g.clicks.Count);

        // A pointer press hides the ring too; the next Tab shows it where the focus stayed before moving on.
        g.Key(KeyCode.Tab);
        g.ui.Click(g.ui.FromCentre(0, 600));
        Assert.False(KeyboardFocus.current.ringVisible);
        g.Key(KeyCode.Tab);
        Assert.Equal("top-right", Grid.Focused);

        // A disabled button is skipped by the walk and cannot be pressed.
        g.buttons["bottom-left"].interactable = false;
        g.Key(KeyCode.Tab);
        Assert.Equal("bottom-right", Grid.Focused);
    }

    [Fact]
    public void A_window_on_top_keeps_the_focus_inside_it_and_the_back_key_presses_its_cancel_button()
    {
        var g = new Grid();
        using Grid _ = g;
        g.buttons["top-left"].isCancel = true; // a cancel button under the window must not be reached

        var top = new GameObject("Window", ui: true);
        top.AddComponent<Canvas>().sortingOrder = 5;
        Image blocker = UIFixture.Box(top.transform, "blocker", Vector2.Zero, new Vector2(1080, 1920), new Color(0, 0, 0, 0.5f));
        Image ok = UIFixture.Box(blocker.transform, "ok", new Vector2(0, -100), new Vector2(300, 120));
        Image close = UIFixture.Box(blocker.transform, "close", new Vector2(0, 100), new Vector2(300, 120));
        ok.gameObject.AddComponent<Button>().onClick.AddListener(() => g.clicks.Add("ok"));
        Button closeButton = close.gameObject.AddComponent<Button>();
        closeButton.onClick.AddListener(() => g.clicks.Add("close"));
        g.ui.Tick();

        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            g.Key(KeyCode.Tab);
            seen.Add(Grid.Focused);
        }

        Assert.Equal("close,ok,close", string.Join(",", seen));

        Assert.False(KeyboardFocus.current!.PressCancel()); // the window has no cancel button yet
        closeButton.isCancel = true;
        Assert.True(KeyboardFocus.current.PressCancel());
        Assert.Equal("close", Assert.Single(g.clicks));

        // The window gone, the focus it held no longer shows; Tab starts again among the screen's buttons.
        EngineObject.Destroy(top);
        g.ui.Tick();
        Assert.False(KeyboardFocus.current.ringVisible);
        g.Key(KeyCode.Tab);
        Assert.Equal("top-left", Grid.Focused);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_widget()
    {
        var g = new Grid();
        using Grid _ = g;
        Assert.DoesNotContain(g.ui.RecordFrame(), e => e.call.Contains("Outline", StringComparison.Ordinal) && e.color == KeyboardFocus.current!.ringColor);

        g.Key(KeyCode.Tab);
        var ring = g.ui.RecordFrame().Single(e => e.color == KeyboardFocus.current!.ringColor);
        Rect px = UIFixture.PixelBounds(ring);
        // top-left button: centre (-200, 200) from the canvas centre, 200 x 120, the ring just outside it.
        Vector2 centre = g.ui.FromCentre(-200, 200);
        Assert.InRange(px.center.X, centre.X - 1, centre.X + 1);
        Assert.InRange(g.ui.backend.height - px.center.Y, centre.Y - 1, centre.Y + 1);
        Assert.True(px.width > 200 * g.ui.scale && px.width < 260 * g.ui.scale);
    }
}
