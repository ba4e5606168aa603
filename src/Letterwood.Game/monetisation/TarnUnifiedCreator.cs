using Letterwood.Engine;

namespace TarnUnified;

/// <summary>
/// Placed in the first scene: makes the services controller once per run and hands it this scene's
/// settings. A creator in a later scene finds the controller alive and leaves it as it is.
/// </summary>
public class TarnUnifiedCreator : Component
{
    /// <summary>The level both counters jump to with <see cref="NextTo"/>: near a chapter's end.</summary>
    public const int NEXT_TO_LEVEL = 37;

    public bool useTestAds;
    public bool checkInternetConnection;
    public bool requestGDPR;
    public bool useCrossPromo;
    public bool useRateUs;
    public bool useChestMiniGameManager;
    public Template? noInternetPrefab;
    public Template? gdprPrefab;
    public Template? tarnhzPrefab;
    public Template? rateManagerPrefab;
    public Template? crossPromoCanvas;
    public Template? chestMiniGameManager;
    public Template? attributionSdkPrefab;
    public Template? metricsSdkPrefab;

    /// <summary>Connection-test address handed to a new controller; its default when empty.</summary>
    public string connectionTestUrl = string.Empty;

    /// <summary>Development control: an interstitial now, nobody told when it ends.</summary>
    public void TryADS()
    {
        if (TarnAdsManager.Instance.IsAlive())
        {
            TarnAdsManager.Instance.ShowInterstitial(null);
        }
    }

    /// <summary>Development control: the banner, after the manager's usual delay.</summary>
    public void TryShowBanner()
    {
        if (TarnAdsManager.Instance.IsAlive())
        {
            TarnAdsManager.Instance.ShowBanner();
        }
    }

    /// <summary>Development control: the banner away.</summary>
    public void TryHideBanner()
    {
        if (TarnAdsManager.Instance.IsAlive())
        {
            TarnAdsManager.Instance.HideBanner();
        }
    }

    /// <summary>Development control: both level counters to the end of a chapter.</summary>
    public void NextTo()
    {
        Prefs.levelCount = NEXT_TO_LEVEL;
        Prefs.levelCountTopText = NEXT_TO_LEVEL;
    }

    public void TestNotification()
    {
    }

    protected override void Awake()
    {
        if (TarnUnifiedControl.IsAwake)
        {
            return;
        }

        TarnUnifiedControl control = TarnUnifiedControl.Instance;
        if (connectionTestUrl.Length > 0)
        {
            control.connectionTestUrl = connectionTestUrl;
        }

        control.Init(noInternetPrefab, gdprPrefab, tarnhzPrefab, rateManagerPrefab, crossPromoCanvas, checkInternetConnection, requestGDPR,
            useTestAds, useCrossPromo, useRateUs, chestMiniGameManager, useChestMiniGameManager, attributionSdkPrefab, metricsSdkPrefab);
    }
}
