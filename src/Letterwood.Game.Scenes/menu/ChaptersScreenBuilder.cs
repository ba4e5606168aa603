/*
 * Assembles the chapter screen's object tree in code and wires its parts into the fields of
 * ScreenChapters and ButtonChapter. Build is the entry point: it lays down the backdrop and
 * scrolling view, has BuildCard add one card per chapter, then adds the snapping, header, sprite
 * list and screen animator. Chapters count from zero in the code and from one in object names,
 * picture files and drawn numbers. Both animator controllers are made once by static initialisers
 * and shared; the card clips address the band by its node name, so that name must match the one
 * given in BuildCard.
 */
using System.Globalization;
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// The chapter list: a header with the back button and a vertical carousel of sixteen chapter cards.
/// A card shows its painting, title and progress; unfolded, its description and play button slide
/// in on a band across the foot of the painting, which stays in view above it.
/// </summary>
public static class ChaptersScreenBuilder
{
    /// <summary>
    /// Both loops in Build run to this count, which keeps the cards and the screen's sprite list
    /// the same length and in the same order.
    /// </summary>
    public const int CHAPTERS = 16;

    /// <summary>Distance between card centres on the carousel, in reference units.</summary>
    public const float CARD_SPACING = 720f;

    /// <summary>
    /// With CARD_SPACING at 720 and a height of 680, neighbouring cards are 40 units apart; a
    /// taller card needs a larger spacing too.
    /// </summary>
    public static readonly Vector2 CardSize = new(860, 680);
    public static readonly Vector2 PictureSize = new(800, 500);
    /// <summary>
    /// Raising the painting by 60 puts its edges at 310 and -190 on a card that runs from 340 to
    /// -340. That leaves a 30 unit margin at the top, equal to the sides, and 150 units below for
    /// the title and progress.
    /// </summary>
    public const float PICTURE_Y = 60f;

    /// <summary>The unfolded card's band of description and play button, inset into the painting's foot.</summary>
    public static readonly Vector2 DetailsSize = new(770, 196);
    /// <summary>
    /// The same gap is kept at the sides and the foot of the painting: the band's width of 770 is
    /// 800 - 2 * 15. DetailsSize holds that result as a plain number, so change the two together.
    /// </summary>
    public const float DETAILS_INSET = 15f;

    public static readonly AnimatorController ScreenAnimations = BuildScreenAnimations();
    /// <summary>
    /// One controller serves all the cards, so a change made to it for one card would reach the
    /// others as well.
    /// </summary>
    public static readonly AnimatorController CardAnimations = BuildCardAnimations();

    /// <summary>
    /// Returns the screen with its references set but without chapter data: card titles and
    /// descriptions start empty and the percentages read 0%. Only the fixed labels are bound to
    /// localisation keys here.
    /// </summary>
    public static ScreenChapters Build(Transform parent)
    {
        GameObject go = SceneKit.Fill(parent, "ScreenChapters");
        go.AddComponent<CanvasGroup>();
        ScreenChapters screen = go.AddComponent<ScreenChapters>();
        Image dim = SceneKit.Fill(go.transform, "Dim").AddComponent<Image>();
        dim.useGradient = true;
        dim.gradientTop = SceneKit.Plum.WithAlpha(0.75f);
        dim.gradientBottom = SceneKit.Plum.WithAlpha(0.35f);
        dim.raycastTarget = false;

        // The carousel under the header; the whole view takes drags.
        GameObject view = SceneKit.Fill(go.transform, "Carousel");
        view.rectTransform.Stretch(0, 0, 0, 230);
        Image catcher = view.AddComponent<Image>();
        // An invisible image that still takes the pointer, so a drag can begin in the gaps between
        // and beside the cards, where there is no card face to catch it.
        catcher.color = Color.clear;
        catcher.raycastTarget = true;
        view.AddComponent<RectMask2D>();
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        // The content node is 0 units high however many cards hang below it, so its size gives the
        // scroll view no usable limits; movement is left unrestricted and SnapScrolling is added
        // to the same view.
        scroll.movementType = MovementType.Unrestricted;
        GameObject contentObject = SceneKit.Node(view.transform, "Content", Vector2.Zero, new Vector2(1080, 0));
        // The chosen card rests a little above the middle of the view, under the header.
        contentObject.rectTransform.anchorMin = new Vector2(0.5f, 0.6f);
        // Both anchors sit at one point, 60% of the way up the view. Card i lies 720 * i below the
        // content's origin, so raising the content by that much, 2160 for card 3, brings the card
        // to this point.
        contentObject.rectTransform.anchorMax = new Vector2(0.5f, 0.6f);
        scroll.content = contentObject.rectTransform;
        scroll.viewport = view.rectTransform;

        for (int i = 0; i < CHAPTERS; i++)
        {
            BuildCard(contentObject.transform, i);
        }

        SnapScrolling snap = view.AddComponent<SnapScrolling>();
        snap.scrollRect = scroll;
        snap.dist2 = 500;
        snap.fixPosition = 0;
        snap.panOffset = 620;
        snap.panOffset2 = 320;
        snap.scaleOffset = 1;
        snap.snapSpeed = 9f;
        snap.scaleSpeed = 9f;

        BuildHeader(go.transform, screen);
        screen.scrollingContnent = contentObject.transform;
        screen.content = contentObject.transform;
        for (int i = 0; i < CHAPTERS; i++)
        {
            // A missing painting is added as null instead of being skipped, so that position i in
            // the list still belongs to chapter i.
            screen.listSpriteChapters.Add(CardSprite(i));
        }

        Animator animator = go.AddComponent<Animator>();
        animator.controller = ScreenAnimations;
        screen.animator = animator;
        return screen;
    }

    /// <summary>The painted card picture of a chapter, or null when it is not there.</summary>
    public static Sprite? CardSprite(int chapter) =>
        SceneKit.TrySprite("sprites/cards/chapter_" + (chapter + 1).ToString("00", CultureInfo.InvariantCulture) + ".png");

    /// <summary>
    /// The title is centred at 20, not 0, to clear the back button: the button ends at x = -362 and
    /// the title's 700 unit box begins at -330.
    /// </summary>
    private static void BuildHeader(Transform parent, ScreenChapters screen)
    {
        GameObject header = SceneKit.Node(parent, "Header", new Vector2(0, 860), new Vector2(1080, 200));
        SceneKit.Shape(header.transform, "Band", new Vector2(0, 0), new Vector2(1040, 170), ImageShape.RoundedRectangle, SceneKit.Plum.WithAlpha(0.7f), 70);
        Text title = SceneKit.Label(header.transform, "Title", "", SceneKit.TitleFont, 76, SceneKit.Cream, new Vector2(20, 0), new Vector2(700, 120));
        title.shadowColor = SceneKit.Cocoa.WithAlpha(0.5f);
        title.shadowOffset = new Vector2(0, -4);
        SceneKit.Localize(title, "chapters.title");
        Button back = SceneKit.RoundButton(header.transform, "BackButton", new Vector2(-420, 0), 116, SceneKit.Accent, out Image backFace);
        StartScreenBuilder.Icon(backFace.transform, "sprites/icons/back.png", "\u2039");
        screen.btnBack = back;
    }

    /// <summary>
    /// Takes a zero-based index and hangs the card below the earlier ones, so index 0 becomes
    /// "Chapter01" at y = 0 and index 2 becomes "Chapter03" at y = -1440. Each part that changes
    /// later is stored in a ButtonChapter field.
    /// </summary>
    private static void BuildCard(Transform content, int index)
    {
        GameObject card = SceneKit.Node(content, "Chapter" + (index + 1).ToString("00", CultureInfo.InvariantCulture), new Vector2(0, -index * CARD_SPACING), CardSize);
        card.AddComponent<CanvasGroup>();
        // The shadow has the card's own size and is built before the face, so only the strip
        // shifted 14 units down shows beneath it.
        SceneKit.Shape(card.transform, "Shadow", new Vector2(0, -14), CardSize, ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.45f), 56);
        Image face = SceneKit.Shape(card.transform, "Face", Vector2.Zero, CardSize, ImageShape.RoundedRectangle, SceneKit.Cream, 56);
        face.outlineWidth = 6f;
        face.outlineColor = SceneKit.Amber;
        face.raycastTarget = true;
        ButtonChapter chapter = card.AddComponent<ButtonChapter>();
        Button open = card.AddComponent<Button>();
        open.targetGraphic = face;
        open.pressScale = 0.98f;
        chapter.btnOpenChapter = open;

        // The painting, or a warm drawn stand-in with the chapter number.
        Image picture = SceneKit.Shape(card.transform, "Picture", new Vector2(0, PICTURE_Y), PictureSize, ImageShape.RoundedRectangle, SceneKit.Amber, 40);
        picture.color = Color.white;
        picture.useGradient = true;
        picture.gradientTop = SceneKit.Plum;
        picture.gradientBottom = SceneKit.Amber;
        // The sprite is looked up here only to decide whether the number is needed. The picture
        // itself gets no sprite in this method; the paintings are handed over in the screen's
        // listSpriteChapters.
        if (CardSprite(index) is null)
        {
            SceneKit.Label(picture.transform, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), SceneKit.TitleFont, 160, SceneKit.Cream.WithAlpha(0.5f), Vector2.Zero, PictureSize);
        }

        chapter.imageChapter = picture;

        Text title = SceneKit.Label(card.transform, "Title", "", SceneKit.TitleFont, 54, SceneKit.Cocoa, new Vector2(0, -232), new Vector2(780, 70));
        title.bestFit = true;
        title.resizeTextMinSize = 34;
        title.resizeTextMaxSize = 54;
        chapter.chapter = title;

        // The bar spans x from -370 to 230 and the percentage box from 245 to 395, so widening
        // either by more than 15 units towards the other makes them overlap.
        chapter.progressBarChapter = SceneKit.ProgressBar(card.transform, "Progress", new Vector2(-70, -292), new Vector2(600, 34), SceneKit.Shadow.WithAlpha(0.25f));
        chapter.percentageProgress = SceneKit.Label(card.transform, "Percent", "0%", SceneKit.BoldFont, 42, SceneKit.Shadow, new Vector2(320, -292), new Vector2(150, 50), TextAnchor.MiddleRight);

        GameObject complete = SceneKit.Node(card.transform, "Complete", new Vector2(330, PICTURE_Y + 200), new Vector2(96, 96));
        SceneKit.Shape(complete.transform, "Disc", Vector2.Zero, new Vector2(96, 96), ImageShape.Ellipse, SceneKit.Leaf).outlineWidth = 5f;
        Icon(complete.transform, "sprites/icons/star.png", "\u2713", SceneKit.Cream);
        chapter.completeMark = complete;

        // Covers exactly the painting's area, leaving the title and progress below it unshaded.
        // Like the completion mark, it is built for every card and its visibility is not set here.
        GameObject locked = SceneKit.Node(card.transform, "Locked", new Vector2(0, PICTURE_Y), PictureSize);
        SceneKit.Shape(locked.transform, "Shade", Vector2.Zero, PictureSize, ImageShape.RoundedRectangle, SceneKit.Plum.WithAlpha(0.55f), 40);
        SceneKit.Shape(locked.transform, "Disc", new Vector2(0, 30), new Vector2(130, 130), ImageShape.Ellipse, SceneKit.Cocoa.WithAlpha(0.8f));
        Icon(locked.transform, "sprites/icons/lock.png", "\u25a0", SceneKit.Honey, new Vector2(0, 30));
        Text lockText = SceneKit.Label(locked.transform, "Text", "", SceneKit.BoldFont, 38, SceneKit.Cream, new Vector2(0, -110), new Vector2(720, 60));
        lockText.bestFit = true;
        lockText.resizeTextMinSize = 28;
        lockText.resizeTextMaxSize = 38;
        SceneKit.Localize(lockText, "chapters.locked");
        chapter.lockedMark = locked;

        // Unfolded: a translucent band inset along the foot of the painting, the description at its
        // left and the play button at its right, so the picture itself stays in view.
        Vector2 band = DetailsSize;
        // The centre is the painting's foot plus the inset plus half the band: 60 - 250 + 15 + 98
        // = -77. The band therefore runs from -175 to 21 and leaves the upper part of the painting
        // uncovered.
        GameObject details = SceneKit.Node(card.transform, "Details", new Vector2(0, PICTURE_Y - (PictureSize.Y * 0.5f) + DETAILS_INSET + (band.Y * 0.5f)), band);
        // The group lets the clips' alpha curves fade the backing, description and button as one.
        details.AddComponent<CanvasGroup>();
        // Taking the inset off the painting's corner radius of 40 gives 25, which keeps the band's
        // curves parallel to the painting's.
        SceneKit.Shape(details.transform, "Back", Vector2.Zero, band, ImageShape.RoundedRectangle, SceneKit.Plum.WithAlpha(0.78f), 40 - DETAILS_INSET);
        Text desc = SceneKit.Label(details.transform, "Description", "", SceneKit.BodyFont, 36, SceneKit.Cream, new Vector2(-115, 0), new Vector2(450, 170), TextAnchor.MiddleLeft);
        desc.wrap = true;
        desc.bestFit = true;
        desc.resizeTextMinSize = 26;
        desc.resizeTextMaxSize = 36;
        chapter.discr = desc;
        Button play = SceneKit.PillButton(details.transform, "PlayButton", "", new Vector2(250, 0), new Vector2(230, 104), SceneKit.Leaf, SceneKit.Cream);
        SceneKit.LocalizeLabel(play, "chapters.button.play");
        chapter.btnOpenMap = play;

        // A missing content pack is offered across the painting, above the band that unfolds at its foot.
        chapter.checkForDownloadDlc = DownloadPanelBuilder.Build(card.transform, new Vector2(0, PICTURE_Y + 110), PictureSize.X - 80);

        Animator animator = card.AddComponent<Animator>();
        animator.controller = CardAnimations;
        chapter.animationButton = animator;
    }

    /// <summary>
    /// Draws the sprite within a 72 unit square with its proportions kept, or the fallback
    /// character as text when the sprite cannot be found. Leaving out the position centres the icon
    /// on its parent.
    /// </summary>
    private static void Icon(Transform parent, string sprite, string fallback, Color fallbackColor, Vector2 at = default)
    {
        Sprite? s = SceneKit.TrySprite(sprite);
        if (s is not null)
        {
            Image img = SceneKit.Shape(parent, "Icon", at, new Vector2(72, 72), ImageShape.Rectangle, Color.white);
            img.sprite = s;
            img.preserveAspect = true;
            return;
        }

        SceneKit.Label(parent, "Icon", fallback, SceneKit.BoldFont, 60, fallbackColor, at, new Vector2(100, 100));
    }

    /// <summary>
    /// Hide and Disappear differ only in their names and last argument, where Hide passes the name
    /// of ShowScreen and Disappear passes null. Using nameof keeps that string correct when the
    /// method is renamed.
    /// </summary>
    private static AnimatorController BuildScreenAnimations()
    {
        var c = new AnimatorController();
        c.AddState(ScreenChapters.SHOW_STATE, MenuClips.Show("ChapterScreenShow", "", 0f));
        c.AddState(ScreenChapters.HIDE_STATE, MenuClips.Hide("ChapterScreenHide", "", 0f, nameof(ScreenChapters.ShowScreen)));
        c.AddState(ScreenChapters.DISAPPEAR_STATE, MenuClips.Hide("ChapterScreenDisappear", "", 0f, null));
        return c;
    }

    private static AnimatorController BuildCardAnimations()
    {
        var c = new AnimatorController();
        // BuildCard leaves the band switched on, so this state is what puts it away. Both keys of
        // each curve hold zero, which makes it a fixed pose and not a movement.
        var folded = new AnimationClip("ChapterScreen_btnChapter_Folded", 0.01f);
        folded.Curve("Details", ClipProperty.Active).Key(0f, 0f, Interpolation.Step).Key(0.01f, 0f);
        folded.Curve("Details", ClipProperty.Alpha).Key(0f, 0f).Key(0.01f, 0f);
        c.AddState("Folded", folded);

        var open = new AnimationClip(ButtonChapter.OPEN_CLIP, 0.25f);
        // The band is active from the first moment, because an inactive node would not show the
        // fade and the growth from 94% to full size.
        open.Curve("Details", ClipProperty.Active).Key(0f, 1f, Interpolation.Step).Key(0.25f, 1f);
        open.Curve("Details", ClipProperty.Alpha).Key(0f, 0f, Interpolation.Ease).Key(0.25f, 1f);
        open.Curve("Details", ClipProperty.LocalScale).Key(0f, 0.94f, Interpolation.Ease).Key(0.25f, 1f);
        c.AddState(ButtonChapter.OPEN_CLIP, open);

        var close = new AnimationClip(ButtonChapter.CLOSE_CLIP, 0.2f);
        // Step interpolation holds the band active until the last key at 0.2 seconds, so it is
        // switched off only once the fade has reached zero. Switching it off earlier would cut the
        // fade short.
        close.Curve("Details", ClipProperty.Active).Key(0f, 1f, Interpolation.Step).Key(0.2f, 0f);
        close.Curve("Details", ClipProperty.Alpha).Key(0f, 1f, Interpolation.Ease).Key(0.2f, 0f);
        c.AddState(ButtonChapter.CLOSE_CLIP, close);
        return c;
    }
}
