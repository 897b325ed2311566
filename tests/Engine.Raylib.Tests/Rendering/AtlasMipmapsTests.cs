/*
 * Checks the two steps that turn the font atlas into mipmap levels: taking the alpha out of grey
 * and alpha pairs, then halving that one-byte image by averaging blocks.
 */
namespace Tarmacwick.Engine.Backend.Tests.Rendering;

/// <summary>The font atlas is drawn from its coverage, and its smaller images are the box filter a GL's own mipmaps use.</summary>
public class AtlasMipmapsTests
{
    private static byte[] Halve(byte[] src, int sw, int sh)
    {
        // A side is halved rounding down but stays at least one pixel: 4x1 becomes 2x1, 3x1
        // becomes 1x1.
        int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
        var dst = new byte[dw * dh];
        AtlasMipmaps.Halve(src, sw, sh, dst, dw, dh);
        return dst;
    }

    [Fact]
    public void The_coverage_is_the_alpha_of_each_grey_and_alpha_pixel()
    {
        var grayAlpha = new byte[] { 255, 0, 255, 7, 255, 255, 255, 1 };
        var coverage = new byte[4];
        AtlasMipmaps.Coverage(grayAlpha, coverage);
        Assert.Equal(new byte[] { 0, 7, 255, 1 }, coverage);
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_the_block_above_it()
    {
        // The sum 511 over 4 is 127.75, so plain integer division would give 127.
        Assert.Equal(new byte[] { 128 }, Halve([0, 255, 255, 1], 2, 2));
    }

    [Theory]
    [InlineData(4, 1, new byte[] { 10, 20, 30, 40 }, new byte[] { 15, 35 })]
    [InlineData(1, 4, new byte[] { 10, 20, 30, 40 }, new byte[] { 15, 35 })]
    [InlineData(3, 1, new byte[] { 10, 20, 90 }, new byte[] { 15 })]
    public void A_side_of_one_pixel_or_an_odd_side_averages_what_is_there(int w, int h, byte[] alpha, byte[] expected)
    {
        // At width 3 the single target pixel averages 10 and 20; the odd last 90 is left out.
        Assert.Equal(expected, Halve(alpha, w, h));
    }
}
