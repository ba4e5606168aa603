using System.Numerics;
using Letterwood.Engine;
using Color = Letterwood.Engine.Color;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// The chest mini-game template the services controller makes when the mini-game is on: the key
/// manager and, on its own canvas over the screens, the panel of six chests with the three key
/// images, the tally of this run, the keys-for-an-advert offer and the close button.
/// </summary>
public static class ChestGameBuilder
{
    public const int CHESTS = 6;

    public static readonly Template Template = new("ChestMiniGame", Build);
    public static readonly Template ChestTemplate = new("ChestGameButton", BuildChest);

    /// <summary>A key held is shown as painted; one not held is a dark shadow of it.</summary>
    public static readonly Color KeyHeld = Color.white;
    public static readonly Color KeyMissing = new(0.22f, 0.16f, 0.2f, 0.55f);

    private static GameObject Build(Transform? parent)
    {
        var holder = new GameObject("ChestMiniGame", parent: parent);
        // The panel is made inactive before the manager wakes, so it waits to be opened.
        GameObject canvas = SceneKit.Canvas("ChestGameCanvas", DrawingLayers.CHEST_GAME, holder.transform);
        GameObject panel = SceneKit.Fill(canvas.transform, "ChestGameScreen");
        panel.SetActive(false);
        Transform p = panel.transform;
        Image veil = SceneKit.Shape(p, "Veil", Vector2.Zero, Vector2.Zero, ImageShape.Rectangle, SceneKit.Plum.WithAlpha(0.95f));
        veil.rectTransform.Stretch();
        veil.raycastTarget = true;

        Text title = ServicesLook.Term(p, "Title", "chest.title", SceneKit.TitleFont, 72, SceneKit.Cream, new Vector2(0, 760), new Vector2(940, 120));
        title.shadowColor = SceneKit.Shadow.WithAlpha(0.6f);
        title.bestFit = true;
        title.resizeTextMinSize = 52;
        title.resizeTextMaxSize = 72;

        // The tally of this run, where the chests' coins land.
        GameObject tally = SceneKit.Node(p, "Tally", new Vector2(0, 620), new Vector2(300, 96));
        SceneKit.Shape(tally.transform, "Pill", Vector2.Zero, new Vector2(300, 96), ImageShape.RoundedRectangle, SceneKit.Cocoa.WithAlpha(0.7f), 48);
        Image coin = SceneKit.SpriteOrShape(tally.transform, "Coin", "sprites/icons/coin.png", new Vector2(-100, 0), new Vector2(76, 76), ImageShape.Ellipse, SceneKit.Honey);
        Text gold = SceneKit.Label(tally.transform, "Gold", "0", SceneKit.BoldFont, 54, SceneKit.Cream, new Vector2(36, 1), new Vector2(180, 84));
        gold.raycastTarget = false;
        MoneyUpdate money = tally.AddComponent<MoneyUpdate>();
        money.goldValue = gold;

        ChestGameScreen screen = panel.AddComponent<ChestGameScreen>();
        screen.chestButtonPrefab = ChestTemplate;
        screen.coinsEndAnimation = coin.transform;
        screen.keyEnableColor = KeyHeld;
        screen.keyDisableColor = KeyMissing;

        GameObject keys = SceneKit.Node(p, "Keys", new Vector2(0, 470), new Vector2(520, 140));
        for (int i = 0; i < ChestGameManager.MAX_KEYS; i++)
        {
            Image key = SceneKit.SpriteOrShape(keys.transform, "Key" + i, "sprites/icons/key.png", new Vector2((i - 1) * 170, 0), new Vector2(140, 140), ImageShape.Ellipse, SceneKit.Honey);
            key.color = KeyHeld;
            screen.keyList.Add(key);
        }

        // Two rows of three; each chest is made in its slot, three levels below the panel.
        GameObject chests = SceneKit.Node(p, "Chests", new Vector2(0, -20), new Vector2(960, 700));
        for (int i = 0; i < CHESTS; i++)
        {
            Vector2 at = new((i % 3 - 1) * 310, i < 3 ? 170 : -190);
            screen.chestContent.Add(SceneKit.Node(chests.transform, "Slot" + i, at, new Vector2(280, 320)).transform);
        }

        // The offer: three keys for a short video, growing in when the keys run out.
        Button ads = ServicesLook.Pill(p, "RewardAdsButton", "chest.button.keys", new Vector2(0, 470), new Vector2(560, 130), SceneKit.Leaf);
        Text offer = ServicesLook.Term(ads.transform, "Offer", "chest.keys.offer", SceneKit.BodyFont, 40, SceneKit.Cream, new Vector2(0, -100), new Vector2(700, 60));
        offer.raycastTarget = false;
        ads.gameObject.SetActive(false);
        screen.rewardAdsButton = ads;

        Button close = ServicesLook.Pill(p, "CloseButton", "chest.button.close", new Vector2(0, -640), new Vector2(420, 120), SceneKit.Berry);
        close.gameObject.SetActive(false);
        screen.closeButton = close;
        screen.closeText = close.GetComponentInChildren<Text>(includeInactive: true);

        ChestGameManager manager = holder.AddComponent<ChestGameManager>();
        manager.chestScreen = screen;
        return holder;
    }

    private static GameObject BuildChest(Transform? parent)
    {
        var root = new GameObject("ChestGameButton", ui: true, parent: parent);
        RectTransform rt = root.rectTransform;
        rt.sizeDelta = new Vector2(280, 320);
        Image hit = root.AddComponent<Image>();
        hit.color = Color.clear;
        hit.raycastTarget = true;
        Button button = root.AddComponent<Button>();
        button.targetGraphic = hit;

        RigAnimator rig = ChestRig.Build(root.transform, "Chest", new Vector2(0, 0), 0.78f);
        ChestGameButton chest = root.AddComponent<ChestGameButton>();
        chest.chestGameButton = button;
        chest.chestSkeleton = rig;
        Image money = SceneKit.SpriteOrShape(root.transform, "MoneyIcon", "sprites/icons/coin.png", new Vector2(0, 40), new Vector2(60, 60), ImageShape.Ellipse, SceneKit.Honey);
        money.color = Color.white.WithAlpha(0f);
        money.raycastTarget = false;
        chest.moneyIcon = money;

        Text hint = ServicesLook.Term(root.transform, "NeedAKey", "chest.needkey", SceneKit.BoldFont, 40, Color.white, new Vector2(0, -140), new Vector2(300, 60));
        hint.shadowColor = SceneKit.Cocoa.WithAlpha(0.8f);
        hint.raycastTarget = false;
        hint.gameObject.SetActive(false);
        chest.needAKeyText = hint;
        // Zero: the tally counts the coins each chest actually paid.
        chest.chestReward = 0;
        return root;
    }
}
