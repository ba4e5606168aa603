/// <summary>Application configuration set in the first scene (a stored JSON copy may replace it).</summary>
public sealed class GameConfig
{
    public int adPeriod;
    public int rewardedVideoPeriod;
    public int rewardedVideoAmount;
    public string androidPackageID = string.Empty;
    public string iosAppID = string.Empty;
    public string macAppID = string.Empty;
    public string facebookPageID = string.Empty;
    public int fontSizeInDiskSelectLevel;
    public int fontSizeInDiskMainScene;
    public int fontSizeInCellMainScene;
    public bool isWordRightToLeft;
}
