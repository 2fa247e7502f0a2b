/*
 * Checks the mip levels built on the CPU for a sprite: how many there are, how they are packed
 * into one byte array from largest to smallest, and how pixels are averaged. Pixels are four
 * bytes, in the order R, G, B, A.
 */
namespace Rotorfall.Desktop.Tests;

public class MipChainTests
{
    /// <summary>
    /// 300 goes 150, 75, 37, 18, 9, 4, 2, 1: nine levels. A side that reaches 1 stays there while
    /// the other goes on halving.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(256, 256, 9)]
    [InlineData(300, 300, 9)]
    [InlineData(540, 960, 10)]
    [InlineData(5, 1, 3)]
    public void Levels_halve_rounding_down_to_one_by_one(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.LevelCount(width, height));

    [Fact]
    public void Each_level_follows_the_one_above_packed_at_the_sizes_gl_expects()
    {
        // 4 × 2: a red left half, a clear blue right half.
        var bitmap = new SpriteBitmap(4, 2);
        for (var row = 0; row < 2; row++)
            for (var x = 0; x < 4; x++)
                Set(bitmap.Pixels, row * 4 + x, x < 2 ? (255, 0, 0, 255) : (0, 0, 255, 0));

        var chain = MipChain.Build(bitmap);

        // 4 × 2, 2 × 1, 1 × 1.
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(bitmap.Pixels, chain[..32]);
        Assert.Equal((255, 0, 0, 255), Get(chain, 8));
        Assert.Equal((0, 0, 255, 0), Get(chain, 9));
        // A plain average per channel: 255 / 2 rounds up to 128, and colour is not weighted by
        // alpha.
        Assert.Equal((128, 0, 128, 128), Get(chain, 10));
    }

    [Fact]
    public void An_odd_edge_folds_its_last_column_into_the_last_pixel()
    {
        // 3 × 1 of alpha 0, 0, 255: the single pixel of level 1 averages all three rather than dropping the last.
        var bitmap = new SpriteBitmap(3, 1);
        // Byte 11 is the third pixel's alpha. Level 1 starts at byte 12, and its alpha is 255 / 3
        // = 85.
        bitmap.Pixels[11] = 255;

        var chain = MipChain.Build(bitmap);

        Assert.Equal(85, chain[12 + 3]);
    }

    private static void Set(byte[] pixels, int index, (int R, int G, int B, int A) c)
    {
        pixels[index * 4] = (byte)c.R;
        pixels[index * 4 + 1] = (byte)c.G;
        pixels[index * 4 + 2] = (byte)c.B;
        pixels[index * 4 + 3] = (byte)c.A;
    }

    private static (int R, int G, int B, int A) Get(byte[] pixels, int index) =>
        (pixels[index * 4], pixels[index * 4 + 1], pixels[index * 4 + 2], pixels[index * 4 + 3]);
}
