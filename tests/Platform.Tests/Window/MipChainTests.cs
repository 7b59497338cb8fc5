using Platform.Raylib;
using Xunit;

namespace Platform.Tests.Window;

public class MipChainTests
{
    [Theory]
    // width, height, the level sizes the GPU expects after the picture itself
    [InlineData(4, 4, new[] { 2, 2, 1, 1 })]
    [InlineData(128, 128, new[] { 64, 64, 32, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1 })]
    [InlineData(5, 3, new[] { 2, 1, 1, 1 })]
    [InlineData(8, 1, new[] { 4, 1, 2, 1, 1, 1 })]
    [InlineData(1, 1, new int[0])]
    public void Every_level_halves_the_one_above_down_to_one_pixel(int width, int height, int[] sizes)
    {
        (byte[] data, int levels) = SpritePixels.MipChain(new byte[width * height * 4], width, height);
        Assert.Equal(1 + sizes.Length / 2, levels);
        int expected = width * height * 4;
        for (int i = 0; i < sizes.Length; i += 2) expected += sizes[i] * sizes[i + 1] * 4;
        Assert.Equal(expected, data.Length);
    }

    [Fact]
    public void Each_smaller_pixel_is_the_rounded_mean_of_the_block_it_covers()
    {
        // 2 × 2: four different pixels average into one, channel by channel (alpha too); the picture is kept first.
        byte[] rgba = { 0, 10, 255, 255, 1, 20, 255, 0, 2, 30, 0, 255, 3, 41, 0, 0 };
        (byte[] data, int levels) = SpritePixels.MipChain(rgba, 2, 2);
        Assert.Equal(2, levels);
        Assert.Equal(rgba, data[..16]);
        Assert.Equal(new byte[] { 2, 25, 128, 128 }, data[16..]);

        // 3 × 2: the odd column has no partner, so the single level-1 pixel averages the left 2 × 2 block only.
        byte[] strip = { 100, 0, 0, 255, 200, 0, 0, 255, 7, 7, 7, 7, 100, 0, 0, 255, 200, 0, 0, 255, 7, 7, 7, 7 };
        (byte[] odd, int oddLevels) = SpritePixels.MipChain(strip, 3, 2);
        Assert.Equal(2, oddLevels);
        Assert.Equal(new byte[] { 150, 0, 0, 255 }, odd[24..]);
    }

    [Fact]
    public void A_flat_colour_stays_that_colour_at_every_level_and_a_wrong_size_is_refused()
    {
        byte[] flat = Enumerable.Repeat(new byte[] { 12, 200, 77, 255 }, 16 * 8).SelectMany(p => p).ToArray();
        (byte[] data, _) = SpritePixels.MipChain(flat, 16, 8);
        for (int i = 0; i < data.Length; i += 4) Assert.Equal(new byte[] { 12, 200, 77, 255 }, data[i..(i + 4)]);

        Assert.Throws<ArgumentException>(() => SpritePixels.MipChain(new byte[15], 2, 2));
    }
}
