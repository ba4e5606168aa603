using System.Numerics;
using Game;
using Letterwood.Engine;
using Tarn.Utilites;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// The about window: the lantern, a few words about the game, a way to rate it, the row of social
/// buttons (share on either network, our privacy page) and a way back.
/// </summary>
public static class ScreenAboutBuilder
{
    public static ScreenAbout Build(Transform parent)
    {
        GameObject go = SceneKit.Fill(parent, "ScreenAbout");
        ScreenAbout about = go.AddComponent<ScreenAbout>();
        about.guiLayer = ScreenLayer.Popup;
        about.offsetZ = 1;
        // The dim is a layer of its own: the window's fade then dims the screen beneath by the veil's
        // own amount instead of painting the veil solid.
        ServicesLook.Veil(SceneKit.Fill(go.transform, "Veil"));
        GameObject card = ServicesLook.Card(go.transform, "Card", new Vector2(0, 30), new Vector2(840, 1160));
        Transform c = card.transform;
        ServicesLook.Ribbon(c, "about.title", 580);
        SceneKit.SpriteOrShape(c, "Lantern", "sprites/icons/lantern.png", new Vector2(0, 390), new Vector2(200, 200), ImageShape.Ellipse, SceneKit.Honey);
        ServicesLook.Term(c, "Text", "about.text", SceneKit.BodyFont, 46, SceneKit.Cocoa, new Vector2(0, 150), new Vector2(700, 260), wrap: true);
        SceneKit.Label(c, "Version", "v" + Application.version, SceneKit.BodyFont, 30, SceneKit.Shadow, new Vector2(0, -20), new Vector2(600, 50));

        Button rate = ServicesLook.Pill(c, "Rate", "about.button.rate", new Vector2(0, -130), new Vector2(560, 116), SceneKit.Teal);
        rate.gameObject.AddComponent<ButtonRate>();

        SocialRow(c, new Vector2(0, -280));

        about.backBtn = ServicesLook.Pill(c, "Back", "dialog.button.close", new Vector2(0, -440), new Vector2(460, 116), SceneKit.Accent);
        about.animator = ScreenAnimations.Add(go, "Card", ScreenAbout.HIDE_ANIMATION, ScreenAbout.HIDDEN_EVENT);
        return about;
    }

    /// <summary>Share on the first network, on the second, and the privacy page, side by side.</summary>
    private static void SocialRow(Transform card, Vector2 at)
    {
        GameObject row = SceneKit.Node(card, "SocialButtons", at, new Vector2(760, 110));
        TarnSocialButtons social = row.AddComponent<TarnSocialButtons>();
        social.title = Localization.GetTranslation("about.share.title");
        social.description = Localization.GetTranslation("about.share.description");
        social.facebookButton = ServicesLook.Pill(row.transform, "FirstNetwork", "about.button.network1", new Vector2(-250, 0), new Vector2(240, 100), SceneKit.Honey);
        social.vkButton = ServicesLook.Pill(row.transform, "SecondNetwork", "about.button.network2", new Vector2(-40, 0), new Vector2(160, 100), SceneKit.Honey);
        social.privacyButton = ServicesLook.Pill(row.transform, "Privacy", "consent.button.privacy", new Vector2(210, 0), new Vector2(320, 100), SceneKit.Honey);
    }
}
