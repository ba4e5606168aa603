/*
 * Checks which UI object a pointer position hits and what that object then receives: clicks, raw
 * handler calls and a handler that throws. Each test builds its own UIFixture, adds boxes around
 * the canvas centre and moves the pointer with fixture helpers that set the pointer state and tick
 * one frame, so results can be read straight after the call. A bare Raycast does not tick, so
 * tests that start with one tick the new scene first. MakeButton also serves ScrollRectTests.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

public sealed class PointerTests
{
    [Fact]
    public void The_top_most_target_is_hit_respecting_order_groups_masks_and_canvas_sorting()
    {
        using var ui = new UIFixture();
        Transform root = ui.canvasObject.transform;
        Image back = UIFixture.Box(root, "back", Vector2.Zero, new Vector2(400, 400));
        Image front = UIFixture.Box(root, "front", Vector2.Zero, new Vector2(200, 200));
        // Spans 100 to 200 from the centre on both axes: inside back (±200) but clear of front
        // (±100). So (150, 150) tells the child from its parent, and the centre misses it.
        Image child = UIFixture.Box(back.transform, "child of back", new Vector2(150, 150), new Vector2(100, 100));
        ui.Tick();
        Vector2 centre = ui.FromCentre(0, 0);

        Assert.Same(front, ui.events.Raycast(centre).graphic);
        Assert.Same(child, ui.events.Raycast(ui.FromCentre(150, 150)).graphic);

        var all = new List<RaycastResult>();
        ui.events.RaycastAll(centre, all);
        Assert.Equal(new Graphic[] { front, back }, all.Select(r => r.graphic!).ToArray());

        // Not a target, or in a group that lets the pointer through: the one below is hit.
        front.raycastTarget = false;
        Assert.Same(back, ui.events.Raycast(centre).graphic);
        front.raycastTarget = true;
        var group = front.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.Same(back, ui.events.Raycast(centre).graphic);

        // A canvas sorted above wins wherever it covers.
        var top = new GameObject("Top", ui: true);
        top.AddComponent<Canvas>().sortingOrder = 5;
        // Covers only x from -505 to -495, so the centre still belongs to the first canvas. There
        // back is hit, because front's group goes on letting the pointer through.
        Image overlay = UIFixture.Box(top.transform, "overlay", new Vector2(-500, 0), new Vector2(10, 10));
        ui.Tick();
        Assert.Same(overlay, ui.events.Raycast(ui.FromCentre(-500, 0)).graphic);
        Assert.Same(back, ui.events.Raycast(centre).graphic);
    }

    [Fact]
    public void A_mask_hides_the_parts_of_its_children_outside_it_from_the_pointer()
    {
        using var ui = new UIFixture();
        Image view = UIFixture.Box(ui.canvasObject.transform, "view", Vector2.Zero, new Vector2(200, 200));
        view.raycastTarget = false;
        view.gameObject.AddComponent<RectMask2D>();
        // Reaches ±500 while the mask ends at ±100: x = 90 and x = 300 both lie on this box, and
        // only the mask tells them apart.
        Image wide = UIFixture.Box(view.transform, "wide", Vector2.Zero, new Vector2(1000, 50));
        ui.Tick();

        Assert.Same(wide, ui.events.Raycast(ui.FromCentre(90, 0)).graphic);
        Assert.Null(ui.events.Raycast(ui.FromCentre(300, 0)).graphic);
    }

    /// <summary>
    /// The 540 × 960 screen is at scale 0.5, so 15 units are 7.5 pixels and 400 units are 200. The
    /// button reaches 150 units from its centre: 15 stays on it, 400 ends off it.
    /// </summary>
    [Theory]
    [InlineData("tap", 0f, true)]
    [InlineData("small wobble", 15f, true)]
    [InlineData("dragged off the button", 400f, false)]
    public void A_button_clicks_on_press_and_release_over_it(string name, float moveBy, bool clicks)
    {
        using var ui = new UIFixture(540, 960);
        Button button = MakeButton(ui, out _);
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        ui.Tick();

        ui.Press(ui.FromCentre(0, 0));
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        if (moveBy > 0)
        {
            ui.MoveTo(ui.FromCentre(moveBy, 0));
        }

        ui.Release();
        Assert.True((clicked == 1) == clicks, name + ": clicks " + clicked);
    }

    [Fact]
    public void A_press_on_the_buttons_label_clicks_the_button()
    {
        using var ui = new UIFixture();
        Button button = MakeButton(ui, out _);
        // The label is a target itself but has no click handler, so the click must pass up to its
        // parent. The raycast below proves that the label is what the pointer hits.
        Image label = UIFixture.Box(button.transform, "label", Vector2.Zero, new Vector2(100, 40));
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        ui.Tick();
        Assert.Same(label, ui.events.Raycast(ui.FromCentre(0, 0)).graphic);

        ui.Click(ui.FromCentre(0, 0));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_shows_the_disabled_tint()
    {
        using var ui = new UIFixture();
        Button button = MakeButton(ui, out Image image);
        // Half-strength green shows that the tint multiplies: the drawn colour must be the image's
        // own colour times disabledColor, not disabledColor alone.
        image.color = new Color(1, 0.5f, 0.5f, 1);
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        button.interactable = false;

        ui.Click(ui.FromCentre(0, 0));
        Assert.Equal(0, clicked);
        Color drawn = ui.RecordFrame().Single(e => e.call == "DrawRect").color;
        Color expected = image.color * button.colors.disabledColor;
        Assert.Equal(expected.g, drawn.g, 3);
        Assert.Equal(expected.a, drawn.a, 3);

        // Interactable again, but inside a group that is not: still no click.
        button.interactable = true;
        // The group sits on the canvas, an ancestor of the button, so its flag has to act down the
        // hierarchy.
        var group = ui.canvasObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        ui.Click(ui.FromCentre(0, 0));
        Assert.Equal(0, clicked);
        group.interactable = true;
        ui.Click(ui.FromCentre(0, 0));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_plain_component_gets_every_raw_pointer_event_in_order()
    {
        using var ui = new UIFixture();
        Image pad = UIFixture.Box(ui.canvasObject.transform, "pad", Vector2.Zero, new Vector2(600, 600));
        var probe = pad.gameObject.AddComponent<PointerProbe>();
        ui.Tick();

        ui.Hover(ui.FromCentre(0, 0));
        ui.Press(ui.FromCentre(0, 0));
        ui.MoveTo(ui.FromCentre(5, 0));
        ui.MoveTo(ui.FromCentre(60, 0));
        ui.MoveTo(ui.FromCentre(120, 0));
        ui.Release();
        ui.Hover(ui.FromCentre(900, 0));

        // The three moves yield one begin and two drags, so moves and drags do not pair one to
        // one. Up comes before end, and exit only once the pointer leaves the pad, which reaches
        // 300 units from its centre.
        Assert.Equal(["enter", "down", "init", "begin", "drag", "drag", "up", "end", "exit"], probe.events.ToArray());
        Assert.True(ui.events.pointer.position.X > 0);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_for_world_input_to_ignore()
    {
        using var ui = new UIFixture();
        UIFixture.Box(ui.canvasObject.transform, "panel", Vector2.Zero, new Vector2(100, 100));
        ui.Hover(ui.FromCentre(0, 0));
        Assert.True(ui.events.IsPointerOverGameObject());
        ui.Hover(ui.FromCentre(400, 0));
        Assert.False(ui.events.IsPointerOverGameObject());
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_press_still_ends()
    {
        using var ui = new UIFixture();
        // Must come after the fixture's constructor, which sets this static flag to true; the
        // exception would then escape the tick instead of reaching the log.
        EngineRuntime.rethrowComponentExceptions = false;
        Button button = MakeButton(ui, out _);
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        ui.Tick();
        using var log = Log.Capture();
        ui.Click(ui.FromCentre(0, 0));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
        // The click handler throws during the release, so a cleared pointerPress shows that the
        // rest of the release still ran.
        Assert.Null(ui.events.pointer.pointerPress);
        Assert.NotEqual(SelectionState.Pressed, button.currentSelectionState);
    }

    /// <summary>
    /// Centres a 300 × 120 button in parent, or in the canvas when parent is null. Tests choose
    /// their points by its half sizes, 150 and 60.
    /// </summary>
    internal static Button MakeButton(UIFixture ui, out Image image, Transform? parent = null)
    {
        image = UIFixture.Box(parent ?? ui.canvasObject.transform, "button", Vector2.Zero, new Vector2(300, 120));
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Appends one word per handler call, so the list keeps the order in which the event system
    /// made them.
    /// </summary>
    private sealed class PointerProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        public void OnPointerEnter(PointerEventData d) => events.Add("enter");
        public void OnPointerExit(PointerEventData d) => events.Add("exit");
        public void OnPointerDown(PointerEventData d) => events.Add("down");
        public void OnPointerUp(PointerEventData d) => events.Add("up");
        public void OnInitializePotentialDrag(PointerEventData d) => events.Add("init");
        public void OnBeginDrag(PointerEventData d) => events.Add("begin");
        public void OnDrag(PointerEventData d) => events.Add("drag");
        public void OnEndDrag(PointerEventData d) => events.Add("end");
    }
}
