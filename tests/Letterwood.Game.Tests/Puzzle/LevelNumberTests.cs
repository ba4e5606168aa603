/*
 * Checks how chapter and progress become one global level number, and that the gameplay scene
 * opens that level. Two tests call GameState directly; the last seeds the store, loads the scene
 * through PlayHost and compares the wheel with the stored level's word.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

[Collection(GameGlobalStateCollection.Name)]
public sealed class LevelNumberTests
{
    /// <summary>
    /// The rows give chapter 0 41 levels and the next two 40 each: chapter 3 with last index 5 is
    /// 41 + 40 + 40 + 7 = 128. An index below -1 counts as -1.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 1)]
    [InlineData(0, 0, 2)]
    [InlineData(0, 38, 40)]
    [InlineData(0, 39, 41)]
    [InlineData(1, -1, 42)]
    [InlineData(1, 38, 81)]
    [InlineData(2, -1, 82)]
    [InlineData(3, 5, 128)]
    [InlineData(0, -7, 1)]
    public void The_global_level_comes_from_chapter_and_progress(int chapter, int last, int expected)
    {
        Assert.Equal(expected, GameState.DeriveGlobalLevel(chapter, last, null));
    }

    [Fact]
    public void A_debug_level_replaces_the_derived_number()
    {
        Assert.Equal(300, GameState.DeriveGlobalLevel(1, 10, 300));
        Assert.Equal(40, GameState.LevelInChapter(38));
    }

    [Theory]
    [InlineData(true, 300)]
    [InlineData(false, 53)]
    public void The_gameplay_scene_plays_the_debug_level_only_when_the_cross_scene_state_asks_for_it(bool ask, int expected)
    {
        using var p = new PlayHost(() =>
        {
            BufferScreens.Chapter = 1;
            Prefs.SetCompleteLevelInChapter(1, 10);
            BufferScreens earlier = new GameObject("EarlierBuffer").AddComponent<BufferScreens>();
            earlier.DebugLevel = 300;
            earlier.isGetDebugLevel = ask;
        });

        Assert.Equal(expected, Prefs.levelCount);
        Assert.Equal(expected, GameState.currentLevel);
        // The wheel's order is shuffled, so both words are sorted before they are compared.
        string wheel = string.Concat(p.pan.panWord.ToUpperInvariant().OrderBy(c => c));
        string stored = string.Concat(Kestrow.Utils.Load(expected).GetWord.ToUpperInvariant().OrderBy(c => c));
        Assert.Equal(stored, wheel);
        Assert.NotEqual(
            string.Concat(Kestrow.Utils.Load(ask ? 53 : 300).GetWord.ToUpperInvariant().OrderBy(c => c)),
            wheel);
    }
}
