namespace Letterwood.Game.Tests;

public sealed class LevelNumberTests
{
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
}
