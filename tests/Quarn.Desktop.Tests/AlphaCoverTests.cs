using System.Numerics;
using Quarn.Desktop.Drawing;

namespace Quarn.Desktop.Tests;

/// <summary>A quad cut to where its picture shows must draw the same pixels as the whole quad.</summary>
public class AlphaCoverTests
{
    /// <summary>A 64×64 chain whose level 0 has alpha where <paramref name="shows"/> says; the coarser levels are made from it.</summary>
    private static byte[] Chain(Func<int, int, bool> shows)
    {
        byte[] chain = new byte[MipChain.Size(64, 64)];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                if (shows(x, y)) chain[(y * 64 + x) * 4 + 3] = 255;
        MipChain.Build(chain, 64, 64);
        return chain;
    }

    private static bool Covered(AlphaCover cover, float u, float v)
    {
        foreach (Vector4 r in cover.Rects)
            if (u >= r.X && u < r.Z && v >= r.Y && v < r.W) return true;
        return false;
    }

    [Fact]
    public void A_narrow_shape_keeps_its_columns_and_the_filter_margin_only()
    {
        // A column at x 28..35 of 64; a 16×16 level spreads it by a texel (4 of level 0) each way.
        AlphaCover cover = AlphaCover.Measure(Chain((x, _) => x is >= 28 and <= 35), 64, 64)!;
        Vector4 r = Assert.Single(cover.Rects.ToArray());
        Assert.Equal(new Vector4(3f / 8, 0f, 5f / 8, 1f), r);
        Assert.Equal(0.25f, cover.Area);
    }

    [Fact]
    public void An_empty_middle_is_left_out_and_the_ring_round_it_kept()
    {
        AlphaCover cover = AlphaCover.Measure(Chain((x, y) => x < 8 || x >= 56 || y < 8 || y >= 56), 64, 64)!;
        Assert.False(Covered(cover, 0.5f, 0.5f));
        Assert.False(Covered(cover, 0.3f, 0.6f));
        foreach (var (u, v) in new[] { (0.01f, 0.5f), (0.99f, 0.5f), (0.5f, 0.01f), (0.5f, 0.99f), (0.01f, 0.01f) })
            Assert.True(Covered(cover, u, v), $"({u}, {v})");
    }

    [Fact]
    public void A_texel_on_one_edge_shows_on_the_other_as_the_picture_repeats()
    {
        AlphaCover cover = AlphaCover.Measure(Chain((x, y) => x == 0 && y == 32), 64, 64)!;
        Assert.True(Covered(cover, 0.99f, 0.5f));
        Assert.False(Covered(cover, 0.5f, 0.5f));
    }

    [Fact]
    public void A_tapering_shape_is_a_few_bands_not_a_rectangle_per_row()
    {
        // A flame: narrow at the top, wide at the root; every row a different width.
        AlphaCover cover = AlphaCover.Measure(Chain((x, y) => Math.Abs(x - 32) <= 4 + y / 5), 64, 64)!;
        Assert.InRange(cover.Rects.Length, 2, 6); // of 16 rows, each wider than the last
        Assert.True(cover.Area < 0.6f, $"area {cover.Area}");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                if (Math.Abs(x - 32) <= 4 + y / 5) Assert.True(Covered(cover, (x + 0.5f) / 64, (y + 0.5f) / 64), $"texel ({x}, {y})");
    }

    [Theory]
    [InlineData(true)]   // alpha everywhere
    [InlineData(false)]  // nearly everywhere: not worth cutting
    public void A_picture_that_shows_almost_everywhere_has_no_cover(bool full)
    {
        Assert.Null(AlphaCover.Measure(Chain((x, y) => full || x > 3), 64, 64));
    }

    public static TheoryData<string, Vector2[]> Mappings => new()
    {
        // How the renderers lay texture coordinates on a quad's corners.
        { "particle (v flipped)", new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) } },
        { "sprite", new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) } },
        { "turned a quarter", new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) } },
        { "mirrored in u", new[] { new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1) } },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Each_piece_lies_where_the_whole_quad_puts_its_texture_coordinates(string name, Vector2[] t)
    {
        AlphaCover cover = AlphaCover.Measure(Chain((x, y) => x < 8 || x >= 56 || y < 8 || y >= 56), 64, 64)!;
        // A parallelogram in space, as a turned particle is.
        Vector3 p0 = new(1, 2, 3), e1 = new(2, 0.5f, 0), e3 = new(-0.5f, 0, 3);
        Vector3[] p = { p0, p0 + e1, p0 + e1 + e3, p0 + e3 };
        var pieces = new AlphaCover.Piece[cover.MaxPieces];
        int n = cover.Cut(p[0], t[0], p[1], t[1], p[2], t[2], p[3], t[3], pieces);
        Assert.True(n > 1, name);

        float whole = Vector3.Cross(e1, e3).Length(), sum = 0f;
        for (int i = 0; i < n; i++)
        {
            AlphaCover.Piece q = pieces[i];
            foreach ((Vector3 corner, Vector2 uv) in new[] { (q.P0, q.T0), (q.P1, q.T1), (q.P2, q.T2), (q.P3, q.T3) })
            {
                // Where the corner sits on the whole quad, and the coordinate the whole quad has there.
                Vector3 d = corner - p0;
                float a = Vector3.Dot(d, Vector3.Cross(e3, Vector3.Cross(e1, e3))) / Vector3.Dot(e1, Vector3.Cross(e3, Vector3.Cross(e1, e3)));
                float b = Vector3.Dot(d - a * e1, e3) / e3.LengthSquared();
                Vector2 expected = (1 - a) * (1 - b) * t[0] + a * (1 - b) * t[1] + a * b * t[2] + (1 - a) * b * t[3];
                Assert.True(Vector2.Distance(expected, uv) < 1e-4f, $"{name}: piece {i} at {uv}, the quad has {expected}");
            }
            // Same winding as the whole quad, so culling treats the pieces alike.
            Vector3 normal = Vector3.Cross(q.P1 - q.P0, q.P3 - q.P0);
            Assert.True(Vector3.Dot(normal, Vector3.Cross(e1, e3)) > 0, name);
            sum += normal.Length();
        }
        Assert.Equal(cover.Area * whole, sum, 3);
    }

    [Theory]
    [InlineData(0.4f, 0.1f, 0.6f, 0.9f)]   // a region inside one rectangle of the cover: drawn whole
    [InlineData(-1f, 0f, 2f, 1f)]          // repeating across pictures
    public void Some_quads_are_drawn_whole(float u0, float v0, float u1, float v1)
    {
        AlphaCover cover = AlphaCover.Measure(Chain((x, _) => x is >= 28 and <= 35), 64, 64)!;
        var pieces = new AlphaCover.Piece[cover.MaxPieces];
        Assert.Equal(-1, cover.Cut(Vector3.Zero, new(u0, v1), Vector3.UnitX, new(u1, v1), new Vector3(1, 1, 0), new(u1, v0), Vector3.UnitY, new(u0, v0), pieces));
    }

    /// <summary>Like <see cref="Chain"/>, with alpha 0 to 255 per texel of level 0.</summary>
    private static byte[] AlphaChain(Func<int, int, byte> alpha)
    {
        byte[] chain = new byte[MipChain.Size(64, 64)];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                chain[(y * 64 + x) * 4 + 3] = alpha(x, y);
        MipChain.Build(chain, 64, 64);
        return chain;
    }

    [Fact]
    public void The_solid_core_of_a_rounded_tile_holds_only_texels_that_are_solid_at_every_level_read()
    {
        // A rounded square with a soft rim: solid inside, fading over three texels, empty outside.
        byte[] chain = AlphaChain((x, y) =>
        {
            float dx = MathF.Max(MathF.Abs(x + 0.5f - 32f) - 18f, 0f), dy = MathF.Max(MathF.Abs(y + 0.5f - 32f) - 18f, 0f);
            float outside = MathF.Sqrt(dx * dx + dy * dy) - 10f;
            return (byte)Math.Clamp((int)MathF.Round((1f - outside / 3f) * 255f), 0, 255);
        });
        AlphaCover core = AlphaCover.MeasureCore(chain, 64, 64)!;
        Assert.InRange(core.Rects.Length, 1, AlphaCover.MaxCoreBands);
        Assert.True(core.Area > 0.3f, $"area {core.Area}");
        // Every texel a bilinear sample inside the core can read, on every level measured, is solid.
        int offset = 0;
        for (int w = 64; w >= AlphaCover.MinLevelTexels; offset += w * w * 4, w /= 2)
            for (int y = 0; y < w; y++)
                for (int x = 0; x < w; x++)
                {
                    bool read = false;
                    foreach (Vector4 r in core.Rects)
                        read |= (x + 1.5f) / w > r.X && (x - 0.5f) / w < r.Z && (y + 1.5f) / w > r.Y && (y - 0.5f) / w < r.W;
                    if (read) Assert.True(chain[offset + (y * w + x) * 4 + 3] == 255, $"level {w}: texel ({x}, {y}) is read and not solid");
                }
    }

    [Fact]
    public void A_picture_without_a_solid_part_worth_a_quad_has_no_core()
    {
        Assert.Null(AlphaCover.MeasureCore(AlphaChain((x, _) => (byte)(x < 60 ? 254 : 255)), 64, 64));
        Assert.Null(AlphaCover.MeasureCore(AlphaChain((x, y) => (byte)(x is >= 30 and < 34 ? 255 : 0)), 64, 64));
    }

    [Fact]
    public void A_core_cut_inside_one_rectangle_comes_back_whole_as_one_piece()
    {
        AlphaCover core = AlphaCover.MeasureCore(AlphaChain((_, _) => 255), 64, 64, worthAbove: 0.1f)!;
        var pieces = new AlphaCover.Piece[core.MaxPieces];
        int n = core.CutInside(Vector3.Zero, new(0.4f, 0.6f), Vector3.UnitX, new(0.6f, 0.6f), new Vector3(1, 1, 0), new(0.6f, 0.4f), Vector3.UnitY, new(0.4f, 0.4f), pieces);
        Assert.Equal(1, n);
        Assert.Equal(new Vector3(1, 1, 0), pieces[0].P2);
    }
}
