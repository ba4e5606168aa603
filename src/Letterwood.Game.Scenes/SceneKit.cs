using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The look shared by the game's scenes: the palette, the fonts, and small builders for shapes,
/// labels and buttons in the canvas's 1080 × 1920 reference units (positions from the parent's centre).
/// Sprites painted by the art tool are used when present; otherwise a drawn shape stands in.
/// </summary>
public static class SceneKit
{
    public static readonly Color Plum = Color.Hex("#3B2A3F");
    public static readonly Color Amber = Color.Hex("#E9A15B");
    public static readonly Color Cream = Color.Hex("#FFF3DD");
    public static readonly Color Shadow = Color.Hex("#8A5A3B");
    public static readonly Color Cocoa = Color.Hex("#4A2C1A");
    public static readonly Color Accent = Color.Hex("#F28C28");
    public static readonly Color Leaf = Color.Hex("#6BAF5B");
    public static readonly Color Berry = Color.Hex("#D9534F");
    public static readonly Color Honey = Color.Hex("#F6C142");
    public static readonly Color Teal = Color.Hex("#4FA3A5");

    /// <summary>The high-contrast look's ink and paper: near black and pure white.</summary>
    public static readonly Color Ink = Color.Hex("#120A10");
    public static readonly Color Paper = Color.Hex("#FFFFFF");

    private static FontAsset? _title;
    private static FontAsset? _body;
    private static FontAsset? _bold;

    public static FontAsset? TitleFont => _title ??= Assets.LoadFont("fonts/Comfortaa-Bold.ttf");

    public static FontAsset? BodyFont => _body ??= Assets.LoadFont("fonts/PTSans-Regular.ttf") ?? TitleFont;

    public static FontAsset? BoldFont => _bold ??= Assets.LoadFont("fonts/PTSans-Bold.ttf") ?? BodyFont;

    /// <summary>
    /// A sprite from the assets folder (on its sheet, for the small ones packed together); null when
    /// the file is missing or broken, which the loader logs once per file, so a picture that did not
    /// ship is noticed. A <paramref name="border"/> given here replaces the one the art tool set.
    /// </summary>
    public static Sprite? TrySprite(string relativePath, Vector4 border = default)
    {
        if (Assets.Root is null)
        {
            return null;
        }

        Sprite? s = Assets.LoadSprite(relativePath);
        return s is null || border == default ? s : new Sprite(s.texture, s.rect, border, s.name, s.pivot);
    }

    public static GameObject Node(Transform parent, string name, Vector2 at, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform rt = go.rectTransform;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return go;
    }

    public static Image Shape(Transform parent, string name, Vector2 at, Vector2 size, ImageShape shape, Color color, float corner = 0f)
    {
        Image image = Node(parent, name, at, size).AddComponent<Image>();
        image.shape = shape;
        image.color = color;
        image.cornerRadius = corner;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// The cosy card every window stands on: a soft brown shadow under a cream rounded face with a
    /// thin rim. Returns the face; unless told otherwise it catches clicks, so nothing behind the
    /// card can be pressed.
    /// </summary>
    public static Image CardFace(Transform card, Vector2 size, float corner, Color rim, float shadowAlpha, bool catchClicks = true)
    {
        Shape(card, "Shadow", new Vector2(0, -16), size, ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(shadowAlpha), corner);
        Image face = Shape(card, "Face", Vector2.Zero, size, ImageShape.RoundedRectangle, Cream, corner);
        face.outlineWidth = 6f;
        face.outlineColor = rim;
        face.raycastTarget = catchClicks;
        ContrastLook.Add(face, Paper, 8f, Ink);
        return face;
    }

    /// <summary>A sprite image when the sprite exists, else the given shape.</summary>
    public static Image SpriteOrShape(Transform parent, string name, string spritePath, Vector2 at, Vector2 size, ImageShape shape, Color shapeColor, float corner = 0f)
    {
        Sprite? s = TrySprite(spritePath);
        Image image = Shape(parent, name, at, size, shape, shapeColor, corner);
        if (s is not null)
        {
            image.sprite = s;
            image.color = Color.white;
            image.preserveAspect = true;
        }

        return image;
    }

    public static Text Label(Transform parent, string name, string text, FontAsset? font, float size, Color color, Vector2 at, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool wrap = false)
    {
        Text t = Node(parent, name, at, box).AddComponent<Text>();
        t.font = font;
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.wrap = wrap;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A label that shows <paramref name="term"/>'s translation and follows a switch of language.</summary>
    public static Text LocalizedLabel(Transform parent, string name, string term, FontAsset? font, float size, Color color, Vector2 at, Vector2 box)
    {
        Text t = Label(parent, name, Localization.GetTranslation(term), font, size, color, at, box);
        Localize(t, term);
        return t;
    }

    /// <summary>The text follows <paramref name="term"/> through switches of language.</summary>
    public static void Localize(Text text, string term) => text.gameObject.AddComponent<LocalizedText>().term = term;

    /// <summary>The button's label, when it has one, follows <paramref name="term"/>.</summary>
    public static void LocalizeLabel(Button button, string term)
    {
        if (button.GetComponentInChildren<Text>() is { } label)
        {
            Localize(label, term);
        }
    }

    /// <summary>A round button with a soft shadow; the face is the button's graphic.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 at, float diameter, Color face, out Image faceImage)
    {
        GameObject holder = Node(parent, name, at, new Vector2(diameter, diameter));
        Shape(holder.transform, "Shadow", new Vector2(0, -8), new Vector2(diameter, diameter), ImageShape.Ellipse, Shadow.WithAlpha(0.35f));
        faceImage = Shape(holder.transform, "Face", Vector2.Zero, new Vector2(diameter, diameter), ImageShape.Ellipse, face);
        faceImage.outlineWidth = 5f;
        faceImage.outlineColor = Cream.WithAlpha(0.9f);
        faceImage.raycastTarget = true;
        ContrastLook.Add(faceImage, Deep(face), 7f, Paper);
        Button b = holder.AddComponent<Button>();
        b.targetGraphic = faceImage;
        return b;
    }

    /// <summary>A face colour deepened so white letters and icons stand out on it.</summary>
    public static Color Deep(Color c) => new(c.r * 0.55f, c.g * 0.55f, c.b * 0.55f, 1f);

    /// <summary>
    /// A pill-shaped button with a label. The label keeps clear of the rounded ends and shrinks a
    /// little for a long word (a translation may run longer than the English).
    /// </summary>
    public static Button PillButton(Transform parent, string name, string label, Vector2 at, Vector2 size, Color face, Color textColor)
    {
        GameObject holder = Node(parent, name, at, size);
        Shape(holder.transform, "Shadow", new Vector2(0, -10), size, ImageShape.RoundedRectangle, Shadow.WithAlpha(0.4f), size.Y * 0.5f);
        Image faceImage = Shape(holder.transform, "Face", Vector2.Zero, size, ImageShape.RoundedRectangle, face, size.Y * 0.5f);
        faceImage.raycastTarget = true;
        Text text = Label(faceImage.transform, "Label", label, TitleFont, size.Y * 0.42f, textColor, Vector2.Zero, new Vector2(size.X - (size.Y * 0.5f), size.Y));
        text.bestFit = true;
        text.resizeTextMaxSize = (int)(size.Y * 0.42f);
        text.resizeTextMinSize = (int)(size.Y * 0.3f);
        // Pills mostly stand on cards, which turn white: an ink rim shows there.
        ContrastLook.Add(faceImage, Deep(face), 5f, Ink);
        ContrastLook.Add(text, Paper);
        Button b = holder.AddComponent<Button>();
        b.targetGraphic = faceImage;
        return b;
    }

    /// <summary>A bar the player cannot drag: a rounded track and a honey fill that the slider stretches from the left.</summary>
    public static Slider ProgressBar(Transform parent, string name, Vector2 at, Vector2 size, Color track)
    {
        GameObject bar = Node(parent, name, at, size);
        Shape(bar.transform, "Track", Vector2.Zero, size, ImageShape.RoundedRectangle, track, size.Y / 2f);
        GameObject area = Fill(bar.transform, "FillArea");
        Image fill = Fill(area.transform, "Fill").AddComponent<Image>();
        fill.shape = ImageShape.RoundedRectangle;
        fill.cornerRadius = size.Y / 2f;
        fill.color = Honey;
        fill.raycastTarget = false;
        Slider slider = bar.AddComponent<Slider>();
        slider.interactable = false;
        slider.transition = Transition.None;
        slider.fillRect = fill.rectTransform;
        return slider;
    }

    /// <summary>A root canvas drawn at <paramref name="order"/> (higher draws later, on top).</summary>
    /// <summary>Pins a UI object at a point of its parent (fractions), with its own size and pivot: a rig bone.</summary>
    public static void Pin(GameObject go, Vector2 at, Vector2 size, Vector2 pivot)
    {
        RectTransform rt = go.rectTransform;
        rt.anchorMin = at;
        rt.anchorMax = at;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = Vector2.Zero;
    }

    /// <summary>A painted rig part pinned to its parent bone (a plain shape when the sprite is missing).</summary>
    public static GameObject RigPart(Transform parent, string name, string sprite, Vector2 size, Vector2 pivot, Vector2 at, ImageShape shape, Color fallback)
    {
        Image image = SpriteOrShape(parent, name, "sprites/" + sprite, Vector2.Zero, size, shape, fallback);
        image.preserveAspect = false;
        Pin(image.gameObject, at, size, pivot);
        return image.gameObject;
    }

    public static GameObject Canvas(string name, int order, Transform? parent = null)
    {
        var go = new GameObject(name, ui: true, parent: parent);
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return go;
    }

    /// <summary>A stretched child filling its parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform.Stretch();
        return go;
    }
}
