namespace Letterwood.Game.Scenes;

/// <summary>
/// The sixteen chapter locations: chapter 0's room and video ship with the game, every other
/// chapter's come in its content pack "location_" + (chapter + 1).
/// </summary>
public static class BuiltInLocations
{
    public const int COUNT = 16;

    public static LocationContentConfig Create()
    {
        var config = new LocationContentConfig();
        for (int i = 0; i < COUNT; i++)
        {
            string room = RoomCatalog.RoomName(i)!;
            config.locationContentList.Add(i == 0
                ? new LocationContent { currentVideoClip = RoomCatalog.Video(0) }
                : new LocationContent { isDlc = true, assetBundleName = RoomCatalog.PackName(i), fileNameInResources = room + RoomCatalog.VIDEO_SUFFIX });
        }

        return config;
    }

    /// <summary>The content pack of chapter <paramref name="chapter"/> (0-based, from 1 on).</summary>
    public static string PackName(int chapter) => RoomCatalog.PackName(chapter);
}
