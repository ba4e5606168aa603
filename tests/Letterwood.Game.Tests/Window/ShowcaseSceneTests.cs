using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>The showcase played headless with the scripted pointer: its button counts and its slider reports.</summary>
public sealed class ShowcaseSceneTests
{
    [Fact]
    public void The_button_counts_clicks_and_the_slider_follows_a_drag()
    {
        EngineRuntime.rethrowComponentExceptions = true;
        try
        {
            using var rt = new EngineRuntime(new HeadlessBackend());
            EngineHost.InstallSystems(rt);
            BuildList.Register(rt);
            rt.LoadSceneNow(BuildList.ShowcaseScene);
            rt.Run(2);
            Text label = GameObject.Find("Label")!.GetComponent<Text>()!;
            Text value = GameObject.Find("SliderValue")!.GetComponent<Text>()!;
            Slider slider = GameObject.Find("Slider")!.GetComponent<Slider>()!;
            Assert.Equal("Click me", label.text);

            // 1080×1920 headless: the canvas is at scale 1, the centre at (540, 960), y up.
            var button = new Vector2(540, 960 - 250);
            for (int i = 1; i <= 3; i++)
            {
                rt.pointer.Press(button);
                rt.Tick();
                rt.pointer.Release();
                rt.Tick();
            }

            Assert.Equal("Clicked 3 times", label.text);

            // The track runs from x 180 to 900 at y 380; press on it and drag to nine tenths.
            rt.pointer.Press(new Vector2(540, 380));
            rt.Tick();
            rt.pointer.MoveTo(new Vector2(180 + 648, 380));
            rt.Tick();
            rt.pointer.Release();
            rt.Tick();

            Assert.Equal(0.9f, slider.value, 0.01f);
            Assert.Equal("Warmth 90%", value.text);
        }
        finally
        {
            EngineRuntime.rethrowComponentExceptions = false;
        }
    }
}
