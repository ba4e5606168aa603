/*
 * Tests the fader that covers the screen in black, stepping it at a fixed sixty frames a second.
 * Its balance moves at fadeSpeed units a second between minus fromOutDelay and one plus
 * fromInDelay, and the cover's opacity is that balance clamped to zero and one. The stretches
 * beyond zero and one are therefore time in which the screen is held fully clear or black before
 * OutEnd or InEnd is reported. Each test gets its fader from Scene, sets a balance or state, and
 * steps the host.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Map;

public sealed class ScreenFaderControlTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void From_clear_it_reaches_black_after_one_second_and_reports_it_after_the_held_half_second()
    {
        using var host = new GameTestHost(Frame);
        ScreenFaderControl fader = Scene(host, fadeSpeed: 1f, fromInDelay: 0.5f, fromOutDelay: 0f);
        fader.fadeBalance = 0f;
        fader.fadeState = FadeState.In;

        int frames = 0;
        int firstBlackFrame = -1;
        // The cap of 1000 frames ends the loop if InEnd is not reached; the time check then fails
        // instead of the test hanging.
        while (fader.fadeState != FadeState.InEnd && frames < 1000)
        {
            host.Step();
            frames++;
            if (firstBlackFrame < 0 && fader.fadeColor.a >= 1f)
            {
                firstBlackFrame = frames;
            }
        }

        double seconds = frames * Frame;
        // At speed 1 the balance needs 1.5 seconds from 0 to 1 + 0.5, and passes 1, full black,
        // after one second. The extra 2.5 frames allow for the start and for rounding to whole
        // frames.
        Assert.InRange(seconds, 1.5, 1.5 + (2.5 * Frame));
        Assert.InRange(firstBlackFrame * Frame, 1.0, 1.0 + (2.5 * Frame));
        Assert.Equal(1.5f, fader.fadeBalance);
    }

    [Fact]
    public void A_fresh_fader_stays_black_until_told_to_fade_out_and_then_holds_clear()
    {
        using var host = new GameTestHost(Frame);
        ScreenFaderControl fader = Scene(host, fadeSpeed: 2f, fromInDelay: 0.2f, fromOutDelay: 0.3f);

        Assert.Same(fader, ScreenFaderControl.instance);
        // A new fader begins at its upper bound, 1 + 0.2, already black, with no step needed.
        Assert.Equal(1.2f, fader.fadeBalance);
        host.StepSeconds(5);
        Assert.Equal(FadeState.InEnd, fader.fadeState);
        Assert.True(fader.fadeColor.a >= 1f);

        fader.fadeState = FadeState.Out;
        // From 1.2 down to -0.3 is 1.5 units, which at speed 2 takes 0.75 seconds. After 0.5
        // seconds it is still on its way, and after 0.8 it has arrived.
        host.StepSeconds(0.5);
        Assert.Equal(FadeState.Out, fader.fadeState);
        host.StepSeconds(0.3);
        Assert.Equal(FadeState.OutEnd, fader.fadeState);
        Assert.Equal(-0.3f, fader.fadeBalance);
        host.StepSeconds(2);
        Assert.Equal(-0.3f, fader.fadeBalance);
        Assert.True(fader.fadeColor.a <= 0f);
    }

    [Theory]
    [InlineData(FadeState.In, FadeState.Out, FadeState.OutEnd)]
    [InlineData(FadeState.Out, FadeState.In, FadeState.InEnd)]
    public void Turning_round_just_as_the_balance_overshoots_still_reaches_the_other_end(FadeState first, FadeState then, FadeState end)
    {
        using var host = new GameTestHost(Frame);
        ScreenFaderControl fader = Scene(host, fadeSpeed: 2f, fromInDelay: 0.2f, fromOutDelay: 0f);
        // Starts right on the bound for the first direction: 1 + 0.2 going in, 0 going out. A
        // frame at speed 2 moves it by about 0.033, to 1.233 or -0.033.
        fader.fadeBalance = first == FadeState.In ? 1.2f : 0f;
        fader.fadeState = first;

        // One frame moves the balance past its bound; the turn comes before the clamp.
        host.Step();
        fader.fadeState = then;
        // The whole range of 1.2 takes 0.6 seconds at this speed, so 1.5 seconds is ample unless
        // the fader gets stuck.
        host.StepSeconds(1.5);

        Assert.Equal(end, fader.fadeState);
    }

    [Fact]
    public void Stop_holds_the_balance_where_it_is()
    {
        using var host = new GameTestHost(Frame);
        ScreenFaderControl fader = Scene(host, fadeSpeed: 2f, fromInDelay: 0.2f, fromOutDelay: 0f);
        fader.fadeBalance = 0.4f;
        fader.fadeState = FadeState.Stop;

        host.StepSeconds(1);

        Assert.Equal(0.4f, fader.fadeBalance);
        Assert.Equal(FadeState.Stop, fader.fadeState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cover_is_a_full_screen_image_above_the_dialogs_with_the_clamped_balance_as_opacity(bool onACanvas)
    {
        using var host = new GameTestHost(Frame);
        ScreenFaderControl fader = Scene(host, fadeSpeed: 1f, fromInDelay: 0.5f, fromOutDelay: 0.5f, onACanvas);
        host.Step();
        Transform coverCanvas = fader.transform.Find("FaderCanvas")!;
        Image cover = coverCanvas.gameObject.GetComponentInChildren<Image>()!;
        Canvas canvas = coverCanvas.gameObject.GetComponent<Canvas>()!;

        Assert.True(canvas.sortingOrder > DrawingLayers.DIALOGS);
        // A canvas nested in another only keeps a sorting order of its own when it overrides
        // sorting; a root canvas needs no such flag. The two theory cases cover both.
        Assert.True(canvas.isRootCanvas || canvas.overrideSorting);
        Assert.Equal(new Rect(0, 0, 1080, 1920), cover.rectTransform.worldRect);
        // The cover must not take pointer hits, or it would block the buttons beneath it.
        Assert.False(cover.raycastTarget);
        Assert.Equal(1f, cover.color.a);
        Assert.True(cover.enabled);

        fader.fadeState = FadeState.Out;
        host.StepSeconds(1.0);
        // The balance starts at 1.5, so a second at speed 1 brings it to about 0.5, which is the
        // opacity.
        Assert.InRange(cover.color.a, 0.45f, 0.55f);

        host.StepSeconds(1.2);
        Assert.Equal(FadeState.OutEnd, fader.fadeState);
        Assert.Equal(0f, cover.color.a);
        // Once fully clear the image is switched off as well, not just drawn transparent.
        Assert.False(cover.enabled);
    }

    /// <summary>
    /// Builds a scene holding one fader and sets its speed and delays inside the load callback,
    /// before a frame runs. With onACanvas the fader sits on a UI object with a Canvas, so its own
    /// cover canvas becomes a nested one.
    /// </summary>
    private static ScreenFaderControl Scene(GameTestHost host, float fadeSpeed, float fromInDelay, float fromOutDelay, bool onACanvas = false)
    {
        ScreenFaderControl? fader = null;
        host.LoadScene("s", _ =>
        {
            var go = new GameObject("fader", ui: onACanvas);
            if (onACanvas)
            {
                go.AddComponent<Canvas>();
            }

            fader = go.AddComponent<ScreenFaderControl>();
            fader.fadeSpeed = fadeSpeed;
            fader.fromInDelay = fromInDelay;
            fader.fromOutDelay = fromOutDelay;
        });
        return fader!;
    }
}
