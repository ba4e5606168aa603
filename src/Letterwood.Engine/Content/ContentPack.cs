using System.IO.Compression;
using System.Security.Cryptography;

namespace Letterwood.Engine;

/// <summary>
/// An opened content pack: a zip archive whose manifest lists every entry with its kind, size and
/// SHA-256. Opening checks the whole pack first (manifest version, safe names, every entry present,
/// of its stated size and hash, nothing extra), so a damaged or hostile pack is refused before any
/// of it is used; reads check their entry again, since the file stays open and may change under us.
/// A pack is data only: scenes in it are built by registered readers, nothing in it is ever run.
/// </summary>
public sealed class ContentPack
{
    private readonly object _gate = new();
    private readonly Dictionary<string, PackManifestEntry> _entries = new(StringComparer.Ordinal);
    private readonly List<PackAsset> _loaded = new();
    private ZipArchive? _zip;

    private ContentPack(string path, PackManifest manifest, ZipArchive zip)
    {
        this.path = path;
        this.manifest = manifest;
        _zip = zip;
        foreach (PackManifestEntry e in manifest.entries)
        {
            _entries[e.name] = e;
        }
    }

    public string path { get; }

    public PackManifest manifest { get; }

    public string name => manifest.packName;

    /// <summary>True until <see cref="Unload"/>.</summary>
    public bool isLoaded
    {
        get
        {
            lock (_gate)
            {
                return _zip is not null;
            }
        }
    }

    /// <summary>Opens and checks a pack on this thread; null (and an error in the log) when it cannot be used.</summary>
    public static ContentPack? Open(string path) => OpenChecked(path, null);

    /// <summary>Opens and checks a pack on a worker; the request reports progress and the result.</summary>
    public static PackOpenRequest OpenAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new PackOpenRequest(path);
    }

    internal static ContentPack? OpenChecked(string path, Action<float>? progress)
    {
        ArgumentNullException.ThrowIfNull(path);
        FileStream? stream = null;
        ZipArchive? zip = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            string? error = Check(zip, progress, out PackManifest? manifest);
            if (error is not null || manifest is null)
            {
                Log.Error("Content pack " + Path.GetFileName(path) + " refused: " + error);
                zip.Dispose();
                return null;
            }

            return new ContentPack(path, manifest, zip);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            Log.Error("Content pack " + Path.GetFileName(path) + " could not be opened: " + e.Message);
            zip?.Dispose();
            stream?.Dispose();
            return null;
        }
    }

    /// <summary>Entry names of the pack's scenes, in manifest order.</summary>
    public string[] GetAllScenePaths() => NamesOf(PackEntryKind.Scene);

    /// <summary>The scene name of a scene entry: its file name without ".scene.json".</summary>
    public static string SceneNameOf(string entryName)
    {
        string file = entryName[(entryName.LastIndexOf('/') + 1)..];
        return file.EndsWith(PackEntryKinds.SCENE_SUFFIX, StringComparison.OrdinalIgnoreCase) ? file[..^PackEntryKinds.SCENE_SUFFIX.Length] : file;
    }

    /// <summary>
    /// The bytes of an entry, checked against the manifest; null when the pack is unloaded, the entry
    /// is not listed or its bytes no longer match.
    /// </summary>
    public byte[]? ReadEntry(string entryName)
    {
        ArgumentNullException.ThrowIfNull(entryName);
        if (!_entries.TryGetValue(entryName, out PackManifestEntry? expected) || expected.size > Array.MaxLength)
        {
            return null;
        }

        lock (_gate)
        {
            ZipArchiveEntry? entry = _zip?.GetEntry(entryName);
            if (entry is null)
            {
                return null;
            }

            try
            {
                using Stream s = entry.Open();
                byte[] bytes = new byte[expected.size];
                int at = 0;
                while (at < bytes.Length)
                {
                    int n = s.Read(bytes, at, bytes.Length - at);
                    if (n == 0)
                    {
                        break;
                    }

                    at += n;
                }

                // One byte more than the manifest allows means the entry is not what was checked.
                if (at != bytes.Length || s.ReadByte() != -1 || PackBuilder.Hex(SHA256.HashData(bytes)) != expected.sha256)
                {
                    Log.Error("Content pack " + name + ": entry " + entryName + " does not match its manifest");
                    return null;
                }

                return bytes;
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                Log.Error("Content pack " + name + ": entry " + entryName + " could not be read (" + e.Message + ")");
                return null;
            }
        }
    }

    /// <summary>
    /// The asset named <paramref name="assetName"/> (the entry name, or the file name with or without
    /// extension) of exactly the kind asked for; null when there is none.
    /// </summary>
    public PackAsset? LoadAsset(string assetName, PackEntryKind kind)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        PackManifestEntry? found = Find(assetName, kind);
        if (found is null)
        {
            return null;
        }

        byte[]? bytes = ReadEntry(found.name);
        if (bytes is null)
        {
            return null;
        }

        Texture? texture = kind == PackEntryKind.Texture ? Assets.DecodeImage(bytes, name + "/" + found.name) : null;
        if (kind == PackEntryKind.Texture && texture is null)
        {
            return null;
        }

        var asset = new PackAsset(found.name, kind, bytes, texture);
        lock (_gate)
        {
            _loaded.Add(asset);
        }

        return asset;
    }

    /// <summary>Loads a scene of the pack at the end of this frame; the scene is named after its entry.</summary>
    public SceneLoadOperation? LoadScene(string scene, LoadSceneMode mode = LoadSceneMode.Single) => RequestScene(scene, mode, async: false);

    /// <summary>Loads a scene of the pack over a few frames with progress.</summary>
    public SceneLoadOperation? LoadSceneAsync(string scene, LoadSceneMode mode = LoadSceneMode.Single) => RequestScene(scene, mode, async: true);

    /// <summary>
    /// Closes the pack file. What was loaded from it stays usable; with
    /// <paramref name="unloadAllLoadedObjects"/> the pictures decoded from it give up their pixels too.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        lock (_gate)
        {
            _zip?.Dispose();
            _zip = null;
            if (unloadAllLoadedObjects)
            {
                foreach (PackAsset a in _loaded)
                {
                    if (a.texture is not null && a.texture.backendHandle is null)
                    {
                        a.texture.pixels = null;
                    }
                }
            }

            _loaded.Clear();
        }
    }

    public override string ToString() => name;

    private SceneLoadOperation? RequestScene(string scene, LoadSceneMode mode, bool async)
    {
        ArgumentNullException.ThrowIfNull(scene);
        string? entryName = null;
        foreach (PackManifestEntry e in manifest.entries)
        {
            if (e.kind == PackEntryKind.Scene && (e.name == scene || SceneNameOf(e.name) == scene))
            {
                entryName = e.name;
                break;
            }
        }

        if (entryName is null)
        {
            Log.Error("Content pack " + name + " has no scene '" + scene + "'");
            return null;
        }

        string chosen = entryName;
        var entry = new SceneEntry(-1, SceneNameOf(chosen), s => BuildScene(s, chosen));
        return EngineRuntime.Require().RequestLoad(entry, mode, async);
    }

    private void BuildScene(Scene scene, string entryName)
    {
        IPackSceneReader? reader = PackSceneReaders.Find(entryName);
        if (reader is null)
        {
            Log.Error("No reader for pack scene " + name + "/" + entryName + "; the scene stays empty");
            return;
        }

        reader.Build(new PackSceneContext(scene, entryName, ReadEntry));
    }

    private string[] NamesOf(PackEntryKind kind)
    {
        var names = new List<string>();
        foreach (PackManifestEntry e in manifest.entries)
        {
            if (e.kind == kind)
            {
                names.Add(e.name);
            }
        }

        return names.ToArray();
    }

    private PackManifestEntry? Find(string assetName, PackEntryKind kind)
    {
        if (_entries.TryGetValue(assetName, out PackManifestEntry? exact))
        {
            return exact.kind == kind ? exact : null;
        }

        foreach (PackManifestEntry e in manifest.entries)
        {
            if (e.kind != kind)
            {
                continue;
            }

            string file = e.name[(e.name.LastIndexOf('/') + 1)..];
            if (file == assetName || Path.GetFileNameWithoutExtension(file) == assetName || SceneNameOf(e.name) == assetName)
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>Checks the whole archive against its manifest; null when it is sound, else the reason.</summary>
    private static string? Check(ZipArchive zip, Action<float>? progress, out PackManifest? manifest)
    {
        manifest = null;
        ZipArchiveEntry? manifestEntry = zip.GetEntry(PackManifest.ENTRY_NAME);
        if (manifestEntry is null)
        {
            return "no " + PackManifest.ENTRY_NAME;
        }

        byte[]? json = ReadCapped(manifestEntry, PackManifest.MAX_MANIFEST_BYTES, null);
        if (json is null)
        {
            return "the manifest is larger than " + PackManifest.MAX_MANIFEST_BYTES + " bytes";
        }

        PackManifest? parsed = PackManifest.Parse(json, out string? error);
        if (parsed is null)
        {
            return error;
        }

        var expected = new Dictionary<string, PackManifestEntry>(StringComparer.Ordinal);
        long total = 0;
        foreach (PackManifestEntry e in parsed.entries)
        {
            expected[e.name] = e;
            total += e.size;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        long done = 0;
        foreach (ZipArchiveEntry z in zip.Entries)
        {
            if (!seen.Add(z.FullName))
            {
                return "entry " + z.FullName + " appears twice";
            }

            if (z.FullName == PackManifest.ENTRY_NAME)
            {
                continue;
            }

            if (!PackEntryKinds.IsSafeEntryName(z.FullName))
            {
                return "entry name '" + z.FullName + "' would leave the pack";
            }

            if (!expected.TryGetValue(z.FullName, out PackManifestEntry? want))
            {
                return "entry " + z.FullName + " is not in the manifest";
            }

            if (z.Length != want.size)
            {
                return "entry " + z.FullName + " is " + z.Length + " bytes, the manifest says " + want.size;
            }

            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            long before = done;
            if (ReadCapped(z, want.size, hash, n => progress?.Invoke(total > 0 ? (float)((double)(before + n) / total) : 1f)) is null)
            {
                return "entry " + z.FullName + " unpacks to more than the manifest's " + want.size + " bytes";
            }

            if (PackBuilder.Hex(hash.GetHashAndReset()) != want.sha256)
            {
                return "entry " + z.FullName + " does not match its SHA-256";
            }

            done += want.size;
            progress?.Invoke(total > 0 ? (float)((double)done / total) : 1f);
        }

        foreach (PackManifestEntry e in parsed.entries)
        {
            if (!seen.Contains(e.name))
            {
                return "entry " + e.name + " of the manifest is missing";
            }
        }

        manifest = parsed;
        return null;
    }

    /// <summary>
    /// Reads at most <paramref name="cap"/> bytes of an entry, whatever its header claims. With a hash
    /// the bytes are fed to it and an empty array comes back; without one the bytes come back. Null
    /// when the entry holds more than the cap (a zip bomb or a lying header).
    /// </summary>
    private static byte[]? ReadCapped(ZipArchiveEntry entry, long cap, IncrementalHash? hash, Action<long>? read = null)
    {
        using Stream s = entry.Open();
        using var kept = hash is null ? new MemoryStream() : null;
        byte[] buffer = new byte[81920];
        long total = 0;
        while (true)
        {
            int n = s.Read(buffer, 0, buffer.Length);
            if (n == 0)
            {
                break;
            }

            total += n;
            if (total > cap)
            {
                return null;
            }

            hash?.AppendData(buffer, 0, n);
            kept?.Write(buffer, 0, n);
            read?.Invoke(total);
        }

        return kept?.ToArray() ?? Array.Empty<byte>();
    }
}
