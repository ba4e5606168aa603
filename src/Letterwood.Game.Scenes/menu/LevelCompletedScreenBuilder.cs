/*
 * Builds the popup for a finished level: a dimmed full-size root holding a card with title, level
 * line, coin reward and two buttons. Build creates the ScreenLevelCompleted component first, then
 * fills its fields with the nodes as they are made, so the component has its texts, button and
 * coin positions by the time it is returned.
 */
using System.Numerics;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>The level-completed window: a cream card with the level, the coin reward, Next and Menu.</summary>
public static class LevelCompletedScreenBuilder
{
    public static ScreenLevelCompleted Build(Transform parent)
    {
        GameObject go = SceneKit.Fill(parent, "ScreenLevelCompleted");
        ScreenLevelCompleted screen = go.AddComponent<ScreenLevelCompleted>();
        screen.guiLayer = ScreenLayer.Popup;
        Image dim = go.AddComponent<Image>();
        dim.color = SceneKit.Plum.WithAlpha(0.6f);
        // The dim lies on the root, so it catches taps that miss the card and keeps them from the
        // screens beneath.
        dim.raycastTarget = true;

        Vector2 size = new(820, 720);
        GameObject card = SceneKit.Node(go.transform, "Card", new Vector2(0, 60), size);
        SceneKit.Shape(card.transform, "Shadow", new Vector2(0, -14), size, ImageShape.RoundedRectangle, SceneKit.Shadow.WithAlpha(0.5f), 60);
        Image face = SceneKit.Shape(card.transform, "Face", Vector2.Zero, size, ImageShape.RoundedRectangle, SceneKit.Cream, 60);
        face.outlineWidth = 6f;
        face.outlineColor = SceneKit.Amber;
        Text title = SceneKit.Label(card.transform, "Title", "", SceneKit.TitleFont, 70, SceneKit.Cocoa, new Vector2(0, 250), new Vector2(740, 100));
        SceneKit.Localize(title, "map.title");
        screen.levelText = SceneKit.Label(card.transform, "Level", "", SceneKit.BoldFont, 52, SceneKit.Shadow, new Vector2(0, 150), new Vector2(740, 80));

        GameObject reward = SceneKit.Node(card.transform, "Reward", new Vector2(0, 10), new Vector2(300, 120));
        Image coin = SceneKit.SpriteOrShape(reward.transform, "Coin", "sprites/icons/coin.png", new Vector2(-70, 0), new Vector2(100, 100), ImageShape.Ellipse, SceneKit.Honey);
        screen.startPos = coin.transform;
        screen.rewardTxt = SceneKit.Label(reward.transform, "Amount", "", SceneKit.TitleFont, 70, SceneKit.Cocoa, new Vector2(60, 0), new Vector2(160, 100), TextAnchor.MiddleLeft);
        // Hangs from the root, not the card, so its position is free of the card's offset of 60.
        // In root units the pair runs from the coin at (-70, 70) to (300, 880).
        screen.endPos = SceneKit.Node(go.transform, "CoinsTarget", new Vector2(300, 880), new Vector2(10, 10)).transform;

        Button next = SceneKit.PillButton(card.transform, "Next", "", new Vector2(0, -150), new Vector2(420, 120), SceneKit.Leaf, SceneKit.Cream);
        SceneKit.LocalizeLabel(next, "map.button.next");
        // Only handed over here; the Menu button below gets its click listener directly.
        screen.nextLevel = next;
        Button menu = SceneKit.PillButton(card.transform, "Menu", "", new Vector2(0, -285), new Vector2(320, 96), SceneKit.Accent, SceneKit.Cream);
        SceneKit.LocalizeLabel(menu, "levelcomp.menu");
        menu.onClick.AddListener(screen.MenuClick);
        return screen;
    }
}
