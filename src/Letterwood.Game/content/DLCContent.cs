using Letterwood.Engine;

namespace DLCSystem;

/// <summary>The run-time state of one pack: where its file lives, whether it is complete, and the pack while it is open.</summary>
public class DLCContent
{
    public DLCContent(string name, string path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>The opened pack while it is open.</summary>
    public ContentPack? AssetBundle { get; set; }

    public string Path { get; }

    public string Name { get; }

    public bool IsDownloaded { get; set; }

    /// <summary>True while <see cref="AssetBundle"/> holds a pack that has not been unloaded.</summary>
    public bool IsLoaded => AssetBundle is not null && AssetBundle.isLoaded;
}
