using Letterwood.Engine;

namespace Letterwood.Game;

/// <summary>A scene that shows off what the engine draws: text in both languages, shapes, a button and a slider.</summary>
public static class ShowcaseScene
{
    public static void Build(Scene scene)
    {
        if (EngineRuntime.Current is { } rt)
        {
            rt.clearColor = Color.Hex("#F6E3C5");
        }
    }
}
