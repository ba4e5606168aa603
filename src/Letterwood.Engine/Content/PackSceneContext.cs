namespace Letterwood.Engine;

/// <summary>What a scene reader gets: the new scene (objects created during Build land in it), the scene entry's name and its pack's entries.</summary>
public sealed class PackSceneContext
{
    private readonly Func<string, byte[]?> _read;

    public PackSceneContext(Scene scene, string entryName, Func<string, byte[]?> read)
    {
        this.scene = scene;
        this.entryName = entryName;
        _read = read;
    }

    public Scene scene { get; }

    public string entryName { get; }

    /// <summary>The bytes of another entry of the same pack (checked against the manifest), or null when it is not there.</summary>
    public byte[]? ReadEntry(string name) => _read(name);

    /// <summary>The scene entry's own bytes.</summary>
    public byte[]? ReadSceneBytes() => _read(entryName);
}
