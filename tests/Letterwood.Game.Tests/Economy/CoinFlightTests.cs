/*
 * Checks the coin animations that accompany a reward: the point formula of a cubic curve, the coin
 * stream that flies from a source to a target, and the shower of icons that follow paths. Each
 * scene test builds a small canvas in a simulated host, starts the flight, then steps frames or
 * seconds and reads positions, counts and callbacks. A component made in a scene needs a frame
 * step before it is used, and the random generator is seeded before a flight whose result depends
 * on chance.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Economy;

public sealed class CoinFlightTests
{
    /// <summary>
    /// The control points share depth 5 while the expected points have depth 0, so the test also
    /// proves that the result is flattened onto the plane.
    /// </summary>
    private static readonly Vector3 P0 = new(0, 0, 5), P1 = new(0, 100, 5), P2 = new(100, 100, 5), P3 = new(100, 0, 5);

    /// <summary>
    /// At t = 0.5 the weights are 1/8, 3/8, 3/8, 1/8, so x = (3 × 100 + 100) / 8 = 50 and y = (3 ×
    /// 100 + 3 × 100) / 8 = 75. Values of t outside 0 to 1 must give the same point as the nearer
    /// end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 100f, 0f)]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(3f, 100f, 0f)]
    [InlineData(0.5f, 50f, 75f)]
    public void A_Bezier_point_is_clamped_to_the_ends_and_lies_on_the_plane(float t, float x, float y)
    {
        Vector3 p = Bezier.GetPointBezier(P0, P1, P2, P3, t);
        Assert.Equal(new Vector3(x, y, 0f), p);
    }

    /// <summary>
    /// The fields are filled inside the scene-building callback, so they are null until LoadScene
    /// has run it.
    /// </summary>
    private sealed class Stage
    {
        public Transform from = null!;
        public Transform to = null!;
        public Transform layer = null!;
        public FlyCurrencyAfterCollect flight = null!;
    }

    private static Stage Build(GameTestHost host, bool withTemplate = true)
    {
        var s = new Stage();
        host.LoadScene("coins", _ =>
        {
            GameObject canvas = SceneKit.Canvas("Canvas", 0);
            s.layer = canvas.transform;
            s.from = SceneKit.Node(canvas.transform, "From", new Vector2(-300, -600), Vector2.Zero).transform;
            s.to = SceneKit.Node(canvas.transform, "To", new Vector2(300, 800), Vector2.Zero).transform;
            s.flight = CoinFlightTemplates.Ensure();
            // The template is taken away after Ensure has supplied it, which leaves a working
            // flight component with nothing to copy.
            if (!withTemplate)
            {
                s.flight.flyObject = null;
            }
        });
        host.Step();
        return s;
    }

    private static int Coins(Transform layer) => layer.gameObject.GetComponentsInChildren<FlyObject>().Length;

    [Fact]
    public void A_single_coin_lands_on_the_target_and_reports_after_two_flight_legs_without_touching_the_balance()
    {
        using var host = new GameTestHost();
        Stage s = Build(host);
        int balance = CurrencyController.GetBalance();
        double? endedAt = null;
        s.flight.OnRewardTween(() => endedAt = Time.timeAsDouble, s.from, s.to, s.layer, 1, false);
        // The start is read a few frames after the call, so the duration measured below comes out
        // slightly short; its tolerance of 0.1 s has to cover that.
        host.Step(4);
        double started = Time.timeAsDouble;
        FlyObject coin = s.layer.gameObject.GetComponentInChildren<FlyObject>()!;
        Assert.True(coin.gameObject.activeSelf);

        // Just past one flyTime the coin is already at the target, yet the callback must still be
        // silent, because a second leg of equal length follows.
        host.StepSeconds(s.flight.flyTime + 0.05);
        Assert.Equal(s.to.position.X, coin.transform.position.X, 1f);
        Assert.Equal(s.to.position.Y, coin.transform.position.Y, 1f);
        Assert.Null(endedAt);

        host.StepSeconds(s.flight.flyTime + 0.1);
        Assert.NotNull(endedAt);
        Assert.InRange(endedAt!.Value - started, (2 * s.flight.flyTime) - 0.1, (2 * s.flight.flyTime) + 0.1);
        // The coin may leave the layer a frame later than the callback, so one more frame runs
        // before the count.
        host.Step();
        Assert.Equal(0, Coins(s.layer));
        Assert.Equal(balance, CurrencyController.GetBalance());
    }

    [Fact]
    public void A_random_stream_flies_two_or_three_coins_and_clears_them_all()
    {
        var counts = new HashSet<int>();
        for (int seed = 0; seed < 12; seed++)
        {
            // Each seed gets its own host, and the seed is set before the flight starts so that
            // its draw decides the number of coins.
            using var host = new GameTestHost();
            EngineRandom.Seed(seed);
            Stage s = Build(host);
            int ended = 0;
            // A count of -1 asks for a random number of coins, and the source may be null.
            s.flight.OnRewardTween(() => ended++, null, s.to, s.layer, -1, false);
            int most = 0;
            for (int f = 0; f < 60; f++)
            {
                host.Step();
                // The peak number of coins seen in one frame stands for the number flown, so the
                // test relies on the coins overlapping in the air.
                most = Math.Max(most, Coins(s.layer));
            }

            counts.Add(most);
            host.StepSeconds(4);
            Assert.Equal(0, Coins(s.layer));
            Assert.Equal(1, ended);
        }

        // Set equality demands that both sizes turn up among the twelve seeds and that no other
        // size does.
        Assert.Equal(new HashSet<int> { 2, 3 }, counts);
    }

    [Fact]
    public void Without_a_coin_template_nothing_flies_and_the_error_is_logged()
    {
        using var host = new GameTestHost();
        Stage s = Build(host, withTemplate: false);
        bool ended = false;
        s.flight.OnRewardTween(() => ended = true, s.from, s.to, s.layer, 3, false);
        host.StepSeconds(3);
        Assert.True(host.log.Has(LogLevel.Error, "Dont found flying animator"));
        // The end callback is not called when nothing flies, so a caller must not rely on it to
        // finish a reward.
        Assert.False(ended);
        Assert.Equal(0, Coins(s.layer));
    }

    [Fact]
    public void The_stream_survives_a_scene_change_and_a_second_one_removes_itself()
    {
        using var host = new GameTestHost();
        Stage s = Build(host);
        FlyCurrencyAfterCollect first = s.flight;
        // The new scene brings its own flight component. After one frame the earlier one must
        // still be the shared instance and the newcomer must be gone.
        host.LoadScene("next", _ => new GameObject("Other").AddComponent<FlyCurrencyAfterCollect>(), buildIndex: 1);
        host.Step();
        Assert.True(first.IsAlive());
        Assert.Same(first, FlyCurrencyAfterCollect.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<FlyCurrencyAfterCollect>());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void The_gift_shower_rides_its_curves_to_the_fourth_path_point_and_fades_out(int points)
    {
        using var host = new GameTestHost();
        EngineRandom.Seed(3);
        MoneyFlyController shower = null!;
        Transform end = null!;
        host.LoadScene("gift", _ =>
        {
            GameObject canvas = SceneKit.Canvas("Canvas", 0);
            Transform gift = SceneKit.Node(canvas.transform, "Gift", new Vector2(0, -300), Vector2.Zero).transform;
            end = SceneKit.Node(canvas.transform, "Counter", new Vector2(300, 850), Vector2.Zero).transform;
            shower = CoinFlightTemplates.BuildShower(canvas.transform, new[] { gift }, end);
            // The shower is built with three points in each holder, so the loop adds nothing for 3
            // and two nodes, Extra3 and Extra4, for 5.
            for (int i = 3; i < points; i++)
            {
                SceneKit.Node(shower.leftLineBezier!, "Extra" + i, new Vector2(-500, 1400), Vector2.Zero);
                SceneKit.Node(shower.rigthLineBezier!, "Extra" + i, new Vector2(500, 1400), Vector2.Zero);
            }
        });
        host.Step();
        shower.CreateFlyReward(10, 0);
        Assert.Equal(10, shower.listMoneyIcon.Count);

        // Each icon's curve is made of the first four points of its path: the three holder points and,
        // only when the holder has exactly three, the counter.
        var ends = new List<Vector2>();
        foreach (MoneyIconFly icon in shower.listMoneyIcon)
        {
            // The path is the holder's points followed by the counter, giving 4 or 6 entries.
            // Index 3 is therefore the counter in the first case and Extra3 in the second.
            Assert.Equal(points + 1, icon.pointsPath.Count);
            ends.Add(icon.pointsPath[3]);
        }

        // Positions are recorded only while an icon is alive, so the last one kept is where it was
        // just before it was destroyed.
        var last = new Vector3[shower.listMoneyIcon.Count];
        bool faded = false;
        for (int f = 0; f < 60 * 6 && shower.listMoneyIcon.Exists(i => i.IsAlive()); f++)
        {
            host.Step();
            for (int i = 0; i < last.Length; i++)
            {
                MoneyIconFly icon = shower.listMoneyIcon[i];
                if (icon.IsAlive())
                {
                    last[i] = icon.transform.position;
                    // Fading counts only once the icon has stopped, so a change of alpha during
                    // the ride would not satisfy the test.
                    faded |= icon.isStop && icon.canvasAlpha!.alpha < 1f;
                }
            }
        }

        // Every icon fades out where its curve ends.
        Assert.True(faded);
        for (int i = 0; i < last.Length; i++)
        {
            Assert.Equal(ends[i].X, last[i].X, 1f);
            Assert.Equal(ends[i].Y, last[i].Y, 1f);
        }

        // The frame loop can also end by reaching its limit of 360 frames, so the icons' end is
        // checked separately.
        Assert.All(shower.listMoneyIcon, i => Assert.False(i.IsAlive()));
        Vector2 counter = new(end.position.X, end.position.Y);
        // With three holder points each curve must end at the counter; with five, none may.
        Assert.All(ends, e => Assert.Equal(points == 3, Vector2.Distance(e, counter) < 0.01f));
    }

    [Fact]
    public void A_path_holder_with_too_few_points_logs_and_the_icon_stays_put()
    {
        using var host = new GameTestHost();
        MoneyIconFly icon = null!;
        Transform holder = null!;
        host.LoadScene("gift", _ =>
        {
            GameObject canvas = SceneKit.Canvas("Canvas", 0);
            holder = SceneKit.Node(canvas.transform, "Line", Vector2.Zero, Vector2.Zero).transform;
            SceneKit.Node(holder, "P0", new Vector2(0, 100), Vector2.Zero);
            SceneKit.Node(holder, "P1", new Vector2(0, 200), Vector2.Zero);
            icon = CoinFlightTemplates.ShowerCoin.Instantiate(canvas.transform).GetComponent<MoneyIconFly>()!;
            icon.gameObject.SetActive(true);
        });
        host.Step();
        Vector3 before = icon.transform.position;
        // Two child points are one fewer than the smallest holder that works above. The second
        // call passes no holder at all, and each call must log one error and leave the icon alive
        // where it was.
        icon.CreateMoney(holder, holder);
        icon.CreateMoney(null, holder);
        host.StepSeconds(3);
        Assert.Equal(2, host.log.Count(LogLevel.Error, "no points path"));
        Assert.Equal(before, icon.transform.position);
        Assert.True(icon.IsAlive());
    }
}
