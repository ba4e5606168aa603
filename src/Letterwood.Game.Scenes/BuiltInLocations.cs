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

        // Until the content-pack manager answers for its packs, the packs found on this machine do.
        LocationContentConfig.bundleDownloaded ??= static name => RoomCatalog.packEntries(name) is not null;
        LocationContentConfig.bundleVideo ??= static (bundle, file) =>
            RoomCatalog.packEntries(bundle) is { } read && read(file) is not null ? new VideoClip(file, () => RoomCatalog.packEntries(bundle)?.Invoke(file)) : null;

        return config;
    }
}
