using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The coin-flight pieces any scene can use: the long-lived coin stream with its coin, and the daily
/// gift's coin shower with its two curved path holders.
/// </summary>
public static class CoinFlightTemplates
{
    public const float COIN_SIZE = 84f;
    public const float SHOWER_COIN_SIZE = 72f;

    public const string FLY_STATE = "Fly";
    public const string DESTROY_STATE = "Destroy";

    public static readonly AnimatorController CoinAnimations = BuildCoinAnimations();

    public static readonly Template Coin = new("FlyCoin", BuildCoin);

    public static readonly Template ShowerCoin = new("MoneyIcon", BuildShowerCoin);

    /// <summary>The coin stream of this process, made on first use; it survives scene changes.</summary>
    public static FlyCurrencyAfterCollect Ensure()
    {
        if (FlyCurrencyAfterCollect.Instance.IsAlive())
        {
            return FlyCurrencyAfterCollect.Instance;
        }

        var go = new GameObject("FlyCurrencyAfterCollect");
        FlyCurrencyAfterCollect flight = go.AddComponent<FlyCurrencyAfterCollect>();
        flight.flyObject = Coin;
        flight.iconMoney = SceneKit.TrySprite("sprites/icons/coin.png");
        flight.softMaterial = new FlyMaterial { color = flight.iconMoney is null ? SceneKit.Honey : Color.white };
        return flight;
    }

    /// <summary>
    /// A coin shower under <paramref name="parent"/> (a canvas object) from the gift slots
    /// <paramref name="giftPositions"/> to <paramref name="end"/>.
    /// </summary>
    public static MoneyFlyController BuildShower(Transform parent, IReadOnlyList<Transform> giftPositions, Transform? end)
    {
        GameObject container = SceneKit.Fill(parent, "MoneyFly");
        MoneyFlyController shower = container.AddComponent<MoneyFlyController>();
        shower.moneyiconPref = ShowerCoin;
        shower.conatinerMoney = container.transform;
        // Points in reference units from the gift slot: up and out to one side, then round towards the counter.
        shower.leftLineBezier = PathHolder(container.transform, "LeftLine", new Vector2(-170, 180), new Vector2(-380, 620), new Vector2(-60, 1050));
        shower.rigthLineBezier = PathHolder(container.transform, "RightLine", new Vector2(170, 200), new Vector2(420, 560), new Vector2(260, 980));
        shower.endPointBezier = end;
        shower.giftPositions.AddRange(giftPositions);
        return shower;
    }

    private static Transform PathHolder(Transform parent, string name, Vector2 a, Vector2 b, Vector2 c)
    {
        GameObject holder = SceneKit.Node(parent, name, Vector2.Zero, Vector2.Zero);
        SceneKit.Node(holder.transform, "P0", a, Vector2.Zero);
        SceneKit.Node(holder.transform, "P1", b, Vector2.Zero);
        SceneKit.Node(holder.transform, "P2", c, Vector2.Zero);
        return holder.transform;
    }

    private static Image CoinImage(Transform parent, float size)
    {
        Image coin = SceneKit.SpriteOrShape(parent, "Coin", "sprites/icons/coin.png", Vector2.Zero, new Vector2(size, size), ImageShape.Ellipse, SceneKit.Honey);
        if (coin.sprite is null)
        {
            coin.outlineWidth = size * 0.09f;
            coin.outlineColor = Color.Hex("#D99A1E");
        }

        return coin;
    }

    private static GameObject BuildCoin(Transform? parent)
    {
        GameObject go = GameObject.CreateUI("FlyCoin", parent!);
        go.rectTransform.sizeDelta = new Vector2(COIN_SIZE, COIN_SIZE);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = DrawingLayers.FLYING_COINS;
        go.AddComponent<CanvasGroup>();
        Image coin = CoinImage(go.transform, COIN_SIZE);
        FlyObject fly = go.AddComponent<FlyObject>();
        fly.flyObjectParticle = coin;
        Animator anim = go.AddComponent<Animator>();
        anim.controller = CoinAnimations;
        fly.FlyAnimator = anim;
        // Made inactive; the stream activates each coin once it is placed.
        go.SetActive(false);
        return go;
    }

    private static GameObject BuildShowerCoin(Transform? parent)
    {
        GameObject go = GameObject.CreateUI("MoneyIcon", parent!);
        go.rectTransform.sizeDelta = new Vector2(SHOWER_COIN_SIZE, SHOWER_COIN_SIZE);
        go.AddComponent<CanvasGroup>();
        CoinImage(go.transform, SHOWER_COIN_SIZE);
        go.AddComponent<MoneyIconFly>();
        go.SetActive(false);
        return go;
    }

    private static AnimatorController BuildCoinAnimations()
    {
        // A coin turning as it flies: its width narrows and widens.
        var fly = new AnimationClip(FLY_STATE, loop: true);
        fly.Curve("Coin", ClipProperty.LocalScaleX).Key(0f, 1f, Interpolation.Ease).Key(0.25f, 0.25f, Interpolation.Ease).Key(0.5f, 1f);
        var vanish = new AnimationClip(DESTROY_STATE);
        vanish.Curve(string.Empty, ClipProperty.LocalScale).Key(0f, 1f, Interpolation.Ease).Key(0.12f, 1.35f, Interpolation.Ease).Key(0.35f, 0.2f);
        vanish.Curve(string.Empty, ClipProperty.Alpha).Key(0f, 1f).Key(0.1f, 1f).Key(0.35f, 0f);
        vanish.Curve("Coin", ClipProperty.LocalScaleX).Key(0f, 1f);
        var controller = new AnimatorController();
        controller.AddState(FLY_STATE, fly);
        controller.AddState(DESTROY_STATE, vanish);
        controller.AddTransition(FLY_STATE, DESTROY_STATE, FlyObject.DESTROY_TRIGGER);
        controller.defaultState = FLY_STATE;
        return controller;
    }
}
