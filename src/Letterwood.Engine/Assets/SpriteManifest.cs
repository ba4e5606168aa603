/*
 * Turns the JSON text of a sprite manifest into a lookup by sprite name and a set of rectangles
 * per sheet. Parse walks the root object, ReadEntry checks and builds the entry for one property,
 * and Numbers reads its fixed-length arrays. The constructor runs only after every entry has
 * passed, so a bad one gives a FormatException and no partial manifest. It then groups the packed
 * rectangles by sheet, and neither dictionary is changed afterwards.
 */
using System.Numerics;
using System.Text.Json;

namespace Letterwood.Engine;

/// <summary>
/// The art tool's <c>sprites.json</c>: every sprite by its path in the sprites folder, with its size,
/// border and pivot, and, for the small ones packed together, the sheet and the rectangle on it.
/// Read with the document reader (no reflection), so it survives trimming.
/// </summary>
public sealed class SpriteManifest
{
    private readonly Dictionary<string, SpriteManifestEntry> _entries;
    /// <summary>
    /// Derived once from _entries. RegionsOn hands out these arrays themselves, so a caller that
    /// writes into one changes what later callers read.
    /// </summary>
    private readonly Dictionary<string, Rect[]> _regions;

    private SpriteManifest(Dictionary<string, SpriteManifestEntry> entries)
    {
        _entries = entries;
        var bySheet = new SortedDictionary<string, List<Rect>>(StringComparer.Ordinal);
        foreach (SpriteManifestEntry e in entries.Values)
        {
            // A sprite with a picture of its own has a null sheet and adds no region.
            if (e.sheet is { } sheet)
            {
                if (!bySheet.TryGetValue(sheet, out var list))
                {
                    bySheet[sheet] = list = new List<Rect>();
                }

                list.Add(e.rect);
            }
        }

        _regions = new Dictionary<string, Rect[]>(StringComparer.Ordinal);
        foreach (var (sheet, list) in bySheet)
        {
            _regions[sheet] = list.ToArray();
        }
    }

    public static SpriteManifest Empty { get; } = new(new Dictionary<string, SpriteManifestEntry>());

    public int count => _entries.Count;

    public bool TryGet(string name, out SpriteManifestEntry entry) => _entries.TryGetValue(name, out entry);

    /// <summary>The rectangles of every sprite on <paramref name="sheet"/> (a path in the sprites folder); empty for none.</summary>
    public Rect[] RegionsOn(string sheet) => _regions.TryGetValue(sheet, out Rect[]? r) ? r : [];

    /// <summary>Reads a manifest; throws <see cref="FormatException"/> when it is not one.</summary>
    public static SpriteManifest Parse(string json)
    {
        var entries = new Dictionary<string, SpriteManifestEntry>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the manifest is not an object");
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // A name that occurs twice keeps its last entry, because the indexer overwrites.
                entries[p.Name] = ReadEntry(p.Name, p.Value);
            }
        }
        catch (JsonException e)
        {
            throw new FormatException("the manifest is not JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // The document reader throws this when, for example, an entry is not an object or a
            // size holds a string.
            throw new FormatException("the manifest has a value of the wrong kind: " + e.Message, e);
        }

        return new SpriteManifest(entries);
    }

    private static SpriteManifestEntry ReadEntry(string name, JsonElement e)
    {
        // Size is read first because the default rectangle and the check of a packed one both
        // depend on it.
        float[] size = Numbers(e, "size", 2) ?? throw new FormatException(name + ": no size");
        if (size[0] <= 0 || size[1] <= 0)
        {
            throw new FormatException(name + ": size is not positive");
        }

        // A missing sheet and an explicit JSON null both mean the sprite is not packed.
        string? sheet = e.TryGetProperty("sheet", out JsonElement s) ? s.GetString() : null;
        var rect = new Rect(0, 0, size[0], size[1]);
        if (sheet is not null)
        {
            float[] r = Numbers(e, "rect", 4) ?? throw new FormatException(name + ": packed on " + sheet + " without a rect");
            rect = new Rect(r[0], r[1], r[2], r[3]);
            // The rectangle must repeat the size exactly: with size [64, 32], rect [10, 20, 64,
            // 32] passes and [10, 20, 32, 64] throws.
            if (r[0] < 0 || r[1] < 0 || r[2] != size[0] || r[3] != size[1])
            {
                throw new FormatException(name + ": its rect on " + sheet + " does not match its size");
            }
        }

        // Border and pivot may be left out, giving no border and the centre (0.5, 0.5).
        float[]? b = Numbers(e, "border", 4);
        float[]? pivot = Numbers(e, "pivot", 2);
        return new SpriteManifestEntry(
            sheet,
            rect,
            b is null ? Vector4.Zero : new Vector4(b[0], b[1], b[2], b[3]),
            pivot is null ? new Vector2(0.5f, 0.5f) : new Vector2(pivot[0], pivot[1]));
    }

    /// <summary>
    /// Null means the key is absent, which lets the caller choose between a default and an error. A
    /// key that is present but is not an array of exactly the given length throws.
    /// </summary>
    private static float[]? Numbers(JsonElement e, string key, int length)
    {
        if (!e.TryGetProperty(key, out JsonElement arr))
        {
            return null;
        }

        if (arr.ValueKind != JsonValueKind.Array || arr.GetArrayLength() != length)
        {
            throw new FormatException(key + " is not " + length + " numbers");
        }

        var v = new float[length];
        for (int i = 0; i < length; i++)
        {
            v[i] = arr[i].GetSingle();
        }

        return v;
    }
}
