using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>The promotion window: our social page, with a share button and a way back.</summary>
public static class ScreenPromoBuilder
{
    public static ScreenPromo Build(Transform parent)
    {
        GameObject go = SceneKit.Fill(parent, "ScreenPromo");
        ScreenPromo promo = go.AddComponent<ScreenPromo>();
        promo.guiLayer = ScreenLayer.Popup;
        promo.offsetZ = 2;
        promo.facebookPageID = "letterwood";
        ServicesLook.Veil(go);
        GameObject card = ServicesLook.Card(go.transform, "Card", new Vector2(0, 30), new Vector2(840, 820));
        Transform c = card.transform;
        promo.title = SceneKit.Label(c, "Title", "Facebook", SceneKit.TitleFont, 64, SceneKit.Cocoa, new Vector2(0, 300), new Vector2(700, 100));
        ServicesLook.Term(c, "Text", "promo.message", SceneKit.BodyFont, 46, SceneKit.Cocoa, new Vector2(0, 110), new Vector2(700, 220), wrap: true);
        promo.shareButton = ServicesLook.Pill(c, "Share", "promo.button.share", new Vector2(0, -110), new Vector2(560, 124), SceneKit.Teal);
        promo.backButton = ServicesLook.Pill(c, "Back", "dialog.button.close", new Vector2(0, -270), new Vector2(460, 120), SceneKit.Accent);
        promo.animator = ScreenAnimations.Add(go, "Card", ScreenPromo.HIDE_ANIMATION, ScreenPromo.HIDDEN_EVENT);
        return promo;
    }
}
