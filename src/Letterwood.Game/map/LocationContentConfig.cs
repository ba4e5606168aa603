using Letterwood.Engine;

/// <summary>
/// The locations of the chapters, in chapter order. A chapter past the end of the list has no entry:
/// no bundle, not downloadable, and the first built-in video stands in for its own.
/// </summary>
public class LocationContentConfig
{
    /// <summary>
    /// Asks the content-pack manager for a video inside a downloaded bundle (bundle, file); the manager
    /// sets it when it runs. Unset, no bundle video is known and the built-in fallback is used.
    /// </summary>
    public static Func<string, string, VideoClip?>? bundleVideo;

    /// <summary>
    /// Whether the content-pack manager knows the bundle and has it downloaded. Unset, no bundle is
    /// known, and an unknown bundle counts as not downloaded.
    /// </summary>
    public static Func<string, bool>? bundleDownloaded;

    public List<LocationContent> locationContentList = new();

    /// <summary>The entry of chapter <paramref name="index"/>, or null outside the list.</summary>
    public LocationContent? GetLocationContent(int index) =>
        index >= 0 && index < locationContentList.Count ? locationContentList[index] : null;

    /// <summary>The video for a chapter's levels; see the type's notes for the fallbacks.</summary>
    public VideoClip? GetVideoFileInfo(int index)
    {
        LocationContent? location = GetLocationContent(index);
        if (location is not null && location.isDlc)
        {
            VideoClip? fromBundle = bundleVideo?.Invoke(location.assetBundleName, location.fileNameInResources);
            if (fromBundle is not null)
            {
                Log.Info("currentVideo: " + fromBundle);
                return fromBundle;
            }

            VideoClip? fallback = FirstBuiltInVideo();
            Log.Info("currentVideo 2: " + fallback);
            return fallback;
        }

        return location?.currentVideoClip ?? FirstBuiltInVideo();
    }

    /// <summary>Whether a content bundle is downloaded; an empty or unknown name is not.</summary>
    public static bool IsBundleDownloaded(string name) =>
        !string.IsNullOrEmpty(name) && bundleDownloaded is not null && bundleDownloaded(name);

    private VideoClip? FirstBuiltInVideo()
    {
        for (int i = 0; i < locationContentList.Count; i++)
        {
            if (locationContentList[i].currentVideoClip is { } clip)
            {
                return clip;
            }
        }

        return null;
    }
}
