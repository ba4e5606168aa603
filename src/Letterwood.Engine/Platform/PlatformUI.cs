/*
 * Builds user interface pieces in code: a canvas root, and under it shapes, labels, buttons and a
 * click-catching layer. Shape is the common base; Button and Blocker call it and then switch on
 * the raycasts it leaves off. Nothing is kept here, so the caller holds on to whatever it needs
 * from the returned objects.
 */
using System.Numerics;

namespace Letterwood.Engine.Platform;

/// <summary>Small builders for the panels the local platform services draw over the game.</summary>
internal static class PlatformUI
{
    /// <summary>Above every game canvas, dialog and fader (the game's fader sorts at 30000): the platform's windows are always on top.</summary>
    public const int SORTING_ORDER = 32000;

    /// <summary>
    /// The order is the caller's to pass; SORTING_ORDER is not applied by itself.
    /// </summary>
    public static GameObject Canvas(string name, Transform parent, int sortingOrder)
    {
        var root = new GameObject(name, ui: true, parent: parent);
        Engine.Canvas canvas = root.AddComponent<Engine.Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.overrideSorting = true;
        return root;
    }

    public static Image Shape(Transform parent, string name, Vector2 at, Vector2 size, ImageShape shape, Color color, float radius = 0f)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform.anchoredPosition = at;
        go.rectTransform.sizeDelta = size;
        Image image = go.AddComponent<Image>();
        image.shape = shape;
        image.color = color;
        image.cornerRadius = radius;
        // Off by default so that decoration does not catch clicks meant for what lies beneath; a
        // caller wanting clicks must turn it on afterwards, as Button does.
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, FontAsset? font, float size, Color color, Vector2 at, Vector2 box)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform.anchoredPosition = at;
        go.rectTransform.sizeDelta = box;
        Text text = go.AddComponent<Text>();
        text.font = font;
        text.text = content;
        text.fontSize = size;
        text.color = color;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>
    /// The caption is a child of the face, centred in a box of the same size, and ignores raycasts
    /// so that the face takes the click. Its font size follows the height: a button 50 high gets
    /// 21.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, FontAsset? font, Vector2 at, Vector2 size, Color face, Color ink, float radius, Action onClick)
    {
        Image image = Shape(parent, name, at, size, ImageShape.RoundedRectangle, face, radius);
        image.raycastTarget = true;
        Button button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Label(image.transform, "Label", caption, font, size.Y * 0.42f, ink, Vector2.Zero, size);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A full-screen dim layer that takes every click, so nothing under the window can be pressed.</summary>
    public static Image Blocker(Transform parent, Color color)
    {
        // The zero size is only a start value; Stretch below makes the layer fill its parent, so
        // the parent must itself span the screen.
        Image blocker = Shape(parent, "Blocker", Vector2.Zero, Vector2.Zero, ImageShape.Rectangle, color);
        blocker.rectTransform.Stretch();
        blocker.raycastTarget = true;
        return blocker;
    }

    /// <summary>
    /// Gives null when there is no assets root; Label and Button accept that as their font.
    /// </summary>
    public static FontAsset? Font(string file) => Assets.Root is null ? null : Assets.LoadFont("fonts/" + file);
}
