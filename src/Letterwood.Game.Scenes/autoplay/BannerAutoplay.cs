using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Autoplay;

/// <summary>
/// Puts the bottom banner up as soon as the level starts (the settings screen does the same when
/// it opens), so a run can show the gameplay layout making room for it. Chosen with --autoplay and
/// LETTERWOOD_AUTOPLAY=banner.
/// </summary>
public sealed class BannerAutoplay : Component
{
    public const string MODE = "banner";

    public static bool Requested => Environment.GetEnvironmentVariable(ExtrasShopAutoplay.MODE_VARIABLE) == MODE;

    protected override void Start()
    {
        if (TarnAdsManager.Instance.IsAlive())
        {
            TarnAdsManager.Instance.ShowBanner();
        }
    }
}
