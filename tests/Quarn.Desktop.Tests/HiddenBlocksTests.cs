/*
 * Checks two steps of drawing less: HiddenBlocks, which notes for blocks of four by four pixels
 * the latest solid part that covers them, and ScreenClip, which cuts a quad to a rectangle. A
 * HiddenBlocks is first given its view by Reset, then its solid parts by Cover, and only then
 * asked through LatestAt or VisibleRects. Small scenes with answers worked out by hand stand
 * beside 200 seeded random ones, where Turned makes the shapes and Inside decides, apart from the
 * code under test, which pixels a quad holds.
 */
using System.Numerics;
using Quarn.Desktop.Drawing;

namespace Quarn.Desktop.Tests;

/// <summary>
/// A quad cut to the blocks nothing later hides must keep every pixel that is not hidden, and a block
/// counts as hidden only where every pixel centre in it is.
/// </summary>
public class HiddenBlocksTests
{
    /// <summary>
    /// The corners go round the outline, so neighbours in the array share a side; listed row by row
    /// the outline would cross itself.
    /// </summary>
    private static Vector2[] Box(float x0, float y0, float x1, float y1) => new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };

    [Fact]
    public void A_block_is_hidden_only_where_every_pixel_centre_is_covered_and_by_the_latest_part()
    {
        var hidden = new HiddenBlocks();
        hidden.Reset(0, 0, 64, 64);
        // Pixel centres 4.5..11.5 lie inside 4..12 exactly, 12.5 does not: columns and rows 1 and 2.
        hidden.Cover(Box(4f, 4f, 12.2f, 12.2f), 3);
        // A turned square (a diamond) round (40, 40): only its middle blocks.
        hidden.Cover(new[] { new Vector2(40f, 28f), new Vector2(52f, 40f), new Vector2(40f, 52f), new Vector2(28f, 40f) }, 5);
        // Covered last but with the lowest index, over columns and rows 2 and 3. Block (2, 2)
        // already has part 3 and must keep it, so the highest index wins and not the last call;
        // the three other blocks become 1.
        hidden.Cover(Box(8f, 8f, 16f, 16f), 1);
        // Tests all 16 pixel centres against |x - 40| + |y - 40| < 12. Block (11, 10) is in, its
        // farthest centre giving 7.5 + 3.5 = 11; block (11, 11) is out, with 7.5 + 7.5 = 15.
        static bool InDiamond(int c, int r)
        {
            for (int k = 0; k < 16; k++)
                if (MathF.Abs(c * 4 + k % 4 + 0.5f - 40f) + MathF.Abs(r * 4 + k / 4 + 0.5f - 40f) >= 12f) return false;
            return true;
        }
        int diamond = 0;
        for (int r = 0; r < 16; r++)
            for (int c = 0; c < 16; c++)
            {
                int expected = (c, r) switch
                {
                    (1 or 2, 1 or 2) => 3,
                    (3, 2) or (2, 3) or (3, 3) => 1,
                    _ when InDiamond(c, r) => 5,
                    _ => -1,
                };
                if (expected == 5) diamond++;
                Assert.True(expected == hidden.LatestAt(c, r), $"block ({c}, {r}): {hidden.LatestAt(c, r)}, expected {expected}");
            }
        // Guards the expectation itself: had InDiamond accepted no block, the loop would never
        // have asked for part 5. Twelve blocks pass.
        Assert.True(diamond >= 4);
    }

    [Theory]
    [InlineData(3, 0)] // hidden by a later part, or its own solid part: left out
    [InlineData(2, 0)]
    [InlineData(4, -1)] // hidden only by earlier parts: drawn whole
    public void A_quad_wholly_inside_a_solid_part_is_left_out_only_when_that_part_is_at_or_after_it(int index, int expected)
    {
        var hidden = new HiddenBlocks();
        hidden.Reset(0, 0, 128, 128);
        hidden.Cover(Box(0f, 0f, 128f, 128f), 3);
        // Zero pieces means nothing is left to draw, and -1 that the quad is to be drawn uncut.
        // The quad's sides at 10, 50 and 70 each lie two pixels into a block, so blocks it only
        // partly enters count too.
        Assert.Equal(expected, hidden.VisibleRects(Box(10f, 10f, 50f, 70f), index, new Vector4[HiddenBlocks.MaxRects]));
    }

    [Fact]
    public void The_pieces_hold_every_pixel_of_the_quad_not_hidden_and_lie_on_the_blocks_grid()
    {
        // A fixed seed, so a failing round comes back with the same number on the next run.
        var random = new Random(17);
        var rects = new Vector4[HiddenBlocks.MaxRects];
        int cutOnce = 0;
        for (int round = 0; round < 200; round++)
        {
            var hidden = new HiddenBlocks();
            // A view not on the blocks' grid, as a letterboxed one can be.
            hidden.Reset(3, 1, 200, 300);
            for (int k = 0; k < 6; k++)
            {
                Vector2 at = new(random.Next(0, 200), random.Next(0, 300));
                float w = random.Next(8, 80), h = random.Next(8, 80), turn = (float)random.NextDouble();
                hidden.Cover(Turned(at, w, h, turn), random.Next(0, 10));
            }
            Vector2[] quad = Turned(new Vector2(random.Next(0, 200), random.Next(0, 300)), random.Next(4, 200), random.Next(4, 200), (float)random.NextDouble() * 0.3f);
            int index = random.Next(0, 10);
            int n = hidden.VisibleRects(quad, index, rects);
            // Below zero the quad is drawn whole and there are no pieces to check. Zero goes on to
            // the loops, which then prove that no visible pixel was lost.
            if (n < 0) continue;
            if (n > 0) cutOnce++;
            for (int r = 0; r < 80; r++)
                for (int c = 0; c < 55; c++)
                {
                    // Only a part at or after the quad hides it, so these blocks may be missing
                    // from the pieces; a block whose latest part is earlier must still be drawn.
                    if (hidden.LatestAt(c, r) >= index) continue;
                    // Any pixel centre of this block inside the quad must be inside a piece.
                    for (int py = 0; py < 4; py++)
                        for (int px = 0; px < 4; px++)
                        {
                            Vector2 p = new(c * 4 + px + 0.5f, r * 4 + py + 0.5f);
                            // The view runs from (3, 1) to (3 + 200, 1 + 300). The loops reach
                            // past it, to pixel 220 by 320, and what lies outside it need not be
                            // drawn.
                            if (p.X < 3 || p.Y < 1 || p.X > 203 || p.Y > 301 || !Inside(quad, p)) continue;
                            Assert.True(rects[..n].Any(q => p.X > q.X && p.X < q.Z && p.Y > q.Y && p.Y < q.W),
                                $"round {round}: pixel ({p.X}, {p.Y}) is in none of {n} pieces");
                        }
                }
            foreach (Vector4 q in rects[..n])
                Assert.True(q.X % 4 == 0 && q.Y % 4 == 0 && q.Z % 4 == 0 && q.W % 4 == 0, $"piece {q} is off the blocks' grid");
        }
        // If VisibleRects answered -1 each time, all rounds would be skipped and the test would
        // pass having checked nothing.
        Assert.True(cutOnce > 10, $"only {cutOnce} quads were cut");
    }

    [Fact]
    public void A_cut_piece_keeps_the_texture_coordinates_the_whole_quad_gives_each_point()
    {
        // A unit square on the ground seen from low down, so w changes across it.
        Matrix4x4 vp = Matrix4x4.CreateLookAt(new Vector3(0.5f, -1.5f, 1f), new Vector3(0.5f, 0.5f, 0f), Vector3.UnitZ)
            * Matrix4x4.CreatePerspectiveFieldOfView(1f, 1f, 0.1f, 10f);
        // Texture coordinates are set to (x, 1 - y) of the ground position, so the right value at
        // any cut point can be worked out from its World alone. From this eye w grows from about
        // 1.79 at the near edge to 2.68 at the far one, enough to show coordinates blended without
        // regard to it.
        Vector3[] corners = { new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f) };
        var v = new ScreenClip.Vertex[4];
        for (int i = 0; i < 4; i++)
            v[i] = new ScreenClip.Vertex { World = corners[i], Uv = new Vector2(corners[i].X, 1f - corners[i].Y), Clip = Vector4.Transform(new Vector4(corners[i], 1f), vp) };
        var piece = new ScreenClip.Vertex[ScreenClip.MaxVertices];
        // In screen units after the division by w, as the range checks below compare it with
        // Clip.X / Clip.W and Clip.Y / Clip.W.
        var rect = new Vector4(-0.2f, -0.3f, 0.25f, 0.1f);
        int n = ScreenClip.ToRect(v, rect, piece);
        Assert.InRange(n, 3, ScreenClip.MaxVertices);
        foreach (ScreenClip.Vertex p in piece[..n])
        {
            Assert.InRange(p.Clip.X / p.Clip.W, rect.X - 1e-5f, rect.Z + 1e-5f);
            Assert.InRange(p.Clip.Y / p.Clip.W, rect.Y - 1e-5f, rect.W + 1e-5f);
            // The same point of the square, with the square's own texture coordinates there.
            Vector4 again = Vector4.Transform(new Vector4(p.World, 1f), vp);
            Assert.True(Vector4.Distance(again, p.Clip) < 1e-4f, $"{p.World} projects to {again}, not {p.Clip}");
            Assert.True(Vector2.Distance(p.Uv, new Vector2(p.World.X, 1f - p.World.Y)) < 1e-5f, $"{p.World} has {p.Uv}");
        }
        // The square's picture stays within -1 to 1, so a rectangle from 2 to 3 meets none of it
        // and no vertices come back.
        Assert.Equal(0, ScreenClip.ToRect(v, new Vector4(2f, 2f, 3f, 3f), piece));
    }

    /// <summary>
    /// Half the width along the turned x axis is a, half the height across it is b, and the corners
    /// are the centre plus or minus both, in order round the outline. With no turn, a centre of
    /// (10, 10) and a size of 8 by 4 they are (6, 8), (14, 8), (14, 12) and (6, 12).
    /// </summary>
    private static Vector2[] Turned(Vector2 at, float w, float h, float turn)
    {
        Vector2 a = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * w * 0.5f, b = new Vector2(-MathF.Sin(turn), MathF.Cos(turn)) * h * 0.5f;
        return new[] { at - a - b, at + a - b, at + a + b, at - a + b };
    }

    /// <summary>
    /// A point is inside a convex quad when it lies on the same side of all four edges. The first
    /// side found sets the sign, so either winding works, and a point exactly on an edge's line
    /// (cross of 0) does not count against it.
    /// </summary>
    private static bool Inside(Vector2[] quad, Vector2 p)
    {
        bool? sign = null;
        for (int i = 0; i < quad.Length; i++)
        {
            Vector2 a = quad[i], b = quad[(i + 1) % quad.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross == 0f) continue;
            if (sign == null) sign = cross > 0f;
            else if (sign != cross > 0f) return false;
        }
        return true;
    }
}
