/*
 * Checks that the toast queues its messages and plays them in turn, by sampling text and opacity
 * at chosen times.
 */
namespace Letterwood.Game.Tests.Monetisation;

public sealed class ToastTests
{
    [Fact]
    public void Queued_messages_show_one_after_another_each_for_its_time_and_a_one_second_fade()
    {
        using var host = new GameTestHost();
        Toast? toast = null;
        host.LoadScene("Toast", _ => toast = ToastTemplate.Ensure());

        toast!.ShowMessage("first", 1.5f);
        toast.ShowMessage("second", 0.5f);
        Assert.Equal("first", toast.currentMessage);

        // At 1.4 s the first message is still solid; at 2.0 s it is half a second into its fade,
        // so alpha is near 0.5; at 2.6 s the second has begun.
        host.StepSeconds(1.4);
        Assert.Equal(1f, toast.group!.alpha);
        host.StepSeconds(0.6);
        Assert.Equal("first", toast.currentMessage);
        Assert.InRange(toast.group.alpha, 0.3f, 0.7f);

        host.StepSeconds(0.6);
        Assert.Equal("second", toast.currentMessage);
        Assert.Equal(1f, toast.group.alpha);

        // The second message starts at 2.5 s and needs 0.5 + 1 s, so it is over by 4.2 s.
        host.StepSeconds(1.6);
        Assert.Null(toast.currentMessage);
        Assert.False(toast.panel!.activeSelf);
        Assert.Same(toast, ToastTemplate.Ensure());
    }
}
