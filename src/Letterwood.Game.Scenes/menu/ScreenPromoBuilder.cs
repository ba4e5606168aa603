using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// The promotion window: our social page, a picture to share on the network the player came from
/// (the title screen's social buttons choose it), and a way back.
/// </summary>
public static class ScreenPromoBuilder
{
    public static ScreenPromo Build(Transform parent)
    {
        GameObject go = SceneKit.Fill(parent, "ScreenPromo");
        ScreenPromo promo = go.AddComponent<ScreenPromo>();
        promo.guiLayer = ScreenLayer.Popup;
        promo.offsetZ = 2;
        promo.facebookPageID = "letterwood";
        // The dim is a layer of its own: the window's fade then dims the screen beneath by the veil's
        // own amount instead of painting the veil solid.
        ServicesLook.Veil(SceneKit.Fill(go.transform, "Veil"));
        GameObject card = ServicesLook.Card(go.transform, "Card", new Vector2(0, 30), new Vector2(840, 940));
        Transform c = card.transform;
        promo.title = SceneKit.Label(c, "Title", "Facebook", SceneKit.TitleFont, 64, SceneKit.Cocoa, new Vector2(0, 360), new Vector2(700, 100));
        ServicesLook.Term(c, "Text", "promo.message", SceneKit.BodyFont, 46, SceneKit.Cocoa, new Vector2(0, 170), new Vector2(700, 220), wrap: true);
        promo.shareButton = ServicesLook.Pill(c, "Share", "promo.button.share", new Vector2(0, -50), new Vector2(560, 120), SceneKit.Teal);
        Button picture = ServicesLook.Pill(c, "SharePicture", "promo.button.picture", new Vector2(0, -190), new Vector2(560, 120), SceneKit.Honey);
        picture.gameObject.AddComponent<ShareButton>();
        promo.backButton = ServicesLook.Pill(c, "Back", "dialog.button.close", new Vector2(0, -340), new Vector2(460, 120), SceneKit.Accent);
        promo.animator = ScreenAnimations.Add(go, "Card", ScreenPromo.HIDE_ANIMATION, ScreenPromo.HIDDEN_EVENT);
        return promo;
    }
}
