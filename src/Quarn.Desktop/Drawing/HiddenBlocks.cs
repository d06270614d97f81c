using System.Numerics;

namespace Quarn.Desktop.Drawing;

/// <summary>
/// Which 4x4 pixel blocks of the window a solid part already hides, and the latest place in the drawing
/// order that hides each. The software rasteriser runs the fragment program on whole 4x4 blocks, aligned
/// to the window, and a block whose pixels the depth test all rejects still costs its run, so a quad is
/// better cut, along block edges, to the blocks nothing later hides: a cut along a block edge passes no
/// pixel centre, so the pieces cover exactly the pixels the quad did.
/// </summary>
public sealed class HiddenBlocks
{
    public const int Block = 4;

    /// <summary>The most pieces a quad is cut into; a quad that needs more is drawn whole.</summary>
    public const int MaxRects = 256;

    /// <summary>The most runs of blocks not hidden across one row of a quad.</summary>
    private const int MaxRuns = 64;

    // Keeps a pixel centre lying on a solid part's edge out: the rasteriser's rule there is not ours to guess.
    private const float Margin = 1e-3f;

    private int originX, originY, columns, rows;
    // Per block, the latest place in the order of a solid part covering all its pixels; -1 none.
    private int[] latest = Array.Empty<int>();

    /// <summary>Whether anything hides any block since the last <see cref="Reset"/>.</summary>
    public bool Any { get; private set; }

    /// <summary>Forgets every block; the area is the view in window pixels (y down).</summary>
    public void Reset(int x, int y, int width, int height)
    {
        // Blocks are the rasteriser's, counted from the window's corner, not the view's.
        originX = x - ((x % Block) + Block) % Block;
        originY = y - ((y % Block) + Block) % Block;
        columns = (x + width - originX + Block - 1) / Block;
        rows = (y + height - originY + Block - 1) / Block;
        int n = Math.Max(0, columns * rows);
        if (latest.Length < n) latest = new int[n];
        Array.Fill(latest, -1, 0, n);
        Any = false;
    }

    /// <summary>The latest place in the order hiding the block at (column, row), -1 none or outside.</summary>
    public int LatestAt(int column, int row) =>
        column < 0 || row < 0 || column >= columns || row >= rows ? -1 : latest[row * columns + column];

    /// <summary>
    /// Marks the blocks whose every pixel centre lies inside the convex polygon (window pixels, either
    /// winding) as hidden by the part at <paramref name="index"/> in the order.
    /// </summary>
    public void Cover(ReadOnlySpan<Vector2> polygon, int index)
    {
        if (polygon.Length < 3 || columns <= 0) return;
        Bounds(polygon, out float minY, out float maxY);
        int r0 = Math.Max(0, (int)MathF.Floor((minY - originY) / Block)), r1 = Math.Min(rows - 1, (int)MathF.Floor((maxY - originY) / Block));
        for (int r = r0; r <= r1; r++)
        {
            float top = originY + r * Block + 0.5f, bottom = top + Block - 1f;
            // Convex: the left edge is furthest right, the right edge furthest left, at the top or bottom centre row.
            if (!Across(polygon, top, out float l0, out float h0) || !Across(polygon, bottom, out float l1, out float h1)) continue;
            float lo = MathF.Max(l0, l1) + Margin, hi = MathF.Min(h0, h1) - Margin;
            // Pixel centres of column c lie at originX + c * Block + 0.5 ... + 3.5.
            int c0 = Math.Max(0, (int)MathF.Ceiling((lo - originX - 0.5f) / Block));
            int c1 = Math.Min(columns - 1, (int)MathF.Floor((hi - originX - 3.5f) / Block));
            for (int c = c0; c <= c1; c++)
            {
                ref int at = ref latest[r * columns + c];
                if (index > at) at = index;
                Any = true;
            }
        }
    }

    /// <summary>
    /// The block-aligned rectangles (window pixels: x0, y0, x1, y1) that hold every pixel of the convex
    /// polygon not hidden by a part at <paramref name="index"/> or later. Returns how many, 0 when it is
    /// all hidden, or -1 when it is better drawn whole: cutting would not save enough blocks to pay
    /// for the pieces (each adds the blocks along its diagonal and its edges).
    /// </summary>
    public int VisibleRects(ReadOnlySpan<Vector2> polygon, int index, Span<Vector4> rects)
    {
        if (polygon.Length < 3 || columns <= 0) return -1;
        Bounds(polygon, out float minY, out float maxY);
        int r0 = Math.Max(0, (int)MathF.Floor((minY - originY) / Block)), r1 = Math.Min(rows - 1, (int)MathF.Floor((maxY - originY) / Block));
        // A few blocks across (a spark, a puff): cutting never pays, so only whether all of its box is hidden.
        if (r1 - r0 < SmallBlocks && SmallAcross(polygon, out int left, out int right))
        {
            for (int r = r0; r <= r1; r++)
                for (int c = left; c <= right; c++)
                    if (latest[r * columns + c] < index) return -1;
            return r1 >= r0 && right >= left ? 0 : -1;
        }
        int n = 0, open = 0, whole = 0, visible = 0, spanWidth = 0;
        // Rectangles still growing downwards, left to right; the runs of the row below join them.
        Span<int> openAt = stackalloc int[MaxRuns], nextAt = stackalloc int[MaxRuns];
        for (int r = r0; r <= r1; r++)
        {
            float top = originY + r * Block, bottom = top + Block;
            if (!Extent(polygon, top, bottom, out float lo, out float hi)) continue;
            int c0 = Math.Max(0, (int)MathF.Floor((lo - originX) / Block)), c1 = Math.Min(columns - 1, (int)MathF.Ceiling((hi - originX) / Block) - 1);
            if (c1 < c0) continue;
            whole += c1 - c0 + 1;
            spanWidth = Math.Max(spanWidth, c1 - c0 + 1);
            int next = 0, o = 0;
            for (int c = c0; c <= c1; c++)
            {
                if (latest[r * columns + c] >= index) continue;
                int first = c;
                while (c + 1 <= c1 && latest[r * columns + c + 1] < index) c++;
                visible += c - first + 1;
                if (next == MaxRuns) return -1;
                int x0 = originX + first * Block, x1 = originX + (c + 1) * Block;
                // The open rectangles wholly left of this run end here.
                while (o < open && rects[openAt[o]].Z < x0 - Block) o++;
                int joined;
                // A block either way is worth shading for a piece fewer.
                if (o < open && MathF.Abs(rects[openAt[o]].X - x0) <= Block && MathF.Abs(rects[openAt[o]].Z - x1) <= Block)
                {
                    joined = openAt[o++];
                    ref Vector4 q = ref rects[joined];
                    q = new Vector4(MathF.Min(q.X, x0), q.Y, MathF.Max(q.Z, x1), bottom);
                }
                else
                {
                    if (n == rects.Length) return -1;
                    joined = n;
                    rects[n++] = new Vector4(x0, top, x1, bottom);
                }
                nextAt[next++] = joined;
            }
            open = next;
            nextAt[..next].CopyTo(openAt);
        }
        if (visible == 0) return 0;
        if (visible == whole) return -1;
        // Blocks each triangle's diagonal crosses are run twice, once per triangle.
        int rowsSpanned = r1 - r0 + 1, cut = 0;
        for (int k = 0; k < n; k++)
        {
            Vector4 q = rects[k];
            int w = (int)(q.Z - q.X) / Block, h = (int)(q.W - q.Y) / Block;
            cut += Math.Min(w * h, whole) + w + h;
        }
        return cut < whole + spanWidth + rowsSpanned ? n : -1;
    }

    private const int SmallBlocks = 4;

    private bool SmallAcross(ReadOnlySpan<Vector2> polygon, out int c0, out int c1)
    {
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (Vector2 p in polygon)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }
        c0 = Math.Max(0, (int)MathF.Floor((minX - originX) / Block));
        c1 = Math.Min(columns - 1, (int)MathF.Floor((maxX - originX) / Block));
        return c1 - c0 < SmallBlocks;
    }

    private static void Bounds(ReadOnlySpan<Vector2> polygon, out float minY, out float maxY)
    {
        minY = float.MaxValue;
        maxY = float.MinValue;
        foreach (Vector2 p in polygon)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
    }

    /// <summary>Where the horizontal line at <paramref name="y"/> crosses the convex polygon.</summary>
    private static bool Across(ReadOnlySpan<Vector2> polygon, float y, out float lo, out float hi)
    {
        lo = float.MaxValue;
        hi = float.MinValue;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Length];
            if ((a.Y > y) == (b.Y > y)) continue;
            float x = a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            lo = MathF.Min(lo, x);
            hi = MathF.Max(hi, x);
        }
        return lo < hi;
    }

    /// <summary>How far across the polygon reaches between two horizontal lines.</summary>
    private static bool Extent(ReadOnlySpan<Vector2> polygon, float top, float bottom, out float lo, out float hi)
    {
        lo = float.MaxValue;
        hi = float.MinValue;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Length];
            if (MathF.Max(a.Y, b.Y) < top || MathF.Min(a.Y, b.Y) > bottom) continue;
            // The edge's part inside the strip, at its two ends.
            float ya = Math.Clamp(a.Y, top, bottom), yb = Math.Clamp(b.Y, top, bottom);
            float xa = a.Y == b.Y ? a.X : a.X + (ya - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            float xb = a.Y == b.Y ? b.X : a.X + (yb - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            lo = MathF.Min(lo, MathF.Min(xa, xb));
            hi = MathF.Max(hi, MathF.Max(xa, xb));
        }
        return lo <= hi;
    }
}
