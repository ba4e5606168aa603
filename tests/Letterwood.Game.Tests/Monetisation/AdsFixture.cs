using Letterwood.Engine;
using Letterwood.Engine.Platform;

namespace Letterwood.Game.Tests.Monetisation;

/// <summary>
/// The advertising manager from its template on the local ad network, in a build that is not a
/// development build unless asked, with short loads so tests stay quick to read.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const float LoadSeconds = 1f;

    /// <param name="ownScene">False to add the manager to the scene being built instead of loading one.</param>
    public AdsFixture(GameTestHost host, bool developmentBuild = false, Action<TarnAdsManager>? setUp = null, bool ownScene = true)
    {
        Application.developmentBuildOverride = developmentBuild;
        if (ownScene)
        {
            host.LoadScene("Ads", _ => Add(setUp));
        }
        else
        {
            Add(setUp);
        }
    }

    private void Add(Action<TarnAdsManager>? setUp)
    {
        {
            manager = AdsManagerTemplate.Template.Instantiate<TarnAdsManager>();
            network = manager.gameObject.AddComponent<LocalAdNetwork>();
            network.loadSeconds = LoadSeconds;
            network.initializeSeconds = 0.1f;
            network.rewardedSeconds = 5f;
            manager.mediation = network;
            setUp?.Invoke(manager);
        }
    }

    public TarnAdsManager manager { get; private set; } = null!;

    public LocalAdNetwork network { get; private set; } = null!;

    public void Dispose() => Application.developmentBuildOverride = null;
}
