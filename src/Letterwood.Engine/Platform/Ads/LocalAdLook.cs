namespace Letterwood.Engine.Platform;

/// <summary>
/// What the local adverts say and how they are coloured. The caller sets it (per show if it likes:
/// it is read each time an advert or banner is built); the defaults name no product.
/// </summary>
public sealed record LocalAdLook
{
    public string brand { get; init; } = "Advert";
    public string line { get; init; } = "A local stand-in for a real advert.";
    public string adTag { get; init; } = "Ad";
    public string rewardCountdown { get; init; } = "Reward in ";
    public string closeCountdown { get; init; } = "Closes in ";
    public string rewardEarned { get; init; } = "Reward earned!";
    public string skip { get; init; } = "Skip, no reward";
    public string banner { get; init; } = "Advert";

    public Color skyTop { get; init; } = Color.Hex("#3B2A3F");
    public Color skyBottom { get; init; } = Color.Hex("#E9A15B");
    public Color card { get; init; } = Color.Hex("#FFF3DD");
    public Color ink { get; init; } = Color.Hex("#4A2C1A");
    public Color accent { get; init; } = Color.Hex("#F28C28");
    public Color leaf { get; init; } = Color.Hex("#6BAF5B");
    public Color highlight { get; init; } = Color.Hex("#F6C142");
}
