using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The menu scene (build index 0): the cross-scene state, configuration, the scene controller, the
/// chapter's painting behind every screen, the screen stack with its screens, dialogs and the fader.
/// Each screen comes from its own builder in menu/; a new screen is one more line in the list.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(Scene scene)
    {
        if (EngineRuntime.Current is { } rt)
        {
            rt.clearColor = SceneKit.Plum;
        }

        AccessibilitySettings.ApplyStored();

        // Long-lived and scene-wide components first: they wake before the screens need them.
        BufferScreens buffer = new GameObject("BufferScreens").AddComponent<BufferScreens>();
        buffer.locationContent = BuiltInLocations.Create();
        buffer.purchaseConfig = PurchaseContent.Config();
        ContentPacks.Creator();
        AdsManagerTemplate.Ensure();
        CoinFlightTemplates.Ensure();
        SceneConfig.Fill(new GameObject("ConfigController").AddComponent<ConfigController>());
        MenuController controller = new GameObject("MenuController").AddComponent<MenuController>();
        controller.donotDestroyOnLoad = PersistentRoot.Template;
        controller.sceneName = Name;

        GameObject canvas = SceneKit.Canvas("MenuCanvas", DrawingLayers.SCENE);
        GameScene.Background(canvas.transform, BufferScreens.Chapter);

        GameObject screensCanvas = SceneKit.Canvas("Screens", DrawingLayers.SCREENS);
        Transform screensRoot = screensCanvas.transform;
        GUIController gui = new GameObject("GUIController").AddComponent<GUIController>();
        gui.screensRoot = screensCanvas;
        var screens = new List<GUIScreen>
        {
            StartScreenBuilder.Build(screensRoot),
            ChaptersScreenBuilder.Build(screensRoot),
            LoadingScreenBuilder.Build(screensRoot),
            LevelCompletedScreenBuilder.Build(screensRoot),
            MapScreenBuilder.Build(screensRoot),
            DailyScreenBuilder.Build(screensRoot),
            RewardScreenBuilder.Build(screensRoot),
        };
        gui.currentScreens = screens.ToArray();
        InfoScreensBuilder.Build(gui, screensRoot);
        ServicesBuilder.Build();

        DialogController dialogs = new GameObject("DialogController").AddComponent<DialogController>();
        dialogs.gameObject.AddComponent<MenuBackKey>();
        DialogTemplates.Register(dialogs);

        // Reminders while the player is away; coming back shows the coins in the toast.
        ToastTemplate.Ensure();
        new GameObject("NotificationController").AddComponent<NotificationController>();

        GameObject faderCanvas = SceneKit.Canvas("Fader", DrawingLayers.FADER);
        ScreenFaderControl fader = faderCanvas.AddComponent<ScreenFaderControl>();
        fader.fadeSpeed = 2.5f;
        fader.fromInDelay = 0.2f;
        faderCanvas.AddComponent<FadeInOnStart>();

        if (SceneOptions.current.autoplay)
        {
            new GameObject("MenuAutoplay").AddComponent<MenuAutoplay>();
            ChestShots.AddTo(gameplay: false);
        }
    }
}
