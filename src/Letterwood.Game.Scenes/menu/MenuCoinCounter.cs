using System.Numerics;
using Letterwood.Engine;
using Color = Letterwood.Engine.Color;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>The menu's coin balance: a dark pill with the coin and the number, refreshed on every change.</summary>
public static class MenuCoinCounter
{
    public const string NAME = "Coins";

    /// <summary>Builds the pill at <paramref name="at"/> (reference units) and returns its coin, where flying coins land.</summary>
    public static Transform Build(Transform parent, Vector2 at)
    {
        GameObject coins = SceneKit.Node(parent, NAME, at, new Vector2(230, 88));
        SceneKit.Shape(coins.transform, "Pill", Vector2.Zero, new Vector2(230, 88), ImageShape.RoundedRectangle, SceneKit.Cocoa.WithAlpha(0.6f), 44);
        Image coin = SceneKit.SpriteOrShape(coins.transform, "Coin", "sprites/icons/coin.png", new Vector2(-74, 0), new Vector2(68, 68), ImageShape.Ellipse, SceneKit.Honey);
        if (coin.sprite is null)
        {
            coin.outlineWidth = 6f;
            coin.outlineColor = Color.Hex("#D99A1E");
        }

        Text balance = SceneKit.Label(coins.transform, "Balance", string.Empty, SceneKit.BoldFont, 48, SceneKit.Cream, new Vector2(30, 1), new Vector2(140, 76));
        balance.bestFit = true;
        balance.resizeTextMinSize = 30;
        balance.resizeTextMaxSize = 48;
        balance.raycastTarget = false;
        balance.gameObject.AddComponent<CurrencyBallance>();
        return coin.transform;
    }
}
