namespace Letterwood.Game.Scenes;

/// <summary>
/// The sixteen chapter locations: the first ships built in, every other one is the content pack
/// "location_" + (chapter number), holding its full-size picture (and, later, its room and video).
/// </summary>
public static class BuiltInLocations
{
    public const int COUNT = 16;

    public static LocationContentConfig Create()
    {
        var config = new LocationContentConfig();
        for (int i = 0; i < COUNT; i++)
        {
            config.locationContentList.Add(i == 0
                ? new LocationContent()
                : new LocationContent { isDlc = true, assetBundleName = PackName(i), fileNameInResources = "video" });
        }

        return config;
    }

    /// <summary>The content pack of chapter <paramref name="chapter"/> (0-based, from 1 on).</summary>
    public static string PackName(int chapter) => "location_" + (chapter + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
