/*
 * Checks the mipmap chain that FontGlyphs lays out in one byte array, largest level first.
 */
using Tahvil.Platform.Desktop;

namespace Tahvil.Tests.Desktop;

public sealed class FontGlyphsTests
{
    [Fact]
    public void The_mipmap_chain_halves_each_level_to_one_texel_with_rounded_two_by_two_means()
    {
        // 4x2 grey-and-alpha texels: grey 0..7 by position, alpha 255 but for one texel at 0.
        byte[] first = [0, 255, 1, 255, 2, 255, 3, 0, 4, 255, 5, 255, 6, 255, 7, 255];
        Assert.Equal(3, FontGlyphs.MipLevels(4, 2));
        var chain = new byte[FontGlyphs.ChainSize(4, 2, 2)];
        Assert.Equal((8 + 2 + 1) * 2, chain.Length);
        // The first level must stand at the start of the array before FillChain is called, which
        // writes the smaller levels after it.
        first.CopyTo(chain, 0);

        FontGlyphs.FillChain(chain, 4, 2, 2);

        Assert.Equal(first, chain[..16]);
        // (0+1+4+5)/4 = 2.5 -> 3; (2+3+6+7)/4 = 4.5 -> 5; alpha (3*255+0)/4 = 191.25 -> 191.
        Assert.Equal([3, 255, 5, 191], chain[16..20]);
        // (3+5)/2 = 4 (the one row is read twice); (255+191)/2 = 223.
        Assert.Equal([4, 223], chain[20..22]);
    }

    /// <summary>
    /// The longer side sets the count, halved and rounded down: 5, 2, 1 makes three levels, and
    /// 2048, being 2 to the 11th, makes twelve.
    /// </summary>
    [Theory]
    [InlineData(2048, 1024, 12)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 5, 3)]
    public void A_chain_goes_down_to_one_texel(int width, int height, int levels) =>
        Assert.Equal(levels, FontGlyphs.MipLevels(width, height));
}
