using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The advertising manager with our house ad network's units and, for development builds, the
/// simulated advert panel ("AdCanvas" with its message and close button).
/// </summary>
public static class AdsManagerTemplate
{
    public const string INTERSTITIAL_UNIT = "letterwood-house-interstitial";
    public const string REWARDED_UNIT = "letterwood-house-rewarded";
    public const string BANNER_UNIT = "letterwood-house-banner";

    // The network's key: 86 characters of letters, digits, '-' and '_'.
    public const string SDK_KEY = "LWhouse-ads_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ-_letterwood";

    public static readonly Template Template = new("TarnAdsManager", Build);

    /// <summary>The live manager, made from the template when the run has none yet.</summary>
    public static TarnAdsManager Ensure() => TarnAdsManager.Instance.IsAlive() ? TarnAdsManager.Instance : Template.Instantiate<TarnAdsManager>();

    private static GameObject Build(Transform? parent)
    {
        var root = new GameObject("TarnAdsManager", parent: parent);

        GameObject panel = new GameObject(TarnAdsManager.AD_CANVAS, ui: true, parent: root.transform);
        // Over the fader too: the advert pauses game time, which would hold a scene's fade-in at black over it.
        panel.AddComponent<Canvas>().sortingOrder = DrawingLayers.PLATFORM;
        Image dim = Child<Image>(panel.transform, "Backdrop", Vector2.Zero, Vector2.Zero);
        dim.rectTransform.Stretch();
        dim.color = Color.Hex("#3B2A3F").WithAlpha(0.94f);
        dim.raycastTarget = true;

        Text message = Child<Text>(panel.transform, TarnAdsManager.FAKE_MESSAGE_TEXT, new Vector2(0, 120), new Vector2(900, 200));
        message.font = Assets.Root is null ? null : Assets.LoadFont("fonts/Comfortaa-Bold.ttf");
        message.fontSize = 72;
        message.color = Color.Hex("#FFF3DD");
        message.alignment = TextAnchor.MiddleCenter;
        message.raycastTarget = false;

        Image close = Child<Image>(panel.transform, TarnAdsManager.CLOSE_BUTTON, new Vector2(0, -200), new Vector2(360, 130));
        close.shape = ImageShape.RoundedRectangle;
        close.cornerRadius = 65;
        close.color = Color.Hex("#F28C28");
        close.raycastTarget = true;
        Button closeButton = close.gameObject.AddComponent<Button>();
        closeButton.targetGraphic = close;
        closeButton.isCancel = true;
        Text label = Child<Text>(close.transform, "Label", Vector2.Zero, new Vector2(340, 120));
        label.font = message.font;
        label.text = "Close";
        label.fontSize = 54;
        label.color = Color.Hex("#FFF3DD");
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;

        // Wired before it wakes: it finds the panel then and starts with it hidden.
        TarnAdsManager manager = new();
        manager.isUsedMediationSdk = true;
        manager.sdkKey = SDK_KEY;
        manager.interstitialAdUnitId = INTERSTITIAL_UNIT;
        manager.rewardedAdUnitId = REWARDED_UNIT;
        manager.bannerAdUnitId = BANNER_UNIT;
        root.AddComponent(manager);
        return root;
    }

    private static T Child<T>(Transform parent, string name, Vector2 at, Vector2 size) where T : Component, new()
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform.anchoredPosition = at;
        go.rectTransform.sizeDelta = size;
        return go.AddComponent<T>();
    }
}
