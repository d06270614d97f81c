using Quarn.Desktop.Drawing;

namespace Quarn.Desktop.Tests;

/// <summary>A glyph whose cell overlaps another's, or leaves the atlas, draws a piece of its neighbour.</summary>
public class GlyphAtlasTests
{
    private const int Pad = 4;

    [Fact]
    public void Cells_with_their_padding_never_overlap_and_stay_inside()
    {
        // Mixed sizes as a font gives them: tall accented capitals among short punctuation.
        var rng = new Random(5);
        var glyphs = new (int Width, int Height)[331];
        for (int i = 0; i < glyphs.Length; i++) glyphs[i] = (rng.Next(0, 70), rng.Next(0, 95));
        glyphs[7] = (0, 0); // a glyph with no picture
        var at = new (int X, int Y)[glyphs.Length];
        int height = GlyphAtlas.Pack(glyphs, Pad, at, 512);
        Assert.True(height > 0 && (height & (height - 1)) == 0, $"height {height} is not a power of two");
        var cells = new List<(int X0, int Y0, int X1, int Y1)>();
        for (int i = 0; i < glyphs.Length; i++)
        {
            var c = (at[i].X - Pad, at[i].Y - Pad, at[i].X + glyphs[i].Width + Pad, at[i].Y + glyphs[i].Height + Pad);
            Assert.True(c.Item1 >= 0 && c.Item2 >= 0 && c.Item3 <= 512 && c.Item4 <= height, $"glyph {i} leaves the atlas: {c}");
            foreach (var o in cells)
                Assert.False(c.Item1 < o.X1 && o.X0 < c.Item3 && c.Item2 < o.Y1 && o.Y0 < c.Item4, $"glyph {i} overlaps a cell {o}");
            cells.Add(c);
        }
    }

    [Theory]
    [InlineData(8, 64)]    // 56 + 2×4 = 64 texels a cell: one row of eight fills 512 exactly
    [InlineData(10, 128)]  // two rows
    [InlineData(17, 256)]  // three rows, 192, rounded up
    [InlineData(33, 512)]  // five rows, 320, rounded up
    public void The_atlas_is_as_tall_as_its_rows_need_rounded_to_a_power_of_two(int count, int height) =>
        Assert.Equal(height, GlyphAtlas.Pack(Enumerable.Repeat((56, 56), count).ToArray(), Pad, new (int, int)[count], 512));

    [Fact]
    public void Tall_glyphs_share_rows_so_short_ones_do_not_each_sit_in_a_tall_row()
    {
        // Alternating tall and short, eight cells a row: in index order both rows would be tall.
        var glyphs = new (int Width, int Height)[16];
        for (int i = 0; i < glyphs.Length; i++) glyphs[i] = i % 2 == 0 ? (56, 120) : (56, 8);
        var at = new (int X, int Y)[glyphs.Length];
        Assert.Equal(256, GlyphAtlas.Pack(glyphs, Pad, at, 512));
        for (int i = 0; i < glyphs.Length; i++)
            Assert.Equal(i % 2 == 0 ? Pad : 128 + Pad, at[i].Y);
    }

    [Fact]
    public void A_glyph_wider_than_the_atlas_cannot_be_packed() =>
        Assert.Equal(0, GlyphAtlas.Pack(new[] { (10, 10), (600, 10) }, Pad, new (int, int)[2], 512));
}
