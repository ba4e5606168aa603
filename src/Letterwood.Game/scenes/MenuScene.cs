/*
 * Builds the menu's object tree in code; BuildList hands Build to the runtime as the builder for
 * scene 0. The state and controller objects come first, then the canvas with the title, chapter
 * name and Play button. Pressing Play runs MenuController.Play, which sounds a click and loads the
 * game scene by name.
 */
using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game;

/// <summary>
/// The menu scene (build index 0): the screen stack, the cross-scene state, the scene controller and,
/// until the title and map screens arrive, a warm background with a Play button that opens the level.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// BuildList.MenuScene repeats this text for registration, so a rename must change both to keep
    /// the controller's sceneName equal to the registered name.
    /// </summary>
    public const string Name = "Menu";

    public static void Build(Scene scene)
    {
        // With no current runtime only the clear colour is skipped; the objects below are still
        // created.
        if (EngineRuntime.Current is { } rt)
        {
            rt.clearColor = SceneKit.Plum;
        }

        new GameObject("BufferScreens").AddComponent<BufferScreens>();
        SceneConfig.Fill(new GameObject("ConfigController").AddComponent<ConfigController>());
        MenuController controller = new GameObject("MenuController").AddComponent<MenuController>();
        controller.donotDestroyOnLoad = PersistentRoot.Template;
        controller.sceneName = Name;

        GameObject canvas = SceneKit.Canvas("MenuCanvas", 0);
        Transform root = canvas.transform;
        GameScene.Background(root, BufferScreens.Chapter);
        SceneKit.Label(root, "Title", "Letterwood", SceneKit.TitleFont, 130, SceneKit.Cream, new Vector2(0, 420), new Vector2(1000, 180)).shadowColor = SceneKit.Cocoa.WithAlpha(0.5f);
        // Chapter counts from 0 but the terms from 1, so chapter 0 looks up "location.1.title".
        SceneKit.Label(root, "Chapter", Localization.GetTranslation("location." + (BufferScreens.Chapter + 1) + ".title"), SceneKit.BodyFont, 56, SceneKit.Honey, new Vector2(0, 290), new Vector2(1000, 90));
        Button play = SceneKit.PillButton(root, "PlayButton", Localization.GetTranslation("start.button.play"), new Vector2(0, -200), new Vector2(520, 150), SceneKit.Accent, SceneKit.Cream);
        play.onClick.AddListener(controller.Play);

        GameObject screens = SceneKit.Canvas("Screens", 10);
        GUIController gui = new GameObject("GUIController").AddComponent<GUIController>();
        gui.screensRoot = screens;

        if (LaunchOptions.current.autoplay)
        {
            new GameObject("AutoplayBot").AddComponent<AutoplayBot>().playButton = play;
        }
    }
}
