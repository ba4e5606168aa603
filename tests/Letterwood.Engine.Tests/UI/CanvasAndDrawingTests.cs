/*
 * Checks where UI elements end up and what they draw. A test builds a small tree under the
 * fixture's canvas, steps or records one frame, then compares world rectangles or the recorded
 * draw calls with values worked out by hand. Two coordinate systems meet here: world rectangles
 * have y pointing up from the bottom, while recorded draws are in pixels with y pointing down from
 * the top. With the fixture's default size one reference unit is one pixel, so only the tests that
 * pass a size of their own need scaling.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

public sealed class CanvasAndDrawingTests
{
    /// <summary>
    /// The pivot lands at the anchor point plus anchoredPosition, and sizeDelta is added to the
    /// span between the anchors. For "centre" the pivot is at (540 + 10, 960 + 20) = (550, 980),
    /// and half of 100 x 50 back from there is (500, 955). For "stretch with insets" the anchors
    /// span 1080 x 1920, so the size is 1040 x 1860 with 20 and 30 left on the sides.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Anchors => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected world rect (reference units, y up)
        { "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new Rect(500, 955, 100, 50) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 6), new(100, 50), new Rect(5, 6, 100, 50) },
        { "top-right corner, pivot top-right", Vector2.One, Vector2.One, Vector2.One, new(-5, -6), new(100, 50), new Rect(975, 1864, 100, 50) },
        { "stretch with insets", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -60), new Rect(20, 30, 1040, 1860) },
        { "stretch across the top", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 200), new Rect(0, 1720, 1080, 200) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_and_pivot_place_the_rectangle_in_the_canvas(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var ui = new UIFixture();
        RectTransform rt = GameObject.CreateUI(name, ui.canvasObject.transform).rectTransform;
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        ui.Tick();
        AssertRect(expected, rt.worldRect);
    }

    /// <summary>
    /// The three sizes keep the 1080 x 1920 proportions, so width and height give the same scale:
    /// 540 / 1080 = 0.5 and 720 / 1080 = 2/3.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(720, 1280, 2f / 3f)]
    public void A_root_canvas_maps_the_reference_resolution_onto_the_game_area(int width, int height, float scale)
    {
        using var ui = new UIFixture(width, height);
        Image img = UIFixture.Box(ui.canvasObject.transform, "box", new Vector2(-440, -860), new Vector2(200, 100), Color.white);
        var frame = ui.RecordFrame();

        Assert.Equal(scale, ui.canvas.scaleFactor, 4);
        AssertRect(new Rect(0, 0, width, height), ui.canvasObject.rectTransform.worldRect);
        // Box centred at (100, 100) from the bottom-left: in y-down pixels its top is at height - 150 units.
        var draw = Assert.Single(frame, e => e.call == "DrawRect");
        AssertRect(new Rect(0, height - 150 * scale, 200 * scale, 100 * scale), UIFixture.PixelBounds(draw));
        // The position stays in y-up pixels, unlike the draw above, so the centre is 100 units
        // from the bottom after scaling.
        Assert.Equal(new Vector2(100 * scale, 100 * scale), new Vector2(img.transform.position.X, img.transform.position.Y));
    }

    [Fact]
    public void Trees_draw_parent_first_then_children_in_sibling_order_and_canvases_by_sorting_order()
    {
        using var ui = new UIFixture();
        Transform root = ui.canvasObject.transform;
        // The red channel serves as a name tag: each box has its own value, so the reds of the
        // recorded rectangles spell out the draw order.
        Image a = UIFixture.Box(root, "a", Vector2.Zero, new Vector2(100, 100), new Color(0.1f, 0, 0));
        UIFixture.Box(a.transform, "a1", Vector2.Zero, new Vector2(10, 10), new Color(0.2f, 0, 0));
        UIFixture.Box(root, "b", Vector2.Zero, new Vector2(100, 100), new Color(0.3f, 0, 0));

        // Created later but sorted lower: draws first.
        var under = new GameObject("Under", ui: true);
        under.AddComponent<Canvas>().sortingOrder = -1;
        UIFixture.Box(under.transform, "u", Vector2.Zero, new Vector2(10, 10), new Color(0.05f, 0, 0));

        // A nested canvas with its own sorting draws after its parent's whole tree.
        var popup = GameObject.CreateUI("popup", a.transform);
        var nested = popup.AddComponent<Canvas>();
        nested.overrideSorting = true;
        UIFixture.Box(popup.transform, "p", Vector2.Zero, new Vector2(10, 10), new Color(0.9f, 0, 0));

        var order = ui.RecordFrame().Where(e => e.call == "DrawRect").Select(e => MathF.Round(e.color.r, 2)).ToArray();
        // The popup sits under the first box but draws after that box's later sibling (0.3),
        // because its canvas sorts on its own.
        Assert.Equal([0.05f, 0.1f, 0.2f, 0.3f, 0.9f], order);

        // Moving the first box to the end takes its child along, so 0.3 now comes before both; the
        // popup still draws after the whole tree.
        a.transform.SetAsLastSibling();
        order = ui.RecordFrame().Where(e => e.call == "DrawRect").Select(e => MathF.Round(e.color.r, 2)).ToArray();
        Assert.Equal([0.05f, 0.3f, 0.1f, 0.2f, 0.9f], order);

        // A later sorting layer outranks any sorting order on an earlier one.
        try
        {
            UISystem.SetSortingLayers("Default", "UI2");
            under.GetComponent<Canvas>()!.sortingLayerName = "UI2";
            order = ui.RecordFrame().Where(e => e.call == "DrawRect").Select(e => MathF.Round(e.color.r, 2)).ToArray();
            Assert.Equal([0.3f, 0.1f, 0.2f, 0.9f, 0.05f], order);
        }
        finally
        {
            // The layers are set through a static call, so the default is restored even when an
            // assertion fails, to keep other tests unaffected.
            UISystem.SetSortingLayers(UISystem.DefaultSortingLayer);
        }
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_hidden_or_faded_subtrees_are_skipped()
    {
        using var ui = new UIFixture();
        Transform root = ui.canvasObject.transform;
        Image outer = UIFixture.Box(root, "outer", Vector2.Zero, new Vector2(100, 100), new Color(1, 1, 1, 0.8f));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image inner = UIFixture.Box(outer.transform, "inner", Vector2.Zero, new Vector2(50, 50));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image own = UIFixture.Box(outer.transform, "own", Vector2.Zero, new Vector2(50, 50));
        var ignoring = own.gameObject.AddComponent<CanvasGroup>();
        ignoring.alpha = 0.9f;
        ignoring.ignoreParentGroups = true;

        var alphas = ui.RecordFrame().Where(e => e.call == "DrawRect").Select(e => e.color.a).ToArray();
        // The outer box gives 0.8 * 0.5 = 0.4. The inner one gets 0.5 * 0.5 = 0.25: the groups
        // multiply, but the outer image's own 0.8 is not passed on. The last ignores the outer
        // group and keeps 0.9.
        Assert.Equal([0.4f, 0.25f, 0.9f], alphas, new ApproxComparer());

        var faded = UIFixture.Box(root, "faded", Vector2.Zero, new Vector2(10, 10));
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        UIFixture.Box(faded.transform, "under faded", Vector2.Zero, new Vector2(10, 10));
        inner.gameObject.SetActive(false);
        // Only the outer box and the one that ignores its parents are left. The child of the faded
        // box has no group of its own and is skipped with it.
        Assert.Equal(2, ui.RecordFrame().Count(e => e.call == "DrawRect"));
    }

    [Fact]
    public void A_mask_clips_its_descendants_to_its_pixel_rectangle()
    {
        using var ui = new UIFixture(540, 960);
        Image view = UIFixture.Box(ui.canvasObject.transform, "view", Vector2.Zero, new Vector2(400, 200));
        // With its graphic hidden the mask draws nothing itself, so the single DrawRect between
        // the clip calls is the child's. That child is 800 units wide, twice the mask's width.
        view.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        UIFixture.Box(view.transform, "inside", Vector2.Zero, new Vector2(800, 50));

        var frame = ui.RecordFrame();
        Assert.Equal(["PushClip", "DrawRect", "PopClip"], frame.Select(e => e.call).ToArray());
        // 400 × 200 units at the centre, half scale, y down.
        AssertRect(new Rect(170, 430, 200, 100), frame[0].rect);
    }

    [Fact]
    public void Shapes_texts_and_lines_submit_their_draws_in_the_elements_space()
    {
        using var ui = new UIFixture();
        Transform root = ui.canvasObject.transform;
        // The three shapes share the canvas centre, pixel (540, 960), from which the expected
        // pixels below are counted.
        Image ring = UIFixture.Box(root, "ring", new Vector2(0, 0), new Vector2(200, 100));
        ring.shape = ImageShape.Ring;
        Image pie = UIFixture.Box(root, "pie", new Vector2(0, 0), new Vector2(100, 100));
        pie.type = ImageType.Filled;
        pie.fillAmount = 0.25f;
        pie.fillOrigin = 2; // top, clockwise: the top-right quarter
        var line = UIFixture.Node(root, "line", Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<UILineRenderer>();
        line.SetPoints(new[] { new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 100) });

        var frame = ui.RecordFrame();
        Rect ringPx = UIFixture.PixelBounds(frame.Single(e => e.call == "DrawRing"));
        AssertRect(new Rect(440, 910, 200, 100), ringPx);
        // The quarter pie covers the top-right quarter of the square on screen.
        var tris = frame.Where(e => e.call == "DrawTriangle").ToList();
        Assert.NotEmpty(tris);
        // The square covers x 490 to 590 and y 910 to 1010 in y-down pixels, so its top-right
        // quarter is x 540 to 590 and y 910 to 960, with 0.1 allowed for rounding.
        foreach (var t in tris)
        {
            Rect b = UIFixture.PixelBounds(t);
            Assert.True(b.xMin >= 539.9f && b.xMax <= 590.1f && b.yMin >= 909.9f && b.yMax <= 960.1f, "triangle outside the top-right quarter: " + b);
        }
        Assert.Equal(2, frame.Count(e => e.call == "DrawLine"));
        Assert.Equal(3, frame.Count(e => e.call == "DrawCircle")); // one join, two caps
        // The line's second point is 100 units up: 100 pixels higher on screen.
        Rect second = UIFixture.PixelBounds(frame.Where(e => e.call == "DrawLine").ElementAt(1));
        Assert.Equal(100f, second.height, 3);
        Assert.Equal(860f, second.yMin, 3);
    }

    /// <summary>
    /// Compares the four numbers separately, each within 0.01. LayoutTests uses it too, so a change
    /// of tolerance reaches both classes.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            "expected " + expected + " but was " + actual);
    }

    /// <summary>
    /// Allows for rounding in the multiplied alphas. Values that are nearly equal must share a hash
    /// code, and no hash of the value could promise that, so it is constant.
    /// </summary>
    private sealed class ApproxComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;
        public int GetHashCode(float obj) => 0;
    }
}
