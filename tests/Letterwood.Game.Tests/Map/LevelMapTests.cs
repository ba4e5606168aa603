/*
 * Checks how the chapter map looks and moves in the menu scene after a level has just been won.
 * WinInto writes a finished level into the saved progress and shared state, then loads the scene,
 * and the tests read the result through Look and Shown. The theory compares the state just after
 * loading with the state eight seconds later, when the marker has arrived. The fact covers level
 * index 39, which has no next point to walk to.
 */
using System.Globalization;
using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Map;

/// <summary>The chapter map behind the level map's win panel, in the real menu scene after a win.</summary>
public sealed class LevelMapTests
{
    /// <summary>
    /// Takes the zero-based index of the level just won in chapter 0. The progress and screen state
    /// are set before LoadScene, so the menu comes up on the map with the win still to be played
    /// out. The last-completed flag is what the theory later expects to find cleared.
    /// </summary>
    private static SliderMenuOld WinInto(GameTestHost host, int last)
    {
        Prefs.SetCompleteLevelInChapter(0, last);
        MapPrefs.SetCompleteLastInChapter(0, true);
        // Below 40 no interstitial advert holds the game's time.
        Prefs.levelCount = 12;
        BufferScreens.Chapter = 0;
        Prefs.LastOpenChapter = 0;
        BufferScreens.isFirstOpen = false;
        BufferScreens.ScreenNowInRating = BufferScreens.RatingScreen.GAME;
        host.LoadScene(MenuScene.Name, MenuScene.Build);
        host.Step(3);
        Assert.True(ScreenMap.instance!.IsShowed);
        return SliderMenuOld.instance!;
    }

    /// <summary>
    /// Tests currentUI first, so a slide with both objects active counts as "current". "locked"
    /// only means that neither is active.
    /// </summary>
    private static string Look(GameObject slide)
    {
        LevelItem item = slide.GetComponent<LevelItem>()!;
        return item.currentUI!.activeSelf ? "current" : item.unlockedUI!.activeSelf ? "passed" : "locked";
    }

    /// <summary>
    /// Counts the points of one path whose first child is active. Every point needs at least one
    /// child, or GetChild(0) has nothing to return. A full path gives its childCount, an empty one
    /// 0.
    /// </summary>
    private static int Shown(LineCreatorBetweenPoint drawer, int path)
    {
        Transform p = drawer.transform.GetChild(path);
        int n = 0;
        for (int i = 0; i < p.childCount; i++)
        {
            n += p.GetChild(i).GetChild(0).gameObject.activeSelf ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// The indices cover the chapter's start, the middle and end of the first five levels, the
    /// start of the next five, and 38, the highest index that still has a level after it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(38)]
    public void After_a_win_the_won_point_turns_passed_its_path_fills_and_the_marker_walks_to_the_next_point(int last)
    {
        using var host = new GameTestHost();
        SliderMenuOld slider = WinInto(host, last);
        List<GameObject> slides = slider.Levels;
        Assert.Equal(40, slides.Count);
        for (int k = 0; k < 40; k++)
        {
            Assert.Equal((k + 1).ToString(CultureInfo.InvariantCulture), slides[k].GetComponent<LevelItem>()!.levelIndex!.text);
        }

        if (last > 0)
        {
            Assert.Equal("passed", Look(slides[last - 1]));
        }

        Assert.Equal("current", Look(slides[last]));
        // Reads last + 1, so this theory cannot take 39.
        Assert.Equal("locked", Look(slides[last + 1]));
        PlayerMark mark = PlayerMark.instance!;
        Vector2 Lamp() => new(mark.transformMarkPlayer!.position.X, mark.transformMarkPlayer.position.Y);
        Vector2 Centre(int k) => new(slides[k].transform.position.X, slides[k].transform.position.Y);
        Assert.True(Vector2.Distance(Lamp(), Centre(last)) < 1f, "marker at " + Lamp() + ", level at " + Centre(last));
        // The scroll stands on the level just won, which sits low on the screen, clear of the panel.
        Assert.Equal(last / 39f, slider._scrollRect!.verticalNormalizedPosition, 3);

        MapPack pack = slider.PackOf(last)!;
        LineCreatorBetweenPoint drawer = pack.Drawer!;
        int position = last % 5;
        // A pack whose first level carries isFirstPack has one more path in front. Level index 2
        // has position 2, so it leaves by path 3 in such a pack and by path 2 in another.
        int leaving = (pack.Levels[0].isFirstPack ? 1 : 0) + position;
        Assert.Equal(0, Shown(drawer, leaving));
        if (leaving > 0)
        {
            Assert.Equal(drawer.transform.GetChild(leaving - 1).childCount, Shown(drawer, leaving - 1));
        }

        host.StepSeconds(8);

        Assert.Equal("passed", Look(slides[last]));
        Assert.Equal("current", Look(slides[last + 1]));
        Assert.True(Vector2.Distance(Lamp(), Centre(last + 1)) < 1f, "marker at " + Lamp() + ", next level at " + Centre(last + 1));
        Assert.False(mark.isMove);
        Assert.Equal(drawer.transform.GetChild(leaving).childCount, Shown(drawer, leaving));
        if (position == 4)
        {
            // The next level opens a new pack: that pack's entry path has filled too.
            LineCreatorBetweenPoint next = slider.PackOf(last + 1)!.Drawer!;
            Assert.Equal(next.transform.GetChild(0).childCount, Shown(next, 0));
        }

        // The animation uses the flag up, so it is false once the walk has ended.
        Assert.False(MapPrefs.IsCompleteLastInChapter(0));
    }

    [Fact]
    public void After_the_chapter_s_last_level_every_point_is_passed_and_the_marker_stays()
    {
        using var host = new GameTestHost();
        SliderMenuOld slider = WinInto(host, 39);
        host.StepSeconds(8);
        for (int k = 0; k < 40; k++)
        {
            Assert.Equal("passed", Look(slider.Levels[k]));
        }

        Assert.Equal(39, PlayerMark.instance!.GetCurrentLevel());
        Assert.Equal(1f, slider._scrollRect!.verticalNormalizedPosition, 3);
    }
}
