/*
 * Tests the parts of the level map one at a time, each on a bare canvas built in code. Small
 * builders (Item, Drawer, FreePacks and Marker) put together the hierarchy a component expects,
 * and the tests then read the resulting positions, active flags and stored values. Several
 * components find their parts by child index, so the order in which the builders add children is
 * part of the setup. Levels, packs and path points all count from zero, while the numbers shown to
 * the player start at one.
 */
using System.Globalization;
using System.Numerics;
using Letterwood.Engine;
using Color = Letterwood.Engine.Color;

namespace Letterwood.Game.Tests.Map;

/// <summary>The map's level points, packs, dotted paths, connector and lantern marker, on small hand-made scenes.</summary>
public sealed class LevelMapPiecesTests
{
    /// <summary>
    /// LoadScene runs the build callback before it returns, so root is set by the last line.
    /// </summary>
    private static Transform Canvas(GameTestHost host)
    {
        Transform? root = null;
        host.LoadScene("Pieces", _ => root = SceneKit.Canvas("Canvas", 0).transform);
        return root!;
    }

    /// <summary>
    /// Makes a level point with its three looks, its number and its two path anchors. The items lie
    /// 100 apart, with the start anchor 30 above the centre and the end anchor 30 below it.
    /// </summary>
    private static LevelItem Item(Transform parent, int i)
    {
        GameObject go = SceneKit.Node(parent, "Item" + i, new Vector2(0, i * 100), new Vector2(80, 80));
        LevelItem item = go.AddComponent<LevelItem>();
        item.lockedUI = SceneKit.Node(go.transform, "Locked", Vector2.Zero, Vector2.One);
        item.unlockedUI = SceneKit.Node(go.transform, "Passed", Vector2.Zero, Vector2.One);
        item.currentUI = SceneKit.Node(go.transform, "Current", Vector2.Zero, Vector2.One);
        item.levelIndex = SceneKit.Label(go.transform, "Number", string.Empty, null, 20, Color.white, Vector2.Zero, Vector2.One);
        item.startPoint = SceneKit.Node(go.transform, "Start", new Vector2(0, 30), Vector2.Zero).transform;
        item.endPoint = SceneKit.Node(go.transform, "End", new Vector2(0, -30), Vector2.Zero).transform;
        return item;
    }

    /// <summary>
    /// Reads the look in order of precedence: current wins over passed, and an item with neither
    /// active counts as locked without a look at lockedUI.
    /// </summary>
    private static string Look(LevelItem item) =>
        item.currentUI!.activeSelf ? "current" : item.unlockedUI!.activeSelf ? "passed" : "locked";

    /// <summary>
    /// The current look falls on the level given as last. For 7 the pack runs from 6 to 10, so the
    /// second item is current and the one before it passed; for 5 it runs from 5 to 9, so the first
    /// item is current and none is passed.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 6, 7, 8, 9, 10 }, new[] { "passed", "current", "locked", "locked", "locked" })]
    [InlineData(5, new[] { 5, 6, 7, 8, 9 }, new[] { "current", "locked", "locked", "locked", "locked" })]
    public void A_free_pack_shows_the_five_levels_around_the_last_one_won(int last, int[] levels, string[] looks)
    {
        using var host = new GameTestHost();
        Transform canvas = Canvas(host);
        GameObject pack = SceneKit.Node(canvas, "Pack", Vector2.Zero, new Vector2(400, 600));
        GameObject container = SceneKit.Fill(pack.transform, "Levels");
        SceneKit.Fill(container.transform, "Paths");
        var items = new List<LevelItem>();
        for (int i = 0; i < 5; i++)
        {
            items.Add(Item(container.transform, i));
        }

        MapPack map = pack.AddComponent<MapPack>();
        map.Init(last, last, false);

        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(levels[i], items[i].levelNum);
            // The label is one higher than the level it stands for: level 6 reads 7.
            Assert.Equal((levels[i] + 1).ToString(CultureInfo.InvariantCulture), items[i].levelIndex!.text);
            Assert.Equal(looks[i], Look(items[i]));
        }

        Assert.True(host.log.Has(LogLevel.Info, "pack:0. level:" + levels[0]));
        // Neighbours are linked: each item's outgoing segment ends where the next one's incoming starts.
        Assert.Same(items[2].endPoint, items[1].startPointTarget);
        Assert.Same(items[1].startPoint, items[2].endPointTarget);
    }

    [Fact]
    public void The_half_fade_stops_once_the_alpha_drops_just_under_a_half()
    {
        using var host = new GameTestHost();
        Transform canvas = Canvas(host);
        GameObject pack = SceneKit.Node(canvas, "Pack", Vector2.Zero, new Vector2(400, 600));
        CanvasGroup group = SceneKit.Fill(pack.transform, "Levels").AddComponent<CanvasGroup>();
        MapPack map = pack.AddComponent<MapPack>();
        host.Step();

        var seen = new List<float>();
        map.CanvasAlpha(false);
        // Sampled before any frame has run, to show that the call itself already takes the first
        // step down to 0.9.
        seen.Add(group.alpha);
        for (int f = 0; f < 10; f++)
        {
            host.Step();
            seen.Add(group.alpha);
        }

        Assert.Equal(0.9f, seen[0], 4);
        float final = seen[^1];
        Assert.True(final < 0.5f && final > 0.49f, "alpha " + final);
        // Five distinct values in eleven samples mean the fade came to rest. They fit steps of 0.1
        // (0.9, 0.8, 0.7, 0.6 and then a value that float rounding leaves a hair under 0.5), which
        // is why the end is checked as a narrow range and not as 0.5.
        Assert.Equal(5, seen.Distinct().Count());

        map.CanvasAlpha(true);
        host.Step(10);
        Assert.True(group.alpha >= 1f);
    }

    /// <summary>
    /// The end points are canvas positions in pixels, but the spacing is in world units, so callers
    /// convert with WorldUnits.ToPixels when they need a path of a known number of dots. Each dot
    /// is a root with one child, Face, that starts inactive: the root marks the place on the line,
    /// while Face carries the sideways offset and is what showing and hiding switches.
    /// </summary>
    private static LineCreatorBetweenPoint Drawer(Transform canvas, Vector2 from, Vector2 to, float spacingUnits)
    {
        GameObject go = SceneKit.Fill(canvas, "Paths");
        LineCreatorBetweenPoint drawer = go.AddComponent<LineCreatorBetweenPoint>();
        drawer.pointPath = new Template("Dot", parent =>
        {
            var root = new GameObject("Dot", ui: true, parent: parent);
            SceneKit.Node(root.transform, "Face", Vector2.Zero, new Vector2(10, 10)).SetActive(false);
            return root;
        });
        drawer.spaceBetweenPoint = spacingUnits;
        drawer.pointStart = SceneKit.Node(canvas, "A", from, Vector2.Zero).transform;
        drawer.pointEnd = SceneKit.Node(canvas, "B", to, Vector2.Zero).transform;
        return drawer;
    }

    [Fact]
    public void A_path_shorter_than_the_dot_spacing_is_one_dot_on_its_start_without_offset()
    {
        using var host = new GameTestHost();
        Transform canvas = Canvas(host);
        float spacing = WorldUnits.ToPixels(1f);
        // The path is 0.8 of one spacing long, so there is no room for a second dot.
        LineCreatorBetweenPoint drawer = Drawer(canvas, new Vector2(-100, 0), new Vector2(-100, spacing * 0.8f), 1f);
        host.Step();
        Vector3 start = drawer.pointStart!.position;

        drawer.CreateLineBetweenPoints();

        Transform path = drawer.transform.GetChild(0);
        Assert.Equal(1, path.childCount);
        Transform dot = path.GetChild(0);
        Assert.Equal(start.X, dot.position.X, 2);
        Assert.Equal(start.Y, dot.position.Y, 2);
        // The offset sits on the dot's Face child, so the root's position alone would not reveal
        // it.
        Assert.Equal(0f, dot.GetChild(0).localPosition.X, 4);
    }

    [Fact]
    public void The_sideways_walk_comes_back_to_the_line_over_the_last_three_dots()
    {
        using var host = new GameTestHost();
        Transform canvas = Canvas(host);
        float spacing = WorldUnits.ToPixels(0.1f);
        // Nine spacings: ten dots, the walk on dots 0 .. 6, back to the line over 7, 8 and 9.
        LineCreatorBetweenPoint drawer = Drawer(canvas, new Vector2(0, -400), new Vector2(0, -400 + (spacing * 9.5f)), 0.1f);
        host.Step();
        // The walk is random, so five fixed seeds try different walks and still give the same
        // result on every run.
        for (int seed = 1; seed <= 5; seed++)
        {
            EngineRandom.Seed(seed);
            drawer.CreateLineBetweenPoints();
            // Each call adds its path as a further child, so the newest one is last.
            Transform path = drawer.transform.GetChild(drawer.transform.childCount - 1);
            Assert.Equal(10, path.childCount);
            float[] s = new float[10];
            for (int k = 0; k < 10; k++)
            {
                s[k] = path.GetChild(k).GetChild(0).localPosition.X;
            }

            // With a zero here the three checks of the way back would hold for a path that never
            // left the line.
            Assert.NotEqual(0f, s[6]);
            // The offset of dot 6 is taken back in thirds: from 30 it would go to 20 on dot 7, 10
            // on dot 8 and 0 on dot 9.
            float q = s[6] / 3f;
            Assert.Equal(s[6] - q, s[7], 3);
            Assert.Equal(s[6] - (2 * q), s[8], 3);
            Assert.Equal(0f, s[9], 3);
            Assert.All(s, v => Assert.InRange(v, -57f - 7f, 57f + 7f));
        }
    }

    [Fact]
    public void Showing_and_hiding_a_path_switches_its_dots_and_an_index_past_the_last_path_does_nothing()
    {
        using var host = new GameTestHost();
        Transform canvas = Canvas(host);
        LineCreatorBetweenPoint drawer = Drawer(canvas, new Vector2(0, 0), new Vector2(0, 500), 0.2f);
        host.Step();
        // Two calls make paths 0 and 1, so index 2 below is the first one past the end.
        drawer.CreateLineBetweenPoints();
        drawer.CreateLineBetweenPoints();
        Transform first = drawer.transform.GetChild(0);

        drawer.ShowPath(0);
        Assert.All(Enumerable.Range(0, first.childCount), k => Assert.True(first.GetChild(k).GetChild(0).gameObject.activeSelf));
        drawer.ShowPath(2);
        drawer.HidePath(2);
        drawer.HidePath(-1);
        // Path 0 is still shown and path 1 still hidden, so the calls with 2 and -1 neither threw
        // nor fell on a neighbouring path.
        Assert.True(first.GetChild(0).GetChild(0).gameObject.activeSelf);
        Assert.False(drawer.transform.GetChild(1).GetChild(0).GetChild(0).gameObject.activeSelf);
        drawer.HidePath(0);
        Assert.False(first.GetChild(0).GetChild(0).gameObject.activeSelf);
    }

    /// <summary>
    /// The node is 100 by 40, so its sides lie 50 and 20 from the centre. r slides the first point
    /// along the chosen side as a share of half its length, and m is how far the second point
    /// stands out from it. Top with r -1 and m 30 gives (-50, 20) and then (-50, 50). Center
    /// ignores both and gives the centre twice.
    /// </summary>
    [Theory]
    [InlineData(ConnectorType.Right, 0f, 50f, 50f, 0f, 100f, 0f)]
    [InlineData(ConnectorType.Left, 1f, 50f, -50f, 20f, -100f, 20f)]
    [InlineData(ConnectorType.Top, -1f, 30f, -50f, 20f, -50f, 50f)]
    [InlineData(ConnectorType.Bottom, 0.5f, 30f, 25f, -20f, 25f, -50f)]
    [InlineData(ConnectorType.Center, 1f, 30f, 0f, 0f, 0f, 0f)]
    public void The_connector_leaves_a_node_from_the_chosen_side(ConnectorType type, float r, float m, float px, float py, float qx, float qy)
    {
        using var host = new GameTestHost();
        Transform canvas = Canvas(host);
        RectTransform node = SceneKit.Node(canvas, "Node", new Vector2(200, 100), new Vector2(100, 40)).rectTransform;
        UIConnector c = SceneKit.Node(canvas, "Line", Vector2.Zero, Vector2.Zero).AddComponent<UIConnector>();
        c.NodeStart = node;
        c.TypeStart = type;
        c.DisplacementStart = r;
        c.SeccondPointStart = m;
        var a = new Vector2(30, -10);

        (Vector2 p, Vector2 q) = c.PositionStart(a);

        // The results are relative to the position passed in: (200, 100) less (30, -10) puts the
        // node's centre at (170, 110).
        Vector2 o = node.anchoredPosition - a;
        Assert.Equal(o + new Vector2(px, py), p);
        Assert.Equal(o + new Vector2(qx, qy), q);
        // No end node was set, and that side answers with two zero points instead of failing.
        Assert.Equal((Vector2.Zero, Vector2.Zero), c.PositionEnd(a));
    }

    [Fact]
    public void The_connector_draws_start_side_start_second_end_second_end_side_between_two_nodes()
    {
        using var host = new GameTestHost();
        Transform canvas = Canvas(host);
        RectTransform a = SceneKit.Node(canvas, "A", new Vector2(-200, 0), new Vector2(100, 40)).rectTransform;
        RectTransform b = SceneKit.Node(canvas, "B", new Vector2(200, 300), new Vector2(100, 40)).rectTransform;
        GameObject go = SceneKit.Node(canvas, "Line", Vector2.Zero, Vector2.Zero);
        UILineRenderer line = go.AddComponent<UILineRenderer>();
        UIConnector c = go.AddComponent<UIConnector>();
        c.NodeStart = a;
        c.NodeEnd = b;
        c.TypeStart = ConnectorType.Right;
        c.TypeEnd = ConnectorType.Left;
        host.Step(2);

        // The line object moves to the midpoint of the two nodes: (-200, 0) and (200, 300) give
        // (0, 150).
        Assert.Equal(new Vector2(0, 150), go.rectTransform.anchoredPosition);
        // Points are relative to that midpoint. The right side of A is at (-150, 0), which becomes
        // (-150, -150), and its second point is 50 further out, the distance used when none is
        // set. B mirrors this from its left side at (150, 300).
        Assert.Equal(new[] { new Vector2(-150, -150), new Vector2(-100, -150), new Vector2(100, 150), new Vector2(150, 150) }, line.points.ToArray());
    }

    [Fact]
    public void A_connector_with_one_node_missing_draws_zero_points_for_that_node()
    {
        using var host = new GameTestHost();
        Transform canvas = Canvas(host);
        RectTransform a = SceneKit.Node(canvas, "A", new Vector2(-200, 0), new Vector2(100, 40)).rectTransform;
        GameObject go = SceneKit.Node(canvas, "Line", new Vector2(300, 300), Vector2.Zero);
        UILineRenderer line = go.AddComponent<UILineRenderer>();
        UIConnector c = go.AddComponent<UIConnector>();
        c.NodeStart = a;
        c.TypeStart = ConnectorType.Right;
        host.Step(2);

        // With a single node the line object goes to that node's own position, not to a midpoint,
        // so the first two points are plain offsets from A's centre.
        Assert.Equal(new Vector2(-200, 0), go.rectTransform.anchoredPosition);
        Assert.Equal(new[] { new Vector2(50, 0), new Vector2(100, 0), Vector2.Zero, Vector2.Zero }, line.points.ToArray());
    }

    /// <summary>
    /// Two free packs under one parent, five items each; pack 1 (the first child) starts with an entry
    /// segment from the pack before it. Returns the drawers of packs 0 and 1.
    /// </summary>
    private static LineCreatorBetweenPoint[] FreePacks(Transform canvas)
    {
        GameObject parent = SceneKit.Fill(canvas, "Packs");
        var drawers = new LineCreatorBetweenPoint[2];
        // Counting down makes pack 1 the first child and pack 0 the second, while the array is
        // still indexed by pack number.
        for (int packIndex = 1; packIndex >= 0; packIndex--)
        {
            GameObject pack = SceneKit.Node(parent.transform, "Pack" + packIndex, Vector2.Zero, new Vector2(400, 600));
            GameObject container = SceneKit.Fill(pack.transform, "Levels");
            LineCreatorBetweenPoint drawer = SceneKit.Fill(container.transform, "Paths").AddComponent<LineCreatorBetweenPoint>();
            drawer.pointPath = new Template("Dot", p =>
            {
                var root = new GameObject("Dot", ui: true, parent: p);
                SceneKit.Node(root.transform, "Face", Vector2.Zero, new Vector2(10, 10)).SetActive(false);
                return root;
            });
            drawer.spaceBetweenPoint = 0.2f;
            drawers[packIndex] = drawer;
            for (int i = 0; i < 5; i++)
            {
                LevelItem item = Item(container.transform, i);
                // Five items have four gaps, hence four segments in pack 0. The first item of pack
                // 1 also gets an anchor for the way in from pack 0, which makes five segments
                // there.
                if (packIndex == 1 && i == 0)
                {
                    item.isFirstPack = true;
                    item.additionalEndPoint = SceneKit.Node(item.transform, "Entry", new Vector2(0, -90), Vector2.Zero).transform;
                }
            }

            pack.AddComponent<MapPack>();
        }

        return drawers;
    }

    // Segments of pack 0: item i to item i + 1. Pack 1: the entry segment, then item i to i + 1.
    [Theory]
    [InlineData(2, false, "1110", "00000")]
    [InlineData(2, true, "1100", "00000")]
    [InlineData(4, false, "1111", "10000")]
    [InlineData(4, true, "1111", "00000")]
    [InlineData(-1, false, "0000", "00000")]
    public void A_free_pack_shows_the_segments_out_of_every_level_completed_but_holds_the_one_the_win_fills(int last, bool winToFill, string pack0, string pack1)
    {
        using var host = new GameTestHost();
        // Progress is stored before the packs are built, since they read it while starting up.
        // With last 2 the segments out of levels 0, 1 and 2 show (1110), and a win still to fill
        // holds back the last of them (1100). With last 4 the segment out of level 4 is the entry
        // of pack 1, so it is that one which shows or is held.
        Prefs.SetCompleteLevelInChapter(0, last);
        MapPrefs.SetCompleteLastInChapter(0, winToFill);
        Transform canvas = Canvas(host);
        LineCreatorBetweenPoint[] drawers = FreePacks(canvas);
        host.Step(2);

        // Gives one digit per path in child order, 1 when the first dot's Face is active. The
        // first dot speaks for its path, because a path is switched as a whole.
        static string Looks(LineCreatorBetweenPoint d) =>
            string.Concat(Enumerable.Range(0, d.transform.childCount).Select(k => d.transform.GetChild(k).GetChild(0).GetChild(0).gameObject.activeSelf ? '1' : '0'));
        Assert.Equal(pack0, Looks(drawers[0]));
        Assert.Equal(pack1, Looks(drawers[1]));
    }

    /// <summary>Two packs of five levels for the marker; pack q's point i lies at (q × 1000 + i × 100, 0) in world terms.</summary>
    private static PlayerMark Marker(GameTestHost host, int level)
    {
        Transform canvas = Canvas(host);
        GameObject packs = SceneKit.Fill(canvas, "Packs");
        // Pack 1 is added first here too, so pack 0 is child 1 of the parent. Within a pack the
        // stops are children 0 to 4, the line is 5 and the holder of the lantern is 6.
        for (int q = 1; q >= 0; q--)
        {
            GameObject pack = SceneKit.Fill(packs.transform, "Pack" + q);
            for (int i = 0; i < 5; i++)
            {
                SceneKit.Node(pack.transform, "Stop" + i, Vector2.Zero, Vector2.Zero);
            }

            UILineRenderer line = SceneKit.Fill(pack.transform, "Path").AddComponent<UILineRenderer>();
            var pts = new Vector2[11];
            for (int i = 0; i <= 10; i++)
            {
                // Pack 0 runs from -500 to 500 and pack 1 from 500 to 1500, so point 10 of one
                // pack and point 0 of the next share the same place.
                pts[i] = new Vector2((q * 1000) + (i * 100) - 500, 0);
            }

            line.SetPoints(pts);
            SceneKit.Fill(pack.transform, "Holder");
        }

        GameObject marker = SceneKit.Node(packs.transform.GetChild(1).GetChild(6), "Lantern", Vector2.Zero, new Vector2(10, 10));
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddState(PlayerMark.END_STATE);
        c.defaultState = "Idle";
        Animator animator = marker.AddComponent<Animator>();
        animator.controller = c;
        PlayerMark mark = packs.AddComponent<PlayerMark>();
        mark.markPlayer = marker;
        mark.transformMarkPlayer = marker.transform;
        mark.parentLevelPacks = packs.transform;
        mark.maxPointInPack = 10;
        mark.animatorPlayerMark = animator;
        mark.currentLevel = level;
        mark.pointLevel = level;
        // The marker takes its starting place during these frames, so the tests can read its point
        // and position at once.
        host.Step(2);
        return mark;
    }

    /// <summary>
    /// Measured from the packs' parent, so the place of the canvas in the world drops out and the
    /// numbers match the line's points.
    /// </summary>
    private static float PointX(PlayerMark mark) =>
        mark.transformMarkPlayer!.position.X - mark.parentLevelPacks!.position.X;

    [Fact]
    public void A_walk_to_the_next_level_goes_through_the_point_between_in_two_half_second_steps()
    {
        using var host = new GameTestHost();
        PlayerMark mark = Marker(host, 2);
        // Level n stands on point 2n + 1: level 2 on point 5, at 5 × 100 - 500 = 0, and level 3 on
        // point 7. The even points lie between levels.
        Assert.Equal(5, mark.currentPointPath);
        Assert.Equal(0f, PointX(mark), 1);

        mark.SetEndPosition(3);
        Assert.True(mark.isMove);
        host.StepSeconds(0.5);
        Assert.Equal(6, mark.currentPointPath);
        Assert.Equal(100f, PointX(mark), 1);
        // The end state belongs to the arrival, so it must not play at the point in between.
        Assert.NotEqual(PlayerMark.END_STATE, mark.animatorPlayerMark!.GetCurrentStateName());
        host.StepSeconds(0.5);

        Assert.Equal(7, mark.currentPointPath);
        Assert.Equal(200f, PointX(mark), 1);
        Assert.False(mark.isMove);
        Assert.Equal(PlayerMark.END_STATE, mark.animatorPlayerMark.GetCurrentStateName());
    }

    [Fact]
    public void Walking_on_from_the_last_point_of_a_pack_enters_the_next_pack_at_its_point_0_and_ends_on_its_first_level()
    {
        using var host = new GameTestHost();
        PlayerMark mark = Marker(host, 4);
        Assert.Equal(9, mark.currentPointPath);
        Assert.Equal(0, mark.currentPack);

        mark.SetEndPosition(5);

        // The change of pack happens within SetEndPosition itself, before any frame. currentPack
        // and nextPointPath are already those of pack 1, and the marker stands on its point 0 at
        // 500.
        Assert.Equal(1, mark.currentPack);
        Assert.Equal(1, mark.nextPointPath);
        Assert.Equal(500f, PointX(mark), 1);
        Assert.Same(mark.levelPacks[1].GetChild(6), mark.transformMarkPlayer!.parent);
        host.StepSeconds(0.5);
        // currentPointPath runs on across packs, so point 1 of pack 1 is 10 + 1 = 11, while
        // nextPointPath above counts within the pack. One half-second step covers the rest of the
        // way.
        Assert.Equal(11, mark.currentPointPath);
        Assert.Equal(600f, PointX(mark), 1);
        Assert.Equal(PlayerMark.END_STATE, mark.animatorPlayerMark!.GetCurrentStateName());
        // A further second shows that the walk has ended and does not run on to the next point.
        host.StepSeconds(1);
        Assert.Equal(600f, PointX(mark), 1);
    }

    [Fact]
    public void Passing_a_level_point_records_it_as_passed_and_the_next_as_the_marker_level()
    {
        using var host = new GameTestHost();
        PlayerMark mark = Marker(host, 1);
        mark.pointLevel = 3;

        mark.SetEndPosition(3);
        // Level 1 is on point 3 and level 3 on point 7, so the walk takes four half-second steps,
        // and the extra tenth lets the last one finish.
        host.StepSeconds(2.1);

        Assert.Equal(PlayerMark.ConverttoPoint(3), mark.currentPointPath);
        Assert.Equal(1, host.store.GetInt("status_level_1"));
        Assert.Equal(2, host.store.GetInt("status_level_2"));
        // The walk passed level 2 on point 5 and stands on level 3's point, yet the marker's level
        // is 2, the one stored with status 2.
        Assert.Equal(2, mark.GetCurrentLevel());
    }
}
