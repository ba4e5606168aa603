/*
 * Walks through the menu as a player would, by clicking real buttons and stepping time, and checks
 * which screen or scene is up after each wait. MenuHost starts the menu and finds screens and
 * cards. The waits matter, because screens change at the end of animations and a check made too
 * early sees the previous screen. The last test calls the level-completed handler directly and
 * checks the counters, the log and the analytics line.
 */
using System.Text.Json;
using Game;
using Letterwood.Engine;
using Letterwood.Engine.Platform;
using Xunit;

namespace Letterwood.Game.Tests;

public class MenuFlowTests
{
    /// <summary>
    /// Matches by sound id among the sources now looping, so it is false for a sound that plays
    /// only once.
    /// </summary>
    private static bool Looping(string id) =>
        SoundManager.instance!.loopingAudioSources.Exists(s => s.soundInfo.id == id);

    [Fact]
    public void FreshStartGoesFromTitleThroughChaptersAndTheStoryIntoTheLevelAndBackToTheChapterList()
    {
        using GameTestHost host = MenuHost.Start();
        Assert.True(MenuHost.Shown<ScreenGameStart>());
        Assert.False(MenuHost.Shown<ScreenChapters>());
        Assert.True(Looping("menu_track"));
        Assert.True(Looping("forest_camp"));

        host.ClickOn(MenuHost.Screen<ScreenGameStart>().playButton!.gameObject);
        // The chapter list waits for the end of "StartScreenHide".
        Assert.False(MenuHost.Shown<ScreenChapters>());
        host.StepSeconds(0.5);
        Assert.True(MenuHost.Shown<ScreenChapters>());
        // The title stays active for a while after the list appears, so its end is checked later
        // than the list's start.
        host.StepSeconds(0.6);
        Assert.False(MenuHost.Shown<ScreenGameStart>());

        ButtonChapter first = MenuHost.Card(0);
        Assert.True(first.isOpen);
        host.StepSeconds(1.5);
        host.ClickOn(first.btnOpenMap!.gameObject);
        host.StepSeconds(0.6);
        ScreenLoading loading = MenuHost.Screen<ScreenLoading>();
        Assert.True(loading.gameObject.activeInHierarchy);
        Assert.Equal(Localization.GetTranslation("chapter.1.prologue"), loading.textDescription!.text);
        // Rules out a missing translation: if the lookup merely returned the key, the comparison
        // above would pass with no story text on the page.
        Assert.NotEqual("chapter.1.prologue", loading.textDescription.text);
        Assert.Equal(Localization.GetTranslation("location.1.title"), loading.m_ChapterPanel!.m_Title!.text);

        host.StepSeconds(1.0);
        Assert.True(loading.btnTapCather!.gameObject.activeInHierarchy);
        host.ClickOn(loading.btnTapCather.gameObject);
        host.StepSeconds(1.0);
        Assert.Equal(BuildList.GameScene, SceneManager.GetActiveScene().name);

        host.StepSeconds(1.0);
        host.ClickOn(ScreenGamePlay.instance!.backButton!.gameObject);
        host.StepSeconds(3.0);
        Assert.Equal(BuildList.MenuScene, SceneManager.GetActiveScene().name);
        // Coming back from a level leads to the chapter list, not to the title shown on a fresh
        // start.
        Assert.True(MenuHost.Shown<ScreenChapters>());
        Assert.False(MenuHost.Shown<ScreenGameStart>());
    }

    [Fact]
    public void BackOnTheChapterListReturnsToTheTitleAndEveryLaterShowHasTheLastCardUnfolded()
    {
        using GameTestHost host = MenuHost.Start();
        // Repeats the round trip because the first visit cannot show whether a card stays unfolded
        // after the list has been hidden and shown again.
        for (int visit = 1; visit <= 3; visit++)
        {
            host.ClickOn(MenuHost.Screen<ScreenGameStart>().playButton!.gameObject);
            host.StepSeconds(1.2);
            Assert.True(MenuHost.Shown<ScreenChapters>(), "visit " + visit);
            ButtonChapter card = MenuHost.Card(0);
            Assert.True(card.isOpen, "visit " + visit);
            // lastOpenBtn is static and must point at the card now on screen.
            Assert.Same(card, ButtonChapter.lastOpenBtn);
            Assert.Equal(ButtonChapter.OPEN_CLIP, card.animationButton!.GetCurrentStateName());

            host.ClickOn(MenuHost.Screen<ScreenChapters>().btnBack!.gameObject);
            host.StepSeconds(0.8);
            Assert.True(MenuHost.Shown<ScreenGameStart>());
            Assert.False(MenuHost.Shown<ScreenChapters>());
        }
    }

    [Fact]
    public void NextOnTheLevelCompletedWindowCountsTheLevelUpAndReportsTheLevelJustLeft()
    {
        var analytics = new LocalAnalytics();
        // Installed before the menu starts, so events go to the instance this test reads.
        LocalAnalytics.Current = analytics;
        using GameTestHost host = MenuHost.Start();
        // The two counters get different values, so the assertions can tell which one is reported.
        // Both rise by one, to 6 and 8, while the log and the event carry 7, the top-text count
        // before the rise.
        Prefs.levelCount = 5;
        Prefs.levelCountTopText = 7;
        ScreenLevelCompleted screen = MenuHost.Screen<ScreenLevelCompleted>();
        GUIController.Instance.ShowScreen<ScreenLevelCompleted>(false);
        host.Step(2);

        screen.NextClick();
        Assert.Equal(6, Prefs.levelCount);
        Assert.Equal(8, Prefs.levelCountTopText);
        Assert.True(host.log.Has(LogLevel.Info, "Level up = 7"));
        // Assert.Single also fails when the event is sent twice.
        string line = Assert.Single(analytics.RecentLines(), l => l.Contains(ScreenLevelCompleted.LEVEL_UP_EVENT, StringComparison.Ordinal));
        using JsonDocument doc = JsonDocument.Parse(line);
        Assert.Equal(ScreenLevelCompleted.LEVEL_UP_EVENT, doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(7, doc.RootElement.GetProperty(ScreenLevelCompleted.LEVEL_UP_EVENT_LEVEL).GetInt32());
    }
}
