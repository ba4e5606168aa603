using System.Buffers;
using System.Text.Json;
using Letterwood.Engine;

namespace Letterwood.PackTool;

/// <summary>
/// Every pack of the repo: one per folder under the pack sources, built into one output folder,
/// and the "dlcConfig" record that lists them (name, size and SHA-256 of each, in pack order).
/// </summary>
public static class PackSet
{
    /// <summary>Pack folders in the order "dlcConfig" lists them: by the number after the last '_', then by name.</summary>
    public static List<string> PackNames(string sourcesRoot)
    {
        var names = new List<string>();
        foreach (string dir in Directory.EnumerateDirectories(sourcesRoot))
        {
            string name = Path.GetFileName(dir);
            if (!name.StartsWith('.'))
            {
                names.Add(name);
            }
        }

        names.Sort(static (a, b) =>
        {
            int byNumber = Number(a).CompareTo(Number(b));
            return byNumber != 0 ? byNumber : string.CompareOrdinal(a, b);
        });
        return names;
    }

    public static List<PackBuildResult> BuildAll(string sourcesRoot, string outputFolder)
    {
        var results = new List<PackBuildResult>();
        foreach (string name in PackNames(sourcesRoot))
        {
            results.Add(PackBuilder.Build(Path.Combine(sourcesRoot, name), name, Path.Combine(outputFolder, name)));
        }

        return results;
    }

    /// <summary>The "dlcConfig" record as the game loads it.</summary>
    public static byte[] ConfigJson(IReadOnlyList<PackBuildResult> packs)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("dlcList");
            foreach (PackBuildResult p in packs)
            {
                w.WriteStartObject();
                w.WriteString("name", p.name);
                w.WriteNumber("size", p.size);
                w.WriteString("sha256", p.sha256);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        byte[] json = buffer.WrittenSpan.ToArray();
        return [.. json, (byte)'\n'];
    }

    private static int Number(string name)
    {
        int at = name.LastIndexOf('_');
        return at >= 0 && int.TryParse(name.AsSpan(at + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;
    }
}
