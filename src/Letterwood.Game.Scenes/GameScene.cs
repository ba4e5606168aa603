using System.Globalization;
using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The gameplay scene "Game": background, top bar, board, preview, wheel with its buttons, the
/// tutorial and settings screens, dialogs and the fader, wired explicitly. Positions are reference
/// units from the centre of the 1080 × 1920 canvas, y up.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>The letters' circle radius on screen, in reference units; the wheel's own units are 80 to it.</summary>
    public const float WheelRadius = 205f;

    /// <summary>The wheel's disc, in reference units.</summary>
    public const float WheelDiameter = 640f;

    /// <summary>A letter's tile at full size, in the wheel's own units (the painted tile is the larger one).</summary>
    public const float LetterTileSize = 74f;

    /// <summary>Room kept between the tiles and the disc's edge, in the wheel's own units.</summary>
    public const float RimMargin = 5f;

    public const float LetterRestSize = 50f;
    public const float LetterSelectedSize = 60f;

    /// <summary>Pick-up distance around a letter in world units, a little wider than the default for a mouse.</summary>
    public const float PickUpRadius = 0.38f;

    public static readonly Vector2 BoardCentre = new(0, 455);
    public static readonly Vector2 BoardSize = new(1000, 640);
    public static readonly Vector2 PreviewCentre = new(0, 60);
    public static readonly Vector2 WheelCentre = new(0, -525);

    /// <summary>How much wider and taller the board's backdrop is than the board.</summary>
    public const float BoardBackMargin = 40f;

    /// <summary>
    /// The lowest edge of the controls (the hint's price tag under the hint button), in reference
    /// units from the canvas centre: a banner may come up to here before the layout has to move.
    /// </summary>
    public const float ControlsBottom = -815f - 82f - 26f;

    /// <summary>The "already found" notice, between the preview and the wheel.</summary>
    public static readonly Vector2 ExistNoticeAt = new(0, -105);

    public static void Build(Scene scene)
    {
        if (EngineRuntime.Current is { } rt)
        {
            rt.clearColor = SceneKit.Plum;
        }

        AccessibilitySettings.ApplyStored();

        // Started straight into a level (--scene Game): what the menu scene would have set up first,
        // the player's language and the chapter last opened, comes from the store here.
        if (!BufferScreens.instance.IsAlive() && SceneOptions.current.startScene == Name)
        {
            LanguageSettings.ApplyStored();
            BufferScreens.Chapter = Prefs.LastOpenChapter;
        }

        int chapter = BufferScreens.Chapter;

        // Long-lived and scene-wide components first: they wake before the puzzle needs them.
        // This scene can be the first of a run: its state then carries the run, so it holds the same content.
        BufferScreens buffer = new GameObject("BufferScreens").AddComponent<BufferScreens>();
        buffer.locationContent = BuiltInLocations.Create();
        buffer.purchaseConfig = PurchaseContent.Config();
        AdsManagerTemplate.Ensure();
        ConfigController config = new GameObject("ConfigController").AddComponent<ConfigController>();
        SceneConfig.Fill(config);

        GameObject main = SceneKit.Canvas("GameCanvas", DrawingLayers.SCENE);
        Transform root = main.transform;
        LiveBackground live = LiveBackgroundBuilder.Build(root, chapter);

        MainController controller = new GameObject("MainController").AddComponent<MainController>();
        LiveBackgroundBuilder.Wire(live, controller);
        controller.donotDestroyOnLoad = PersistentRoot.Template;
        controller.sceneName = Name;

        // Board.
        Image boardBack = SceneKit.Shape(root, "BoardBack", BoardCentre, BoardSize + new Vector2(BoardBackMargin, BoardBackMargin), ImageShape.RoundedRectangle, SceneKit.Plum.WithAlpha(0.28f), 48);
        ContrastLook.Add(boardBack, SceneKit.Ink.WithAlpha(0.9f), 4f, SceneKit.Paper);
        GameObject boardObject = SceneKit.Node(root, "WordRegion", BoardCentre, BoardSize);
        WordRegion board = boardObject.AddComponent<WordRegion>();
        board.rt = boardObject.rectTransform;

        // Preview.
        TextPreview preview = BuildPreview(root);
        board.textPreview = preview;

        // Wheel.
        var wheelSize = new Vector2(WheelDiameter, WheelDiameter);
        GameObject wheel = SceneKit.Node(root, "Wheel", WheelCentre, wheelSize);
        // The wheel picture carries its shadow below the disc (one picture, one fill); the plain shape gets a shape for it.
        Sprite? wheelArt = SceneKit.TrySprite("sprites/ui/wheel.png");
        if (wheelArt is null)
        {
            SceneKit.Shape(wheel.transform, "DiscShadow", new Vector2(0, -14), wheelSize, ImageShape.Ellipse, SceneKit.Shadow.WithAlpha(0.35f));
        }

        Image disc = SceneKit.SpriteOrShape(wheel.transform, "Disc", "sprites/ui/wheel.png", Vector2.Zero, wheelSize, ImageShape.Ellipse, SceneKit.Cream.WithAlpha(0.92f));
        if (wheelArt is not null && wheelArt.rect.width > 0)
        {
            // The disc fills the picture's width; the shadow's extra height hangs below it.
            float height = wheelArt.rect.height * (WheelDiameter / wheelArt.rect.width);
            disc.rectTransform.sizeDelta = new Vector2(WheelDiameter, height);
            disc.rectTransform.anchoredPosition = new Vector2(0, -(height - WheelDiameter) * 0.5f);
        }

        disc.outlineWidth = disc.sprite is null ? 8f : 0f;
        disc.outlineColor = SceneKit.Amber.WithAlpha(0.8f);
        ContrastLook.Add(disc, disc.sprite is null ? SceneKit.Ink.WithAlpha(0.9f) : Color.Hex("#4A4A4A"), 8f, SceneKit.Paper);
        GameObject centre = SceneKit.Node(wheel.transform, "CenterPoint", Vector2.Zero, Vector2.Zero);
        float wheelScale = WheelRadius / Pan.RADIUS;
        centre.transform.localScale = new Vector3(wheelScale, wheelScale, 1f);

        GameObject lineObject = SceneKit.Node(centre.transform, "LineDrawer", Vector2.Zero, Vector2.Zero);
        UILineRenderer line = lineObject.AddComponent<UILineRenderer>();
        line.color = SceneKit.Accent.WithAlpha(0.85f);
        ContrastLook.Add(line, SceneKit.Honey);
        line.lineThickness = 11f;
        LineDrawer drawer = lineObject.AddComponent<LineDrawer>();
        drawer.lineRenderer = line;
        drawer.textPreview = preview;
        drawer.RADIUS = PickUpRadius;
        drawer.selectedFontSize = LetterSelectedSize;
        drawer.releasedFontSize = LetterRestSize;
        lineObject.SetActive(false);
        controller.lineDrawer = lineObject;

        Pan pan = wheel.AddComponent<Pan>();
        pan.parentPoint = wheel.transform;
        pan.centerPoint = centre.transform;
        pan.textPreview = preview;
        pan.letterSize = LetterTileSize;
        pan.rimRadius = (WheelDiameter * 0.5f / wheelScale) - RimMargin;

        Button shuffle = SceneKit.RoundButton(root, "ShuffleButton", new Vector2(-425, -815), 140, SceneKit.Teal, out Image shuffleFace);
        Icon(shuffleFace.transform, "sprites/icons/shuffle.png", "\u21c4", 70);
        Button hint = SceneKit.RoundButton(root, "HintButton", new Vector2(425, -815), 140, SceneKit.Accent, out Image hintFace);
        Icon(hintFace.transform, "sprites/icons/hint.png", "?", 80);
        GameObject priceTag = SceneKit.Node(hint.transform, "Price", new Vector2(0, -82), new Vector2(120, 52));
        SceneKit.Shape(priceTag.transform, "Pill", Vector2.Zero, new Vector2(120, 52), ImageShape.RoundedRectangle, SceneKit.Cocoa.WithAlpha(0.85f), 26);
        SceneKit.Shape(priceTag.transform, "Coin", new Vector2(-32, 0), new Vector2(34, 34), ImageShape.Ellipse, SceneKit.Honey);
        Text price = SceneKit.Label(priceTag.transform, "Amount", "", SceneKit.BoldFont, 36, SceneKit.Cream, new Vector2(16, 1), new Vector2(70, 50));
        Button extra = SceneKit.RoundButton(root, "ExtraWordButton", new Vector2(-425, -330), 120, SceneKit.Leaf, out Image extraFace);
        Icon(extraFace.transform, "sprites/icons/extra.png", "abc", 40);
        GameObject badge = SceneKit.Shape(extra.transform, "Badge", new Vector2(42, 42), new Vector2(36, 36), ImageShape.Ellipse, SceneKit.Berry).gameObject;
        badge.SetActive(false);
        pan.shuffleButton = shuffle;
        pan.hintButton = hint;
        pan.extraWordButton = extra;
        shuffle.onClick.AddListener(pan.Shuffle);
        hint.onClick.AddListener(board.HintClick);
        extra.onClick.AddListener(static () => DialogController.instance?.ShowDialog(DialogType.ExtraWord));
        foreach (Button b in new[] { shuffle, hint, extra })
        {
            b.gameObject.AddComponent<GrowsWithTextSize>();
        }

        int beforeCollector = root.childCount;
        ExtraWordTemplates.BuildCollector(root, extra, preview.transform, ExistNoticeAt);
        MakeRoomForBanner(root, boardBack.rectTransform, board.rectTransform, beforeCollector, preview.rectTransform, wheel.rectTransform, shuffle.rectTransform, hint.rectTransform, extra.rectTransform);
        CoinFlightTemplates.Ensure();

        // Letters fly above the board and the wheel.
        GameObject fly = SceneKit.Fill(root, "TextFly");

        MonoUtils utils = new GameObject("MonoUtils").AddComponent<MonoUtils>();
        utils.letter = new Template("WheelLetter", BuildLetter);
        utils.cell = new Template("Cell", BuildCell);
        utils.lineWord = new Template("LineWord", BuildLineWord);
        utils.textFlyTransform = fly.transform;

        ScreenGamePlay hud = BuildTopBar(root, chapter);
        // Drawn straight after the board's cells (it overlaps nothing between them and itself), the
        // bar's band is drawn with the background like the board's panel, at no fill of its own.
        hud.transform.SetSiblingIndex(board.transform.GetSiblingIndex() + 1);
        hud.hintPriceText = price;
        hud.extraWordBadge = badge;

        // A chest key in the room or over the painting on some levels, and reminders for when the player leaves from here.
        ChestKeyTemplates.AddToLevel(root, live);
        ToastTemplate.Ensure();
        new GameObject("NotificationController").AddComponent<NotificationController>();

        // Screens of the stack, dialogs, then the fader over everything.
        GameObject screens = SceneKit.Canvas("Screens", DrawingLayers.SCREENS);
        GUIController gui = new GameObject("GUIController").AddComponent<GUIController>();
        gui.screensRoot = screens;
        var pointAt = new TutorialScreenBuilder.Targets(WheelCentre, shuffle.rectTransform.anchoredPosition, hint.rectTransform.anchoredPosition, extra.rectTransform.anchoredPosition, shuffle.rectTransform.sizeDelta.X);
        gui.currentScreens = new GUIScreen[] { TutorialScreenBuilder.Build(screens.transform, pointAt), SettingsScreenBuilder.Build(screens.transform) };

        DialogController dialogs = new GameObject("DialogController").AddComponent<DialogController>();
        DialogTemplates.Register(dialogs);
        ExtraWordTemplates.Register(dialogs);

        GameObject faderCanvas = SceneKit.Canvas("Fader", DrawingLayers.FADER);
        ScreenFaderControl fader = faderCanvas.AddComponent<ScreenFaderControl>();
        fader.fadeSpeed = 2.5f;
        fader.fromInDelay = 0.2f;
        // The fader draws its own black cover above every canvas.
        faderCanvas.AddComponent<FadeInOnStart>();

        if (SceneOptions.current.autoplay)
        {
            if (ExtrasShopAutoplay.Requested)
            {
                new GameObject("ExtrasShopAutoplay").AddComponent<ExtrasShopAutoplay>();
            }
            else if (BannerAutoplay.Requested)
            {
                new GameObject("BannerAutoplay").AddComponent<BannerAutoplay>();
            }
            else
            {
                ChestShots.AddTo(gameplay: true);
                AutoplayBot bot = new GameObject("AutoplayBot").AddComponent<AutoplayBot>();
                bot.levelSettled = static () => WalkShots.Take(WalkShots.LEVEL);
                bot.boardWon = static () => WalkShots.Take(WalkShots.WIN);

                // Answers whatever window comes up over the board, so the bot is never left stuck behind one.
                new GameObject("WindowAutoplay").AddComponent<MenuAutoplay>();
            }
        }
    }

    // The preview, the wheel, the buttons and the notices the collector added move up for a banner; the board shrinks.
    private static void MakeRoomForBanner(Transform root, RectTransform boardBack, RectTransform board, int collectorFrom, params RectTransform[] lower)
    {
        var movers = new List<RectTransform>(lower);
        for (int i = collectorFrom; i < root.childCount; i++)
        {
            if (root.GetChild(i) is RectTransform added)
            {
                movers.Add(added);
            }
        }

        BannerRoom room = root.gameObject.AddComponent<BannerRoom>();
        room.movers = movers.ToArray();
        room.board = [boardBack, board];
        room.boardHeight = BoardSize.Y + BoardBackMargin;
        room.boardTop = BoardCentre.Y + (room.boardHeight * 0.5f);
        room.controlsBottom = ControlsBottom;
        room.canvas = root;
    }

    /// <summary>The chapter's painted background when there is one, else a warm evening gradient.</summary>
    public static void Background(Transform root, int chapter)
    {
        Image bg = SceneKit.Fill(root, "Background").AddComponent<Image>();
        bg.raycastTarget = false;
        // The window's side bars carry on whatever the background shows, the painting once it comes.
        bg.gameObject.AddComponent<LetterboxBackdrop>().background = bg;
        // The art tool paints chapter_01 … chapter_16, numbered from 1: chapter 0 is chapter_01; all but
        // the first come from the chapter's content pack once it is downloaded.
        Sprite? painted = LocationPictures.Painting(chapter);
        if (painted is not null)
        {
            bg.sprite = painted;
            return;
        }

        bg.useGradient = true;
        bg.gradientTop = SceneKit.Plum;
        bg.gradientBottom = SceneKit.Amber;
        // A painting from a pack that is not open yet replaces the drawn look when the pack manager is ready.
        LocationPictureSlot slot = bg.gameObject.AddComponent<LocationPictureSlot>();
        slot.image = bg;
        slot.chapter = chapter;
        slot.standIn.Add(SceneKit.Shape(root, "Glow", new Vector2(0, -560), new Vector2(1300, 900), ImageShape.Ellipse, SceneKit.Honey.WithAlpha(0.16f)).gameObject);
        slot.standIn.Add(SceneKit.Shape(root, "Moon", new Vector2(360, 760), new Vector2(150, 150), ImageShape.Ellipse, SceneKit.Cream.WithAlpha(0.22f)).gameObject);
        slot.standIn.Add(SceneKit.Shape(root, "HillBack", new Vector2(-300, -980), new Vector2(1400, 520), ImageShape.Ellipse, SceneKit.Shadow.WithAlpha(0.35f)).gameObject);
        slot.standIn.Add(SceneKit.Shape(root, "HillFront", new Vector2(380, -1010), new Vector2(1300, 480), ImageShape.Ellipse, SceneKit.Plum.WithAlpha(0.35f)).gameObject);
    }

    private static void Icon(Transform face, string sprite, string fallback, float size)
    {
        Sprite? s = SceneKit.TrySprite(sprite);
        if (s is not null)
        {
            Image img = SceneKit.Shape(face, "Icon", Vector2.Zero, new Vector2(90, 90), ImageShape.Rectangle, Color.white);
            img.sprite = s;
            img.preserveAspect = true;
            return;
        }

        SceneKit.Label(face, "Icon", fallback, SceneKit.BoldFont, size, SceneKit.Cream, new Vector2(0, 4), new Vector2(130, 110));
    }

    private static TextPreview BuildPreview(Transform root)
    {
        GameObject holder = SceneKit.Node(root, "Preview", PreviewCentre, new Vector2(1000, 120));
        TextPreview preview = holder.AddComponent<TextPreview>();
        GameObject content = SceneKit.Node(holder.transform, "Content", Vector2.Zero, new Vector2(1000, 120));
        content.AddComponent<CanvasGroup>();
        Image back = SceneKit.Shape(content.transform, "Background", Vector2.Zero, new Vector2(200, 112), ImageShape.RoundedRectangle, preview.defaultColor, 56);
        back.outlineWidth = 5f;
        back.outlineColor = SceneKit.Cream.WithAlpha(0.9f);
        Text text = SceneKit.Label(content.transform, "Text", "", SceneKit.TitleFont, 70, SceneKit.Cream, new Vector2(0, 2), new Vector2(1000, 112));
        text.shadowColor = SceneKit.Cocoa.WithAlpha(0.35f);
        text.shadowOffset = new Vector2(0, -3);
        preview.content = content;
        preview.backgroundRT = back.rectTransform;
        preview.textRT = text.rectTransform;
        preview.text = text;
        ContrastLook.Add(text, SceneKit.Paper, 3f, SceneKit.Ink);
        preview.rightMark = VerdictMark(content.transform, "RightMark", SceneKit.Leaf, right: true);
        preview.wrongMark = VerdictMark(content.transform, "WrongMark", SceneKit.Berry, right: false);
        content.SetActive(false);
        return preview;
    }

    /// <summary>A round badge with a tick (right) or a cross (wrong) drawn in thick white strokes.</summary>
    private static RectTransform VerdictMark(Transform parent, string name, Color face, bool right)
    {
        GameObject holder = SceneKit.Node(parent, name, Vector2.Zero, new Vector2(72, 72));
        Image disc = SceneKit.Shape(holder.transform, "Disc", Vector2.Zero, new Vector2(72, 72), ImageShape.Ellipse, SceneKit.Deep(face));
        disc.outlineWidth = 5f;
        disc.outlineColor = SceneKit.Paper;
        if (right)
        {
            Stroke(holder.transform, new Vector2(-14, -2), new Vector2(-3, -14));
            Stroke(holder.transform, new Vector2(-3, -14), new Vector2(18, 14));
        }
        else
        {
            Stroke(holder.transform, new Vector2(-14, -14), new Vector2(14, 14));
            Stroke(holder.transform, new Vector2(-14, 14), new Vector2(14, -14));
        }

        holder.SetActive(false);
        return holder.rectTransform;
    }

    private static void Stroke(Transform parent, Vector2 from, Vector2 to)
    {
        Vector2 d = to - from;
        Image bar = SceneKit.Shape(parent, "Stroke", (from + to) * 0.5f, new Vector2(d.Length() + 9f, 9f), ImageShape.RoundedRectangle, SceneKit.Paper, 4.5f);
        bar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
    }

    private static ScreenGamePlay BuildTopBar(Transform root, int chapter)
    {
        _ = chapter;
        GameObject bar = SceneKit.Node(root, "TopBar", new Vector2(0, 878), new Vector2(1080, 164));
        Image band = SceneKit.Shape(bar.transform, "Band", new Vector2(0, 10), new Vector2(1040, 150), ImageShape.RoundedRectangle, SceneKit.Plum.WithAlpha(0.55f), 60);
        ContrastLook.Add(band, SceneKit.Ink.WithAlpha(0.9f), 4f, SceneKit.Paper);
        ScreenGamePlay hud = bar.AddComponent<ScreenGamePlay>();

        Button back = SceneKit.RoundButton(bar.transform, "BackButton", new Vector2(-440, 10), 108, SceneKit.Accent, out Image backFace);
        Icon(backFace.transform, "sprites/icons/back.png", "\u2039", 84);
        Text title = SceneKit.Label(bar.transform, "Chapter", "", SceneKit.TitleFont, 50, SceneKit.Cream, new Vector2(-110, 36), new Vector2(500, 70));
        title.bestFit = true;
        title.resizeTextMinSize = 28;
        title.resizeTextMaxSize = 50;
        Text levelWord = SceneKit.Label(bar.transform, "LevelWord", Localization.GetTranslation("game.level"), SceneKit.BodyFont, 40, SceneKit.Honey, new Vector2(-100, -26), new Vector2(200, 60), TextAnchor.MiddleRight);
        SceneKit.Localize(levelWord, "game.level");
        _ = levelWord;
        Text level = SceneKit.Label(bar.transform, "Level", "", SceneKit.BoldFont, 44, SceneKit.Honey, new Vector2(50, -26), new Vector2(90, 60), TextAnchor.MiddleLeft);

        GameObject coins = SceneKit.Node(bar.transform, "Coins", new Vector2(270, 10), new Vector2(210, 80));
        SceneKit.Shape(coins.transform, "Pill", Vector2.Zero, new Vector2(210, 80), ImageShape.RoundedRectangle, SceneKit.Cocoa.WithAlpha(0.6f), 40);
        Image coin = SceneKit.SpriteOrShape(coins.transform, "Coin", "sprites/icons/coin.png", new Vector2(-68, 0), new Vector2(62, 62), ImageShape.Ellipse, SceneKit.Honey);
        if (coin.sprite is null)
        {
            coin.outlineWidth = 6f;
            coin.outlineColor = Color.Hex("#D99A1E");
        }

        Text balance = SceneKit.Label(coins.transform, "Balance", "", SceneKit.BoldFont, 46, SceneKit.Cream, new Vector2(28, 1), new Vector2(130, 70));
        balance.gameObject.AddComponent<CurrencyBallance>();

        Button settings = SceneKit.RoundButton(bar.transform, "SettingsButton", new Vector2(440, 10), 108, SceneKit.Teal, out Image settingsFace);
        Icon(settingsFace.transform, "sprites/icons/settings.png", "\u2261", 70);

        back.gameObject.AddComponent<GrowsWithTextSize>();
        settings.gameObject.AddComponent<GrowsWithTextSize>();
        hud.chapterText = title;
        hud.textLevel = level;
        hud.backButton = back;
        hud.settingsButton = settings;
        return hud;
    }

    private static GameObject BuildLetter(Transform? parent)
    {
        GameObject go = GameObject.CreateUI("Letter", parent!);
        go.rectTransform.sizeDelta = new Vector2(60, 60);
        // A cream tile under each letter (the painted one carries its own shadow); it pops on pick.
        GameObject tile = SceneKit.Node(go.transform, "Tile", Vector2.Zero, new Vector2(60, 60));
        Image face = SceneKit.SpriteOrShape(tile.transform, "Face", "sprites/ui/tile.png", Vector2.Zero, new Vector2(74, 74), ImageShape.Ellipse, SceneKit.Cream);
        if (face.sprite is null)
        {
            face.rectTransform.sizeDelta = new Vector2(64, 64);
            Image shade = SceneKit.Shape(tile.transform, "Shadow", new Vector2(0, -3), new Vector2(64, 64), ImageShape.Ellipse, SceneKit.Shadow.WithAlpha(0.35f));
            shade.transform.SetSiblingIndex(0);
        }

        ContrastLook.Add(face, SceneKit.Paper, 4f, SceneKit.Ink);
        Image disc = SceneKit.Shape(tile.transform, "Disc", Vector2.Zero, new Vector2(65, 65), ImageShape.Ellipse, SceneKit.Accent);
        disc.alpha = 0f;
        ContrastLook.Add(disc, SceneKit.Honey);
        // Room above the letter's own size, so it can grow with the player's text size.
        Text t = SceneKit.Label(go.transform, "Text", "", SceneKit.TitleFont, LetterRestSize, SceneKit.Cocoa, new Vector2(0, 1), new Vector2(100, 90));
        WheelLetterLook look = go.AddComponent<WheelLetterLook>();
        look.text = t;
        look.disc = disc;
        look.tile = tile.transform;
        look.restFontSize = LetterRestSize;
        return go;
    }

    private static GameObject BuildLineWord(Transform? parent)
    {
        GameObject go = GameObject.CreateUI("LineWord", parent!);
        // An invisible face under the cells: a found word is pressed, or reached with Tab, for its meaning.
        Image face = go.AddComponent<Image>();
        face.color = Color.clear;
        face.raycastTarget = true;
        Button meaning = go.AddComponent<Button>();
        meaning.transition = Transition.None;
        meaning.interactable = false;
        LineWord line = new();
        line.meaningButton = meaning;
        go.AddComponent(line);
        return go;
    }

    private static GameObject BuildCell(Transform? parent)
    {
        GameObject go = GameObject.CreateUI("Cell", parent!);
        Image shadow = SceneKit.Fill(go.transform, "Shadow").AddComponent<Image>();
        shadow.rectTransform.Stretch(0, -6, 0, 6);
        shadow.shape = ImageShape.RoundedRectangle;
        shadow.color = SceneKit.Shadow.WithAlpha(0.15f);
        shadow.raycastTarget = false;
        Image face = SceneKit.Fill(go.transform, "Face").AddComponent<Image>();
        face.shape = ImageShape.RoundedRectangle;
        face.color = SceneKit.Cream.WithAlpha(0.45f);
        face.raycastTarget = false;
        Text letter = SceneKit.Label(go.transform, "Letter", "", SceneKit.TitleFont, 56, SceneKit.Cocoa, new Vector2(0, 2), new Vector2(LineWord.DESIGN_CELL_SIZE, LineWord.DESIGN_CELL_SIZE));
        Cell cell = go.AddComponent<Cell>();
        cell.letterText = letter;
        cell.particleEffect = Burst;
        CellLook look = go.AddComponent<CellLook>();
        look.cell = cell;
        look.face = face;
        look.shadow = shadow;
        return go;
    }

    private static readonly Template Burst = new("LandingBurst", static parent =>
    {
        GameObject go = GameObject.CreateUI("LandingBurst", parent!);
        go.rectTransform.sizeDelta = Vector2.Zero;
        go.AddComponent<ParticleBurst>();
        return go;
    });
}
