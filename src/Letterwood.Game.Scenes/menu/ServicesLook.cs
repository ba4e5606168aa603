using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// The cards, labels and buttons the settings, info and service windows are made of. Every text is
/// a term with a <see cref="LocalizedText"/>, so a language switch redraws all of them at once.
/// </summary>
public static class ServicesLook
{
    /// <summary>A full-screen soft plum veil that also keeps taps off what lies below.</summary>
    public static Image Veil(GameObject go, float alpha = 0.62f)
    {
        Image dim = go.AddComponent<Image>();
        dim.color = SceneKit.Plum.WithAlpha(alpha);
        dim.raycastTarget = true;
        return dim;
    }

    /// <summary>A cream card with a soft brown shadow and a thin amber rim.</summary>
    public static GameObject Card(Transform parent, string name, Vector2 at, Vector2 size)
    {
        GameObject card = SceneKit.Node(parent, name, at, size);
        SceneKit.CardFace(card.transform, size, 64, SceneKit.Amber, 0.45f);
        return card;
    }

    /// <summary>An amber ribbon across the top of a card with the card's title on it.</summary>
    public static Text Ribbon(Transform card, string term, float y, float width = 620f)
    {
        SceneKit.Shape(card, "RibbonShadow", new Vector2(0, y - 8), new Vector2(width, 120), ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.4f), 60);
        Image ribbon = SceneKit.Shape(card, "Ribbon", new Vector2(0, y), new Vector2(width, 120), ImageShape.RoundedRectangle, SceneKit.Accent, 60);
        // A gradient is multiplied by the image's colour: keep that white so the ribbon shows the palette's own oranges.
        ribbon.color = Color.white;
        ribbon.useGradient = true;
        ribbon.gradientTop = SceneKit.Amber;
        ribbon.gradientBottom = SceneKit.Accent;
        Text t = Term(ribbon.transform, "Title", term, SceneKit.TitleFont, 62, SceneKit.Cream, Vector2.Zero, new Vector2(width - 60, 110));
        t.shadowColor = SceneKit.Shadow.WithAlpha(0.6f);
        return t;
    }

    public static Text Term(Transform parent, string name, string term, FontAsset? font, float size, Color color, Vector2 at, Vector2 box, bool wrap = false)
    {
        Text t = SceneKit.Label(parent, name, string.Empty, font, size, color, at, box);
        t.wrap = wrap;
        if (wrap)
        {
            t.bestFit = true;
            t.resizeTextMaxSize = (int)size;
            t.resizeTextMinSize = (int)(size * 0.6f);
            t.lineSpacing = 1.1f;
        }

        LocalizedText localized = t.gameObject.AddComponent<LocalizedText>();
        localized.target = t;
        localized.term = term;
        t.text = Localization.GetTranslation(term);
        return t;
    }

    /// <summary>A pill button whose label is a term.</summary>
    public static Button Pill(Transform parent, string name, string term, Vector2 at, Vector2 size, Color face)
    {
        Button b = SceneKit.PillButton(parent, name, Localization.GetTranslation(term), at, size, face, SceneKit.Cream);
        Text? label = b.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null)
        {
            LocalizedText localized = label.gameObject.AddComponent<LocalizedText>();
            localized.target = label;
            localized.term = term;
            label.shadowColor = SceneKit.Shadow.WithAlpha(0.45f);
        }

        return b;
    }

    /// <summary>A round button carrying a painted icon (a plain disc when the icon is missing).</summary>
    public static Button Icon(Transform parent, string name, string icon, Vector2 at, float diameter, Color face, out Image glyph)
    {
        Button b = SceneKit.RoundButton(parent, name, at, diameter, face, out _);
        glyph = SceneKit.SpriteOrShape(b.transform, "Icon", "sprites/icons/" + icon + ".png", Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f), ImageShape.Ellipse, SceneKit.Cream);
        return b;
    }
}
