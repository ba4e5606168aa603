/*
 * Checks which story text the loading screen picks after a won level, first by calling StoryTerm
 * directly, then by reading what the shown ScreenLoading displays.
 */
using Game;
using Letterwood.Engine;
using Xunit;

namespace Letterwood.Game.Tests;

public class StoryTermTests
{
    /// <summary>
    /// Both inputs count from zero and the terms from one, so (3, 0) gives chapter.4.story.1; -1
    /// selects the prologue.
    /// </summary>
    [Theory]
    [InlineData(0, -1, "chapter.1.prologue")]
    [InlineData(0, 6, "chapter.1.story.7")]
    [InlineData(3, 0, "chapter.4.story.1")]
    [InlineData(15, 38, "chapter.16.story.39")]
    public void TheStoryPieceFollowsTheWonLevels(int chapter, int lastCompleted, string term)
    {
        Assert.Equal(term, ScreenLoading.StoryTerm(chapter, lastCompleted));
        using GameTestHost host = MenuHost.Start(_ => Prefs.SetCompleteLevelInChapter(chapter, lastCompleted));
        BufferScreens.Chapter = chapter;
        GUIController.Instance.ShowScreen<ScreenLoading>(false);
        host.Step(3);
        Text text = MenuHost.Screen<ScreenLoading>().textDescription!;
        Assert.True(Localization.TryGetTranslation(term, out string story));
        Assert.Equal(story, text.text);
    }
}
