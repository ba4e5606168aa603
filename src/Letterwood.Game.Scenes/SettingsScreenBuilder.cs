/*
 * Builds the settings window under a given parent and hands back its ScreenSettings with the
 * buttons, labels and animator already assigned. The root stretches over the parent and holds a
 * veil and a fixed-size card; the controls sit on the card, placed by offsets from its centre.
 * Build only creates and wires objects: the press handling belongs to ScreenSettings and, for the
 * live backgrounds row, to LiveBackgroundToggle.
 */
using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>The settings window, the same in the menu and in the gameplay scene.</summary>
public static class SettingsScreenBuilder
{
    /// <summary>
    /// Half the height is 720, so the ribbon at 715 straddles the top edge, and the lowest pill,
    /// centred at -575, ends at -630. Another row 135 further down would end at -765, outside the
    /// card.
    /// </summary>
    public static readonly Vector2 CardSize = new(840, 1440);

    /// <summary>
    /// With rows 135 apart, a height of 110 leaves a gap of 25 between pills.
    /// </summary>
    private static readonly Vector2 PillSize = new(680, 110);

    public static ScreenSettings Build(Transform parent)
    {
        GameObject go = SceneKit.Fill(parent, "ScreenSettings");
        ScreenSettings settings = go.AddComponent<ScreenSettings>();
        settings.guiLayer = ScreenLayer.Popup;
        // The dim is a layer of its own: the window's fade then dims the screen beneath by the veil's
        // own amount instead of painting the veil solid.
        ServicesLook.Veil(SceneKit.Fill(go.transform, "Veil"));

        GameObject card = ServicesLook.Card(go.transform, "Card", Vector2.Zero, CardSize);
        Transform c = card.transform;
        ServicesLook.Ribbon(c, "settings.title", 715);

        settings.soundButton = ServicesLook.Icon(c, "Sound", "sound_on", new Vector2(-170, 495), 170, SceneKit.Teal, out Image soundOn);
        // The on and off icons overlap at the button's centre and are handed over as separate
        // objects, so one can be hidden without touching the button itself.
        settings.soundOn = soundOn.gameObject;
        settings.soundOff = SceneKit.SpriteOrShape(settings.soundButton.transform, "IconOff", "sprites/icons/sound_off.png", Vector2.Zero, new Vector2(106, 106), ImageShape.Ellipse, SceneKit.Berry).gameObject;
        ServicesLook.Term(c, "SoundLabel", "settings.sound", SceneKit.BoldFont, 44, SceneKit.Cocoa, new Vector2(-170, 370), new Vector2(300, 60));

        settings.musicButton = ServicesLook.Icon(c, "Music", "music_on", new Vector2(170, 495), 170, SceneKit.Teal, out Image musicOn);
        settings.musicOn = musicOn.gameObject;
        settings.musicOff = SceneKit.SpriteOrShape(settings.musicButton.transform, "IconOff", "sprites/icons/music_off.png", Vector2.Zero, new Vector2(106, 106), ImageShape.Ellipse, SceneKit.Berry).gameObject;
        ServicesLook.Term(c, "MusicLabel", "settings.music", SceneKit.BoldFont, 44, SceneKit.Cocoa, new Vector2(170, 370), new Vector2(300, 60));

        SceneKit.Shape(c, "Rule", new Vector2(0, 315), new Vector2(620, 4), ImageShape.RoundedRectangle, SceneKit.Amber.WithAlpha(0.5f), 2);

        // One row each, 135 apart: the language, the three reading and comfort choices, about,
        // support, and the live backgrounds.
        settings.languageButton = ServicesLook.Pill(c, "Language", "language.name", new Vector2(0, 235), PillSize, SceneKit.Leaf);
        settings.textSizeButton = ServicesLook.Pill(c, "TextSize", ScreenSettings.TextSizeTerm(0), new Vector2(0, 100), PillSize, SceneKit.Shadow);
        settings.contrastButton = ServicesLook.Pill(c, "Contrast", "settings.contrast.off", new Vector2(0, -35), PillSize, SceneKit.Shadow);
        settings.motionButton = ServicesLook.Pill(c, "Motion", "settings.motion.off", new Vector2(0, -170), PillSize, SceneKit.Shadow);
        // The LocalizedText is kept rather than the Text, because its term is what must change for
        // a new choice to survive a switch of language. Inactive objects are searched too, so the
        // lookup does not depend on the window being visible.
        settings.textSizeLabel = settings.textSizeButton.GetComponentInChildren<LocalizedText>(includeInactive: true);
        settings.contrastLabel = settings.contrastButton.GetComponentInChildren<LocalizedText>(includeInactive: true);
        settings.motionLabel = settings.motionButton.GetComponentInChildren<LocalizedText>(includeInactive: true);
        settings.aboutButton = ServicesLook.Pill(c, "About", "settings.button.about", new Vector2(0, -305), PillSize, SceneKit.Teal);
        settings.supportButton = ServicesLook.Pill(c, "Support", "settings.button.support", new Vector2(0, -440), PillSize, SceneKit.Accent);
        // Restore takes the same spot as Support, so the two pills cover each other whenever both
        // are active.
        settings.restorePurchase = ServicesLook.Pill(c, "Restore", "settings.button.restore", new Vector2(0, -440), PillSize, SceneKit.Shadow);

        // The holder carries the row's position and the toggle component, so the pill inside sits
        // at zero and can be deactivated without stopping the toggle.
        GameObject liveHolder = SceneKit.Node(c, "LiveBackgrounds", new Vector2(0, -575), PillSize);
        Button live = ServicesLook.Pill(liveHolder.transform, "Toggle", LiveBackgroundToggle.TERM_ON, Vector2.Zero, PillSize, SceneKit.Plum);
        LiveBackgroundToggle toggle = liveHolder.AddComponent<LiveBackgroundToggle>();
        toggle.button = live;
        toggle.label = live.GetComponentInChildren<Text>();

        settings.closeButton = ServicesLook.Icon(c, "Close", "close", new Vector2(370, 685), 120, SceneKit.Berry, out _);

        // "Card" must match the name given to the card object above, because the scale curves find
        // it by that path. The hide clip fires CLOSE_EVENT at its end, 0.25 seconds in.
        settings.animator = ScreenAnimations.Add(go, "Card", ScreenSettings.DISAPPEAR_STATE, ScreenSettings.CLOSE_EVENT);
        return settings;
    }
}
