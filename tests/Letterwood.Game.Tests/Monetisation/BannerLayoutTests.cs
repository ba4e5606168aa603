using System.Numerics;
using Letterwood.Engine;
using Letterwood.Engine.Platform;

namespace Letterwood.Game.Tests;

/// <summary>A banner advert on the gameplay screen never covers a control, whatever the window's size.</summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class BannerLayoutTests
{
    // Level 6 (NOW, OWN, WON): no tutorial over the board.
    private static void OnLevelSix() => Prefs.SetCompleteLevelInChapter(0, 4);

    private static (Vector2 min, Vector2 max) Bounds(Transform t)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        ((RectTransform)t).GetWorldCorners(c);
        return (new Vector2(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y)), new Vector2(MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y)));
    }

    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    /// <summary>Every drawn part under <paramref name="t"/>, with its path for the message.</summary>
    private static IEnumerable<(string name, Transform part)> Parts(Transform t, string path)
    {
        if (t.gameObject.activeInHierarchy && t.gameObject.GetComponent<Graphic>() is not null)
        {
            yield return (path, t);
        }

        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            foreach (var p in Parts(child, path + "/" + child.gameObject.name))
            {
                yield return p;
            }
        }
    }

    [Theory]
    // Game areas of a few windows: the default, a landscape laptop, a small one, a tall monitor, an odd size.
    [InlineData(1280, 1024)]
    [InlineData(1366, 768)]
    [InlineData(360, 640)]
    [InlineData(800, 3000)]
    [InlineData(451, 960)]
    public void While_a_banner_shows_no_control_is_under_it_and_the_hint_still_takes_clicks(int windowWidth, int windowHeight)
    {
        var area = GameAreaLayout.Fit(windowWidth, windowHeight);
        using var p = new PlayHost(OnLevelSix, width: area.width, height: area.height);
        Transform root = p.board.transform.parent!;
        var controls = new[] { "ShuffleButton", "HintButton", "ExtraWordButton", "Wheel", "Preview", "BoardBack", "WordRegion" };
        var before = controls.ToDictionary(n => n, n => Bounds(root.Find(n)!));

        TarnAdsManager ads = TarnAdsManager.Instance!;
        ads.ShowBanner();
        p.host.StepSeconds(TarnAdsManager.BANNER_DELAY + 1);
        Assert.True(ads.bannerHeight > 0f, "no banner came up");
        var banner = (new Vector2(0, 0), new Vector2(area.width, ads.bannerHeight));

        foreach (string control in controls)
        {
            foreach (var (name, part) in Parts(root.Find(control)!, control))
            {
                Assert.False(Overlap(banner, Bounds(part)), name + " is under the banner in a " + windowWidth + "x" + windowHeight + " window");
            }
        }

        // Still on screen and clear of the top bar: the board gave up height instead of moving under it.
        (Vector2 _, Vector2 barTop) = Bounds(root.Find("BoardBack")!);
        (Vector2 topBarBottom, Vector2 _) = Bounds(root.Find("TopBar")!.Find("Band")!);
        Assert.True(barTop.Y <= topBarBottom.Y + 1f, "the board reaches into the top bar");
        Assert.Equal(before["BoardBack"].max.Y, barTop.Y, 1f);

        int balance = CurrencyController.GetBalance();
        p.Click(root.Find("HintButton")!);
        p.host.Step();
        Assert.Equal(balance - MonoUtils.Rewards.HintPrice, CurrencyController.GetBalance());

        // The banner gone, everything is back where it was.
        ads.HideBanner();
        p.host.StepSeconds(1);
        foreach (string control in controls)
        {
            var now = Bounds(root.Find(control)!);
            Assert.True(Vector2.Distance(now.min, before[control].min) < 1f && Vector2.Distance(now.max, before[control].max) < 1f, control + " did not return");
        }
    }
}
