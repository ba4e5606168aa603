/*
 * Checks the content pack sources against what the game ships. One test builds the packs into a
 * temporary folder and compares the resulting config with the committed one; the other checks pack
 * names and chapter pictures in the source folders.
 */
using Letterwood.Engine;
using Letterwood.PackTool;

namespace Letterwood.Content.Tests.Packs;

public sealed class ContentPackSourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each test a folder of its
    /// own. Dispose allows for its absence, as only one test builds into it.
    /// </summary>
    private readonly string _out = Path.Combine(Path.GetTempPath(), "lw-packs-" + Guid.NewGuid().ToString("N"));

    private static string Sources => Path.Combine(RepoFiles.Root, "content", "packs");

    public void Dispose()
    {
        if (Directory.Exists(_out))
        {
            Directory.Delete(_out, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_dlcConfig_matches_the_packs_built_from_the_sources()
    {
        List<PackBuildResult> packs = PackSet.BuildAll(Sources, _out);
        byte[] shipped = File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "config", "dlcConfig.json"));
        Assert.True(
            shipped.AsSpan().SequenceEqual(PackSet.ConfigJson(packs)),
            "assets/config/dlcConfig.json is out of date: dotnet run --project tools/Letterwood.PackTool -- --config assets/config/dlcConfig.json");
    }

    [Fact]
    public void Every_chapter_after_the_first_has_a_pack_holding_its_full_size_picture()
    {
        List<string> names = PackSet.PackNames(Sources);
        // Range takes a start and a count, so this expects location_2 to location_16, in numeric
        // order: location_10 comes after location_9.
        Assert.Equal(Enumerable.Range(2, 15).Select(n => "location_" + n), names);
        foreach (string name in names)
        {
            // The picture's number has at least two digits: location_2 needs chapter_02.png and
            // location_16 needs chapter_16.png.
            string picture = "chapter_" + name["location_".Length..].PadLeft(2, '0') + ".png";
            Assert.True(File.Exists(Path.Combine(Sources, name, picture)), name + " has no " + picture);
        }
    }
}
