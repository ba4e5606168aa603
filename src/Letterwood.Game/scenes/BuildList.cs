using Letterwood.Engine;

namespace Letterwood.Game;

/// <summary>The game's scenes by index and name; the launcher registers them before the first frame.</summary>
public static class BuildList
{
    public const string MenuScene = "Menu";
    public const string ShowcaseScene = "Showcase";

    /// <summary>Kept far from the game's own scenes so they can take the low indices.</summary>
    public const int ShowcaseIndex = 90;

    public static void Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.AddScene(0, MenuScene, BuildMenu);
        runtime.AddScene(ShowcaseIndex, ShowcaseScene, Game.ShowcaseScene.Build);
    }

    // Until the menu is built, scene 0 is its warm background and nothing else.
    private static void BuildMenu(Scene scene)
    {
        if (EngineRuntime.Current is { } rt)
        {
            rt.clearColor = Color.Hex("#F3E2C7");
        }
    }
}
