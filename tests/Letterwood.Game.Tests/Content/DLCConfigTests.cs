/*
 * Feeds `DLCConfig.FromJson` records that are damaged in different ways and compares the packs
 * that survive. Each row of `Records` gives a label, the JSON text and the names expected in
 * order. A broken entry is dropped on its own, but a record with a wrong root or unreadable text
 * gives null as a whole.
 */
using System.Text;
using DLCSystem;

namespace Letterwood.Game.Tests.Content;

public sealed class DLCConfigTests
{
    /// <summary>
    /// 64 hex digits, the length of a SHA-256 digest, so a pack is not dropped for its checksum.
    /// </summary>
    private static readonly string Sha = new('a', 64);

    /// <summary>
    /// The size is pasted in as raw JSON, which lets a row use -1 or 1.5; of the sizes tried, 0 is
    /// the one kept.
    /// </summary>
    private static string Pack(string name, string size = "1000") => "{\"name\":\"" + name + "\",\"size\":" + size + ",\"sha256\":\"" + Sha + "\"}";

    public static TheoryData<string, string, string> Records() => new()
    {
        // What the record holds, the packs kept (comma-separated), or "null" for no record at all.
        { "good", "{\"dlcList\":[" + Pack("location_2") + "," + Pack("location_3") + "]}", "location_2,location_3" },
        { "root is a list", "[" + Pack("location_2") + "]", "null" },
        { "root is a number", "42", "null" },
        { "entries that are not objects", "{\"dlcList\":[1,\"x\",null,[]," + Pack("location_2") + "]}", "location_2" },
        { "negative, huge and fractional sizes", "{\"dlcList\":[" + Pack("a", "-1") + "," + Pack("b", "9999999999") + "," + Pack("c", "1.5") + "," + Pack("d", "0") + "]}", "d" },
        { "names that leave the folder", "{\"dlcList\":[" + Pack("../x") + "," + Pack("a/b") + "," + Pack("") + "," + Pack("ok") + "]}", "ok" },
        { "a name listed twice", "{\"dlcList\":[" + Pack("location_2", "10") + "," + Pack("location_2", "20") + "]}", "location_2" },
        { "not UTF-8 inside a string", "{\"dlcList\":[" + Pack("loc#") + "]}", "null" },
        { "not JSON", "{\"dlcList\":[", "null" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_hostile_or_broken_record_never_throws_and_keeps_only_usable_unique_packs(string label, string json, string kept)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        // A '#' marks where a bad byte goes. 0xFF never occurs in UTF-8, and a C# string could not
        // carry it through the encoder.
        int hole = Array.IndexOf(bytes, (byte)'#');
        if (hole >= 0)
        {
            bytes[hole] = 0xFF;
        }

        DLCConfig? config = DLCConfig.FromJson(bytes);

        if (kept == "null")
        {
            Assert.True(config is null, label);
            return;
        }

        Assert.NotNull(config);
        // Compares order as well as names, so a dropped entry must not reorder the rest.
        Assert.Equal(kept.Split(','), config.dlcList.Select(d => d.name));
        if (label == "a name listed twice")
        {
            // Of the two entries with sizes 10 and 20, the first one wins.
            Assert.Equal(10, config.dlcList[0].size);
        }
    }
}
