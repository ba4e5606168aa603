/*
 * Drives SliderMenuOld on a small scroll built in code, so that its magnet and its flights can be
 * measured without the real map. Scroll builds the scene, sets the slider's options and hands it
 * six slides. Each test then moves the scroll, presses the pointer or calls SetPosition, and steps
 * the host to see where the scroll ends up. Positions are normalized, with 0 at the bottom and 1
 * at the top.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Map;

public sealed class LevelScrollTests
{
    /// <summary>A full-screen vertical scroll with six slides spread over content three screens high.</summary>
    private static SliderMenuOld Scroll(GameTestHost host, bool magnet, float transition)
    {
        // The scene builder assigns this local while the scene loads, which is why it can be
        // returned as non-null after the first step.
        SliderMenuOld? slider = null;
        host.LoadScene("Scroll", _ =>
        {
            Transform canvas = SceneKit.Canvas("Canvas", 0).transform;
            GameObject view = SceneKit.Fill(canvas, "View");
            view.AddComponent<Image>().color = Letterwood.Engine.Color.clear;
            ScrollRect scroll = view.AddComponent<ScrollRect>();
            scroll.horizontal = false;
            // Without inertia the scroll does not coast, so movement seen by the tests comes from
            // the slider.
            scroll.inertia = false;
            GameObject content = GameObject.CreateUI("Content", view.transform);
            RectTransform rt = content.rectTransform;
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = new Vector2(1, 0);
            rt.pivot = new Vector2(0.5f, 0);
            rt.sizeDelta = new Vector2(0, 1920 * 3);
            scroll.content = rt;
            var slides = new List<GameObject>();
            for (int i = 0; i < 6; i++)
            {
                slides.Add(SceneKit.Node(content.transform, "Slide" + i, new Vector2(0, 300 + (i * 1000)), new Vector2(100, 100)));
            }

            slider = view.AddComponent<SliderMenuOld>();
            slider._isVerticalScrollBar = true;
            slider._isSliderMagnet = magnet;
            slider._isFlyNextPosition = true;
            slider._margnetTransition = transition;
            // The options are set before Init receives the slides.
            slider.Init(slides);
        });
        host.Step();
        return slider!;
    }

    [Fact]
    public void Six_slides_have_windows_a_fifth_wide_and_the_magnet_pulls_towards_the_slide_of_the_window()
    {
        using var host = new GameTestHost();
        SliderMenuOld slider = Scroll(host, magnet: true, transition: 0.05f);
        ScrollRect scroll = slider._scrollRect!;
        host.Step();
        // Six slides have five gaps, so the step is 1 / 5 = 0.2 and slide i rests at i * 0.2.
        Assert.Equal(0.2f, slider._scrollStep, 5);
        (float v, int slide)[] cases = [(0.3001f, 2), (0.42f, 2), (0.5f, 2), (0.5001f, 3), (0.3f, 1), (0.1f, 0), (1f, 5)];
        foreach ((float v, int slide) in cases)
        {
            for (int i = 0; i < 6; i++)
            {
                Assert.True(slider.InWindow(v, i) == (i == slide), v + " in window " + i);
            }
        }

        // 0.42 lies just above slide 2's rest at 0.4. The small transition makes the pull slow, so
        // in 30 frames the scroll may only sink and must not reach or pass 0.4.
        scroll.verticalNormalizedPosition = 0.42f;
        float before = 0.42f;
        for (int f = 0; f < 30; f++)
        {
            host.Step();
            float now = scroll.verticalNormalizedPosition;
            Assert.True(now <= before && now > 0.4f, "frame " + f + ": " + now);
            before = now;
        }

        Assert.True(before < 0.42f);
        Assert.Equal(2, slider._idCurrentContent);
    }

    [Fact]
    public void Holding_the_pointer_turns_the_magnet_off_and_it_comes_back_one_second_after_release()
    {
        using var host = new GameTestHost();
        SliderMenuOld slider = Scroll(host, magnet: true, transition: 6f);
        host.Press(new Vector2(200, 900));
        host.Step(3);
        Assert.False(slider.isMagnet);
        host.Release();
        host.Step();
        // The two waits bracket the one-second delay: still off after 0.9 s, on again after a
        // further 0.15 s.
        host.StepSeconds(0.9);
        Assert.False(slider.isMagnet);
        host.StepSeconds(0.15);
        Assert.True(slider.isMagnet);
    }

    [Fact]
    public void A_fly_up_stops_within_a_quarter_percent_and_a_fly_down_stops_at_once()
    {
        using var host = new GameTestHost();
        // The magnet is off, so it cannot shift the position that a flight leaves behind.
        SliderMenuOld slider = Scroll(host, magnet: false, transition: 4f);
        ScrollRect scroll = slider._scrollRect!;

        // Slide 3 lies at 3 * 0.2 = 0.6. The scroll is still at 0 after 0.1 s, and the flight then
        // ends up to 0.0025 short of the target, never beyond it.
        slider.SetPosition(3);
        host.StepSeconds(0.1);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);
        host.StepSeconds(5);
        float reached = scroll.verticalNormalizedPosition;
        Assert.InRange(0.6f - reached, 0f, 0.0025f);
        host.StepSeconds(1);
        Assert.Equal(reached, scroll.verticalNormalizedPosition);

        // Slide 1 lies below the current position. The index is taken, but the scroll stays
        // exactly where it was.
        slider.SetPosition(1);
        host.StepSeconds(1);
        Assert.Equal(reached, scroll.verticalNormalizedPosition);

        // Valid indices run from 0 to 5. Both calls are ignored, so needIndex keeps the 1 from the
        // last valid call.
        slider.SetPosition(6);
        slider.SetPosition(-1);
        host.StepSeconds(1);
        Assert.Equal(1, slider.needIndex);
    }
}
