/*
 * Builds the reward screen's object tree in one pass and hands its live parts to a
 * ScreenYourReward component. A full-size root holds the veil, the coin counter and the card, and
 * the remaining visible parts hang from the card. References gathered on the way are assigned at
 * the end, so the component is returned with its text, buttons, chest, keys and coin path in
 * place.
 */
using System.Numerics;
using Game;
using Letterwood.Engine;
using Color = Letterwood.Engine.Color;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// The level reward screen: a ribbon, the level just won, the big chest on its rig, the keys held,
/// "Open chest" (after a short video) and "No, thanks", with the coin balance the prize flies to.
/// </summary>
public static class RewardScreenBuilder
{
    public static ScreenYourReward Build(Transform screensRoot)
    {
        GameObject root = SceneKit.Fill(screensRoot, "ScreenYourReward");
        Transform t = root.transform;
        Image veil = SceneKit.Shape(t, "Veil", Vector2.Zero, Vector2.Zero, ImageShape.Rectangle, SceneKit.Plum.WithAlpha(0.55f));
        // Stretch replaces the zero size given above, so the veil follows its parent's size.
        veil.rectTransform.Stretch();
        veil.raycastTarget = true;

        Transform coinsEnd = MenuCoinCounter.Build(t, new Vector2(0, 820));
        GameObject card = SceneKit.Node(t, "Card", new Vector2(0, -20), new Vector2(940, 1300));
        Transform c = card.transform;
        SceneKit.CardFace(c, new Vector2(940, 1300), 70, SceneKit.Amber, 0.5f, catchClicks: false);
        Text title = ServicesLook.Ribbon(c, "reward.title", 600, 760);
        _ = title;
        Text level = SceneKit.Label(c, "LevelText", string.Empty, SceneKit.TitleFont, 60, SceneKit.Cocoa, new Vector2(0, 450), new Vector2(800, 90));
        level.raycastTarget = false;

        RigAnimator chest = ChestRig.Build(c, "BigChest", new Vector2(0, 90), 1.45f);

        ServicesLook.Term(c, "KeysLabel", "reward.keys", SceneKit.BoldFont, 40, SceneKit.Shadow, new Vector2(0, -215), new Vector2(400, 56));
        var keys = new List<GameObject>();
        for (int i = 0; i < ChestGameManager.MAX_KEYS; i++)
        {
            // Centres the row for three keys: i = 0, 1, 2 gives x = -130, 0, 130, so a larger
            // MAX_KEYS would extend it to the right only. Slot and key share the position, but
            // only the key goes into the list, so the slot still shows when its key is hidden.
            Vector2 at = new((i - 1) * 130, -300);
            SceneKit.SpriteOrShape(c, "KeySlot" + i, "sprites/icons/key.png", at, new Vector2(110, 110), ImageShape.Ellipse, SceneKit.Shadow).color = ChestGameBuilder.KeyMissing;
            Image key = SceneKit.SpriteOrShape(c, "Key" + i, "sprites/icons/key.png", at, new Vector2(110, 110), ImageShape.Ellipse, SceneKit.Honey);
            key.raycastTarget = false;
            keys.Add(key.gameObject);
        }

        Button open = ServicesLook.Pill(c, "OpenChestButton", "reward.button.open", new Vector2(0, -440), new Vector2(560, 130), SceneKit.Leaf);
        Button noThanks = ServicesLook.Pill(c, "NoThanks", "reward.button.nothanks", new Vector2(0, -580), new Vector2(420, 100), SceneKit.Teal);

        ScreenYourReward screen = root.AddComponent<ScreenYourReward>();
        screen.guiLayer = ScreenLayer.Main;
        screen.levelText = level;
        screen.openChestButton = open;
        screen.noThanks = noThanks;
        screen.chestSkeleton = chest;
        screen.keyList = keys;
        // The two ends of the coin path have different parents, the card and the counter, so their
        // local positions cannot be compared directly.
        screen.startPos = chest.transform;
        screen.endPos = coinsEnd;
        return screen;
    }
}
