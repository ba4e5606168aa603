using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Letterwood.Engine;

/// <summary>
/// The table of contents of a content pack, stored in the pack as "manifest.json": format version,
/// pack name and every entry with its kind, size and SHA-256. It is written with sorted entries and
/// no whitespace choices left to chance, so the same sources give the same bytes.
/// </summary>
public sealed class PackManifest
{
    /// <summary>The manifest layout this game writes and reads; a pack with another version is refused.</summary>
    public const int FORMAT_VERSION = 1;

    public const string ENTRY_NAME = "manifest.json";

    /// <summary>A manifest larger than this is not a manifest.</summary>
    public const int MAX_MANIFEST_BYTES = 1 << 20;

    // The file's keys: part of the format, so they stay what they are whatever the members are called.
    private const string VersionKey = "formatVersion";
    private const string NameKey = "packName";
    private const string EntriesKey = "entries";

    public PackManifest(int formatVersion, string packName, IReadOnlyList<PackManifestEntry> entries)
    {
        this.formatVersion = formatVersion;
        this.packName = packName;
        this.entries = entries;
    }

    public int formatVersion { get; }
    public string packName { get; }
    public IReadOnlyList<PackManifestEntry> entries { get; }

    public byte[] ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(VersionKey, formatVersion);
            w.WriteString(NameKey, packName);
            w.WriteStartArray(EntriesKey);
            foreach (PackManifestEntry e in entries)
            {
                w.WriteStartObject();
                w.WriteString("name", e.name);
                w.WriteString("kind", PackEntryKinds.ToName(e.kind));
                w.WriteNumber("size", e.size);
                w.WriteString("sha256", e.sha256);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a manifest; on anything wrong returns null and says why in <paramref name="error"/>.
    /// Every entry name must be safe and unique, every size non-negative, every hash 64 hex digits.
    /// </summary>
    public static PackManifest? Parse(ReadOnlySpan<byte> json, out string? error)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json.ToArray());
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(VersionKey, out JsonElement version) || !version.TryGetInt32(out int formatVersion))
            {
                error = "the manifest has no format version";
                return null;
            }

            if (formatVersion != FORMAT_VERSION)
            {
                error = "unknown manifest version " + formatVersion + " (this game reads version " + FORMAT_VERSION + ")";
                return null;
            }

            string packName = root.TryGetProperty(NameKey, out JsonElement pn) && pn.ValueKind == JsonValueKind.String ? pn.GetString() ?? string.Empty : string.Empty;
            if (packName.Length == 0 || !root.TryGetProperty(EntriesKey, out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "the manifest has no pack name or no entry list";
                return null;
            }

            var entries = new List<PackManifestEntry>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonElement e in list.EnumerateArray())
            {
                string? name = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                PackEntryKind? kind = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("kind", out JsonElement k) && k.ValueKind == JsonValueKind.String ? PackEntryKinds.FromName(k.GetString()) : null;
                long size = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("size", out JsonElement s) && s.TryGetInt64(out long sz) ? sz : -1;
                string? sha = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("sha256", out JsonElement h) && h.ValueKind == JsonValueKind.String ? h.GetString() : null;
                if (!PackEntryKinds.IsSafeEntryName(name) || name == ENTRY_NAME)
                {
                    error = "unsafe entry name '" + name + "'";
                    return null;
                }

                if (kind is null || size < 0 || !IsSha256(sha) || !seen.Add(name!))
                {
                    error = "bad or repeated entry '" + name + "'";
                    return null;
                }

                entries.Add(new PackManifestEntry(name!, kind.Value, size, sha!));
            }

            error = null;
            return new PackManifest(formatVersion, packName, entries);
        }
        catch (JsonException e)
        {
            error = "the manifest is not valid JSON (" + e.Message + ")";
            return null;
        }
        catch (InvalidOperationException e)
        {
            // A string that is not valid UTF-8 passes the parse and only fails when it is read.
            error = "the manifest is not valid UTF-8 text (" + e.Message + ")";
            return null;
        }
    }

    public static bool IsSha256(string? hex)
    {
        if (hex is null || hex.Length != 64)
        {
            return false;
        }

        foreach (char c in hex)
        {
            if (!((c >= '0' && c <= '9') || (c >= 'a' && c <= 'f')))
            {
                return false;
            }
        }

        return true;
    }

    public override string ToString() => Encoding.UTF8.GetString(ToJson());
}
