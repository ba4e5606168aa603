/*
 * Exercises GUIController and its screens in small menu scenes: which screen opens first, when
 * OnShow and OnHide run, how popups queue, how screens are sorted, how the effects run and which
 * buttons click. Menu builds a scene around a fresh controller and Screen adds the screens to it.
 * Most tests then step the host once, so that the controller has started before they call it. Time
 * moves only through the host's steps, so the frame and timing checks are exact.
 */
using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Foundation;

public sealed class ScreenStackTests
{
    /// <summary>
    /// A null in the last column means that no screen may be active. The first row asks for MAP but
    /// expects the title screen, because without a BufferScreens object the rating is not
    /// consulted; the same rating with the object present opens ScreenChapters.
    /// </summary>
    public static TheoryData<bool, bool, BufferScreens.RatingScreen, string?> StartChoices => new()
    {
        // No cross-scene state at all: the title screen.
        { false, false, BufferScreens.RatingScreen.MAP, nameof(ScreenGameStart) },
        // The first menu of a launch: the title screen whatever the rating.
        { true, true, BufferScreens.RatingScreen.GAME, nameof(ScreenGameStart) },
        { true, false, BufferScreens.RatingScreen.GAME, nameof(ScreenMap) },
        { true, false, BufferScreens.RatingScreen.MAP, nameof(ScreenChapters) },
        { true, false, BufferScreens.RatingScreen.CHAPTER, nameof(ScreenGameStart) },
        // Results of -1 and 3 open nothing.
        { true, false, BufferScreens.RatingScreen.START, null },
        { true, false, (BufferScreens.RatingScreen)4, null },
    };

    [Theory]
    [MemberData(nameof(StartChoices))]
    public void At_start_every_screen_is_hidden_and_the_cross_scene_state_picks_the_first(
        bool withBuffer, bool firstOpen, BufferScreens.RatingScreen rating, string? expected)
    {
        using var host = new GameTestHost();
        BufferScreens.isFirstOpen = firstOpen;
        BufferScreens.ScreenNowInRating = rating;
        // GAME serves as a marker. With the buffer object present it must still be there after the
        // start, while without one the controller has to set it to START. The three fields are
        // static, so each row sets them afresh.
        BufferScreens.ScreenNowIn = BufferScreens.ScreenUI.GAME;

        GUIController gui = Menu(host, withBuffer, (root, _) => new GUIScreen[]
        {
            Screen<ScreenGameStart>(root),
            Screen<ScreenChapters>(root),
            Screen<ScreenMap>(root),
            Screen<OverlayScreen>(root),
        });
        host.Step();

        // Filtering the whole list by activeSelf checks two things at once: the chosen screen is
        // on, and each of the others has been switched off.
        string[] shown = gui.screens.FindAll(s => s.gameObject.activeSelf).ConvertAll(s => s.GetType().Name).ToArray();
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, shown);
        Assert.Equal(withBuffer ? BufferScreens.ScreenUI.GAME : BufferScreens.ScreenUI.START, BufferScreens.ScreenNowIn);
        Assert.True(host.log.Has(LogLevel.Info, "GUIController awake"));
        Assert.True(host.log.Has(LogLevel.Info, "GuiController start"));
        Assert.Same(gui, GUIController.Instance);
    }

    [Fact]
    public void A_scene_without_the_chosen_screen_only_warns()
    {
        using var host = new GameTestHost();
        // With no buffer object the controller wants ScreenGameStart, which this scene lacks.
        // Start must survive that with a warning, and so must a later attempt to hide a missing
        // screen.
        GUIController gui = Menu(host, false, (root, _) => new GUIScreen[] { Screen<OverlayScreen>(root) });
        host.Step();

        Assert.True(host.log.Has(LogLevel.Warning, "Screen ScreenGameStart not found!"));
        gui.HideScreen<ScreenMap>();
        Assert.True(host.log.Has(LogLevel.Warning, "Screen ScreenMap not found!"));
        Assert.Null(gui.FoundScreen<ScreenMap>());
    }

    [Fact]
    public void A_shown_screen_is_showed_at_once_and_hears_OnShow_one_frame_later()
    {
        using var host = new GameTestHost();
        GUIController gui = Menu(host, false, (root, _) => new GUIScreen[] { Screen<OverlayScreen>(root) });
        host.Step();
        var overlay = gui.FoundScreen<OverlayScreen>()!;

        // Taken before the step, this number must equal the one OnShow records, so OnShow runs in
        // the coming step while the frame count is still unchanged. The -1 checked in between is
        // the probe's initial value and shows that ShowScreen did not call OnShow itself.
        int frame = Time.frameCount;
        gui.ShowScreen<OverlayScreen>(false);

        Assert.True(overlay.IsShowed);
        Assert.True(overlay.gameObject.activeSelf);
        Assert.Equal(-1, overlay.shownAtFrame);
        host.Step();
        Assert.Equal(frame, overlay.shownAtFrame);

        // No effect is set on this screen, so hiding is complete when the call returns; with an
        // animated effect the object would stay active until the fade ends.
        gui.HideScreen<OverlayScreen>();
        Assert.False(overlay.IsShowed);
        Assert.False(overlay.gameObject.activeSelf);
        Assert.Equal(1, overlay.hideCalls);
    }

    [Fact]
    public void Queued_popups_show_one_at_a_time_the_latest_first()
    {
        using var host = new GameTestHost();
        GUIController gui = Menu(host, false, (root, _) => new GUIScreen[]
        {
            Screen<PopupA>(root, ScreenLayer.Popup),
            Screen<PopupB>(root, ScreenLayer.Popup),
        });
        host.Step();
        var a = gui.FoundScreen<PopupA>()!;
        var b = gui.FoundScreen<PopupB>()!;

        // The queue is last in, first out: a is pushed before b, yet b appears first. The second
        // push of b must not leave an extra entry, since after b is hidden it is a that follows,
        // and the stack is then empty.
        gui.PushScreen(a, true, true);
        gui.PushScreen(b, true, true);
        gui.PushScreen(b, true, true);
        // Pushing only queues. A popup appears during a later step, and only when no other popup
        // is current.
        Assert.False(a.IsShowed || b.IsShowed);

        host.Step();
        Assert.True(b.IsShowed);
        Assert.False(a.IsShowed);
        Assert.Same(b, gui.currentPopup);

        host.Step(3);
        Assert.False(a.IsShowed);

        // Hiding through the controller gives up the current popup, so the next step can take a
        // from the stack.
        gui.HideScreen<PopupB>();
        host.Step();
        Assert.True(a.IsShowed);
        Assert.Same(a, gui.currentPopup);
        Assert.Empty(gui.screenStack);
    }

    [Fact]
    public void A_popup_that_hides_itself_stays_current_and_holds_back_the_queue()
    {
        using var host = new GameTestHost();
        GUIController gui = Menu(host, false, (root, _) => new GUIScreen[]
        {
            Screen<PopupA>(root, ScreenLayer.Popup),
            Screen<PopupB>(root, ScreenLayer.Popup),
        });
        host.Step();
        var a = gui.FoundScreen<PopupA>()!;
        var b = gui.FoundScreen<PopupB>()!;
        gui.PushScreen(a, true, true);
        gui.PushScreen(b, true, true);
        host.Step();

        // Here the screen hides itself instead of going through the controller, so the controller
        // is not told. It still holds b as currentPopup, reports a popup as open, and leaves a
        // waiting however many frames pass.
        b.Hide();
        host.Step(5);

        Assert.Same(b, gui.currentPopup);
        Assert.True(gui.IsPopupOpen);
        Assert.False(a.IsShowed);
    }

    [Fact]
    public void Showing_with_hide_all_hides_every_other_screen_and_empties_the_queue()
    {
        using var host = new GameTestHost();
        GUIController gui = Menu(host, false, (root, _) => new GUIScreen[]
        {
            Screen<ScreenMap>(root),
            Screen<PopupA>(root, ScreenLayer.Popup),
            Screen<PopupB>(root, ScreenLayer.Popup),
            Screen<OverlayScreen>(root, ScreenLayer.Top),
        });
        host.Step();
        gui.ShowScreen<ScreenMap>(false);
        gui.PushScreen(gui.FoundScreen<PopupA>()!, true, true);
        gui.PushScreen(gui.FoundScreen<PopupB>()!, true, true);
        // This step takes PopupB off the stack and shows it, leaving PopupA queued, so the next
        // call meets both an open popup and a waiting one.
        host.Step();

        gui.ShowScreen(gui.FoundScreen<OverlayScreen>()!, true);
        // The extra steps give PopupA a chance to appear; it must not, because the queue was
        // emptied along with the hiding.
        host.Step(2);

        Assert.Equal(["OverlayScreen"], gui.screens.FindAll(s => s.IsShowed).ConvertAll(s => s.GetType().Name).ToArray());
        // Hide-all switches PopupB off but leaves it in currentPopup, so this reference does not
        // tell whether the popup is visible.
        Assert.Same(gui.FoundScreen<PopupB>(), gui.currentPopup);
        Assert.Empty(gui.screenStack);
        Assert.False(gui.FoundScreen<PopupA>()!.IsShowed);
    }

    [Fact]
    public void Screens_are_drawn_in_layer_order_and_a_large_offset_reaches_the_next_layer()
    {
        using var host = new GameTestHost();
        // The screens are handed over in the wrong order on purpose. The offset moves a screen
        // within or beyond its layer: 50 puts ScreenGameStart after ScreenMap in Main, and 180
        // lifts ScreenChapters from Bottom past both of them, though not as far as Top.
        GUIController gui = Menu(host, false, (root, _) => new GUIScreen[]
        {
            Screen<OverlayScreen>(root, ScreenLayer.Top),
            Screen<ScreenMap>(root, ScreenLayer.Main),
            Screen<ScreenChapters>(root, ScreenLayer.Bottom, offsetZ: 180),
            Screen<ScreenGameStart>(root, ScreenLayer.Main, offsetZ: 50),
        });
        host.Step();

        gui.ShowScreen<ScreenMap>(false);

        Assert.Equal(["ScreenMap", "ScreenGameStart", "ScreenChapters", "OverlayScreen"],
            gui.screens.ConvertAll(s => s.GetType().Name).ToArray());
        // The sorted list and the order of the transforms must agree, because sorting the list
        // alone would leave the drawing order as it was.
        for (int i = 0; i < gui.screens.Count; i++)
        {
            Assert.Equal(i, gui.screens[i].transform.GetSiblingIndex());
        }
    }

    public static TheoryData<GUIScreen.EffectType> Effects => new() { GUIScreen.EffectType.Alpha, GUIScreen.EffectType.Scale };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Animated_effects_take_a_fifth_of_a_second_each_way(GUIScreen.EffectType effect)
    {
        // At 0.02 seconds a frame, the effect of 0.2 seconds takes ten frames. Five steps reach
        // the middle at 0.1, and six more reach 0.22, just past the end.
        using var host = new GameTestHost(frameDelta: 0.02);
        GUIController gui = Menu(host, false, (root, _) => new GUIScreen[] { Screen<OverlayScreen>(root) });
        host.Step();
        var s = gui.FoundScreen<OverlayScreen>()!;
        s.appearEffect = effect;
        s.fadeEffect = effect;

        gui.ShowScreen<OverlayScreen>(false);
        // The level has to be 0 as soon as ShowScreen returns, or the screen would flash at full
        // strength before its effect begins.
        Assert.Equal(0f, Level(s, effect));
        host.Step(5);
        float midway = Level(s, effect);
        host.Step(6);
        Assert.Equal(1f, Level(s, effect));
        Assert.Equal(Vector3.One, s.transform.localScale);

        // Linear alpha is half-way at half time; the exponential scale is well past it.
        if (effect == GUIScreen.EffectType.Alpha)
        {
            Assert.InRange(midway, 0.45f, 0.55f);
        }
        else
        {
            Assert.InRange(midway, 0.9f, 0.99f);
        }

        gui.HideScreen<OverlayScreen>();
        // OnHide runs when the hiding begins, not when it ends: the call is already counted while
        // the object stays active for the rest of the fade.
        Assert.Equal(1, s.hideCalls);
        host.Step(5);
        Assert.True(s.gameObject.activeSelf);
        host.Step(6);
        Assert.False(s.gameObject.activeSelf);
        Assert.Equal(0f, Level(s, effect));
    }

    [Fact]
    public void A_screen_shown_again_while_fading_is_not_switched_off_by_the_old_fade()
    {
        using var host = new GameTestHost(frameDelta: 0.02);
        GUIController gui = Menu(host, false, (root, _) => new GUIScreen[] { Screen<OverlayScreen>(root) });
        host.Step();
        var s = gui.FoundScreen<OverlayScreen>()!;
        s.appearEffect = GUIScreen.EffectType.Alpha;
        s.fadeEffect = GUIScreen.EffectType.Alpha;
        gui.ShowScreen<OverlayScreen>(false);
        // Fifteen frames are 0.3 seconds, enough for the screen to be fully shown before it is
        // hidden.
        host.Step(15);

        gui.HideScreen<OverlayScreen>();
        // Three frames are 0.06 seconds, so the fade of 0.2 is still running when the screen is
        // shown again.
        host.Step(3);
        gui.ShowScreen<OverlayScreen>(false);
        // Twenty frames are 0.4 seconds, well past the moment the first fade would have ended. If
        // it were still running, it would have switched the object off by now.
        host.Step(20);

        Assert.True(s.gameObject.activeSelf);
        Assert.Equal(1f, s.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Every_button_clicks_except_those_a_screen_ignores_including_buttons_of_screens_from_templates()
    {
        using var host = new GameTestHost();
        var clip = new AudioClip("click", 0.5f);
        Button? plain = null;
        Button? ignored = null;
        Button? fromTemplate = null;
        // The template's button does not exist until the controller instantiates the template, so
        // the variable is filled from inside this delegate. The test can click it only after the
        // screen has been made.
        var template = new Template("Map", parent =>
        {
            ScreenMap map = Screen<ScreenMap>(parent!);
            fromTemplate = ButtonOn(map.transform, new Vector2(0, -400));
            return map.gameObject;
        });
        GUIController gui = Menu(host, false, (root, controller) =>
        {
            controller.screenPrefabs = new[] { template };
            var overlay = Screen<OverlayScreen>(root);
            // The three buttons are 150 high and placed at 400, 0 and -400, so they do not overlap
            // even though both screens are open, and a click reaches just the intended one.
            plain = ButtonOn(overlay.transform, new Vector2(0, 400));
            ignored = ButtonOn(overlay.transform, Vector2.Zero);
            overlay.IgnoreForPlayClickSoundButtons.Add(ignored);
            var source = controller.gameObject.AddComponent<AudioSource>();
            source.clip = clip;
            controller._clickSound = source;
            return new GUIScreen[] { overlay };
        });
        host.Step();
        gui.ShowScreen<OverlayScreen>(false);
        gui.ShowScreen<ScreenMap>(false);
        int presses = 0;
        ignored!.onClick.AddListener(() => presses++);

        // The ignored button goes first, while the source is silent, so a sound here could only be
        // its own. The counted press shows that the click did arrive and that the silence is not a
        // missed click.
        host.ClickOn(ignored.gameObject);
        Assert.Equal(1, presses);
        Assert.False(gui._clickSound!.isPlaying);

        host.ClickOn(plain!.gameObject);
        Assert.True(gui._clickSound.isPlaying);

        // The click sound has to end first, or the last check would pass on the sound left from
        // the previous button.
        host.StepSeconds(1);
        Assert.False(gui._clickSound.isPlaying);
        host.ClickOn(fromTemplate!.gameObject);
        Assert.True(gui._clickSound.isPlaying);
        Assert.Equal(2, gui.screens.Count);
    }

    /// <summary>
    /// Reads the property that the effect animates, so one test can follow both: alpha for a fade,
    /// the X scale for a scaling. Both run from 0 when hidden to 1 when shown.
    /// </summary>
    private static float Level(GUIScreen s, GUIScreen.EffectType effect) =>
        effect == GUIScreen.EffectType.Alpha ? s.GetComponent<CanvasGroup>()!.alpha : s.transform.localScale.X;

    /// <summary>
    /// Builds the scene and returns its controller, which the scene callback assigns before
    /// LoadScene returns. The delegate receives the controller as well as the root, so a test can
    /// set templates or a click sound before the first step. Callers have to step the host
    /// themselves to let the controller start.
    /// </summary>
    private static GUIController Menu(GameTestHost host, bool withBuffer, Func<Transform, GUIController, GUIScreen[]> screens)
    {
        GUIController? gui = null;
        host.LoadScene("menu", _ =>
        {
            if (withBuffer)
            {
                new GameObject("buffer").AddComponent<BufferScreens>();
            }

            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            gui = GameObject.CreateUI("GUI", canvas.transform).AddComponent<GUIController>();
            gui.rectTransform.Stretch();
            gui.currentScreens = screens(gui.transform, gui);
        });
        return gui!;
    }

    /// <summary>
    /// Names the object after its type and sets layer and offset while the scene is being built,
    /// before the controller first sorts its screens.
    /// </summary>
    private static T Screen<T>(Transform parent, ScreenLayer layer = ScreenLayer.Main, int offsetZ = 0)
        where T : GUIScreen, new()
    {
        GameObject go = GameObject.CreateUI(typeof(T).Name, parent);
        go.rectTransform.Stretch();
        T screen = go.AddComponent<T>();
        screen.guiLayer = layer;
        screen.offsetZ = offsetZ;
        return screen;
    }

    private static Button ButtonOn(Transform screen, Vector2 at)
    {
        GameObject go = GameObject.CreateUI("button", screen);
        go.rectTransform.sizeDelta = new Vector2(300, 150);
        go.rectTransform.anchoredPosition = at;
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }
}
