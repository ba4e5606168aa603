/*
 * Builds the story page's node tree in code and wires its parts into the ScreenLoading component
 * that runs it. Build makes the children from back to front (page, hint, tap catcher, download
 * panel, progress bar), then puts an Animator with the shared controller on the root. The clips
 * find their nodes by name, so "Page" and "TapToStart" must stay the same in the tree and in
 * BuildAnimations. Control returns to ScreenLoading through clip events: CheckActiveTapToStart
 * during the show clip and CloseWindow from the hide clip.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// The story page before a level: the chapter's card (painting, title, description), the story text
/// on a cream page, Ember beside it, and a whole-screen tap to continue with its hint.
/// </summary>
public static class LoadingScreenBuilder
{
    /// <summary>The tap hint's pill: its centre and width, in reference units.</summary>
    public const float TAP_PILL_X = 205f;

    /// <summary>
    /// With the centre at 205 this spans -75 to 485, which leaves 55 units to the right edge of a
    /// 1080-wide screen; change the two values together.
    /// </summary>
    public const float TAP_PILL_WIDTH = 560f;

    /// <summary>When the show clip hands over the tap target: once the page has settled.</summary>
    public const float TAP_READY_TIME = 0.6f;

    /// <summary>
    /// Built once, when the class is initialised, and given to the Animator of each screen Build
    /// makes, so a change to a clip reaches them all.
    /// </summary>
    public static readonly AnimatorController Animations = BuildAnimations();

    public static ScreenLoading Build(Transform parent)
    {
        GameObject go = SceneKit.Fill(parent, "ScreenLoading");
        // The show clip fades the root through an empty path, and this group carries that alpha to
        // the whole tree.
        go.AddComponent<CanvasGroup>();
        ScreenLoading screen = go.AddComponent<ScreenLoading>();
        Image dim = go.AddComponent<Image>();
        dim.useGradient = true;
        dim.gradientTop = SceneKit.Plum.WithAlpha(0.8f);
        dim.gradientBottom = SceneKit.Plum.WithAlpha(0.45f);
        // The backdrop takes touches itself, so they do not fall through to whatever lies behind
        // this screen.
        dim.raycastTarget = true;

        GameObject page = SceneKit.Fill(go.transform, "Page");
        page.AddComponent<CanvasGroup>();
        screen.m_ChapterPanel = BuildChapterPanel(page.transform);

        // The story on a cream page.
        GameObject story = SceneKit.Node(page.transform, "Story", new Vector2(0, -270), new Vector2(940, 560));
        // Made before the sheet and 14 units lower, so just its bottom rim shows from under the
        // page.
        SceneKit.Shape(story.transform, "Shadow", new Vector2(0, -14), new Vector2(940, 560), ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.45f), 56);
        Image sheet = SceneKit.Shape(story.transform, "Sheet", Vector2.Zero, new Vector2(940, 560), ImageShape.RoundedRectangle, SceneKit.Cream, 56);
        sheet.outlineWidth = 6f;
        sheet.outlineColor = SceneKit.Amber;
        // The text box sits 20 units above the sheet's centre, which leaves 50 units at each side,
        // 30 above and 70 below. It starts empty and reaches the screen through textDescription;
        // best fit then picks a size from 30 to 48.
        Text text = SceneKit.Label(story.transform, "Text", "", SceneKit.BodyFont, 46, SceneKit.Cocoa, new Vector2(0, 20), new Vector2(840, 460));
        text.wrap = true;
        text.bestFit = true;
        text.resizeTextMinSize = 30;
        text.resizeTextMaxSize = 48;
        text.lineSpacing = 1.15f;
        screen.textDescription = text;

        screen.m_Char = StoryFox.Build(page.transform, new Vector2(-330, -760), 0.85f);

        // Clear of the fox's tail on the left and of the screen's edge on the right, the words well inside the pill.
        GameObject hint = SceneKit.Node(go.transform, "TapToStart", new Vector2(TAP_PILL_X, -720), new Vector2(TAP_PILL_WIDTH, 110));
        SceneKit.Shape(hint.transform, "Pill", Vector2.Zero, new Vector2(TAP_PILL_WIDTH, 100), ImageShape.RoundedRectangle, SceneKit.Accent, 50);
        // Ninety units narrower than the pill, so the words keep 45 clear at each rounded end in
        // any language.
        Text tap = SceneKit.Label(hint.transform, "Text", "", SceneKit.TitleFont, 44, SceneKit.Cream, new Vector2(0, 2), new Vector2(TAP_PILL_WIDTH - 90, 80));
        tap.bestFit = true;
        tap.resizeTextMinSize = 30;
        tap.resizeTextMaxSize = 44;
        SceneKit.Localize(tap, "loading.tap");
        // The waiting and hide clips animate the alpha of "TapToStart"; the group makes pill and
        // words fade as one.
        hint.AddComponent<CanvasGroup>();
        screen.tapToStart = hint;

        // The tap catcher covers the whole screen, above the page.
        GameObject catcherObject = SceneKit.Fill(go.transform, "TapCatcher");
        Image catcher = catcherObject.AddComponent<Image>();
        // Invisible but still a raycast target: the clear image is what gives the button its touch
        // area.
        catcher.color = Color.clear;
        catcher.raycastTarget = true;
        Button tapButton = catcherObject.AddComponent<Button>();
        tapButton.targetGraphic = catcher;
        tapButton.transition = Transition.None;
        // The button covers the whole screen and draws nothing, so the focus ring goes round the
        // visible hint instead.
        tapButton.focusRingTarget = hint.rectTransform;
        screen.btnTapCather = tapButton;

        // Made after the tap catcher, so it lies above it and its own controls can be reached.
        screen.checkForDownloadDlc = DownloadPanelBuilder.Build(go.transform, new Vector2(90, -720), 700);
        screen.loadProgress = BuildProgress(go.transform);
        // The list is filled in chapter order, so a sprite's index is its chapter's zero-based
        // number.
        for (int i = 0; i < ChaptersScreenBuilder.CHAPTERS; i++)
        {
            screen.spriteChapters.Add(ChaptersScreenBuilder.CardSprite(i));
        }

        // The Animator has to sit on the root: clip paths start from here, and the clip events
        // name methods of the ScreenLoading on this same object.
        Animator animator = go.AddComponent<Animator>();
        animator.controller = Animations;
        screen.animator = animator;
        return screen;
    }

    /// <summary>
    /// The card is 760 high around y 470, so it ends at 90, while the story sheet below starts at
    /// 10: a gap of 80. Inside it the picture ends at -140, the title runs from -150 to -230 and
    /// the description from -235 to -345, so a taller part pushes into its neighbour.
    /// </summary>
    private static ChapterPanel BuildChapterPanel(Transform parent)
    {
        GameObject panel = SceneKit.Node(parent, "ChapterPanel", new Vector2(0, 470), new Vector2(940, 760));
        SceneKit.Shape(panel.transform, "Shadow", new Vector2(0, -14), new Vector2(940, 760), ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.45f), 56);
        Image face = SceneKit.Shape(panel.transform, "Face", Vector2.Zero, new Vector2(940, 760), ImageShape.RoundedRectangle, SceneKit.Cream, 56);
        face.outlineWidth = 6f;
        face.outlineColor = SceneKit.Amber;
        Image picture = SceneKit.Shape(panel.transform, "Picture", new Vector2(0, 110), new Vector2(860, 500), ImageShape.RoundedRectangle, SceneKit.Amber, 40);
        picture.color = Color.white;
        picture.useGradient = true;
        picture.gradientTop = SceneKit.Plum;
        picture.gradientBottom = SceneKit.Amber;
        Text title = SceneKit.Label(panel.transform, "Title", "", SceneKit.TitleFont, 60, SceneKit.Cocoa, new Vector2(0, -190), new Vector2(860, 80));
        title.bestFit = true;
        title.resizeTextMinSize = 36;
        title.resizeTextMaxSize = 60;
        Text desc = SceneKit.Label(panel.transform, "Description", "", SceneKit.BodyFont, 38, SceneKit.Shadow, new Vector2(0, -290), new Vector2(860, 110));
        desc.wrap = true;
        desc.bestFit = true;
        desc.resizeTextMinSize = 26;
        desc.resizeTextMaxSize = 38;
        ChapterPanel chapterPanel = panel.AddComponent<ChapterPanel>();
        chapterPanel.m_Title = title;
        chapterPanel.m_DescriptionTitle = desc;
        chapterPanel.m_Image = picture;
        return chapterPanel;
    }

    private static Slider BuildProgress(Transform parent)
    {
        Slider slider = SceneKit.ProgressBar(parent, "LoadProgress", new Vector2(0, -900), new Vector2(700, 26), SceneKit.Cream.WithAlpha(0.3f));
        // Starts hidden; whoever uses loadProgress has to activate the object before the bar can
        // be seen.
        slider.gameObject.SetActive(false);
        return slider;
    }

    /// <summary>
    /// Show runs on into the looping wait state by itself, while hide and disappear name no next
    /// state. The literal "LoadScreenWaiting" must match in both AddState calls.
    /// </summary>
    private static AnimatorController BuildAnimations()
    {
        var c = new AnimatorController();
        AnimationClip show = MenuClips.Show("LoadScreenShow", "Page", 60f, 0.45f);
        show.Curve("", ClipProperty.Alpha).Key(0f, 0f, Interpolation.Ease).Key(0.3f, 1f);
        // Stretched to 0.9 s so that the event at 0.6 s falls inside the clip and the hint's pulse
        // starts only after it.
        show.length = TAP_READY_TIME + 0.3f;
        show.AddEvent(TAP_READY_TIME, nameof(ScreenLoading.CheckActiveTapToStart));
        var pulse = new AnimationClip("LoadScreenWaiting", 1.6f, loop: true);
        // First and last keys are equal, so the loop has no jump.
        pulse.Curve("TapToStart", ClipProperty.Alpha).Key(0f, 1f, Interpolation.Ease).Key(0.8f, 0.55f, Interpolation.Ease).Key(1.6f, 1f);
        c.AddState(ScreenLoading.SHOW_STATE, show, next: "LoadScreenWaiting");
        c.AddState("LoadScreenWaiting", pulse);
        AnimationClip hide = MenuClips.Hide("LoadScreenHide", "Page", 40f, nameof(ScreenLoading.CloseWindow), 0.4f);
        // The hint lies outside "Page", so it needs a fade of its own here.
        hide.Curve("TapToStart", ClipProperty.Alpha).Key(0f, 1f).Key(0.25f, 0f);
        c.AddState(ScreenLoading.HIDE_STATE, hide);
        // Takes the root rather than "Page" and passes no event, so this way out does not call
        // CloseWindow.
        c.AddState(ScreenLoading.DISAPPEAR_STATE, MenuClips.Hide("LoadScreenDisappear", "", 0f, null));
        return c;
    }
}
