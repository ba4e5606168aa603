/// <summary>What one chapter's location is made of: built in or from a content bundle, and its level video.</summary>
public class LocationContent
{
    /// <summary>The built-in video of the location's levels; absent when it has none.</summary>
    public VideoClip? currentVideoClip;

    public bool isDlc;

    /// <summary>The video's name inside the content bundle.</summary>
    public string fileNameInResources = string.Empty;

    public string assetBundleName = string.Empty;
}
