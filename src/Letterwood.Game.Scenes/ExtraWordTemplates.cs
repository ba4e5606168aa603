/*
 * Builds, in code, the extra-word feature's scene objects and hands them, wired together, to the
 * components that run them. BuildCollector hangs two hidden glows and a press animator on an
 * existing button, makes the notice, and passes them to a new ExtraWord. Register puts the dialog
 * template on a controller; BuildDialog then lays out the panel and fills in the fields of
 * ExtraWordDialog. The animator controllers are static and shared by every object built here,
 * while the dialog borrows its pop animations from DialogTemplates. CoinCounter links the dialog
 * to the scene, since it gives the landing point for reward coins.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The extra-word pieces of a scene: the collector with its glows around the extra-word button, the
/// "already found" notice, the button's press animation, and the extra-word dialog template.
/// </summary>
public static class ExtraWordTemplates
{
    public static readonly Template Dialog = new("ExtraWordDialog", BuildDialog);

    /// <summary>The button's own press: a quick swell and settle.</summary>
    public static readonly AnimatorController ButtonAnimations = BuildButtonAnimations();

    /// <summary>The lasting glow breathes while a reward waits.</summary>
    public static readonly AnimatorController OpenGlowAnimations = BuildOpenGlowAnimations();

    /// <summary>
    /// DialogTemplates.Register leaves DialogType.ExtraWord out, so a scene that opens this dialog
    /// has to call this method as well.
    /// </summary>
    public static void Register(DialogController controller) => controller.SetTemplate(DialogType.ExtraWord, Dialog);

    /// <summary>
    /// The collector for the extra-word button <paramref name="button"/>: words fly from
    /// <paramref name="from"/> to the button; the notice sits at <paramref name="noticeAt"/> under <paramref name="root"/>.
    /// </summary>
    public static ExtraWord BuildCollector(Transform root, Button button, Transform from, Vector2 noticeAt)
    {
        Transform holder = button.transform;
        // Both glows are sized from this width, read once, so the button must have its final size
        // before this call. A width of 100 gives a ring of 125 and rays 210 long.
        float size = button.rectTransform.sizeDelta.X;

        GameObject open = OpenGlow(holder, size);
        GameObject rays = Rays(holder, size);
        // Each call moves its object to the front of the child list, so the later one wins: the
        // rays end at index 0 and the open glow at 1. Earlier siblings draw first, which keeps
        // both beneath the button's own icon or label.
        open.transform.SetAsFirstSibling();
        rays.transform.SetAsFirstSibling();

        Animator press = button.gameObject.AddComponent<Animator>();
        press.controller = ButtonAnimations;

        GameObject notice = SceneKit.Node(root, "ExistMessage", noticeAt, new Vector2(420, 84));
        CanvasGroup group = notice.AddComponent<CanvasGroup>();
        SceneKit.Shape(notice.transform, "Shadow", new Vector2(0, -6), new Vector2(420, 84), ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.35f), 42);
        Image pill = SceneKit.Shape(notice.transform, "Pill", Vector2.Zero, new Vector2(420, 84), ImageShape.RoundedRectangle, SceneKit.Honey, 42);
        pill.outlineWidth = 4f;
        pill.outlineColor = SceneKit.Cream.WithAlpha(0.9f);
        SceneKit.LocalizedLabel(notice.transform, "Text", "game.extra.exists", SceneKit.BoldFont, 42, SceneKit.Cocoa, new Vector2(0, 2), new Vector2(400, 80));

        // The collector gets an object of its own, outside the button and root, and reaches the
        // pieces only through the references set below.
        ExtraWord extra = new GameObject("ExtraWord").AddComponent<ExtraWord>();
        extra.beginPoint = from;
        extra.endPoint = holder;
        extra.lightEffect = rays;
        extra.lightOpenEffect = open;
        extra.existMessage = notice;
        extra.existMessageCG = group;
        return extra;
    }

    /// <summary>Where reward coins should land: the coin picture beside the balance when a scene shows one.</summary>
    public static Transform? CoinCounter()
    {
        // Finds the balance by searching the scene at the moment of the call. A scene without one
        // gives null, which callers must accept.
        CurrencyBallance? balance = EngineObject.FindObjectOfType<CurrencyBallance>();
        if (balance is null)
        {
            return null;
        }

        Transform? parent = balance.transform.parent;
        if (parent is not null)
        {
            // The counter's picture is recognised by its name among the balance's siblings, and
            // the first match wins. Renaming that "Coin" object would send the coins to the
            // balance itself, the fallback below.
            for (int i = 0; i < parent.childCount; i++)
            {
                if (parent.GetChild(i).name == "Coin")
                {
                    return parent.GetChild(i);
                }
            }
        }

        return balance.transform;
    }

    // Six soft rays: a turn of a sixth of a circle reads as a twinkle.
    private static GameObject Rays(Transform holder, float size)
    {
        GameObject rays = SceneKit.Node(holder, "LightEffect", Vector2.Zero, new Vector2(size * 2.2f, size * 2.2f));
        Image glow = SceneKit.SpriteOrShape(rays.transform, "Glow", "sprites/fx/glow.png", Vector2.Zero, new Vector2(size * 2f, size * 2f), ImageShape.Ellipse, SceneKit.Honey.WithAlpha(0.35f));
        // The shape drawn when the picture is missing keeps its faint 0.35 opacity; the loaded
        // sprite is tinted at 0.9 instead.
        glow.color = glow.sprite is null ? glow.color : SceneKit.Honey.WithAlpha(0.9f);
        // Each bar runs through the centre and so makes two opposite rays: three bars at 0, 60 and
        // 120 degrees give six, evenly spaced. The corner radius, 0.11 of the size, is half the
        // bar's width and rounds its ends.
        for (int i = 0; i < 3; i++)
        {
            Image ray = SceneKit.Shape(rays.transform, "Ray" + i, Vector2.Zero, new Vector2(size * 0.22f, size * 2.1f), ImageShape.RoundedRectangle, SceneKit.Honey.WithAlpha(0.55f), size * 0.11f);
            ray.transform.localEulerAngles = new Vector3(0, 0, i * 60f);
        }

        rays.SetActive(false);
        return rays;
    }

    private static GameObject OpenGlow(Transform holder, float size)
    {
        GameObject open = SceneKit.Node(holder, "LightOpenEffect", Vector2.Zero, new Vector2(size * 2f, size * 2f));
        // Gives the pulse clip's alpha curve one group to fade, so glow and ring dim together.
        open.AddComponent<CanvasGroup>();
        Image glow = SceneKit.SpriteOrShape(open.transform, "Glow", "sprites/fx/glow.png", Vector2.Zero, new Vector2(size * 2f, size * 2f), ImageShape.Ellipse, SceneKit.Honey.WithAlpha(0.45f));
        glow.color = glow.sprite is null ? glow.color : SceneKit.Honey;
        Image ring = SceneKit.Shape(open.transform, "Ring", Vector2.Zero, new Vector2(size * 1.25f, size * 1.25f), ImageShape.Ring, SceneKit.Honey.WithAlpha(0.9f));
        ring.ringThickness = 8f;
        Animator anim = open.AddComponent<Animator>();
        anim.controller = OpenGlowAnimations;
        open.SetActive(false);
        return open;
    }

    private static AnimatorController BuildButtonAnimations()
    {
        var pressed = new AnimationClip(ExtraWord.PRESSED_STATE);
        pressed.Curve(string.Empty, ClipProperty.LocalScale).Key(0f, 1f, Interpolation.Ease).Key(0.12f, 1.22f, Interpolation.Ease).Key(0.32f, 1f);
        var controller = new AnimatorController();
        controller.AddState("Idle");
        // No transition leads into this state, so it has to be played by name, which is why the
        // name comes from ExtraWord. When the clip ends, the animator returns to "Idle" by itself,
        // at scale 1.
        controller.AddState(ExtraWord.PRESSED_STATE, pressed, next: "Idle");
        controller.defaultState = "Idle";
        return controller;
    }

    private static AnimatorController BuildOpenGlowAnimations()
    {
        var pulse = new AnimationClip("Pulse", loop: true);
        // Both curves end on the value they start from (0.92 and 0.75), so the loop repeats
        // without a jump.
        pulse.Curve(string.Empty, ClipProperty.LocalScale).Key(0f, 0.92f, Interpolation.Ease).Key(0.6f, 1.08f, Interpolation.Ease).Key(1.2f, 0.92f);
        pulse.Curve(string.Empty, ClipProperty.Alpha).Key(0f, 0.75f, Interpolation.Ease).Key(0.6f, 1f, Interpolation.Ease).Key(1.2f, 0.75f);
        var controller = new AnimatorController();
        controller.AddState("Pulse", pulse);
        controller.defaultState = "Pulse";
        return controller;
    }

    private static GameObject BuildDialog(Transform? parent)
    {
        var root = new GameObject("ExtraWordDialog", ui: true, parent: parent);
        Canvas canvas = root.AddComponent<Canvas>();
        // Below DrawingLayers.FLYING_COINS (1000 against 1100), so the reward coins are drawn over
        // this dialog.
        canvas.sortingOrder = DrawingLayers.DIALOGS;
        root.AddComponent<CanvasGroup>();
        Image backdrop = SceneKit.Fill(root.transform, "Backdrop").AddComponent<Image>();
        backdrop.color = SceneKit.Plum.WithAlpha(0.6f);
        backdrop.raycastTarget = true;

        Vector2 panelSize = new(880, 1020);
        // The shared pop clips find the panel by this name, directly under the root; under another
        // name or parent it would no longer scale.
        GameObject panelObject = SceneKit.Node(root.transform, DialogTemplates.PANEL, new Vector2(0, 40), panelSize);
        Transform panel = panelObject.transform;
        SceneKit.CardFace(panel, panelSize, 60, SceneKit.Honey.WithAlpha(0.8f), 0.45f);

        Text title = SceneKit.LocalizedLabel(panel, "Title", "extraword.title", SceneKit.TitleFont, 70, SceneKit.Cocoa, new Vector2(0, 420), new Vector2(700, 110));
        Text message = SceneKit.LocalizedLabel(panel, "Message", "extraword.message", SceneKit.BodyFont, 46, SceneKit.Cocoa, new Vector2(0, 300), new Vector2(760, 120));
        message.wrap = true;

        // The satchel of words: the extra-word picture on a soft disc.
        Image disc = SceneKit.Shape(panel, "Satchel", new Vector2(0, 160), new Vector2(150, 150), ImageShape.Ellipse, SceneKit.Leaf);
        disc.outlineWidth = 6f;
        disc.outlineColor = SceneKit.Cream;
        Image satchel = SceneKit.SpriteOrShape(disc.transform, "Icon", "sprites/icons/extra.png", Vector2.Zero, new Vector2(100, 100), ImageShape.RoundedRectangle, SceneKit.Cream, 20);
        _ = satchel;

        // What is in the satchel: this level's extra words.
        SceneKit.LocalizedLabel(panel, "FoundTitle", "extraword.found", SceneKit.BoldFont, 40, SceneKit.Cocoa, new Vector2(0, 45), new Vector2(760, 56));
        // Starts empty and is filled through the dialog's foundWordsText. A long list wraps and
        // shrinks from 44 down to 26 to stay in its box.
        Text found = SceneKit.Label(panel, "FoundWords", "", SceneKit.TitleFont, 44, SceneKit.Cocoa, new Vector2(0, -40), new Vector2(760, 110));
        found.wrap = true;
        found.bestFit = true;
        found.resizeTextMinSize = 26;
        found.resizeTextMaxSize = 44;

        // Progress: a bar with "3/5" on it.
        Image track = SceneKit.Shape(panel, "Progress", new Vector2(0, -160), new Vector2(640, 64), ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.25f), 32);
        Slider slider = track.gameObject.AddComponent<Slider>();
        // The slider only shows progress; the player can't drag it.
        slider.interactable = false;
        Image fill = SceneKit.Fill(track.transform, "Fill").AddComponent<Image>();
        fill.shape = ImageShape.RoundedRectangle;
        fill.cornerRadius = 32;
        fill.color = SceneKit.Teal;
        fill.raycastTarget = false;
        slider.fillRect = fill.rectTransform;
        ExtraProgress progress = track.gameObject.AddComponent<ExtraProgress>();
        progress.rt = slider;
        // Added after the fill, so the count stays readable on top of it.
        Text progressText = SceneKit.Label(track.transform, "Count", "", SceneKit.BoldFont, 44, SceneKit.Cocoa, new Vector2(0, 1), new Vector2(600, 64));

        // Reward: a coin and its amount, the coins fly from here.
        Image coin = SceneKit.SpriteOrShape(panel, "RewardCoin", "sprites/icons/coin.png", new Vector2(-48, -265), new Vector2(76, 76), ImageShape.Ellipse, SceneKit.Honey);
        Text amount = SceneKit.Label(panel, "RewardAmount", "", SceneKit.TitleFont, 58, SceneKit.Cocoa, new Vector2(78, -263), new Vector2(150, 80), TextAnchor.MiddleLeft);

        Button claim = SceneKit.PillButton(panel, "Claim", Localization.GetTranslation("extraword.button.claim"), new Vector2(0, -400), new Vector2(400, 120), SceneKit.Leaf, SceneKit.Cream);
        SceneKit.LocalizeLabel(claim, "extraword.button.claim");
        SceneKit.LocalizeLabel(claim, "extraword.button.claim");
        // Hidden from the start; the dialog holds the button as claimButton and claimTr.
        claim.gameObject.SetActive(false);

        // Centred 40 units in from the panel's top right corner: 440 - 40 = 400 across and 510 -
        // 40 = 470 up.
        Button close = SceneKit.RoundButton(panel, "Close", new Vector2(panelSize.X * 0.5f - 40, panelSize.Y * 0.5f - 40), 96, SceneKit.Accent, out Image closeFace);
        Image cross = SceneKit.SpriteOrShape(closeFace.transform, "Icon", "sprites/icons/close.png", Vector2.Zero, new Vector2(60, 60), ImageShape.Rectangle, SceneKit.Cream);
        if (cross.sprite is null)
        {
            cross.gameObject.SetActive(false);
            SceneKit.Label(closeFace.transform, "X", "\u00d7", SceneKit.BoldFont, 70, SceneKit.Cream, new Vector2(0, 4), new Vector2(90, 90));
        }

        // The coins land on the scene's coin counter when there is one, else at the panel's top.
        GameObject landing = SceneKit.Node(root.transform, "EndFlyPos", new Vector2(0, 500), Vector2.Zero);
        landing.AddComponent<StickTo>().target = CoinCounter();

        ExtraWordDialog dialog = root.AddComponent<ExtraWordDialog>();
        dialog.dialogType = DialogType.ExtraWord;
        dialog.title = title.gameObject;
        dialog.message = message.gameObject;
        dialog.enableEscape = true;
        dialog.hidingAnimation = DialogTemplates.PopOut;
        // The shared controller waits in its idle state for the "show" and "hide" triggers;
        // hidingAnimation above is the same clip its "Hide" state plays.
        dialog.anim = root.AddComponent<Animator>();
        dialog.anim.controller = DialogTemplates.Animations;
        dialog.claimTr = claim.transform;
        dialog.extraProgress = progress;
        dialog.claimButton = claim;
        dialog.progressText = progressText;
        // Despite the field's name this is the coin picture, where the flight starts; endFlyPos is
        // where it ends.
        dialog.diamondIcon = coin;
        dialog.endFlyPos = landing.transform;
        dialog.amountDiamondText = amount;
        dialog.foundWordsText = found;
        close.onClick.AddListener(dialog.Close);
        return root;
    }
}
