namespace Quarn.Desktop.Drawing;

/// <summary>
/// The mipmap chain of an RGBA8 picture made on the CPU (any thread), levels back to back as raylib
/// uploads them: each level half the one above (at least 1), each texel the 2×2 above it averaged
/// across and then down, each halving rounded up, which gives the same texels as the software
/// driver's own mipmap pass (an odd edge repeats its last texel). Made this way a texture load is a
/// copy, with no mipmap pass (and no shader compiled for it) in the driver.
/// </summary>
public static class MipChain
{
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(1, Math.Max(width, height)));

    /// <summary>Bytes of the whole chain.</summary>
    public static long Size(int width, int height)
    {
        long total = 0;
        for (int l = 0, w = width, h = height; l < Levels(width, height); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * 4;
        return total;
    }

    /// <summary>Fills levels 1 and on from level 0, which the caller has put at the start of <paramref name="chain"/>.</summary>
    public static void Build(Span<byte> chain, int width, int height)
    {
        int levels = Levels(width, height);
        int offset = 0, w = width, h = height;
        for (int l = 1; l < levels; l++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            ReadOnlySpan<byte> src = chain.Slice(offset, w * h * 4);
            Span<byte> dst = chain.Slice(offset + w * h * 4, nw * nh * 4);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                    int o = (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        dst[o + k] = (byte)((((src[a + k] + src[b + k] + 1) >> 1) + ((src[c + k] + src[d + k] + 1) >> 1) + 1) >> 1);
                }
            }
            offset += w * h * 4;
            w = nw;
            h = nh;
        }
    }
}
