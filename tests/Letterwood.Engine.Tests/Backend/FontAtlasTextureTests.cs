namespace Letterwood.Engine.Tests;

public sealed class FontAtlasTextureTests
{
    public static TheoryData<int, int, int[]> Areas() => new()
    {
        // width, height, then areas changed one after another (x0, y0, x1, y1 each)
        { 64, 48, [3, 5, 11, 17] },
        { 64, 48, [0, 0, 1, 1, 63, 47, 64, 48] },
        { 37, 23, [5, 3, 36, 9, 0, 20, 37, 23, 17, 11, 18, 12] },
        { 9, 1, [2, 0, 9, 1] },
        { 1, 7, [0, 6, 1, 7, 0, 0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Levels_updated_area_by_area_are_the_chain_of_the_finished_atlas(int width, int height, int[] areas)
    {
        // Glyphs land in the atlas a few at a time; after each, only the changed area of every
        // smaller level is worked out again. The result must be the chain a whole upload builds,
        // odd sides and all.
        var coverage = new byte[width * height];
        var atlas = new FontAtlasTexture(width, height);
        var random = new Random(width * 31 + height);
        for (int a = 0; a < areas.Length; a += 4)
        {
            int x0 = areas[a], y0 = areas[a + 1], x1 = areas[a + 2], y1 = areas[a + 3];
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    coverage[(y * width) + x] = (byte)random.Next(1, 256);
                }
            }

            atlas.BuildSmaller(coverage, x0, y0, x1, y1, upload: false);
        }

        Assert.Equal(MipChain.Build(coverage, width, height, 1), atlas.WholeChain(coverage, greyAlpha: false));

        // The grey-alpha form (for a GL without channel swizzles) is white with the same alpha.
        var greyAlpha = new byte[width * height * 2];
        for (int i = 0; i < coverage.Length; i++)
        {
            greyAlpha[i * 2] = 255;
            greyAlpha[(i * 2) + 1] = coverage[i];
        }

        Assert.Equal(MipChain.Build(greyAlpha, width, height, 2), atlas.WholeChain(coverage, greyAlpha: true));
    }
}
