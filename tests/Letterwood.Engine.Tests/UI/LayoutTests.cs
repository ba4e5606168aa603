/*
 * Checks that layout groups, the grid and the size fitter place and size their children. A test
 * builds a panel with the group and its children and then ticks the fixture, because the
 * rectangles are only read after a frame has laid them out. Positions are compared relative to the
 * panel's top-left corner with y down, which FromTopLeft works out from the y-up world rectangles.
 * Changes made after a tick, such as a new or reactivated child, take another tick to show.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

public sealed class LayoutTests
{
    /// <summary>
    /// Adds one box per size in the given order, which is also the sibling order the groups follow.
    /// They share one position, so where they end up is the layout's doing.
    /// </summary>
    private static List<RectTransform> Children(Transform parent, params Vector2[] sizes)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < sizes.Length; i++)
        {
            list.Add(UIFixture.Box(parent, "c" + i, Vector2.Zero, sizes[i]).rectTransform);
        }

        return list;
    }

    /// <summary>World rectangles relative to the group's top-left corner, y down, for readable expectations.</summary>
    private static Rect FromTopLeft(RectTransform group, RectTransform child)
    {
        Rect g = group.worldRect, c = child.worldRect;
        // World y points up, so the distance from the top is the difference of the upper edges: a
        // group reaching up to 1110 and a child up to 1090 give 20.
        return new Rect(c.x - g.x, g.yMax - c.yMax, c.width, c.height);
    }

    /// <summary>
    /// The panel is 400 x 300 with children of 100 x 50 and 200 x 30, and the expected rectangles
    /// are in child order, not in visual order. Padding 20, height 50 and spacing 5 put the second
    /// child at 75. The centred block is 80 high and starts at (300 - 80) / 2 = 110. Reversed, the
    /// second child is on top at 220 and the first below it at 250. Split evenly, each gets (300 -
    /// 10) / 2 = 145.
    /// </summary>
    public static TheoryData<string, Action<VerticalLayoutGroup>, Rect[]> Vertical => new()
    {
        {
            "own sizes, padding, spacing, upper left",
            g => { g.childControlWidth = false; g.childControlHeight = false; g.padding = new RectOffset(10, 0, 20, 0); g.spacing = 5; },
            new[] { new Rect(10, 20, 100, 50), new Rect(10, 75, 200, 30) }
        },
        {
            "centred block",
            g => { g.childControlWidth = false; g.childControlHeight = false; g.childAlignment = TextAnchor.MiddleCenter; },
            new[] { new Rect(150, 110, 100, 50), new Rect(100, 160, 200, 30) }
        },
        {
            "reversed, from the bottom right",
            g => { g.childControlWidth = false; g.childControlHeight = false; g.childAlignment = TextAnchor.LowerRight; g.reverseArrangement = true; },
            new[] { new Rect(300, 250, 100, 50), new Rect(200, 220, 200, 30) }
        },
        {
            "controlled and expanded: the width is filled, the height split evenly",
            g => { g.childForceExpandWidth = true; g.childForceExpandHeight = true; g.spacing = 10; },
            new[] { new Rect(0, 0, 400, 145), new Rect(0, 155, 400, 145) }
        },
    };

    [Theory]
    [MemberData(nameof(Vertical))]
    public void A_vertical_group_stacks_its_children(string name, Action<VerticalLayoutGroup> setup, Rect[] expected)
    {
        using var ui = new UIFixture();
        RectTransform panel = UIFixture.Node(ui.canvasObject.transform, name, Vector2.Zero, new Vector2(400, 300));
        var group = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        setup(group);
        var kids = Children(panel, new Vector2(100, 50), new Vector2(200, 30));
        ui.Tick();
        for (int i = 0; i < kids.Count; i++)
        {
            CanvasAndDrawingTests.AssertRect(expected[i], FromTopLeft(panel, kids[i]));
        }
    }

    [Fact]
    public void A_horizontal_group_uses_preferred_and_flexible_sizes_and_skips_ignored_or_inactive_children()
    {
        using var ui = new UIFixture();
        RectTransform row = UIFixture.Node(ui.canvasObject.transform, "row", Vector2.Zero, new Vector2(600, 100));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 20;
        var kids = Children(row, new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10));
        var fixedOne = kids[0].gameObject.AddComponent<LayoutElement>();
        fixedOne.preferredWidth = 100;
        fixedOne.preferredHeight = 40;
        var flexible = kids[1].gameObject.AddComponent<LayoutElement>();
        flexible.preferredWidth = 50;
        flexible.flexibleWidth = 1;
        // An ignored child keeps its own size and takes neither room nor spacing, and the inactive
        // one counts for nothing either. That is why only one gap of 20 is subtracted below.
        kids[2].gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        kids[3].gameObject.SetActive(false);
        ui.Tick();

        CanvasAndDrawingTests.AssertRect(new Rect(0, 0, 100, 40), FromTopLeft(row, kids[0]));
        // 600 - 100 - 20 spacing = 480 for the flexible one.
        CanvasAndDrawingTests.AssertRect(new Rect(120, 0, 480, 0), FromTopLeft(row, kids[1]));
        Assert.Equal(new Vector2(10, 10), kids[2].size);

        // Bringing a child back re-lays the row out.
        kids[3].gameObject.SetActive(true);
        kids[3].gameObject.AddComponent<LayoutElement>().preferredWidth = 60;
        ui.Tick();
        // Three children now share the row with two gaps: 600 - 100 - 60 - 40 leaves 400 for the
        // flexible one, and 100 + 20 + 400 + 20 puts the last at 540.
        CanvasAndDrawingTests.AssertRect(new Rect(540, 0, 60, 0), FromTopLeft(row, kids[3]));
        Assert.Equal(400f, kids[1].size.X, 2);
    }

    /// <summary>
    /// At 350 wide, three cells with their gaps take 320 and four would take 430, so the flexible
    /// grid has 3 columns. A single fixed row puts the five children side by side, even though they
    /// run past the panel. A count of 0 leaves constraintCount as it is.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2)]
    [InlineData(GridConstraint.FixedRowCount, 1, 5)]
    public void A_grid_fills_rows_from_the_top_left(GridConstraint constraint, int count, int columns)
    {
        using var ui = new UIFixture();
        RectTransform panel = UIFixture.Node(ui.canvasObject.transform, "grid", Vector2.Zero, new Vector2(350, 600));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 80);
        grid.spacing = new Vector2(10, 20);
        grid.constraint = constraint;
        if (count > 0)
        {
            grid.constraintCount = count;
        }

        var kids = Children(panel, Enumerable.Repeat(new Vector2(5, 5), 5).ToArray());
        ui.Tick();
        for (int i = 0; i < kids.Count; i++)
        {
            // Cells repeat every 110 across and 100 down, spacing included. With 3 columns child 4
            // is at column 1, row 1, which is (110, 100); its own 5 x 5 size gives way to the cell
            // size.
            CanvasAndDrawingTests.AssertRect(new Rect(i % columns * 110, i / columns * 100, 100, 80), FromTopLeft(panel, kids[i]));
        }
    }

    [Fact]
    public void A_size_fitter_follows_its_group_and_layout_runs_only_when_something_changed()
    {
        using var ui = new UIFixture();
        RectTransform list = UIFixture.Node(ui.canvasObject.transform, "list", Vector2.Zero, new Vector2(300, 10));
        list.pivot = new Vector2(0.5f, 1f);
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(0, 0, 10, 10);
        group.spacing = 4;
        var fitter = list.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;
        var kids = Children(list, new Vector2(10, 10), new Vector2(10, 10));
        foreach (var k in kids)
        {
            k.gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
        }

        ui.Tick();
        // Padding 10 + 10, two children of 50 and one gap of 4 make 124, replacing the starting
        // height of 10.
        Assert.Equal(124f, list.size.Y, 2);

        // The version stands for layout work on this child: if it is the same after three idle
        // frames, nothing was laid out again.
        int version = kids[1].layoutVersion;
        ui.Tick(3);
        Assert.Equal(version, kids[1].layoutVersion);

        Children(list, new Vector2(10, 10))[0].gameObject.AddComponent<LayoutElement>().preferredHeight = 30;
        ui.Tick();
        // The new child adds its 30 and one more gap of 4 to 124. It shows that a group at rest
        // notices a child added later.
        Assert.Equal(158f, list.size.Y, 2);
    }
}
