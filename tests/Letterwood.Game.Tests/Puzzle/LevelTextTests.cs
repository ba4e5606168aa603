/*
 * Checks LevelText's two parsers on plain strings, with no host or scene: SplitWords for
 * bar-separated answers and WheelLetters for the wheel's letters.
 */
namespace Letterwood.Game.Tests;

public sealed class LevelTextTests
{
    [Theory]
    [InlineData("AB|ABC||ABCD|", new[] { "AB", "ABC", "ABCD" })]
    [InlineData("|LEAD", new[] { "LEAD" })]
    [InlineData("ONE", new[] { "ONE" })]
    [InlineData("", new string[0])]
    [InlineData("|||", new string[0])]
    [InlineData("ДОМ|МОД", new[] { "ДОМ", "МОД" })]
    public void Word_lists_split_on_bars_and_skip_empty_pieces(string text, string[] expected)
    {
        Assert.Equal(expected, LevelText.SplitWords(text));
    }

    /// <summary>
    /// Spaces, tabs and line breaks at either end must not become letters on the wheel.
    /// </summary>
    [Theory]
    [InlineData("ABCD ", "ABCD")]
    [InlineData("\tКОТ\r\n", "КОТ")]
    public void Wheel_letters_drop_surrounding_white_space(string text, string letters)
    {
        Assert.Equal(letters, LevelText.WheelLetters(text));
    }
}
