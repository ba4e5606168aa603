using Letterwood.Engine;

namespace Letterwood.Game;

/// <summary>The game's scenes by index and name; the launcher registers them before the first frame.</summary>
public static class BuildList
{
    public const string MenuScene = "Menu";
    public const string ShowcaseScene = "Showcase";
    public const string GameScene = "Game";
    public const int GameIndex = 1;

    /// <summary>Kept far from the game's own scenes so they can take the low indices.</summary>
    public const int ShowcaseIndex = 90;

    public static void Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.AddScene(0, MenuScene, Game.MenuScene.Build);
        runtime.AddScene(GameIndex, GameScene, Game.GameScene.Build);
        runtime.AddScene(ShowcaseIndex, ShowcaseScene, Game.ShowcaseScene.Build);
        RoomCatalog.Register(runtime);
    }
}
