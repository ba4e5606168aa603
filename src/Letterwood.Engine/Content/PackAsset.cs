namespace Letterwood.Engine;

/// <summary>
/// An asset taken out of a content pack: its entry's bytes and kind; a texture entry comes decoded.
/// It stays usable after its pack is unloaded.
/// </summary>
public sealed class PackAsset
{
    public PackAsset(string name, PackEntryKind kind, byte[] bytes, Texture? texture)
    {
        this.name = name;
        this.kind = kind;
        this.bytes = bytes;
        this.texture = texture;
    }

    /// <summary>The entry's name inside the pack.</summary>
    public string name { get; }

    public PackEntryKind kind { get; }

    public byte[] bytes { get; }

    /// <summary>The decoded picture of a texture entry; null for any other kind.</summary>
    public Texture? texture { get; }

    public override string ToString() => name + " (" + PackEntryKinds.ToName(kind) + ")";
}
