using System.Numerics;
using Letterwood.Engine;
using Color = Letterwood.Engine.Color;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// Builds the chapter map behind the level map's win panel: forty level points in eight packs of
/// five on a winding dotted path, on a vertical scroll that stands on the level just won near the
/// bottom of the screen, the lantern marker, a strip of page dots under the Next button and the win
/// glow whose clip fills the path after a win.
/// <para>
/// The win panel covers the middle of the screen, so the points stand one panel's height apart: the
/// level just won in the band below the panel (beside the Next button, never under it) and the
/// next level in the band above it, so the lantern is seen leaving one and reaching the other.
/// </para>
/// <para>
/// Pack p holds levels 5p .. 5p + 4 and is child 7 − p of the scroll content (pack 0 last). The
/// screen's show clips call ShowLevelComplete as the panel comes in (the next level's pack dims to
/// half, the glow rises); the glow's clip "LevelScroll_WinScreen_ShowUsual" ends by calling
/// HideLevelComplete (the won point turns passed, its path fills dot by dot, the next point turns
/// current) and sends the marker walking a moment later; the screen's hide clip brightens the map.
/// </para>
/// </summary>
public static class LevelScrollBuilder
{
    public const int LEVELS = 40;
    public const int PACKS = LEVELS / MapPack.LEVELS_IN_PACK;
    public const float SPACING = 1530f;

    /// <summary>Height above the screen's bottom edge where the level in focus stands.</summary>
    public const float FOCUS_HEIGHT = 170f;
    public const float VIEW_HEIGHT = 1920f;
    public const float VIEW_WIDTH = 1080f;
    public const float ITEM_SIZE = 124f;
    public const float ANCHOR_RADIUS = 80f;
    public const string STILL = "Still";
    public const string SHOWN = "Shown";
    public const string MARK_IDLE = "Idle";

    /// <summary>How far above its level point the lantern floats: low enough that its hop stays on screen in the band above the panel.</summary>
    private const float MARK_LIFT = 95f;

    /// <summary>Height above the screen's bottom edge of the page dots' strip.</summary>
    private const float PAGES_Y = 52f;

    /// <summary>Distance of a level point from the nearer side edge: clear of the Next button as it pops in.</summary>
    private const float SIDE_X = 165f;

    // A dusty lilac between the background's plum and the cream numbers: reads as "not yet" even when
    // the pack is dimmed behind the win panel.
    private static readonly Color LockedFace = Color.Hex("#8A7086");
    private const float PACK_HEIGHT = SPACING * MapPack.LEVELS_IN_PACK;
    private const float CONTENT_BOTTOM = FOCUS_HEIGHT - (SPACING / 2f);

    public static SliderMenuOld Build(ScreenMap map)
    {
        Transform holder = map.transform.Find("LevelPath") ?? SceneKit.Fill(map.transform, "LevelPath").transform;
        Transform root = SceneKit.Fill(holder, "LevelScroll").transform;

        Image hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        ScrollRect scroll = root.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = MovementType.Clamped;

        float contentHeight = VIEW_HEIGHT + (SPACING * (LEVELS - 1));
        GameObject contentGo = GameObject.CreateUI("Content", root);
        RectTransform content = contentGo.rectTransform;
        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(1f, 0f);
        content.pivot = new Vector2(0.5f, 0f);
        content.sizeDelta = new Vector2(0f, contentHeight);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;

        // The packs share a parent of their own, so a pack's index counts packs only; the marker's
        // packs lie above them.
        Transform packs = SceneKit.Fill(content, "Packs").transform;
        Template dot = DotTemplate();
        List<Sprite> icons = Icons();
        var slides = new GameObject[LEVELS];
        for (int p = PACKS - 1; p >= 0; p--)
        {
            BuildPack(packs, p, dot, icons, slides);
        }

        PlayerMark mark = BuildMarker(content);

        // Page dots: one per level in a strip along the foot of the screen, under the Next button and
        // clear of the panel, a gap between packs.
        var circles = new List<GameObject>();
        GameObject pages = SceneKit.Node(root, "PageCircles", new Vector2(0f, PAGES_Y - (VIEW_HEIGHT / 2f)), new Vector2(480f, 30f));
        for (int k = 0; k < LEVELS; k++)
        {
            float x = -230f + (k * 10f) + ((k / MapPack.LEVELS_IN_PACK) * 10f);
            SceneKit.Shape(pages.transform, "Dot" + k, new Vector2(x, 0f), new Vector2(7f, 7f), ImageShape.Ellipse, SceneKit.Cream.WithAlpha(0.4f));
            Image on = SceneKit.Shape(pages.transform, "Circle" + k, new Vector2(x, 0f), new Vector2(17f, 17f), ImageShape.Ellipse, SceneKit.Accent);
            on.outlineWidth = 3f;
            on.outlineColor = SceneKit.Cream;
            on.gameObject.SetActive(false);
            circles.Add(on.gameObject);
        }

        Animator glow = BuildGlow(holder);

        SliderMenuOld slider = root.gameObject.AddComponent<SliderMenuOld>();
        slider._scrollRect = scroll;
        slider.content = packs;
        slider._isVerticalScrollBar = true;
        slider._isHorizontalScrollBar = false;
        slider._isSliderMagnet = true;
        slider._isScaleObjects = true;
        slider._isFlyNextPosition = true;
        slider._isTestFunctional = false;
        slider._margnetTransition = 6f;
        slider.m_PageCircles = circles;
        slider.animationWin = glow;

        LevelScrollStart start = root.gameObject.AddComponent<LevelScrollStart>();
        start.slider = slider;
        start.mark = mark;
        start.slides = new List<GameObject>(slides);

        HookScreenClips(map);
        return slider;
    }

    /// <summary>Where level k stands in the content (x from the left edge, y from the bottom): a zig-zag from side to side, clear of the buttons.</summary>
    public static Vector2 LevelPosition(int k)
    {
        float x = k % 2 == 0 ? SIDE_X : VIEW_WIDTH - SIDE_X;
        return new Vector2(x, FOCUS_HEIGHT + (SPACING * k));
    }

    /// <summary>Level k's position in the frame of pack p (origin at the pack's centre).</summary>
    private static Vector2 InPack(int k, int p)
    {
        Vector2 c = LevelPosition(k);
        float centreY = CONTENT_BOTTOM + (PACK_HEIGHT * p) + (PACK_HEIGHT / 2f);
        return new Vector2(c.X - (VIEW_WIDTH / 2f), c.Y - centreY);
    }

    private static GameObject PackNode(Transform parent, string name, int p)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform rt = go.rectTransform;
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(0f, PACK_HEIGHT);
        rt.anchoredPosition = new Vector2(0f, CONTENT_BOTTOM + (PACK_HEIGHT * p) + (PACK_HEIGHT / 2f));
        return go;
    }

    private static void BuildPack(Transform content, int p, Template dot, List<Sprite> icons, GameObject[] slides)
    {
        GameObject pack = PackNode(content, "Pack" + p, p);
        MapPack mapPack = pack.AddComponent<MapPack>();
        mapPack.firstLevel = p * MapPack.LEVELS_IN_PACK;
        GameObject container = SceneKit.Fill(pack.transform, "Levels");
        container.AddComponent<CanvasGroup>();
        GameObject drawerGo = SceneKit.Fill(container.transform, "Paths");
        LineCreatorBetweenPoint drawer = drawerGo.AddComponent<LineCreatorBetweenPoint>();
        drawer.pointPath = dot;
        drawer.spaceBetweenPoint = 0.35f;

        for (int i = 0; i < MapPack.LEVELS_IN_PACK; i++)
        {
            int k = (p * MapPack.LEVELS_IN_PACK) + i;
            LevelItem item = BuildItem(container.transform, k, p, icons);
            item.isFirstPack = i == 0 && p > 0;
            item.isEndPack = i == MapPack.LEVELS_IN_PACK - 1 && p < PACKS - 1;
            Vector2 at = InPack(k, p);
            if (item.isFirstPack)
            {
                item.additionalEndPoint = Anchor(pack.transform, "EntryPoint", (InPack(k - 1, p) + at) / 2f);
            }

            if (item.isEndPack)
            {
                item.additionalStartPoint = Anchor(pack.transform, "ExitPoint", (InPack(k + 1, p) + at) / 2f);
            }

            slides[k] = item.gameObject;
        }
    }

    private static Transform Anchor(Transform parent, string name, Vector2 at) => SceneKit.Node(parent, name, at, Vector2.Zero).transform;

    private static LevelItem BuildItem(Transform container, int k, int p, List<Sprite> icons)
    {
        Vector2 at = InPack(k, p);
        GameObject go = SceneKit.Node(container, "Level" + (k + 1), at, new Vector2(ITEM_SIZE + 20f, ITEM_SIZE + 20f));
        Transform t = go.transform;
        LevelItem item = go.AddComponent<LevelItem>();
        item.listIcons = icons;

        GameObject particles = SceneKit.SpriteOrShape(t, "Particles", "sprites/fx/glow.png", Vector2.Zero, new Vector2(ITEM_SIZE * 2.3f, ITEM_SIZE * 2.3f), ImageShape.Ellipse, SceneKit.Honey.WithAlpha(0.3f)).gameObject;
        particles.GetComponent<Image>()!.color = SceneKit.Honey.WithAlpha(0.75f);
        particles.SetActive(false);
        SceneKit.Shape(t, "Shadow", new Vector2(0f, -9f), new Vector2(ITEM_SIZE, ITEM_SIZE), ImageShape.Ellipse, SceneKit.Shadow.WithAlpha(0.45f));

        item.lockedUI = Look(t, "Locked", LockedFace, SceneKit.Cream.WithAlpha(0.8f), SceneKit.Cream.WithAlpha(0.5f));
        SceneKit.SpriteOrShape(item.lockedUI.transform, "Lock", "sprites/icons/lock.png", new Vector2(0f, -ITEM_SIZE * 0.5f), new Vector2(44f, 44f), ImageShape.RoundedRectangle, SceneKit.Shadow, 8f);
        item.unlockedUI = Look(t, "Passed", SceneKit.Leaf, SceneKit.Cream, SceneKit.Honey);
        SceneKit.SpriteOrShape(item.unlockedUI.transform, "Star", "sprites/icons/star.png", new Vector2(0f, ITEM_SIZE * 0.52f), new Vector2(50f, 50f), ImageShape.Ellipse, SceneKit.Honey);
        item.currentUI = Look(t, "Current", SceneKit.Accent, SceneKit.Cream, SceneKit.Honey);
        Image ring = SceneKit.Shape(item.currentUI.transform, "Ring", Vector2.Zero, new Vector2(ITEM_SIZE + 26f, ITEM_SIZE + 26f), ImageShape.Ring, SceneKit.Honey);
        ring.ringThickness = 7f;
        item.particleCurrent = particles;

        item.levelIndex = SceneKit.Label(t, "Number", string.Empty, SceneKit.TitleFont, 50, SceneKit.Cream, new Vector2(0f, 2f), new Vector2(ITEM_SIZE, ITEM_SIZE));
        item.levelIndex.shadowColor = SceneKit.Cocoa.WithAlpha(0.55f);
        ContrastLook.Add(item.levelIndex, SceneKit.Paper, 3f, SceneKit.Ink);

        Vector2 toNext = Direction(InPack(k + 1, p) - at);
        Vector2 toPrev = Direction(InPack(k - 1, p) - at);
        item.startPoint = Anchor(t, "Start", toNext * ANCHOR_RADIUS);
        item.endPoint = Anchor(t, "End", toPrev * ANCHOR_RADIUS);

        Image hitArea = go.AddComponent<Image>();
        hitArea.color = Color.clear;
        Button collider = go.AddComponent<Button>();
        collider.targetGraphic = hitArea;
        collider.transition = Transition.None;
        collider.onClick.AddListener(item.OnClickLevelItem);
        item.boxCollider = collider;

        go.AddComponent<Animator>().controller = ItemController();
        return item;
    }

    private static Vector2 Direction(Vector2 d) => d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitY;

    /// <summary>One look of a level point: child 0 is the little icon (a leaf or a star), then the disc.</summary>
    private static GameObject Look(Transform parent, string name, Color face, Color outline, Color iconTint)
    {
        GameObject look = SceneKit.Node(parent, name, Vector2.Zero, new Vector2(ITEM_SIZE, ITEM_SIZE));
        Image icon = SceneKit.Shape(look.transform, "Icon", new Vector2(ITEM_SIZE * 0.36f, ITEM_SIZE * 0.36f), new Vector2(46f, 46f), ImageShape.Ellipse, iconTint);
        icon.preserveAspect = true;
        icon.transform.localEulerAngles = new Vector3(0f, 0f, -20f);
        Image disc = SceneKit.Shape(look.transform, "Disc", Vector2.Zero, new Vector2(ITEM_SIZE, ITEM_SIZE), ImageShape.Ellipse, face);
        disc.outlineWidth = 6f;
        disc.outlineColor = outline;
        ContrastLook.Add(disc, SceneKit.Deep(face), 8f, SceneKit.Paper);
        icon.color = iconTint;
        return look;
    }

    private static List<Sprite> Icons()
    {
        var list = new List<Sprite>();
        Sprite? leaf = SceneKit.TrySprite("sprites/fx/leaf.png");
        Sprite? star = SceneKit.TrySprite("sprites/icons/star.png");
        if (leaf is not null && star is not null)
        {
            list.Add(leaf);
            list.Add(star);
        }

        return list;
    }

    /// <summary>A path dot: an empty holder whose child 0 is the visible cream dot (hidden until its path shows).</summary>
    private static Template DotTemplate() => new("PathDot", parent =>
    {
        var root = new GameObject("Dot", ui: true, parent: parent);
        root.rectTransform.sizeDelta = new Vector2(22f, 22f);
        Image face = SceneKit.Shape(root.transform, "Face", Vector2.Zero, new Vector2(20f, 20f), ImageShape.Ellipse, SceneKit.Cream);
        face.outlineWidth = 3f;
        face.outlineColor = SceneKit.Shadow;
        face.gameObject.SetActive(false);
        return root;
    });

    private static PlayerMark BuildMarker(Transform content)
    {
        GameObject marks = SceneKit.Fill(content, "MarkerPacks");
        for (int p = PACKS - 1; p >= 0; p--)
        {
            GameObject pack = PackNode(marks.transform, "MarkPack" + p, p);
            for (int i = 0; i < MapPack.LEVELS_IN_PACK; i++)
            {
                int k = (p * MapPack.LEVELS_IN_PACK) + i;
                SceneKit.Node(pack.transform, "Stop" + (k + 1), InPack(k, p), Vector2.Zero);
            }

            GameObject pathGo = SceneKit.Fill(pack.transform, "MarkPath");
            UILineRenderer line = pathGo.AddComponent<UILineRenderer>();
            line.color = Color.clear;
            line.enabled = false;
            line.SetPoints(MarkPoints(p));
            SceneKit.Fill(pack.transform, "Marker");
        }

        // The lantern floats just above its level point. Every child of the marker's packs is a pack,
        // so the lantern starts in pack 0's holder.
        Transform pack0 = marks.transform.GetChild(PACKS - 1);
        GameObject marker = SceneKit.Node(pack0.GetChild(pack0.childCount - 1), "Lantern", Vector2.Zero, new Vector2(10f, 10f));
        GameObject body = SceneKit.Node(marker.transform, "Body", new Vector2(0f, MARK_LIFT), new Vector2(100f, 100f));
        SceneKit.SpriteOrShape(body.transform, "Glow", "sprites/fx/glow.png", Vector2.Zero, new Vector2(170f, 170f), ImageShape.Ellipse, SceneKit.Honey.WithAlpha(0.35f));
        SceneKit.SpriteOrShape(body.transform, "Lamp", "sprites/icons/lantern.png", Vector2.Zero, new Vector2(100f, 100f), ImageShape.RoundedRectangle, SceneKit.Honey, 20f);
        Animator animator = marker.AddComponent<Animator>();
        animator.controller = MarkerController();

        PlayerMark mark = marks.AddComponent<PlayerMark>();
        mark.markPlayer = marker;
        mark.transformMarkPlayer = marker.transform;
        mark.parentLevelPacks = marks.transform;
        mark.maxPointInPack = 2 * MapPack.LEVELS_IN_PACK;
        mark.animatorPlayerMark = animator;
        return mark;
    }

    /// <summary>
    /// Pack p's walk: point 0 where the previous pack's last level stands, point 2j + 1 on level
    /// 5p + j, the even points half-way between, point 10 half-way on to the next pack.
    /// </summary>
    private static Vector2[] MarkPoints(int p)
    {
        int m = 2 * MapPack.LEVELS_IN_PACK;
        var pts = new Vector2[m + 1];
        int first = p * MapPack.LEVELS_IN_PACK;
        pts[0] = InPack(first - 1, p);
        for (int j = 0; j < MapPack.LEVELS_IN_PACK; j++)
        {
            int k = first + j;
            pts[(2 * j) + 1] = InPack(k, p);
            if (j > 0)
            {
                pts[2 * j] = (InPack(k - 1, p) + InPack(k, p)) / 2f;
            }
        }

        pts[m] = (InPack(first + MapPack.LEVELS_IN_PACK - 1, p) + InPack(first + MapPack.LEVELS_IN_PACK, p)) / 2f;
        return pts;
    }

    private static Animator BuildGlow(Transform holder)
    {
        GameObject glow = SceneKit.Node(holder, "WinGlow", new Vector2(0f, 20f), new Vector2(1500f, 1500f));
        glow.AddComponent<CanvasGroup>().alpha = 0f;
        SceneKit.SpriteOrShape(glow.transform, "Halo", "sprites/fx/glow.png", Vector2.Zero, new Vector2(1500f, 1500f), ImageShape.Ellipse, SceneKit.Honey.WithAlpha(0.25f))
            .color = SceneKit.Honey.WithAlpha(0.8f);
        glow.AddComponent<LevelScrollEvents>();
        Animator animator = glow.AddComponent<Animator>();
        animator.controller = GlowController();
        return animator;
    }

    /// <summary>The map's events on the screen's own clips: dim as the panel comes in, brighten as it leaves.</summary>
    private static void HookScreenClips(ScreenMap map)
    {
        AnimatorController? controller = map.GetComponent<Animator>()?.controller;
        if (controller is null)
        {
            return;
        }

        map.gameObject.AddComponent<LevelScrollEvents>();
        controller.FindState(ScreenMap.CLIP_SHOW)?.clip?.AddEvent(0f, nameof(SliderMenuOld.ShowLevelComplete));
        controller.FindState(ScreenMap.CLIP_SHOW_END_CHAPTER)?.clip?.AddEvent(0f, nameof(SliderMenuOld.ShowLevelComplete));
        controller.FindState(ScreenMap.CLIP_HIDE)?.clip?.AddEvent(0f, LevelScrollEvents.MAP_BRIGHTEN);
    }

    private static AnimatorController GlowController()
    {
        var show = new AnimationClip(SliderMenuOld.CLIP_WIN_SHOW, 1.6f);
        show.Curve("", ClipProperty.Alpha).Key(0f, 0f).Key(0.5f, 0.9f).Key(1.2f, 0.7f).Key(1.6f, 0.7f);
        show.Curve("", ClipProperty.LocalScale).Key(0f, 0.5f).Key(0.6f, 1.08f).Key(1.2f, 1f).Key(1.6f, 1f);
        show.AddEvent(1.2f, nameof(SliderMenuOld.HideLevelComplete));
        // The marker sets off as the first dots of the path light up.
        show.AddEvent(1.5f, LevelScrollEvents.MARKER_WALK);
        var shown = new AnimationClip(SHOWN, 4f, loop: true);
        shown.Curve("", ClipProperty.Alpha).Key(0f, 0.7f).Key(2f, 0.5f).Key(4f, 0.7f);
        shown.Curve("", ClipProperty.LocalScale).Key(0f, 1f).Key(2f, 1.04f).Key(4f, 1f);
        var c = new AnimatorController();
        c.AddState(STILL);
        c.AddState(SliderMenuOld.CLIP_WIN_SHOW, show, next: SHOWN);
        c.AddState(SHOWN, shown);
        c.defaultState = STILL;
        return c;
    }

    private static AnimatorController ItemController()
    {
        // Passed: the current look shrinks away and the green passed disc pops in with its star.
        var toPrev = new AnimationClip(LineCreatorBetweenPoint.CLIP_CURRENT_TO_PREV, 0.5f);
        toPrev.Curve("Current", ClipProperty.LocalScale).Key(0f, 1f).Key(0.2f, 0f);
        toPrev.Curve("Current", ClipProperty.Active).Key(0f, 1f).Key(0.2f, 0f);
        toPrev.Curve("Particles", ClipProperty.Active).Key(0f, 1f).Key(0.2f, 0f);
        toPrev.Curve("Locked", ClipProperty.Active).Key(0f, 0f);
        toPrev.Curve("Passed", ClipProperty.Active).Key(0f, 0f).Key(0.15f, 1f);
        toPrev.Curve("Passed", ClipProperty.LocalScale).Key(0f, 0f).Key(0.15f, 0f).Key(0.35f, 1.2f).Key(0.5f, 1f);
        toPrev.AddEvent(0.15f, nameof(LevelItem.SoundShow));

        // Current: the lock look shrinks away, the orange disc and its glow grow in.
        var toCurrent = new AnimationClip(LineCreatorBetweenPoint.CLIP_LOCKED_TO_CURRENT, 0.6f);
        toCurrent.Curve("Locked", ClipProperty.LocalScale).Key(0f, 1f).Key(0.2f, 0f);
        toCurrent.Curve("Locked", ClipProperty.Active).Key(0f, 1f).Key(0.2f, 0f);
        toCurrent.Curve("Passed", ClipProperty.Active).Key(0f, 0f);
        toCurrent.Curve("Current", ClipProperty.Active).Key(0f, 0f).Key(0.15f, 1f);
        toCurrent.Curve("Current", ClipProperty.LocalScale).Key(0f, 0f).Key(0.15f, 0f).Key(0.4f, 1.25f).Key(0.6f, 1f);
        toCurrent.Curve("Particles", ClipProperty.Active).Key(0f, 0f).Key(0.2f, 1f);
        toCurrent.Curve("Particles", ClipProperty.LocalScale).Key(0.2f, 0.3f).Key(0.6f, 1f);
        toCurrent.AddEvent(0.15f, nameof(LevelItem.SoundShow));

        var c = new AnimatorController();
        c.AddState(STILL);
        c.AddState(LineCreatorBetweenPoint.CLIP_CURRENT_TO_PREV, toPrev, next: STILL);
        c.AddState(LineCreatorBetweenPoint.CLIP_LOCKED_TO_CURRENT, toCurrent, next: STILL);
        c.defaultState = STILL;
        return c;
    }

    private static AnimatorController MarkerController()
    {
        var idle = new AnimationClip(MARK_IDLE, 2f, loop: true);
        idle.Curve("Body", ClipProperty.AnchoredPositionY).Key(0f, MARK_LIFT).Key(1f, MARK_LIFT + 9f).Key(2f, MARK_LIFT);
        idle.Curve("Body", ClipProperty.LocalEulerZ).Key(0f, -4f).Key(1f, 4f).Key(2f, -4f);
        // Arrived: a little hop and a brighter glow, then back to the sway.
        var end = new AnimationClip(PlayerMark.END_STATE, 0.6f);
        end.Curve("Body", ClipProperty.AnchoredPositionY).Key(0f, MARK_LIFT).Key(0.2f, MARK_LIFT + 25f).Key(0.45f, MARK_LIFT - 5f).Key(0.6f, MARK_LIFT);
        end.Curve("Body", ClipProperty.LocalScale).Key(0f, 1f).Key(0.2f, 1.15f).Key(0.45f, 0.95f).Key(0.6f, 1f);
        end.Curve("Body/Glow", ClipProperty.LocalScale).Key(0f, 1f).Key(0.25f, 1.3f).Key(0.6f, 1f);
        var c = new AnimatorController();
        c.AddState(MARK_IDLE, idle);
        c.AddState(PlayerMark.END_STATE, end, next: MARK_IDLE);
        c.defaultState = MARK_IDLE;
        return c;
    }
}
