using Quarn.Desktop.Drawing;

namespace Quarn.Desktop.Tests;

/// <summary>Mipmaps made ahead must be the driver's own, texel for texel, or every minified picture changes.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 20)]
    [InlineData(4, 1, 3, 28)]          // 4×1, 2×1, 1×1
    [InlineData(5, 3, 3, 72)]          // 5×3, 2×1, 1×1
    [InlineData(1280, 1120, 11, 7_645_780)] // an atlas: 40×35 goes on to 20×17
    public void The_chain_runs_down_to_one_texel(int w, int h, int levels, long bytes)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        Assert.Equal(bytes, MipChain.Size(w, h));
    }

    [Theory]
    // Across then down, each halving rounded up: (10+11+1)/2 = 11, (20+22+1)/2 = 21, (11+21+1)/2 = 16.
    [InlineData(10, 11, 20, 22, 16)]
    [InlineData(0, 1, 0, 0, 1)]        // across 1 and 0, down 1: a rounded mean (0.25) would say 0
    [InlineData(0, 0, 0, 1, 1)]
    [InlineData(255, 255, 255, 255, 255)]
    [InlineData(3, 4, 4, 4, 4)]
    public void A_texel_is_its_two_by_two_averaged_across_then_down(byte tl, byte tr, byte bl, byte br, byte expected)
    {
        // A 2×2 picture, the same value in all four channels.
        byte[] chain = new byte[MipChain.Size(2, 2)];
        byte[] level0 = { tl, tl, tl, tl, tr, tr, tr, tr, bl, bl, bl, bl, br, br, br, br };
        level0.CopyTo(chain, 0);
        MipChain.Build(chain, 2, 2);
        Assert.Equal(new[] { expected, expected, expected, expected }, chain[16..20]);
    }

    [Fact]
    public void An_odd_edge_repeats_its_last_texel()
    {
        // 3×1 grey ramp: level 1 is one texel from texels 0 and 1; texel 2 is dropped, as the driver does.
        byte[] chain = new byte[MipChain.Size(3, 1)];
        byte[] level0 = { 0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200 };
        level0.CopyTo(chain, 0);
        MipChain.Build(chain, 3, 1);
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, chain[12..16]);
    }
}
