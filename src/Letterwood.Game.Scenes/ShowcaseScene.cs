/*
 * Builds a demonstration screen on one canvas, adding elements from back to front: background, sun
 * and leaves, titles, a card of shapes, a button and a slider. The interactive parts need no
 * component of their own, because listeners attached in Build update the labels directly. The
 * click count lives in a captured local, so it belongs to a single Build call.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// A scene that shows what the engine draws and how its pieces answer the mouse: titles in both
/// languages, a few shapes, a button that counts its clicks and a slider. Laid out in the
/// 1080 × 1920 reference units of the canvas, y up from the centre.
/// </summary>
public static class ShowcaseScene
{
    private static readonly Color Bark = Color.Hex("#5A3825");
    private static readonly Color Rust = Color.Hex("#B5532F");
    private static readonly Color Amber = Color.Hex("#E0892F");
    private static readonly Color Moss = Color.Hex("#6F8B45");
    private static readonly Color Cream = Color.Hex("#FFF4E2");
    private static readonly Color Straw = Color.Hex("#EBCB9C");

    public static void Build(Scene scene)
    {
        // With no running engine the clear colour is skipped and the rest of the scene is still
        // built.
        if (EngineRuntime.Current is { } rt)
        {
            rt.clearColor = Color.Hex("#F6E3C5");
        }

        FontAsset? titleFont = Assets.LoadFont("fonts/Comfortaa-Bold.ttf");
        // Body text falls back to the title font when its own is missing; if neither loads, the
        // labels receive null.
        FontAsset? bodyFont = Assets.LoadFont("fonts/PTSans-Regular.ttf") ?? titleFont;

        var canvasObject = new GameObject("Showcase", ui: true, parent: null);
        canvasObject.AddComponent<Canvas>();
        Transform root = canvasObject.transform;

        // The zero size is replaced by Stretch on the next line, which ties the background to the
        // canvas instead of a fixed size.
        Image sky = SceneKit.Node(root, "Background", Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        sky.rectTransform.Stretch();
        sky.useGradient = true;
        sky.gradientTop = Color.Hex("#F3B57A");
        sky.gradientBottom = Color.Hex("#F8E9D2");
        sky.raycastTarget = false;

        // A low sun and falling leaves behind everything else.
        SceneKit.Shape(root, "Sun", new Vector2(330, 760), new Vector2(260, 260), ImageShape.Ellipse, Color.Hex("#FBD38D"));
        // The halo shares the sun's centre but has an outer radius of 170 against 130, so a gap
        // shows between disc and ring.
        SceneKit.Shape(root, "SunHalo", new Vector2(330, 760), new Vector2(340, 340), ImageShape.Ring, Color.Hex("#FBD38D").WithAlpha(0.45f)).ringThickness = 14;
        Leaf(root, new Vector2(-400, 820), 34, Amber);
        Leaf(root, new Vector2(-300, 640), -22, Rust);
        Leaf(root, new Vector2(430, 420), 50, Moss);
        Leaf(root, new Vector2(-430, -700), -40, Amber);
        Leaf(root, new Vector2(400, -820), 15, Rust);

        SceneKit.Label(root, "Title", "Autumn Forest", titleFont, 118, Bark, new Vector2(0, 520), new Vector2(1000, 160), wrap: true);
        SceneKit.Label(root, "TitleRu", "Осенний лес", titleFont, 96, Rust, new Vector2(0, 390), new Vector2(1000, 130), wrap: true);

        // Shapes on a card.
        Image card = SceneKit.Shape(root, "Card", new Vector2(0, 110), new Vector2(900, 300), ImageShape.RoundedRectangle, Cream.WithAlpha(0.85f));
        card.cornerRadius = 48;
        card.outlineWidth = 6;
        card.outlineColor = Straw;
        Transform c = card.transform;
        // These three are children of the card, so their positions count from its centre; moving
        // the card moves them too.
        SceneKit.Shape(c, "Circle", new Vector2(-280, 0), new Vector2(190, 190), ImageShape.Ellipse, Amber);
        SceneKit.Shape(c, "Ring", new Vector2(0, 0), new Vector2(190, 190), ImageShape.Ring, Rust).ringThickness = 30;
        SceneKit.Shape(c, "Rounded", new Vector2(280, 0), new Vector2(210, 170), ImageShape.RoundedRectangle, Moss).cornerRadius = 44;

        // The button: a soft shadow, the face, and a label that counts.
        SceneKit.Shape(root, "ButtonShadow", new Vector2(0, -262), new Vector2(620, 170), ImageShape.RoundedRectangle, Bark.WithAlpha(0.22f)).cornerRadius = 85;
        Image face = SceneKit.Shape(root, "Button", new Vector2(0, -250), new Vector2(620, 170), ImageShape.RoundedRectangle, Rust);
        face.cornerRadius = 85;
        face.raycastTarget = true;
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        Text label = SceneKit.Label(face.transform, "Label", "Click me", titleFont, 64, Cream, Vector2.Zero, new Vector2(600, 150), wrap: true);
        // Captured by the listener, so it outlives Build and keeps counting; another Build call
        // starts again from zero.
        int clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            // The first click reads "Clicked once", the second "Clicked 2 times".
            label.text = clicks == 1 ? "Clicked once" : "Clicked " + clicks + " times";
        });

        // The slider: a track, its fill and a round handle, with the value shown above.
        Text value = SceneKit.Label(root, "SliderValue", "Warmth 60%", bodyFont, 52, Bark, new Vector2(0, -470), new Vector2(800, 80), wrap: true);
        Image track = SceneKit.Shape(root, "Slider", new Vector2(0, -580), new Vector2(720, 40), ImageShape.RoundedRectangle, Straw);
        track.cornerRadius = 20;
        track.raycastTarget = true;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = track;
        // Size is left at zero because Stretch and then the slider, through fillRect, determine
        // the extent.
        Image fill = SceneKit.Shape(track.transform, "Fill", Vector2.Zero, Vector2.Zero, ImageShape.RoundedRectangle, Amber);
        fill.cornerRadius = 20;
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        RectTransform handleArea = GameObject.CreateUI("HandleArea", track.transform).rectTransform;
        handleArea.Stretch();
        // The height given here is overridden below: the track is 40 high and the handle's anchors
        // span it, so a sizeDelta of 44 yields 40 + 44 = 84.
        Image handle = SceneKit.Shape(handleArea, "Handle", Vector2.Zero, new Vector2(84, 84), ImageShape.Ellipse, Bark);
        handle.outlineWidth = 8;
        handle.outlineColor = Cream;
        handle.raycastTarget = true;
        // The handle's anchors span the track's height; this makes it a circle 84 across.
        handle.rectTransform.sizeDelta = new Vector2(84, 44);
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.value = 0.6f;
        // Rounds before the cast, which alone would cut 37.6 down to 37. MathF.Round sends exact
        // halves to the even number, so 0.125 gives 12.5 and shows 12%.
        slider.onValueChanged.AddListener(v => value.text = "Warmth " + (int)MathF.Round(v * 100) + "%");

        SceneKit.Label(root, "Hint", "Click the button, drag the slider — нажмите кнопку, двигайте ползунок", bodyFont, 38, Bark.WithAlpha(0.8f), new Vector2(0, -760), new Vector2(960, 120), wrap: true);
    }

    /// <summary>
    /// An ellipse taller than wide, turned about its centre: positive degrees lean it
    /// anticlockwise, so 34 tips its top to the left and -22 to the right.
    /// </summary>
    private static void Leaf(Transform parent, Vector2 position, float degrees, Color color)
    {
        Image leaf = SceneKit.Shape(parent, "Leaf", position, new Vector2(70, 120), ImageShape.Ellipse, color.WithAlpha(0.8f));
        leaf.rectTransform.localEulerAngles = new Vector3(0, 0, degrees);
    }
}
