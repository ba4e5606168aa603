using Letterwood.Engine;

namespace Letterwood.Content.Tests.Sprites;

/// <summary>
/// Pictures are sized from their PNG header and decoded only when first drawn, and a picture the
/// header calls opaque lets the renderer skip clearing under it: both must match the pixels.
/// </summary>
public sealed class SpriteHeaderTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (string f in Directory.EnumerateFiles(Path.Combine(RepoFiles.Root, "assets", "sprites"), "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetRelativePath(RepoFiles.Root, f));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_header_gives_the_decoded_size_and_opaque_only_when_every_pixel_is(string file)
    {
        string path = Path.Combine(RepoFiles.Root, file);
        PngHeader? header = PngHeader.Read(path);
        Assert.NotNull(header);
        Texture? decoded = Assets.DecodePng(path, file);
        Assert.NotNull(decoded);
        Assert.Equal((decoded.width, decoded.height), (header.Value.width, header.Value.height));
        Assert.Equal(header.Value.opaque, decoded.opaque);
        if (header.Value.opaque)
        {
            byte[] px = decoded.pixels!;
            for (int i = 3; i < px.Length; i += 4)
            {
                Assert.Equal(255, px[i]);
            }
        }

        // The backgrounds fill the screen: without their being opaque every frame pays a clear.
        if (file.Replace('\\', '/').Contains("/bg/", StringComparison.Ordinal))
        {
            Assert.True(header.Value.opaque, file + " should be stored without alpha");
        }
    }
}
