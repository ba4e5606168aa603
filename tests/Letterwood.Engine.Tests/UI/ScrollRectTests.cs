/*
 * Checks how a scroll view moves its content under drags, inertia, the wheel and direct position
 * changes. MakeList builds the same vertical list for each test, and the fixture helpers move the
 * pointer and tick a frame at a time. The content's anchored Y is the measure throughout: 0 shows
 * the top, 1200 the bottom, and dragging upwards raises it. The normalised position runs the other
 * way, from 1 at the top to 0 at the bottom.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

public sealed class ScrollRectTests
{
    /// <summary>A 400 × 400 view at the canvas centre over a 400 × 1600 column anchored to its top.</summary>
    private static ScrollRect MakeList(UIFixture ui, out RectTransform content, MovementType movement = MovementType.Elastic)
    {
        Image view = UIFixture.Box(ui.canvasObject.transform, "view", Vector2.Zero, new Vector2(400, 400));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        content = GameObject.CreateUI("content", view.transform).rectTransform;
        // Anchors span the view's top edge, so a sizeDelta of 0 in X means the view's full width,
        // 400. With the pivot on the top edge too, anchoredPosition.Y is how far the list has
        // scrolled.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 1600);
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        return scroll;
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_inertia_carries_it_on_then_dies_out()
    {
        using var ui = new UIFixture(540, 960);
        ScrollRect scroll = MakeList(ui, out RectTransform content);
        var positions = new List<Vector2>();
        scroll.onValueChanged.AddListener(positions.Add);
        ui.Tick();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        ui.Press(ui.FromCentre(0, -150));
        ui.MoveTo(ui.FromCentre(0, -100)); // past the threshold: the drag starts here
        // Read after the drag has begun, so the stretch spent crossing the threshold is not
        // counted. From -100 to 80 the pointer then travels 180 units, which is 90 pixels on this
        // screen.
        float startY = content.anchoredPosition.Y;
        ui.MoveTo(ui.FromCentre(0, -40));
        ui.MoveTo(ui.FromCentre(0, 20));
        ui.MoveTo(ui.FromCentre(0, 80));
        // Content follows the pointer in reference units (the screen is at half scale).
        Assert.Equal(startY + 180f, content.anchoredPosition.Y, 2);
        ui.Release();

        float atRelease = content.anchoredPosition.Y;
        float v0 = scroll.velocity.Y;
        Assert.True(v0 > 100f, "velocity at release " + v0);
        ui.Tick(10);
        Assert.True(content.anchoredPosition.Y > atRelease, "inertia carries the content on");
        Assert.True(scroll.velocity.Y < v0);
        ui.Tick(300);
        // Compared without a tolerance: the velocity must come to rest at exactly zero, not just
        // fade towards it.
        Assert.Equal(0f, scroll.velocity.Y);
        Assert.True(positions.Count > 0);
        Assert.InRange(scroll.verticalNormalizedPosition, 0f, 1f);
    }

    [Theory]
    [InlineData(MovementType.Clamped)]
    [InlineData(MovementType.Elastic)]
    public void The_content_cannot_stay_past_its_ends(MovementType movement)
    {
        using var ui = new UIFixture();
        ScrollRect scroll = MakeList(ui, out RectTransform content, movement);
        ui.Tick();

        // Pull down, past the top end.
        ui.Press(ui.FromCentre(0, 0));
        ui.MoveTo(ui.FromCentre(0, -50));
        ui.MoveTo(ui.FromCentre(0, -150));
        if (movement == MovementType.Clamped)
        {
            Assert.Equal(0f, content.anchoredPosition.Y, 2);
        }
        else
        {
            // From -50 to -150 the pointer pulls 100 units, so -100 would be following it in full,
            // and above -1 would be hardly giving way.
            Assert.InRange(content.anchoredPosition.Y, -100f, -1f); // gives way, but less than the pull
        }

        ui.Release();
        // Gives the elastic case time to spring back to the top; the clamped one is already there.
        ui.Tick(120);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_normalised_position_reads_and_sets_the_content_place()
    {
        using var ui = new UIFixture();
        ScrollRect scroll = MakeList(ui, out RectTransform content);
        ui.Tick();

        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(1200f, content.anchoredPosition.Y, 2); // hidden part: 1600 - 400
        scroll.verticalNormalizedPosition = 0.25f;
        // The hidden part times what is left above: 1200 × (1 - 0.25) = 900.
        Assert.Equal(900f, content.anchoredPosition.Y, 2);
        Assert.Equal(0.25f, scroll.normalizedPosition.Y, 4);
        scroll.velocity = new Vector2(0, 500);
        // Had the velocity of 500 survived this call, the five ticks below would carry the content
        // away from 900.
        scroll.StopMovement();
        ui.Tick(5);
        Assert.Equal(900f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_and_does_not_click()
    {
        using var ui = new UIFixture();
        ScrollRect scroll = MakeList(ui, out RectTransform content);
        Button button = PointerTests.MakeButton(ui, out _, content);
        var place = (RectTransform)button.transform;
        place.anchorMin = place.anchorMax = new Vector2(0.5f, 1f);
        // The view's top edge is 200 above the canvas centre, so the button's centre lands at 200
        // - 100 = 100, the height pressed below.
        place.anchoredPosition = new Vector2(0, -100);
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        ui.Tick();
        Assert.Same(button.gameObject, ui.events.Raycast(ui.FromCentre(0, 100)).gameObject);

        ui.Press(ui.FromCentre(0, 100));
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        ui.MoveTo(ui.FromCentre(0, 130));
        ui.MoveTo(ui.FromCentre(0, 200));
        Assert.NotEqual(SelectionState.Pressed, button.currentSelectionState);
        ui.Release();
        Assert.Equal(0, clicked);
        Assert.True(content.anchoredPosition.Y > 50f);

        // The same button still clicks on a plain tap.
        scroll.verticalNormalizedPosition = 1f;
        // The list must be back at the top and at rest, or the button would not be at height 100
        // for the tap.
        scroll.StopMovement();
        ui.Tick();
        ui.Click(ui.FromCentre(0, 100));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_under_the_pointer()
    {
        using var ui = new UIFixture();
        MakeList(ui, out RectTransform content, MovementType.Clamped);
        // The wheel acts on what lies under the pointer, so the pointer has to be over the view
        // before the scroll.
        ui.Hover(ui.FromCentre(0, 0));
        ui.runtime.pointer.Scroll(-3f);
        ui.Tick();
        Assert.Equal(3 * ui.events.scrollStep, content.anchoredPosition.Y, 2);
    }
}
