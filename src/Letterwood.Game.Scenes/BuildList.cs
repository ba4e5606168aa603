using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>The game's scenes by index and name; the launcher registers them before the first frame.</summary>
public static class BuildList
{
    public const string MenuScene = "Menu";
    public const string ShowcaseScene = "Showcase";
    public const string GameScene = "Game";
    public const int GameIndex = 1;

    /// <summary>Kept far from the game's own scenes so they can take the low indices.</summary>
    public const int ShowcaseIndex = 90;

    /// <summary>Where a second game on an occupied data folder starts; never reached from the game.</summary>
    public const int SecondInstanceIndex = 91;

    /// <summary>Every scene a run can start in, in build order.</summary>
    public static readonly IReadOnlyList<string> SceneNames = [MenuScene, GameScene, ShowcaseScene];

    public static void Register(EngineRuntime runtime, SceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SceneOptions.Use(options ?? new SceneOptions());
        BuiltInData.Register();
        runtime.AddScene(0, MenuScene, Scenes.MenuScene.Build);
        runtime.AddScene(GameIndex, GameScene, Scenes.GameScene.Build);
        runtime.AddScene(ShowcaseIndex, ShowcaseScene, Scenes.ShowcaseScene.Build);
        runtime.AddScene(SecondInstanceIndex, EngineHost.SecondInstanceScene, Scenes.SecondInstanceScene.Build);
        RoomCatalog.Register(runtime);
    }
}
