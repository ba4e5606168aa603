using System.Text.Json;
using Letterwood.Engine;

namespace DLCSystem;

/// <summary>The known content packs, in order; shipped with the game as "dlcConfig" (assets/config/dlcConfig.json, written by the pack tool).</summary>
public class DLCConfig
{
    public const string RESOURCE_NAME = "dlcConfig";

    public List<DLCData> dlcList = new();

    /// <summary>Reads the record; null (and an error in the log) when it is not a list of packs with a name, a size and a SHA-256 each.</summary>
    public static DLCConfig? FromJson(byte[] json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("dlcList", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error("dlcConfig has no dlcList");
                return null;
            }

            var config = new DLCConfig();
            foreach (JsonElement e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object)
                {
                    Log.Error("dlcConfig: an entry of dlcList is not an object and is left out");
                    continue;
                }

                string name = e.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? string.Empty : string.Empty;
                int size = e.TryGetProperty("size", out JsonElement s) && s.TryGetInt32(out int sz) ? sz : -1;
                string sha = e.TryGetProperty("sha256", out JsonElement h) && h.ValueKind == JsonValueKind.String ? h.GetString() ?? string.Empty : string.Empty;
                // The name becomes a file name in the pack folder: nothing that could leave it.
                if (!PackEntryKinds.IsSafeEntryName(name) || name.Contains('/', StringComparison.Ordinal) || size < 0 || !PackManifest.IsSha256(sha))
                {
                    Log.Error("dlcConfig: pack entry '" + name + "' is not usable and is left out");
                    continue;
                }

                if (config.Find(name) is not null)
                {
                    // One name is one file and one marker: a second entry could only disagree with the first.
                    Log.Error("dlcConfig: pack '" + name + "' is listed twice; the first entry is kept");
                    continue;
                }

                config.dlcList.Add(new DLCData { name = name, size = size, sha256 = sha });
            }

            return config;
        }
        catch (JsonException e)
        {
            Log.Error("dlcConfig is not valid JSON: " + e.Message);
            return null;
        }
        catch (InvalidOperationException e)
        {
            // A string that is not valid UTF-8 passes the parse and only fails when it is read.
            Log.Error("dlcConfig is not valid UTF-8 text: " + e.Message);
            return null;
        }
    }

    /// <summary>The shipped record from the assets folder; null when it is missing or broken.</summary>
    public static DLCConfig? LoadShipped()
    {
        string path = Assets.Path("config/dlcConfig.json");
        try
        {
            return FromJson(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("dlcConfig could not be read: " + e.Message);
            return null;
        }
    }

    public DLCData? Find(string name)
    {
        foreach (DLCData d in dlcList)
        {
            if (d.name == name)
            {
                return d;
            }
        }

        return null;
    }
}
