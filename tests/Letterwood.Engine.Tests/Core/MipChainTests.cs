using Letterwood.Engine;

namespace Letterwood.Engine.Tests;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(8, 1, 4, 8 + 4 + 2 + 1)]
    [InlineData(1080, 1920, 11, -1)]
    public void Levels_halve_rounding_down_to_one_by_one(int width, int height, int levels, int pixels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        if (pixels > 0)
        {
            Assert.Equal(pixels * 2, MipChain.TotalBytes(width, height, 2));
            Assert.Equal(pixels * 2, MipChain.Build(new byte[width * height * 2], width, height, 2).Length);
        }
    }

    [Fact]
    public void Each_level_is_the_rounded_average_of_the_two_by_two_above()
    {
        // 3×2, one channel: level 1 is 1×1, the average of the left 2×2 block (the odd third
        // column is left out, as the size rounds down).
        byte[] image = [10, 20, 200, 30, 41, 100];
        byte[] chain = MipChain.Build(image, 3, 2, 1);

        Assert.Equal(image, chain[..6]);
        Assert.Equal((byte)((10 + 20 + 30 + 41 + 2) / 4), chain[6]);
        Assert.Equal(7, chain.Length);

        // A side one pixel long averages with itself: 1×2 becomes 1×1.
        Assert.Equal((byte)((40 + 40 + 81 + 81 + 2) / 4), MipChain.Build([40, 81], 1, 2, 1)[2]);

        // Channels average apart: an RGBA 2×2 of red and transparent blue.
        byte[] rgba = [255, 0, 0, 255, 0, 0, 255, 0, 255, 0, 0, 255, 0, 0, 255, 0];
        Assert.Equal(new byte[] { 128, 0, 128, 128 }, MipChain.Build(rgba, 2, 2, 4)[16..]);
    }

    [Fact]
    public void An_image_smaller_than_its_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[5], 2, 2, 2));
    }
}
