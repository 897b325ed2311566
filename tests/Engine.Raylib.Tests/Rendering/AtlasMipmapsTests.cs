namespace Tarmacwick.Engine.Backend.Tests.Rendering;

/// <summary>The font atlas's smaller images are the box filter a GL's own mipmaps use.</summary>
public class AtlasMipmapsTests
{
    private static byte[] Halve(byte[] src, int sw, int sh)
    {
        int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
        var dst = new byte[dw * dh * 2];
        AtlasMipmaps.Halve(src, sw, sh, dst, dw, dh);
        return dst;
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_the_block_above_it_in_both_channels()
    {
        // 2×2 grey-and-alpha pixels: grey 255 everywhere, alpha 0, 255, 255, 1.
        var src = new byte[] { 255, 0, 255, 255, 255, 255, 255, 1 };
        Assert.Equal(new byte[] { 255, 128 }, Halve(src, 2, 2));
    }

    [Theory]
    [InlineData(4, 1, new byte[] { 10, 20, 30, 40 }, new byte[] { 15, 35 })]
    [InlineData(1, 4, new byte[] { 10, 20, 30, 40 }, new byte[] { 15, 35 })]
    [InlineData(3, 1, new byte[] { 10, 20, 90 }, new byte[] { 15 })]
    public void A_side_of_one_pixel_or_an_odd_side_averages_what_is_there(int w, int h, byte[] alpha, byte[] expected)
    {
        var src = new byte[w * h * 2];
        for (var i = 0; i < alpha.Length; i++) src[i * 2 + 1] = alpha[i];
        var result = Halve(src, w, h);
        Assert.Equal(expected, Enumerable.Range(0, result.Length / 2).Select(i => result[i * 2 + 1]).ToArray());
    }
}
