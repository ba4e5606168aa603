/*
 * Builds the toast on its own canvas and lets a scene reuse a single one: Ensure returns the
 * living instance, or instantiates the template, which is made with Build. Build hands the pill,
 * its text and its canvas group to the Toast before adding that component to the root.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>The toast: a cocoa pill with cream text low on the screen, over dialogs.</summary>
public static class ToastTemplate
{
    public static readonly Template Template = new("Toast", Build);

    /// <summary>The scene's toast, made from the template when the scene has none.</summary>
    public static Toast Ensure() => Toast.instance.IsAlive() ? Toast.instance : Template.Instantiate<Toast>();

    private static GameObject Build(Transform? parent)
    {
        var root = new GameObject("Toast", ui: true, parent: parent);
        root.AddComponent<Canvas>().sortingOrder = DrawingLayers.TOAST;

        GameObject pill = GameObject.CreateUI("Pill", root.transform);
        RectTransform rt = pill.rectTransform;
        // Both anchors sit at the bottom centre, so the pill stays 330 units above the lower edge
        // whatever the canvas height.
        rt.anchorMin = new Vector2(0.5f, 0f);
        rt.anchorMax = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0, 330);
        rt.sizeDelta = new Vector2(860, 130);
        CanvasGroup group = pill.AddComponent<CanvasGroup>();
        // Presses pass through the pill to whatever lies under it.
        group.blocksRaycasts = false;
        Image face = pill.AddComponent<Image>();
        face.shape = ImageShape.RoundedRectangle;
        face.cornerRadius = 65;
        face.color = Color.Hex("#4A2C1A").WithAlpha(0.92f);
        face.outlineWidth = 4;
        face.outlineColor = Color.Hex("#F6C142");
        face.raycastTarget = false;

        GameObject label = GameObject.CreateUI("Text", pill.transform);
        label.rectTransform.Stretch(30, 10, 30, 10);
        Text text = label.AddComponent<Text>();
        // With no assets root the font stays null and no load is attempted.
        text.font = Assets.Root is null ? null : Assets.LoadFont("fonts/PTSans-Bold.ttf");
        text.fontSize = 48;
        text.color = Color.Hex("#FFF3DD");
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;

        // Wired before it wakes, so the toast starts hidden.
        Toast toast = new();
        toast.panel = pill;
        toast.text = text;
        toast.group = group;
        root.AddComponent(toast);
        return root;
    }
}
