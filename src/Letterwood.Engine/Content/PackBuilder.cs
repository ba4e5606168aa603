using System.IO.Compression;
using System.Security.Cryptography;

namespace Letterwood.Engine;

/// <summary>
/// Builds a content pack from a folder: every file becomes an entry named by its path relative to
/// the folder ('/' separators), with the manifest first. The bytes depend only on the files: entries
/// are sorted, every timestamp is the same fixed moment, and entries are stored, not deflated (the
/// media inside are compressed already, and stored bytes do not change with the zlib in use).
/// </summary>
public static class PackBuilder
{
    /// <summary>The timestamp of every entry of every pack.</summary>
    public static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Builds <paramref name="outputFile"/> from <paramref name="sourceFolder"/> and returns the
    /// pack's size and SHA-256. A file of unknown kind or with an unsafe name stops the build with
    /// <see cref="InvalidDataException"/>; the previous pack, if any, stays as it was.
    /// </summary>
    public static PackBuildResult Build(string sourceFolder, string packName, string outputFile)
    {
        ArgumentNullException.ThrowIfNull(sourceFolder);
        ArgumentNullException.ThrowIfNull(packName);
        ArgumentNullException.ThrowIfNull(outputFile);
        string root = Path.GetFullPath(sourceFolder);
        var files = new List<(string name, string path)>();
        foreach (string path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
            if (Path.GetFileName(name).StartsWith('.'))
            {
                // Editor and version-control leftovers (.gitkeep, .DS_Store) are not content.
                continue;
            }

            files.Add((name, path));
        }

        files.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        var entries = new List<PackManifestEntry>(files.Count);
        foreach ((string name, string path) in files)
        {
            PackEntryKind? kind = PackEntryKinds.FromFileName(name);
            if (kind is null)
            {
                throw new InvalidDataException("'" + name + "' in pack " + packName + " is of no known kind (see content/packs/README.md)");
            }

            if (!PackEntryKinds.IsSafeEntryName(name) || name == PackManifest.ENTRY_NAME)
            {
                throw new InvalidDataException("'" + name + "' in pack " + packName + " is not a usable entry name");
            }

            byte[] bytes = File.ReadAllBytes(path);
            entries.Add(new PackManifestEntry(name, kind.Value, bytes.LongLength, Hex(SHA256.HashData(bytes))));
        }

        var manifest = new PackManifest(PackManifest.FORMAT_VERSION, packName, entries);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(outputFile));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temp = outputFile + ".building";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
            {
                Add(zip, PackManifest.ENTRY_NAME, manifest.ToJson());
                foreach ((string name, string path) in files)
                {
                    Add(zip, name, File.ReadAllBytes(path));
                }
            }

            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, outputFile, overwrite: true);
        byte[] built = File.ReadAllBytes(outputFile);
        return new PackBuildResult(packName, built.LongLength, Hex(SHA256.HashData(built)), manifest);
    }

    /// <summary>Lower-case hex, the form manifests and "dlcConfig" use.</summary>
    public static string Hex(ReadOnlySpan<byte> hash) => Convert.ToHexStringLower(hash);

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        ZipArchiveEntry entry = zip.CreateEntry(name, CompressionLevel.NoCompression);
        entry.LastWriteTime = EntryTime;
        entry.ExternalAttributes = 0;
        using Stream s = entry.Open();
        s.Write(bytes);
    }
}
