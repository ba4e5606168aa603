using Game;
using Letterwood.Engine;
using TarnUnified;
using Xunit;

namespace Letterwood.Game.Tests.Map;

/// <summary>
/// The whole loop played with the keyboard alone (the simulated pointer never moves): consent, the
/// title, settings, the chapter list, the story page, a won level, the map and back to the title,
/// every button reached with Tab and pressed with Enter, every window closed with Escape.
/// </summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class KeyboardLoopTests
{
    private static T Screen<T>() where T : GUIScreen => GUIController.Instance.FoundScreen<T>()!;

    private static bool Shown<T>() where T : GUIScreen => Screen<T>().gameObject.activeInHierarchy && Screen<T>().IsShowed;

    private static KeyboardFocus Focus => KeyboardFocus.current!;

    /// <summary>Tabs until <paramref name="target"/> holds the focus with its ring showing, then presses Enter.</summary>
    private static void PressWithKeys(GameTestHost host, Button target)
    {
        for (int i = 0; i < 40 && !(Focus.focused == target && Focus.ringVisible); i++)
        {
            host.TapKey(KeyCode.Tab);
            host.Step();
        }

        Assert.True(Focus.focused == target && Focus.ringVisible, "Tab never reached " + target.gameObject.name);
        host.TapKey(KeyCode.Enter);
        host.Step(3);
    }

    private static void Escape(GameTestHost host, double thenSeconds)
    {
        host.TapKey(KeyCode.Escape);
        host.Step();
        host.StepSeconds(thenSeconds);
    }

    private static Button Named(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().First(b => b.gameObject.name == name);

    private static void Until(GameTestHost host, Func<bool> done, string what)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            host.Step();
        }

        Assert.True(done(), "waited in vain for " + what);
    }

    /// <summary>Play on the title, then the unfolded card's play button.</summary>
    private static ScreenLoading TitleToStory(GameTestHost host)
    {
        PressWithKeys(host, Screen<ScreenGameStart>().playButton!);
        host.StepSeconds(2.6);
        Assert.True(Shown<ScreenChapters>());
        PressWithKeys(host, ButtonChapter.lastOpenBtn!.btnOpenMap!);
        host.StepSeconds(1.6);
        Assert.True(Shown<ScreenLoading>());
        return Screen<ScreenLoading>();
    }

    private static void Type(GameTestHost host, string word)
    {
        host.runtime.pointer.Type(word);
        host.Step();
        host.TapKey(KeyCode.Enter);
        host.Step();
    }

    [Fact]
    public void Every_screen_from_the_title_to_a_won_level_and_back_works_from_the_keyboard()
    {
        var p = new PlayHost(loadGame: false);
        using PlayHost _ = p;
        GameTestHost host = p.host;
        host.runtime.LoadSceneNow(BuildList.MenuScene);
        host.Step(3);

        // Consent first; its button takes the focus like any other.
        PressWithKeys(host, EngineObject.FindObjectOfType<GDPRPopup>()!.buttonAgree!);
        Assert.Equal(1, host.store.GetInt(TarnUnifiedControl.GDPR_KEY));
        host.StepSeconds(1.0);

        // Settings from the title, closed again with Escape.
        PressWithKeys(host, Screen<ScreenGameStart>().settingsButton!);
        host.StepSeconds(1.0);
        Assert.True(Shown<ScreenSettings>());
        Escape(host, 1.5);
        Assert.False(Shown<ScreenSettings>());

        // The story page closes back to the chapter list; the list's play button opens it again.
        TitleToStory(host);
        Escape(host, 1.0);
        Assert.False(Shown<ScreenLoading>());
        Assert.True(Shown<ScreenChapters>());
        host.StepSeconds(1.0);
        PressWithKeys(host, ButtonChapter.lastOpenBtn!.btnOpenMap!);
        host.StepSeconds(1.6);
        ScreenLoading loading = Screen<ScreenLoading>();
        Assert.True(Shown<ScreenLoading>());

        // Into level 1, which is won by typing its two words.
        PressWithKeys(host, loading.btnTapCather!);
        Until(host, () => SceneManager.GetActiveScene().name == BuildList.GameScene, "the level");
        host.StepSeconds(0.5);
        Type(host, "act");
        Type(host, "cat");
        Assert.True(MainController.instance!.isGameComplete);
        Until(host, () => SceneManager.GetActiveScene().name == BuildList.MenuScene, "the menu after the win");
        host.Step(3);

        // The map: once Next is up, Escape leaves for the chapter list.
        Assert.True(Shown<ScreenMap>());
        Until(host, () => ScreenMap.instance!.buttonNext!.gameObject.activeInHierarchy, "Next on the map");
        host.StepSeconds(1.0);
        Escape(host, 1.0);
        Assert.False(ScreenMap.instance!.gameObject.activeSelf);
        Assert.True(Shown<ScreenChapters>());

        // Level 2 from the list, left again with Escape and Yes.
        host.StepSeconds(1.0);
        PressWithKeys(host, ButtonChapter.lastOpenBtn!.btnOpenMap!);
        host.StepSeconds(1.6);
        PressWithKeys(host, Screen<ScreenLoading>().btnTapCather!);
        Until(host, () => SceneManager.GetActiveScene().name == BuildList.GameScene, "level 2");
        host.StepSeconds(1.0);
        Assert.Equal(2, Prefs.levelCount);
        Escape(host, 0.5);
        Dialog leave = DialogController.instance!.current!;
        Assert.True(leave.IsShowing());
        PressWithKeys(host, Named(leave.gameObject, "Yes"));
        Until(host, () => SceneManager.GetActiveScene().name == BuildList.MenuScene, "the menu after leaving");
        host.Step(3);
        host.StepSeconds(1.0);
        Assert.True(Shown<ScreenChapters>());

        // And the chapter list closes to the title.
        Escape(host, 1.5);
        Assert.False(Shown<ScreenChapters>());
        Assert.True(Shown<ScreenGameStart>());
        Assert.Equal(0, host.store.GetInt("chapter_0", -1));
    }
}
