/*
 * Builds the level map screen as a node tree, connects it to a ScreenMap component and makes the
 * animation controllers that time the win sequence. Build lays the nodes from back to front, wires
 * ScreenMap, attaches the animators, then lets LevelScrollBuilder fill "LevelPath" and finally
 * adds the coin counter and coin shower. The root's controller moves the panel, gift slot and
 * buttons, the panel's own controller pops the stars, and each button has a small controller for
 * its scale. Clips reach nodes by name and report back through events, so node names, clip paths
 * and method names must change together.
 */
using System.Numerics;
using Game;
using Letterwood.Engine;
using Color = Letterwood.Engine.Color;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// Builds the level map screen: the chapter picture, an empty "LevelPath" layer for the map's level
/// points, the win panel with stars, level number, Ember and the compliment, the gift bar and the
/// Next and Open buttons, and the clips that drive them.
/// </summary>
public static class MapScreenBuilder
{
    /// <summary>
    /// A state without a clip. It is the default in the controllers here, so nothing plays until a
    /// state is asked for.
    /// </summary>
    public const string STILL_STATE = "Still";
    /// <summary>
    /// The resting state once the panel is in; it has no clip, so it moves nothing from where the
    /// show or gift clip left it.
    /// </summary>
    public const string SHOWN_STATE = "Shown";
    /// <summary>
    /// Aliases WinScreenMap's constant so that the state built here keeps the name that component
    /// uses.
    /// </summary>
    public const string PANEL_STARS = WinScreenMap.STARS_CLIP;

    /// <summary>Where the coin counter stands, in reference units from the screen's centre.</summary>
    public static readonly Vector2 COUNTER_AT = new(0, 745);

    /// <summary>
    /// Several steps depend on their order: siblings made later draw over earlier ones, and the
    /// root's controller must be in place before the level scroll is built.
    /// </summary>
    public static ScreenMap Build(Transform screensRoot)
    {
        GameObject root = SceneKit.Fill(screensRoot, "ScreenMap");
        Transform t = root.transform;

        // The zero size does not matter, because Stretch then fits the image to the whole parent;
        // the veil below does the same.
        Image bg = SceneKit.Shape(t, "Background", Vector2.Zero, Vector2.Zero, ImageShape.Rectangle, SceneKit.Plum);
        bg.rectTransform.Stretch();
        // Catches touches that nothing above it takes, so they do not reach screens behind the
        // map.
        bg.raycastTarget = true;
        Image veil = SceneKit.Shape(t, "Veil", Vector2.Zero, Vector2.Zero, ImageShape.Rectangle, SceneKit.Plum.WithAlpha(0.35f));
        veil.rectTransform.Stretch();
        // The level points, paths and scroll of the map go here, behind the win panel.
        SceneKit.Fill(t, "LevelPath");

        // The title keeps to the middle of the band above the panel, between the map's points at its sides.
        Text chapter = SceneKit.Label(t, "ChapterTitle", string.Empty, SceneKit.TitleFont, 66, SceneKit.Cream, new Vector2(0, 880), new Vector2(560, 100));
        chapter.bestFit = true;
        chapter.resizeTextMaxSize = 66;
        chapter.resizeTextMinSize = 40;
        chapter.shadowColor = SceneKit.Cocoa.WithAlpha(0.6f);
        // Gives ScreenMap a Text for langText that is never meant to be seen: clear, disabled and
        // centred at x -600, beyond the left edge at -540.
        Text lang = SceneKit.Label(t, "Language", string.Empty, SceneKit.BodyFont, 10, Color.clear, new Vector2(-600, 900), new Vector2(10, 10));
        lang.enabled = false;

        // The win panel.
        GameObject panel = SceneKit.Node(t, "WinPanel", new Vector2(0, 20), new Vector2(920, 1240));
        // Lets the show and hide clips fade the card with all its contents. The Next and Open
        // buttons are siblings of the panel, so this alpha does not touch them.
        panel.AddComponent<CanvasGroup>();
        Transform p = panel.transform;
        SceneKit.CardFace(p, new Vector2(920, 1240), 70, SceneKit.Amber, 0.5f, catchClicks: false);
        Image ribbon = SceneKit.Shape(p, "Ribbon", new Vector2(0, 560), new Vector2(760, 130), ImageShape.RoundedRectangle, SceneKit.Accent, 65);
        ribbon.outlineWidth = 5f;
        ribbon.outlineColor = SceneKit.Cream;
        Text header = SceneKit.Label(ribbon.transform, "Title", Localization.GetTranslation("map.title"), SceneKit.TitleFont, 62, SceneKit.Cream, Vector2.Zero, new Vector2(740, 120));
        SceneKit.Localize(header, "map.title");
        header.shadowColor = SceneKit.Shadow.WithAlpha(0.6f);

        // Stars stand at x -180, 0 and 180, the middle one larger and 25 units higher. The names
        // "Star0" to "Star2" are the paths used by PanelController.
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 170 : 130;
            Image star = SceneKit.SpriteOrShape(p, "Star" + i, "sprites/icons/star.png", new Vector2((i - 1) * 180, i == 1 ? 410 : 385), new Vector2(size, size), ImageShape.Ellipse, SceneKit.Honey);
            // Hidden by scale until the stars clip pops them in, so the panel can arrive before
            // its stars.
            star.transform.localScale = Vector3.Zero;
        }

        // The word is right-aligned in a box ending at x -15 and the number left-aligned in one
        // starting at 15. The gap between them therefore stays 30 units whatever the length of the
        // translation or the number.
        Text levelWord = SceneKit.Label(p, "LevelWord", Localization.GetTranslation("game.level"), SceneKit.TitleFont, 54, SceneKit.Shadow, new Vector2(-175, 255), new Vector2(320, 90), TextAnchor.MiddleRight);
        SceneKit.Localize(levelWord, "game.level");
        Text levelNumber = SceneKit.Label(p, "LevelNumber", string.Empty, SceneKit.TitleFont, 92, SceneKit.Accent, new Vector2(175, 258), new Vector2(320, 120), TextAnchor.MiddleLeft);
        levelWord.wrap = false;

        // Ember and the compliment bubble.
        Image bubble = SceneKit.Shape(p, "Bubble", new Vector2(120, 20), new Vector2(560, 300), ImageShape.RoundedRectangle, Color.white, 60);
        bubble.outlineWidth = 5f;
        bubble.outlineColor = SceneKit.Amber.WithAlpha(0.8f);
        Image tailPiece = SceneKit.Shape(p, "BubbleTail", new Vector2(-170, -60), new Vector2(60, 60), ImageShape.Rectangle, Color.white);
        tailPiece.transform.localEulerAngles = new Vector3(0, 0, 45);
        // Taking the bubble's sibling index puts the turned square just behind the bubble, so only
        // its left corner sticks out as the tail and the bubble's outline covers the rest.
        tailPiece.transform.SetSiblingIndex(bubble.transform.GetSiblingIndex());
        Text compliment = SceneKit.Label(bubble.transform, "Compliment", string.Empty, SceneKit.TitleFont, 54, SceneKit.Cocoa, Vector2.Zero, new Vector2(500, 260));
        compliment.wrap = true;
        compliment.bestFit = true;
        compliment.resizeTextMinSize = 26;
        compliment.resizeTextMaxSize = 56;
        SceneKit.Shape(p, "EmberShadow", new Vector2(-300, -250), new Vector2(230, 40), ImageShape.Ellipse, SceneKit.Shadow.WithAlpha(0.3f));
        RigAnimator ember = EmberRig.Build(p, new Vector2(-300, -140), 0.95f);

        // The gift bar: level just won, the bar, the next level, the gift at its end, the row clear of the panel's edges.
        GameObject bar = SceneKit.Node(p, "GiftBar", new Vector2(-69, -400), new Vector2(470, 54));
        SceneKit.Shape(bar.transform, "Track", Vector2.Zero, new Vector2(470, 54), ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.35f), 27);
        // A holder the size of the track; the slider works on the fill inside it.
        GameObject fillArea = SceneKit.Fill(bar.transform, "FillArea");
        Image fill = SceneKit.Shape(fillArea.transform, "Fill", Vector2.Zero, Vector2.Zero, ImageShape.RoundedRectangle, SceneKit.Honey, 27);
        fill.rectTransform.Stretch();
        fill.color = Color.white;
        fill.useGradient = true;
        fill.gradientTop = Color.Hex("#FFD36B");
        fill.gradientBottom = SceneKit.Accent;
        // Three notches quarter the 470-unit bar: 470 / 4 = 117.5, which puts them at -117.5, 0
        // and 117.5. The ends get none.
        for (int q = 1; q < 4; q++)
        {
            SceneKit.Shape(bar.transform, "Notch" + q, new Vector2(-235 + (q * 117.5f), 0), new Vector2(6, 40), ImageShape.RoundedRectangle, SceneKit.Cream.WithAlpha(0.7f), 3);
        }

        Slider slider = bar.AddComponent<Slider>();
        // The bar only displays progress, so the player must not be able to drag it.
        slider.interactable = false;
        slider.fillRect = fill.rectTransform;
        ProgressCompleteGift progress = bar.AddComponent<ProgressCompleteGift>();
        progress.slider = slider;
        progress.speedFill = 10f;

        // The row is spaced by hand: this badge ends at -323 and the bar starts at -304; the bar
        // ends at 166 and the next badge starts at 186; the gift slot runs from 300 to 430, inside
        // the panel's edge at 460. Widening one part means moving the others.
        Text current = Badge(p, "LevelCurrent", new Vector2(-375, -400), SceneKit.Accent);
        Text next = Badge(p, "LevelNext", new Vector2(238, -400), SceneKit.Teal);

        // Both boxes share one spot in this slot, and the gift clip animates the slot, so the same
        // clip serves either box.
        GameObject slot = SceneKit.Node(p, "GiftSlot", new Vector2(365, -390), new Vector2(130, 130));
        GiftButton giftFour = GiftBoxLook.Build(slot.transform, "GiftFour", Vector2.Zero, 120, SceneKit.Berry, SceneKit.Honey);
        GiftButton giftChapter = GiftBoxLook.Build(slot.transform, "GiftChapter", Vector2.Zero, 130, SceneKit.Honey, SceneKit.Berry);
        giftFour.indexGift = 0;
        giftChapter.indexGift = 1;

        // The buttons start shrunk to nothing; their clips bring them in.
        Button nextButton = SceneKit.PillButton(t, "ButtonNext", Localization.GetTranslation("map.button.next"), new Vector2(0, -735), new Vector2(500, 160), SceneKit.Leaf, SceneKit.Cream);
        SceneKit.LocalizeLabel(nextButton, "map.button.next");
        // Stands exactly where the Next button does, so the two must not be at full scale
        // together.
        Button openButton = SceneKit.PillButton(t, "ButtonOpen", Localization.GetTranslation("map.button.open"), new Vector2(0, -735), new Vector2(500, 160), SceneKit.Accent, SceneKit.Cream);
        SceneKit.LocalizeLabel(openButton, "map.button.open");
        nextButton.transform.localScale = Vector3.Zero;
        openButton.transform.localScale = Vector3.Zero;
        // Next grows in through its own clip. Open's own clip just shrinks it away; it is brought
        // in by the root's gift clip.
        nextButton.gameObject.AddComponent<Animator>().controller = ButtonController(ScreenMap.CLIP_SHOW_BUTTON, 0f, 1f);
        openButton.gameObject.AddComponent<Animator>().controller = ButtonController(ScreenMap.CLIP_HIDE_BUTTON, 1f, 0f);

        ScreenMap map = root.AddComponent<ScreenMap>();
        // Passes the picture lookup in as a delegate; TrySprite can return null, so the result has
        // to be checked.
        map.chapterPicture = static path => SceneKit.TrySprite(path);
        map.chpaterText = chapter;
        map.levelText = levelNumber;
        map.complimetns = compliment;
        map.textLevelCurrent = current;
        map.textLevelNext = next;
        map.progressBar = slider;
        map.buttonNext = nextButton;
        map.buttonOpen = openButton;
        map.giftFourComplete = giftFour;
        map.giftChapterComplete = giftChapter;
        map.langText = lang;
        map.m_Human = ember;
        map.background = bg;
        nextButton.onClick.AddListener(map.PlayNextLevel);
        openButton.onClick.AddListener(map.OnClickOpenGift);
        // The gift boxes on the map open through the Open button only.
        giftFour.GetComponent<Button>()!.interactable = false;
        giftChapter.GetComponent<Button>()!.interactable = false;

        // The stars clip raises SoundStar, a method of this component, so the component and the
        // Animator playing the clip belong on the same object.
        panel.AddComponent<WinScreenMap>();
        panel.AddComponent<Animator>().controller = PanelController();
        // Must come before LevelScrollBuilder.Build, which reads this controller to add its dim
        // and brighten events to the show and hide clips. With no controller it returns early and
        // the map never dims behind the panel.
        root.AddComponent<Animator>().controller = ScreenController();
        LevelScrollBuilder.Build(map);

        // The balance sits in the gap between the chapter title and the panel, clear of the level
        // points and the lantern at the sides; the gifts' coins shower onto it. Made after the map so
        // both draw over it, the shower last of all so its coins draw over the panel.
        Transform counterCoin = MenuCoinCounter.Build(t, COUNTER_AT);
        // One shower serves both gifts, and each GiftButton gets the same controller below.
        MoneyFlyController shower = CoinFlightTemplates.BuildShower(t, new[] { giftFour.transform, giftChapter.transform }, counterCoin);
        FitShowerPaths(shower);
        giftFour.moneyFlyController = shower;
        giftChapter.moneyFlyController = shower;

        return map;
    }

    /// <summary>
    /// The gift stands at the panel's right edge and the counter above the panel's middle, so both
    /// paths rise up and to the left; the shower's own paths would swing coins past the screen's edge.
    /// </summary>
    private static void FitShowerPaths(MoneyFlyController shower)
    {
        // Each triple is a path's points in order. This one swings out to x -520 before coming
        // back to -330, while the other first leans right and then crosses to -130, so the coins
        // fan out and close in again. Both holders must have been set by BuildShower.
        SetPath(shower.leftLineBezier!, new Vector2(-150, 170), new Vector2(-520, 560), new Vector2(-330, 1000));
        SetPath(shower.rigthLineBezier!, new Vector2(100, 190), new Vector2(70, 610), new Vector2(-130, 1010));
    }

    /// <summary>
    /// Relies on the holder's first three children being the path's points in order, and moves them
    /// in place.
    /// </summary>
    private static void SetPath(Transform holder, Vector2 a, Vector2 b, Vector2 c)
    {
        holder.GetChild(0).gameObject.rectTransform.anchoredPosition = a;
        holder.GetChild(1).gameObject.rectTransform.anchoredPosition = b;
        holder.GetChild(2).gameObject.rectTransform.anchoredPosition = c;
    }

    /// <summary>
    /// Returns the label rather than the disc, because the caller hands it to ScreenMap to write
    /// the level number into.
    /// </summary>
    private static Text Badge(Transform parent, string name, Vector2 at, Color face)
    {
        Image circle = SceneKit.Shape(parent, name, at, new Vector2(104, 104), ImageShape.Ellipse, face);
        circle.outlineWidth = 5f;
        circle.outlineColor = SceneKit.Cream;
        return SceneKit.Label(circle.transform, "Number", string.Empty, SceneKit.TitleFont, 46, SceneKit.Cream, Vector2.Zero, new Vector2(104, 104));
    }

    /// <summary>
    /// Makes a one-shot scale clip for the button itself (empty path) with a small overshoot. From
    /// 0 to 1 it runs 0, 1.12 at 0.22 s, 1 at 0.35 s; from 1 to 0 it swells to 1.08 at 0.1 s and
    /// then shrinks to 0.
    /// </summary>
    private static AnimatorController ButtonController(string clipName, float from, float to)
    {
        var clip = new AnimationClip(clipName, 0.35f);
        AnimationCurve scale = clip.Curve("", ClipProperty.LocalScale).Key(0f, from);
        if (to > from)
        {
            scale.Key(0.22f, 1.12f);
        }
        else
        {
            scale.Key(0.1f, 1.08f);
        }

        // Added after the branch so that the keys go in by rising time in both cases.
        scale.Key(0.35f, to);
        var c = new AnimatorController();
        c.AddState(STILL_STATE);
        c.AddState(clipName, clip, next: STILL_STATE);
        c.defaultState = STILL_STATE;
        return c;
    }

    /// <summary>
    /// Pops the stars one after another. They start at 0.35, 0.55 and 0.75 s and settle 0.3 s
    /// later, so the last is done at 1.05 s, inside the 1.2 s clip; a fourth star or a longer step
    /// needs a longer clip.
    /// </summary>
    private static AnimatorController PanelController()
    {
        var stars = new AnimationClip(PANEL_STARS, 1.2f);
        for (int i = 0; i < 3; i++)
        {
            float at = 0.35f + (i * 0.2f);
            // The second zero key holds the star hidden until its turn; without it the star would
            // grow slowly from the start of the clip.
            stars.Curve("Star" + i, ClipProperty.LocalScale).Key(0f, 0f).Key(at, 0f).Key(at + 0.15f, 1.3f).Key(at + 0.3f, 1f);
            // Sounds just after the star begins to grow, at 0.4, 0.6 and 0.8 s.
            stars.AddEvent(at + 0.05f, nameof(WinScreenMap.SoundStar));
        }

        var c = new AnimatorController();
        c.AddState(STILL_STATE);
        c.AddState(PANEL_STARS, stars, next: STILL_STATE);
        c.defaultState = STILL_STATE;
        return c;
    }

    /// <summary>
    /// Drives the screen as a whole from the root. Both show clips and the gift clip come to rest
    /// in the shown state, and hide returns to the still one.
    /// </summary>
    private static AnimatorController ScreenController()
    {
        // Makes a new clip for each call. The level scroll later adds an event to the clip of both
        // show states, so one shared clip would receive that event twice.
        AnimationClip Show(string name)
        {
            var clip = new AnimationClip(name, 1.7f);
            clip.Curve("WinPanel", ClipProperty.LocalScale).Key(0f, 0.6f).Key(0.3f, 1.04f).Key(0.45f, 1f);
            clip.Curve("WinPanel", ClipProperty.Alpha).Key(0f, 0f).Key(0.25f, 1f);
            // A single zero key keeps each button hidden for the whole clip, even if an earlier
            // win left it at full size.
            clip.Curve("ButtonNext", ClipProperty.LocalScale).Key(0f, 0f);
            clip.Curve("ButtonOpen", ClipProperty.LocalScale).Key(0f, 0f);
            // The order matters to the player: the panel has settled by 0.45 s, then the gift bar
            // moves, the compliment sounds, and ShowWinScreen comes at the clip's very end.
            clip.AddEvent(0.75f, nameof(ScreenMap.ShowProgress));
            clip.AddEvent(0.95f, nameof(ScreenMap.SoundCompliment));
            clip.AddEvent(1.7f, nameof(ScreenMap.ShowWinScreen));
            return clip;
        }

        var gift = new AnimationClip(ScreenMap.CLIP_SHOW_GIFT, 0.6f);
        // Ends at 1.2 and not at 1, so the gift stays enlarged while the Open button waits for a
        // tap.
        gift.Curve("WinPanel/GiftSlot", ClipProperty.LocalScale).Key(0f, 1f).Key(0.25f, 1.45f).Key(0.45f, 1.2f);
        gift.Curve("WinPanel/GiftSlot", ClipProperty.LocalEulerZ).Key(0f, 0f).Key(0.1f, -10f).Key(0.2f, 10f).Key(0.3f, -6f).Key(0.4f, 0f);
        // Held at zero until 0.3 s, just after the slot's peak at 0.25 s, so the eye goes to the
        // gift before the button.
        gift.Curve("ButtonOpen", ClipProperty.LocalScale).Key(0f, 0f).Key(0.3f, 0f).Key(0.5f, 1.12f).Key(0.6f, 1f);
        gift.AddEvent(0.05f, nameof(ScreenMap.SoundCircle));

        var hide = new AnimationClip(ScreenMap.CLIP_HIDE, 0.45f);
        hide.Curve("WinPanel", ClipProperty.LocalScale).Key(0f, 1f).Key(0.1f, 1.03f).Key(0.4f, 0.7f);
        hide.Curve("WinPanel", ClipProperty.Alpha).Key(0f, 1f).Key(0.4f, 0f);
        hide.Curve("ButtonNext", ClipProperty.LocalScale).Key(0f, 1f).Key(0.2f, 0f);
        // Fires at 0.45 s, after the panel's alpha has reached zero at 0.4 s, so ShowHide runs
        // with the panel already out of sight.
        hide.AddEvent(0.45f, nameof(ScreenMap.ShowHide));

        var c = new AnimatorController();
        c.AddState(STILL_STATE);
        c.AddState(SHOWN_STATE);
        c.AddState(ScreenMap.CLIP_SHOW, Show(ScreenMap.CLIP_SHOW), next: SHOWN_STATE);
        c.AddState(ScreenMap.CLIP_SHOW_END_CHAPTER, Show(ScreenMap.CLIP_SHOW_END_CHAPTER), next: SHOWN_STATE);
        c.AddState(ScreenMap.CLIP_SHOW_GIFT, gift, next: SHOWN_STATE);
        c.AddState(ScreenMap.CLIP_HIDE, hide, next: STILL_STATE);
        c.defaultState = STILL_STATE;
        return c;
    }
}
