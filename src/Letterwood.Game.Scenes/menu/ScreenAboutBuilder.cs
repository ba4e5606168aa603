using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>The about window: the lantern, a few words about the game and a way back.</summary>
public static class ScreenAboutBuilder
{
    public static ScreenAbout Build(Transform parent)
    {
        GameObject go = SceneKit.Fill(parent, "ScreenAbout");
        ScreenAbout about = go.AddComponent<ScreenAbout>();
        about.guiLayer = ScreenLayer.Popup;
        about.offsetZ = 1;
        ServicesLook.Veil(go);
        GameObject card = ServicesLook.Card(go.transform, "Card", new Vector2(0, 30), new Vector2(840, 900));
        Transform c = card.transform;
        ServicesLook.Ribbon(c, "about.title", 450);
        SceneKit.SpriteOrShape(c, "Lantern", "sprites/icons/lantern.png", new Vector2(0, 230), new Vector2(200, 200), ImageShape.Ellipse, SceneKit.Honey);
        ServicesLook.Term(c, "Text", "about.text", SceneKit.BodyFont, 46, SceneKit.Cocoa, new Vector2(0, -20), new Vector2(700, 260), wrap: true);
        SceneKit.Label(c, "Version", "v" + Application.version, SceneKit.BodyFont, 30, SceneKit.Shadow, new Vector2(0, -190), new Vector2(600, 50));
        about.backBtn = ServicesLook.Pill(c, "Back", "dialog.button.close", new Vector2(0, -330), new Vector2(460, 120), SceneKit.Accent);
        about.animator = ScreenAnimations.Add(go, "Card", ScreenAbout.HIDE_ANIMATION, ScreenAbout.HIDDEN_EVENT);
        return about;
    }
}
