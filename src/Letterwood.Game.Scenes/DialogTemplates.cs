using System.Numerics;
using Letterwood.Engine;
using Letterwood.Game;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The dialog templates every scene registers on its dialog controller: a cream rounded panel over
/// a dim backdrop that takes every click, a title, a message and the buttons. Each opens with a
/// short pop (scale and fade in) and closes with the reverse, driven by the "show" and "hide" triggers.
/// </summary>
public static class DialogTemplates
{
    public const string PANEL = "Panel";

    /// <summary>Scale and fade in, with a slight overshoot.</summary>
    public static readonly AnimationClip PopIn = BuildPopIn();

    /// <summary>The way out: fade and shrink; its length is how long a closing dialog stays.</summary>
    public static readonly AnimationClip PopOut = BuildPopOut();

    public static readonly AnimatorController Animations = BuildAnimations();

    public static readonly Template YesNo = new("YesNoDialog", parent => BuildYesNo<YesNoDialog>(parent, null, null));

    public static readonly Template Ok = new("OkDialog", parent => BuildOk(parent, null, null));

    public static readonly Template QuitGame = new("QuitGameDialog", parent => BuildYesNo<QuitGameDialog>(parent, "dialog.quit.title", "dialog.quit.message"));

    /// <summary>The template registered for <see cref="DialogType.Shop"/>: the coin shop.</summary>
    public static Template Shop => ShopTemplate.Template;

    /// <summary>Wires every template this game has onto <paramref name="controller"/>.</summary>
    public static void Register(DialogController controller)
    {
        controller.SetTemplate(DialogType.YesNo, YesNo);
        controller.SetTemplate(DialogType.Ok, Ok);
        controller.SetTemplate(DialogType.QuitGame, QuitGame);
        controller.SetTemplate(DialogType.Shop, Shop);
    }

    private static GameObject BuildYesNo<T>(Transform? parent, string? titleTerm, string? messageTerm)
        where T : YesNoDialog, new()
    {
        T dialog = Frame<T>(parent, DialogType.YesNo, titleTerm, messageTerm, out Transform panel);
        Button yes = PanelButton(panel, "Yes", "dialog.button.yes", new Vector2(-190, -190), SceneKit.Accent);
        Button no = PanelButton(panel, "No", "dialog.button.no", new Vector2(190, -190), SceneKit.Plum);
        yes.onClick.AddListener(dialog.OnYesClick);
        no.onClick.AddListener(dialog.OnNoClick);
        return dialog.gameObject;
    }

    private static GameObject BuildOk(Transform? parent, string? titleTerm, string? messageTerm)
    {
        OkDialog dialog = Frame<OkDialog>(parent, DialogType.Ok, titleTerm, messageTerm, out Transform panel);
        Button ok = PanelButton(panel, "Ok", "dialog.button.ok", new Vector2(0, -190), SceneKit.Accent);
        ok.onClick.AddListener(dialog.OnOkClick);
        return dialog.gameObject;
    }

    /// <summary>Root with canvas, fade group, animator and dialog; backdrop; panel with title and message.</summary>
    private static T Frame<T>(Transform? parent, DialogType type, string? titleTerm, string? messageTerm, out Transform panel)
        where T : Dialog, new()
    {
        var root = new GameObject(typeof(T).Name, ui: true, parent: parent);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = DrawingLayers.DIALOGS;
        root.AddComponent<CanvasGroup>();

        Image backdrop = SceneKit.Shape(root.transform, "Backdrop", Vector2.Zero, Vector2.Zero, ImageShape.Rectangle, SceneKit.Plum.WithAlpha(0.6f));
        backdrop.rectTransform.Stretch();
        // The backdrop catches every click, so nothing behind the dialog can be pressed.
        backdrop.raycastTarget = true;

        GameObject panelObject = GameObject.CreateUI(PANEL, root.transform);
        panelObject.rectTransform.sizeDelta = new Vector2(880, 640);
        panel = panelObject.transform;
        // Clicks on the panel itself do nothing but must not reach the backdrop's neighbours either.
        SceneKit.CardFace(panel, new Vector2(880, 640), 60, SceneKit.Honey.WithAlpha(0.8f), 0.45f);

        Text title = SceneKit.Label(panel, "Title", string.Empty, SceneKit.TitleFont, 72, SceneKit.Cocoa, new Vector2(0, 170), new Vector2(800, 120), wrap: true);
        Text message = SceneKit.Label(panel, "Message", string.Empty, SceneKit.BodyFont, 50, SceneKit.Cocoa, new Vector2(0, 10), new Vector2(780, 200), wrap: true);
        // A long message (a word's meaning) shrinks to fit rather than run off the panel.
        message.bestFit = true;
        message.resizeTextMinSize = 30;
        message.resizeTextMaxSize = 50;
        Localize(title, titleTerm);
        Localize(message, messageTerm);

        T dialog = root.AddComponent<T>();
        dialog.dialogType = type;
        dialog.title = title.gameObject;
        dialog.message = message.gameObject;
        dialog.enableEscape = true;
        dialog.hidingAnimation = PopOut;
        dialog.anim = root.AddComponent<Animator>();
        dialog.anim.controller = Animations;
        return dialog;
    }

    private static Button PanelButton(Transform panel, string name, string term, Vector2 at, Color color)
    {
        SceneKit.Shape(panel, name + "Shadow", at + new Vector2(0, -10), new Vector2(330, 130), ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.35f), 65);
        Image face = SceneKit.Shape(panel, name, at, new Vector2(330, 130), ImageShape.RoundedRectangle, color, 65);
        face.raycastTarget = true;
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        Text label = SceneKit.Label(face.transform, "Label", string.Empty, SceneKit.TitleFont, 54, SceneKit.Cream, Vector2.Zero, new Vector2(310, 120), wrap: true);
        Localize(label, term);
        return button;
    }

    private static void Localize(Text text, string? term)
    {
        if (term is not null)
        {
            SceneKit.Localize(text, term);
        }
    }

    private static AnimationClip BuildPopIn()
    {
        var clip = new AnimationClip("DialogPopIn");
        clip.Curve(string.Empty, ClipProperty.Alpha).Key(0f, 0f).Key(0.16f, 1f);
        clip.Curve(PANEL, ClipProperty.LocalScale).Key(0f, 0.7f, Interpolation.Ease).Key(0.16f, 1.05f, Interpolation.Ease).Key(0.26f, 1f);
        return clip;
    }

    private static AnimationClip BuildPopOut()
    {
        var clip = new AnimationClip("DialogPopOut");
        clip.Curve(string.Empty, ClipProperty.Alpha).Key(0f, 1f).Key(0.18f, 0f);
        clip.Curve(PANEL, ClipProperty.LocalScale).Key(0f, 1f, Interpolation.Ease).Key(0.18f, 0.8f);
        return clip;
    }

    private static AnimatorController BuildAnimations()
    {
        var controller = new AnimatorController();
        controller.AddState(Dialog.IDLE_STATE);
        controller.AddState("Show", PopIn, next: Dialog.IDLE_STATE);
        controller.AddState("Hide", PopOut);
        controller.AddTransition(Dialog.IDLE_STATE, "Show", Dialog.SHOW_TRIGGER);
        controller.AddTransition(Dialog.IDLE_STATE, "Hide", Dialog.HIDE_TRIGGER);
        controller.defaultState = Dialog.IDLE_STATE;
        return controller;
    }
}
