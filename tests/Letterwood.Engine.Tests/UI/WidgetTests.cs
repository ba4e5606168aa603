/*
 * Drives a slider and a toggle with simulated pointer input and checks the value, the listener
 * calls and the graphics that follow. Each test builds its widget on the canvas of a `UIFixture`,
 * runs a frame with `Tick` before the first press, and points by offsets from the centre. What
 * listeners hear is collected in a list, so a missing or extra notification fails the test just as
 * a wrong value does.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

public sealed class WidgetTests
{
    private static Slider MakeSlider(UIFixture ui, out RectTransform fill, out RectTransform handle)
    {
        // The bar is 400 wide and centred, so an offset x lies (x + 200) / 400 along it. The fill
        // has no size of its own, so its extent has to come from the anchors the slider sets.
        Image bar = UIFixture.Box(ui.canvasObject.transform, "slider", Vector2.Zero, new Vector2(400, 40));
        Slider slider = bar.gameObject.AddComponent<Slider>();
        RectTransform fillArea = UIFixture.Node(bar.transform, "fill area", Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        fill = UIFixture.Box(fillArea, "fill", Vector2.Zero, Vector2.Zero).rectTransform;
        RectTransform handleArea = UIFixture.Node(bar.transform, "handle area", Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        handle = UIFixture.Box(handleArea, "handle", Vector2.Zero, new Vector2(40, 0)).rectTransform;
        slider.fillRect = fill;
        slider.handleRect = handle;
        return slider;
    }

    [Fact]
    public void A_slider_takes_its_value_from_where_it_is_pressed_and_dragged()
    {
        using var ui = new UIFixture(540, 960);
        Slider slider = MakeSlider(ui, out RectTransform fill, out RectTransform handle);
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        ui.Tick();

        ui.Press(ui.FromCentre(-80, 0)); // 30% along
        Assert.Equal(3f, slider.value);
        // -98 is 25.5% along, and 2.55 rounds to 3 again, so the listener hears nothing new. 100
        // is 75% along, and 7.5 rounds to 8.
        ui.MoveTo(ui.FromCentre(-98, 0)); // a tiny move already follows: no drag threshold on a slider
        ui.MoveTo(ui.FromCentre(100, 0));
        ui.MoveTo(ui.FromCentre(900, 0)); // past the end clamps
        ui.Release();

        Assert.Equal(10f, slider.value);
        Assert.Equal([3f, 8f, 10f], heard.ToArray());
        Assert.Equal(Vector2.One, fill.anchorMax);
        Assert.Equal(new Vector2(1, 0), handle.anchorMin);

        slider.value = 5;
        Assert.Equal(0.5f, fill.anchorMax.X, 4);
        ui.Tick();
        // The centre is at (540, 960) in canvas units, so the bar starts at (340, 940), and at
        // half value the fill covers 200 of its 400.
        CanvasAndDrawingTests.AssertRect(new Rect(340 * ui.scale, 940 * ui.scale, 200 * ui.scale, 40 * ui.scale), fill.worldRect);

        slider.interactable = false;
        // The left end would give 0 if the slider still listened.
        ui.Click(ui.FromCentre(-200, 0));
        Assert.Equal(5f, slider.value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_only_while_on()
    {
        using var ui = new UIFixture();
        Image box = UIFixture.Box(ui.canvasObject.transform, "toggle", Vector2.Zero, new Vector2(80, 80));
        Toggle toggle = box.gameObject.AddComponent<Toggle>();
        Image mark = UIFixture.Box(box.transform, "mark", Vector2.Zero, new Vector2(40, 40));
        toggle.graphic = mark;
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        ui.Tick();

        // The toggle starts on, so the first click switches it off.
        ui.Click(ui.FromCentre(0, 0));
        Assert.False(toggle.isOn);
        Assert.False(mark.enabled);
        ui.Click(ui.FromCentre(0, 0));
        Assert.True(toggle.isOn && mark.enabled);
        // The silent setter must add no third entry to the list.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([false, true], heard.ToArray());
    }
}
