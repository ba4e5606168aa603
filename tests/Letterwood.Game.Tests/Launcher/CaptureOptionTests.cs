/*
 * Checks how the repeatable --capture option is parsed into frame and file pairs, and which
 * malformed values are refused with a message.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class CaptureOptionTests
{
    [Fact]
    public void Each_capture_keeps_its_frame_and_file_in_the_order_given()
    {
        // Only the first colon separates frame from file, so "12:c:/x.png" gives frame 12 and
        // "c:/x.png". Frame 0 is valid, and the list is not sorted by frame.
        var o = Letterwood.CommandLine.Parse(["--capture", "90:shots/b.png", "--frames", "120", "--capture", "0:a.png", "--capture", "12:c:/x.png"], out string? error);

        Assert.Null(error);
        Assert.Equal(new[] { new FrameCapture(90, "shots/b.png"), new FrameCapture(0, "a.png"), new FrameCapture(12, "c:/x.png") }, o!.captures);
        // Without the option the list is empty rather than null.
        Assert.Empty(Letterwood.CommandLine.Parse([], out _)!.captures);
    }

    /// <summary>
    /// A following option such as --headless is not taken as the value. 99999999999 is refused
    /// because it does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("--capture needs a value", "--capture")]
    [InlineData("--capture needs a value", "--capture", "--headless")]
    [InlineData("--capture needs FRAME:FILE with a whole frame number, not 'shot.png'", "--capture", "shot.png")]
    [InlineData("--capture needs FRAME:FILE with a whole frame number, not ':shot.png'", "--capture", ":shot.png")]
    [InlineData("--capture needs FRAME:FILE with a whole frame number, not '30:'", "--capture", "30:")]
    [InlineData("--capture needs FRAME:FILE with a whole frame number, not '-1:shot.png'", "--capture", "-1:shot.png")]
    [InlineData("--capture needs FRAME:FILE with a whole frame number, not 'x:shot.png'", "--capture", "x:shot.png")]
    [InlineData("--capture needs FRAME:FILE with a whole frame number, not '99999999999:shot.png'", "--capture", "99999999999:shot.png")]
    public void Malformed_captures_are_refused_with_a_reason(string expected, params string[] args)
    {
        Assert.Null(Letterwood.CommandLine.Parse(args, out string? error));
        Assert.Equal(expected, error);
    }
}
