using Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>Mip levels made on the CPU: every level down to 1x1, each a 2x2 box filter of the one above.</summary>
public class MipChainTests
{
    public static TheoryData<int, int, int[]> Sizes() => new()
    {
        // Widths and heights of each level, level 0 first.
        { 4, 4, new[] { 4, 4, 2, 2, 1, 1 } },
        { 8, 2, new[] { 8, 2, 4, 1, 2, 1, 1, 1 } },
        { 5, 3, new[] { 5, 3, 2, 1, 1, 1 } },
        { 1, 1, new[] { 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_level_is_half_the_one_above_down_to_one_pixel(int width, int height, int[] sizes)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int levels);

        Assert.Equal(sizes.Length / 2, levels);
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        int bytes = 0;
        for (int l = 0; l < levels; l++)
        {
            Assert.Equal((sizes[2 * l], sizes[(2 * l) + 1]), MipChain.LevelSize(width, height, l));
            bytes += sizes[2 * l] * sizes[(2 * l) + 1] * 4;
        }

        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void A_level_pixel_is_the_rounded_mean_of_the_block_above_it()
    {
        // 2x2 RGBA picture: red 0/100/200/255 across the four pixels, alpha 255 and 0 mixed.
        byte[] rgba =
        {
            0, 10, 0, 255, 100, 20, 0, 255,
            200, 30, 0, 0, 255, 41, 7, 0,
        };

        var chain = MipChain.Build(rgba, 2, 2, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(rgba, chain[..16]); // level 0 is the picture itself
        // (0+100+200+255+2)/4 = 139, (10+20+30+41+2)/4 = 25, (7+2)/4 = 2, (510+2)/4 = 128
        Assert.Equal(new byte[] { 139, 25, 2, 128 }, chain[16..]);
    }

    [Fact]
    public void A_large_picture_made_in_bands_is_the_box_filter_everywhere()
    {
        // 1024x512: level 1 (512x256) is large enough to be made by several threads.
        const int w = 1024, h = 512;
        var rgba = new byte[w * h * 4];
        new Random(12).NextBytes(rgba);

        var chain = MipChain.Build(rgba, w, h, out _);

        int level1 = w * h * 4;
        for (int y = 0; y < h / 2; y++)
        {
            for (int x = 0; x < w / 2; x++)
            {
                for (int c = 0; c < 4; c++)
                {
                    int At(int px, int py) => rgba[(((py * w) + px) * 4) + c];
                    int expected = (At(2 * x, 2 * y) + At((2 * x) + 1, 2 * y) + At(2 * x, (2 * y) + 1) + At((2 * x) + 1, (2 * y) + 1) + 2) >> 2;
                    Assert.True(expected == chain[level1 + (((y * (w / 2)) + x) * 4) + c], $"level 1 pixel ({x}, {y}) channel {c}");
                }
            }
        }
    }

    [Fact]
    public void A_side_one_pixel_wide_repeats_itself()
    {
        // 1x2 grey picture 30 over 90: level 1 (1x1) takes each pixel of its only column twice.
        byte[] rgba = { 30, 30, 30, 255, 90, 90, 90, 255 };

        var chain = MipChain.Build(rgba, 1, 2, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 60, 60, 60, 255 }, chain[8..]);
    }

    [Fact]
    public void A_picture_shorter_than_its_size_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, out _));
        Assert.Contains("16 bytes", e.Message);
    }
}
