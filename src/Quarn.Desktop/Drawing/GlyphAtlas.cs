namespace Quarn.Desktop.Drawing;

/// <summary>
/// Where each glyph of a font goes in its atlas: rows left to right, tallest glyphs first so each
/// row wastes little above its shorter ones, each glyph in a cell of its own size plus the
/// padding on every side (so bilinear samples at a glyph's edge read only its own
/// empty border), the atlas as tall as the rows need, rounded up to a power of two. raylib's own
/// atlas guesses a square from the glyphs' total width and leaves most of it empty (two 72 px faces
/// took 1024×1024 each for 0.4 million texels of cells).
/// </summary>
public static class GlyphAtlas
{
    public const int Width = 1024;

    /// <summary>
    /// Places glyphs of the given sizes; <paramref name="at"/> gets each glyph's top-left texel
    /// (inside its padding). Returns the atlas height, or 0 when a glyph is wider than the atlas.
    /// </summary>
    public static int Pack(ReadOnlySpan<(int Width, int Height)> glyphs, int padding, Span<(int X, int Y)> at, int width = Width)
    {
        int[] order = new int[glyphs.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var heights = new int[glyphs.Length];
        for (int i = 0; i < heights.Length; i++) heights[i] = -glyphs[i].Height;
        Array.Sort(heights, order); // tallest first; equal heights keep no particular order
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            int w = Math.Max(0, glyphs[i].Width) + 2 * padding, h = Math.Max(0, glyphs[i].Height) + 2 * padding;
            if (w > width) return 0;
            if (x + w > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            at[i] = (x + padding, y + padding);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, y + rowHeight));
    }
}
