namespace Letterwood.Engine.Platform;

/// <summary>
/// An ad mediation SDK: start-up, one interstitial and one rewarded advert per ad unit, and a banner.
/// Events arrive on the main thread; for a rewarded advert the reward is reported before hidden.
/// </summary>
public interface IAdMediation
{
    event Action? SdkInitialized;

    event Action<string>? InterstitialLoaded;

    /// <summary>(ad unit, error code)</summary>
    event Action<string, int>? InterstitialLoadFailed;

    event Action<string, int>? InterstitialFailedToDisplay;

    event Action<string>? InterstitialHidden;

    event Action<string>? RewardedLoaded;

    event Action<string, int>? RewardedLoadFailed;

    event Action<string, int>? RewardedFailedToDisplay;

    event Action<string>? RewardedDisplayed;

    event Action<string>? RewardedHidden;

    /// <summary>(ad unit, reward label, reward amount)</summary>
    event Action<string, string, int>? RewardedReceivedReward;

    void SetSdkKey(string key);

    /// <summary>Whether the player agreed to adverts chosen from their data; until told so, adverts are not personalised.</summary>
    void SetHasUserConsent(bool hasConsent);

    void InitializeSdk();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewarded(string adUnitId);

    bool IsRewardedReady(string adUnitId);

    void ShowRewarded(string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);

    void ShowBanner(string adUnitId);

    void DestroyBanner(string adUnitId);

    /// <summary>
    /// Screen pixels the banner of this ad unit takes up, measured from the edge of the screen it
    /// sits on; 0 while it is not showing. The game makes room for it so it covers no control.
    /// </summary>
    float BannerHeight(string adUnitId);
}
