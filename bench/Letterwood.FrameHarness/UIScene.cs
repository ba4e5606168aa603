/*
 * Builds the harness's test screen under one root canvas; the element count alone decides the
 * layout, so runs with the same number compare. Build goes round five kinds in turn: a panel that
 * becomes the parent of what follows, then a button, a text, a picture and a ring inside it. Label
 * makes the texts, also the caption on each button, and Checker the one texture that the pictures
 * share.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.FrameHarness;

/// <summary>
/// A screen of UI elements of every common kind: nested canvases with panels, buttons with labels,
/// texts, pictures and drawn shapes, laid out on a grid so that they overlap a little, as menus do.
/// </summary>
internal static class UIScene
{
    public static void Build(int elements)
    {
        FontAsset? font = Assets.LoadFont("fonts/PTSans-Regular.ttf");
        Texture picture = Checker(64);
        Sprite sprite = Sprite.Create(picture);

        var rootObject = new GameObject("Root", ui: true, parent: null);
        rootObject.AddComponent<Canvas>();
        Transform root = rootObject.transform;
        Transform parent = root;
        int depth = 0;
        for (int i = 0; i < elements; i++)
        {
            // Ten columns from -450 to 450 and eighteen rows from -850 to 850; element 180 starts
            // over at the first cell. Only panels right under the root use it: element 15 lands at
            // (50, -750).
            var at = new Vector2((i % 10 * 100f) - 450f, (i / 10 % 18 * 100f) - 850f);
            switch (i % 5)
            {
                case 0:
                    // Every fifth element opens a nested canvas with a panel; three deep, then back to the root.
                    if (depth == 3)
                    {
                        // Panels 0, 5 and 10 nest in one another; at 15 the depth is 3, so that
                        // panel starts a new stack at the root.
                        parent = root;
                        depth = 0;
                    }

                    GameObject panel = GameObject.CreateUI("Panel" + i, parent);
                    panel.AddComponent<Canvas>();
                    Image back = panel.AddComponent<Image>();
                    back.shape = ImageShape.RoundedRectangle;
                    back.cornerRadius = 12;
                    back.color = new Color(0.9f, 0.8f, 0.6f, 0.5f);
                    // A nested panel sits a small step from its parent, so the panels of one stack
                    // largely cover each other.
                    panel.rectTransform.anchoredPosition = parent == root ? at : new Vector2(10, 10);
                    panel.rectTransform.sizeDelta = new Vector2(500, 300);
                    parent = panel.transform;
                    depth++;
                    break;
                case 1:
                    GameObject face = GameObject.CreateUI("Button" + i, parent);
                    Image img = face.AddComponent<Image>();
                    img.shape = ImageShape.RoundedRectangle;
                    img.cornerRadius = 20;
                    img.color = new Color(0.7f, 0.3f, 0.2f);
                    Button b = face.AddComponent<Button>();
                    b.targetGraphic = img;
                    face.rectTransform.anchoredPosition = new Vector2(-150, 0);
                    face.rectTransform.sizeDelta = new Vector2(180, 80);
                    // The caption is an object of its own, so a button counts as one element but
                    // makes two objects.
                    Label(face.transform, "Play", font, Vector2.Zero);
                    break;
                case 2:
                    Label(parent, "Level " + i, font, new Vector2(0, 100));
                    break;
                case 3:
                    GameObject pic = GameObject.CreateUI("Picture" + i, parent);
                    pic.AddComponent<Image>().sprite = sprite;
                    pic.rectTransform.anchoredPosition = new Vector2(150, 0);
                    pic.rectTransform.sizeDelta = new Vector2(64, 64);
                    break;
                default:
                    GameObject ring = GameObject.CreateUI("Ring" + i, parent);
                    Image r = ring.AddComponent<Image>();
                    r.shape = ImageShape.Ring;
                    r.ringThickness = 8;
                    r.raycastTarget = false;
                    ring.rectTransform.anchoredPosition = new Vector2(150, -100);
                    ring.rectTransform.sizeDelta = new Vector2(60, 60);
                    break;
            }
        }
    }

    private static void Label(Transform parent, string content, FontAsset? font, Vector2 at)
    {
        GameObject go = GameObject.CreateUI("Text", parent);
        Text t = go.AddComponent<Text>();
        t.font = font;
        t.text = content;
        t.fontSize = 36;
        t.alignment = TextAnchor.MiddleCenter;
        // With this off, a press on the word is left to the button face behind it.
        t.raycastTarget = false;
        go.rectTransform.anchoredPosition = at;
        go.rectTransform.sizeDelta = new Vector2(180, 60);
    }

    private static Texture Checker(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Four bytes a pixel, row by row: at size 64, the pixel at x 3, y 2 starts at byte
                // 524.
                int i = ((y * size) + x) * 4;
                // Squares are 8 pixels wide, 8 by 8 of them at size 64. The light ones come out as
                // (230, 184, 115), the dark ones as (120, 96, 60).
                byte v = (byte)(((x / 8) + (y / 8)) % 2 == 0 ? 230 : 120);
                px[i] = v;
                px[i + 1] = (byte)(v * 0.8f);
                px[i + 2] = (byte)(v * 0.5f);
                px[i + 3] = 255;
            }
        }

        return new Texture("checker", size, size, px);
    }
}
