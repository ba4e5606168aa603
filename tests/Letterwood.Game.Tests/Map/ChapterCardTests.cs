/*
 * Checks the chapter list's cards against saved progress and against each other. Each test goes
 * through ShowChapters, which starts the menu and opens the list, and then reads the cards with
 * MenuHost.Card. The cards share static state, ButtonChapter.lastOpenBtn and
 * SnapScrolling.instance, so folding one card, unfolding another and scrolling are tested as one
 * sequence.
 */
using Game;
using Letterwood.Engine;
using Xunit;

namespace Letterwood.Game.Tests;

public class ChapterCardTests
{
    /// <summary>
    /// Progress has to be written in the before callback, which goes to MenuHost.Start, so that it
    /// is stored by the time the list opens. The three frames let the screen settle before a card
    /// is read.
    /// </summary>
    private static GameTestHost ShowChapters(Action<GameTestHost>? before = null)
    {
        GameTestHost host = MenuHost.Start(before);
        GUIController.Instance.ShowScreen<ScreenChapters>(false);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Levels count from zero, so 39 is the fortieth and last. The bar is last / 39 and the text
    /// drops the fraction: 19 / 39 is 48.7 percent and reads 48%. No level won (-1) and only the
    /// first won (0) both read 0%.
    /// </summary>
    [Theory]
    [InlineData(-1, "0%", 0f, true)]
    [InlineData(0, "0%", 0f, true)]
    [InlineData(19, "48%", 19f / 39f, true)]
    [InlineData(39, "100%", 1f, false)]
    public void ProgressAndPlayButtonFollowTheLastCompletedLevel(int last, string percent, float bar, bool playable)
    {
        using GameTestHost host = ShowChapters(_ => Prefs.SetCompleteLevelInChapter(0, last));
        ButtonChapter card = MenuHost.Card(0);
        Assert.Equal(percent, card.percentageProgress!.text);
        Assert.Equal(bar, card.progressBarChapter!.value, 4);
        Assert.Equal(playable, card.btnOpenMap!.gameObject.activeSelf);
        Assert.Equal(!playable, card.completeMark!.activeSelf);
    }

    /// <summary>
    /// 38 is the thirty-ninth level, one short of opening the next chapter.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(38, false)]
    [InlineData(39, true)]
    public void TheNextChapterOpensOnlyAfterLevelFortyOfTheOneBefore(int lastOfFirst, bool secondOpen)
    {
        using GameTestHost host = ShowChapters(_ => Prefs.SetCompleteLevelInChapter(0, lastOfFirst));
        ButtonChapter second = MenuHost.Card(1);
        // Open, the second chapter first offers its content pack; its play button waits for it.
        Assert.Equal(secondOpen, second.checkForDownloadDlc!.gameObject.activeSelf);
        Assert.False(second.btnOpenMap!.gameObject.activeSelf);
        Assert.Equal(!secondOpen, second.lockedMark!.activeSelf);
        Assert.False(MenuHost.Card(2).btnOpenMap!.gameObject.activeSelf);
    }

    [Fact]
    public void AnOpenChapterWhosePackIsDownloadedShowsItsPlayButtonAndNoOffer()
    {
        using GameTestHost host = ShowChapters(_ =>
        {
            Prefs.SetCompleteLevelInChapter(0, 39);
            Content.PackFixture.Install("location_2");
        });
        ButtonChapter second = MenuHost.Card(1);
        Assert.True(second.btnOpenMap!.gameObject.activeSelf);
        Assert.False(second.checkForDownloadDlc!.gameObject.activeSelf);
        // Chapter 1 has no progress, so the third card makes no offer yet.
        Assert.False(MenuHost.Card(2).checkForDownloadDlc!.gameObject.activeSelf);
    }

    [Fact]
    public void AtMostOneCardIsUnfoldedAndScrollingPastAnUnfoldedCardFoldsIt()
    {
        using GameTestHost host = ShowChapters();
        ButtonChapter first = MenuHost.Card(0);
        ButtonChapter second = MenuHost.Card(1);
        Assert.True(first.isOpen);
        Assert.Same(first, ButtonChapter.lastOpenBtn);

        second.OnClickBtnOpenChapter();
        Assert.False(first.isOpen);
        Assert.True(second.isOpen);
        Assert.Same(second, ButtonChapter.lastOpenBtn);
        Assert.Equal(1, Prefs.LastOpenChapter);
        Assert.Equal(1, BufferScreens.Chapter);

        // A second click on the same card folds it, and then no card counts as the last open one.
        second.OnClickBtnOpenChapter();
        Assert.False(second.isOpen);
        Assert.Null(ButtonChapter.lastOpenBtn);

        // Unfold the second card, let the carousel settle on it, then drag the view on to the third.
        second.OnClickBtnOpenChapter();
        host.StepSeconds(2.0);
        SnapScrolling snap = SnapScrolling.instance!;
        Assert.Equal(1, snap.selectPanId);
        // Putting the content at the third card's position stands in for the drag. The two seconds
        // before it matter: the carousel must rest on card 1 first, or the change of selection to
        // 2 would not be a scroll past the open card.
        snap.contentRect!.anchoredPosition = new System.Numerics.Vector2(0, snap.pansPos[2].Y);
        host.StepSeconds(0.2);
        Assert.Equal(2, snap.selectPanId);
        Assert.False(second.isOpen);
        Assert.Null(ButtonChapter.lastOpenBtn);
    }

    [Fact]
    public void TheListOpensAndGlidesToTheLastOpenedChapter()
    {
        using GameTestHost host = ShowChapters(_ =>
        {
            // Chapters 0 to 4 are completed in full, because chapter 5 opens only after the last
            // level of chapter 4.
            for (int c = 0; c < 5; c++)
            {
                Prefs.SetCompleteLevelInChapter(c, 39);
            }

            Prefs.LastOpenChapter = 5;
        });
        host.StepSeconds(2.0);
        Assert.True(MenuHost.Card(5).isOpen);
        SnapScrolling snap = SnapScrolling.instance!;
        Assert.InRange(MathF.Abs(snap.contentRect!.anchoredPosition.Y - snap.pansPos[5].Y), 0f, SnapScrolling.GLIDE_DONE_DISTANCE);
    }
}
