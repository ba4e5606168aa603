using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>The settings window, the same in the menu and in the gameplay scene.</summary>
public static class SettingsScreenBuilder
{
    public static readonly Vector2 CardSize = new(840, 1140);

    public static ScreenSettings Build(Transform parent)
    {
        GameObject go = SceneKit.Fill(parent, "ScreenSettings");
        ScreenSettings settings = go.AddComponent<ScreenSettings>();
        settings.guiLayer = ScreenLayer.Popup;
        // The dim is a layer of its own: the window's fade then dims the screen beneath by the veil's
        // own amount instead of painting the veil solid.
        ServicesLook.Veil(SceneKit.Fill(go.transform, "Veil"));

        GameObject card = ServicesLook.Card(go.transform, "Card", new Vector2(0, -30), CardSize);
        Transform c = card.transform;
        ServicesLook.Ribbon(c, "settings.title", 570);

        settings.soundButton = ServicesLook.Icon(c, "Sound", "sound_on", new Vector2(-170, 340), 190, SceneKit.Teal, out Image soundOn);
        settings.soundOn = soundOn.gameObject;
        settings.soundOff = SceneKit.SpriteOrShape(settings.soundButton.transform, "IconOff", "sprites/icons/sound_off.png", Vector2.Zero, new Vector2(118, 118), ImageShape.Ellipse, SceneKit.Berry).gameObject;
        ServicesLook.Term(c, "SoundLabel", "settings.sound", SceneKit.BoldFont, 44, SceneKit.Cocoa, new Vector2(-170, 205), new Vector2(300, 60));

        settings.musicButton = ServicesLook.Icon(c, "Music", "music_on", new Vector2(170, 340), 190, SceneKit.Teal, out Image musicOn);
        settings.musicOn = musicOn.gameObject;
        settings.musicOff = SceneKit.SpriteOrShape(settings.musicButton.transform, "IconOff", "sprites/icons/music_off.png", Vector2.Zero, new Vector2(118, 118), ImageShape.Ellipse, SceneKit.Berry).gameObject;
        ServicesLook.Term(c, "MusicLabel", "settings.music", SceneKit.BoldFont, 44, SceneKit.Cocoa, new Vector2(170, 205), new Vector2(300, 60));

        SceneKit.Shape(c, "Rule", new Vector2(0, 140), new Vector2(620, 4), ImageShape.RoundedRectangle, SceneKit.Amber.WithAlpha(0.5f), 2);

        settings.languageButton = ServicesLook.Pill(c, "Language", "language.name", new Vector2(0, 30), new Vector2(600, 124), SceneKit.Leaf);
        settings.aboutButton = ServicesLook.Pill(c, "About", "settings.button.about", new Vector2(0, -125), new Vector2(600, 124), SceneKit.Teal);
        settings.supportButton = ServicesLook.Pill(c, "Support", "settings.button.support", new Vector2(0, -280), new Vector2(600, 124), SceneKit.Accent);
        settings.restorePurchase = ServicesLook.Pill(c, "Restore", "settings.button.restore", new Vector2(0, -280), new Vector2(600, 110), SceneKit.Shadow);

        GameObject liveHolder = SceneKit.Node(c, "LiveBackgrounds", new Vector2(0, -435), new Vector2(600, 110));
        Button live = ServicesLook.Pill(liveHolder.transform, "Toggle", LiveBackgroundToggle.TERM_ON, Vector2.Zero, new Vector2(600, 110), SceneKit.Plum);
        LiveBackgroundToggle toggle = liveHolder.AddComponent<LiveBackgroundToggle>();
        toggle.button = live;
        toggle.label = live.GetComponentInChildren<Text>();

        settings.closeButton = ServicesLook.Icon(c, "Close", "close", new Vector2(370, 540), 120, SceneKit.Berry, out _);

        settings.animator = ScreenAnimations.Add(go, "Card", ScreenSettings.DISAPPEAR_STATE, ScreenSettings.CLOSE_EVENT);
        return settings;
    }
}
