namespace Letterwood.Engine;

/// <summary>What an entry of a content pack holds; chosen by the entry's file name when the pack is built.</summary>
public enum PackEntryKind
{
    Scene,
    Video,
    Model,
    Texture,
    Sound,
}
