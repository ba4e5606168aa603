namespace Letterwood.Engine;

/// <summary>
/// Entry kinds by file name, and their names in a manifest. A file whose kind is unknown does not
/// belong in a pack: the pack tool stops on it rather than ship something nobody can load.
/// </summary>
public static class PackEntryKinds
{
    public const string SCENE_SUFFIX = ".scene.json";

    // Animated WebP is the rooms' video format (content/packs/README.md); the rest are the usual
    // containers, accepted so a change of format does not need a change here.
    private static readonly string[] VideoExtensions = { ".webp", ".webm", ".ogv", ".mp4" };
    private static readonly string[] ModelExtensions = { ".glb", ".gltf", ".bin" };
    private static readonly string[] TextureExtensions = { ".png", ".jpg", ".jpeg" };
    private static readonly string[] SoundExtensions = { ".ogg", ".wav" };

    /// <summary>The kind of an entry named <paramref name="fileName"/>, or null when none fits.</summary>
    public static PackEntryKind? FromFileName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (fileName.EndsWith(SCENE_SUFFIX, StringComparison.OrdinalIgnoreCase))
        {
            return PackEntryKind.Scene;
        }

        string ext = Path.GetExtension(fileName);
        if (Has(VideoExtensions, ext))
        {
            return PackEntryKind.Video;
        }

        if (Has(ModelExtensions, ext))
        {
            return PackEntryKind.Model;
        }

        if (Has(TextureExtensions, ext))
        {
            return PackEntryKind.Texture;
        }

        return Has(SoundExtensions, ext) ? PackEntryKind.Sound : null;
    }

    /// <summary>The manifest's word for a kind.</summary>
    public static string ToName(PackEntryKind kind) => kind switch
    {
        PackEntryKind.Scene => "scene",
        PackEntryKind.Video => "video",
        PackEntryKind.Model => "model",
        PackEntryKind.Texture => "texture",
        PackEntryKind.Sound => "sound",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The kind a manifest word names, or null for a word this game does not know.</summary>
    public static PackEntryKind? FromName(string? name) => name switch
    {
        "scene" => PackEntryKind.Scene,
        "video" => PackEntryKind.Video,
        "model" => PackEntryKind.Model,
        "texture" => PackEntryKind.Texture,
        "sound" => PackEntryKind.Sound,
        _ => null,
    };

    /// <summary>
    /// Whether <paramref name="name"/> is a safe entry name: relative, '/' separators, no empty,
    /// "." or ".." segment, no drive or colon, no control character. Anything else could leave the pack.
    /// </summary>
    public static bool IsSafeEntryName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 512 || name[0] == '/' || name.Contains('\\', StringComparison.Ordinal) || name.Contains(':', StringComparison.Ordinal))
        {
            return false;
        }

        foreach (char c in name)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        foreach (string segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }

        return true;
    }

    private static bool Has(string[] list, string ext)
    {
        foreach (string e in list)
        {
            if (string.Equals(e, ext, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
