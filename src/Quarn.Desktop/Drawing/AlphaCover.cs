using System.Numerics;

namespace Quarn.Desktop.Drawing;

/// <summary>
/// Where a picture can show anything: rectangles in texture coordinates (0 to 1, row 0 first) outside
/// of which every sample the driver takes, with bilinear filtering between mipmap levels and the picture
/// repeating, has alpha 0. Such a sample changes no pixel in any of the looks, so a quad is drawn as
/// the pieces that lie inside the rectangles: the same picture for fewer shaded pixels (a flame tongue
/// is a narrow shape in a square, a vignette is empty in the middle).
///
/// The levels under <see cref="MinLevelTexels"/> texels across smear every texel over the whole
/// picture, so they are left out: only a quad drawn smaller than about that many pixels samples them,
/// and what it loses is a faint halo a pixel or two wide.
/// </summary>
public sealed class AlphaCover
{
    /// <summary>Cells per side of the grid the cover is measured on.</summary>
    public const int Cells = 16;

    /// <summary>The smallest mipmap level (texels along the longer side) the cover is measured on; the top level always is.</summary>
    public const int MinLevelTexels = 16;

    /// <summary>A piece of a quad: its corners and texture coordinates, in the quad's winding.</summary>
    public struct Piece
    {
        public Vector3 P0, P1, P2, P3;
        public Vector2 T0, T1, T2, T3;
    }

    private readonly Vector4[] rects;

    private AlphaCover(Vector4[] rects, float area)
    {
        this.rects = rects;
        Area = area;
    }

    /// <summary>The rectangles as (u0, v0, u1, v1).</summary>
    public ReadOnlySpan<Vector4> Rects => rects;

    /// <summary>The share of the picture the rectangles cover.</summary>
    public float Area { get; }

    /// <summary>The most pieces a quad is cut into.</summary>
    public int MaxPieces => rects.Length;

    /// <summary>
    /// Measures an RGBA8 mipmap chain (levels back to back, as <see cref="MipChain"/> makes it). Null
    /// when the cover would leave out too little to be worth cutting quads for.
    /// </summary>
    public static AlphaCover? Measure(ReadOnlySpan<byte> chain, int width, int height, float worthBelow = 0.9f)
    {
        Span<bool> used = stackalloc bool[Cells * Cells];
        Span<bool> seeThrough = stackalloc bool[Cells * Cells];
        Span<bool> seeThroughNear = stackalloc bool[Cells * Cells];
        return MarkRegion(chain, width, height, new Region(0, 0, width, height), MinLevelTexels, used, seeThrough, seeThroughNear)
            ? FromGrid(used, worthBelow)
            : null;
    }

    /// <summary>
    /// Where a picture is solid: rectangles inside which every sample has alpha 1 (the same levels
    /// and filtering as <see cref="Measure"/>), so a quad drawn there hides all that is behind it. Null
    /// when the solid part is too small to be worth a quad of its own.
    /// </summary>
    public static AlphaCover? MeasureCore(ReadOnlySpan<byte> chain, int width, int height, float worthAbove = 0.15f, int minLevelTexels = MinLevelTexels)
    {
        Span<bool> used = stackalloc bool[Cells * Cells];
        Span<bool> seeThrough = stackalloc bool[Cells * Cells];
        Span<bool> seeThroughNear = stackalloc bool[Cells * Cells];
        return MarkRegion(chain, width, height, new Region(0, 0, width, height), minLevelTexels, used, seeThrough, seeThroughNear)
            ? CoreFromGrid(seeThroughNear, worthAbove)
            : null;
    }

    /// <summary>
    /// In one look at the texels: per cell of side <paramref name="cell"/> (0: the whole picture as one),
    /// where it shows, where it is solid over the levels down to <see cref="MinLevelTexels"/>, and where it
    /// is solid over the levels down to <paramref name="nearLevelTexels"/>.
    /// </summary>
    public static void MeasureAll(ReadOnlySpan<byte> chain, int width, int height, int cell,
        out AlphaCover?[] shows, out AlphaCover?[] solid, out AlphaCover?[] solidNear, int nearLevelTexels)
    {
        int columns = cell > 0 ? (width + cell - 1) / cell : 1, rows = cell > 0 ? (height + cell - 1) / cell : 1;
        shows = new AlphaCover?[columns * rows];
        solid = new AlphaCover?[columns * rows];
        solidNear = new AlphaCover?[columns * rows];
        Span<bool> used = stackalloc bool[Cells * Cells];
        Span<bool> seeThrough = stackalloc bool[Cells * Cells];
        Span<bool> seeThroughNear = stackalloc bool[Cells * Cells];
        for (int cy = 0; cy < rows; cy++)
            for (int cx = 0; cx < columns; cx++)
            {
                var region = cell > 0
                    ? new Region(cx * cell, cy * cell, Math.Min(cell, width - cx * cell), Math.Min(cell, height - cy * cell))
                    : new Region(0, 0, width, height);
                used.Clear();
                seeThrough.Clear();
                seeThroughNear.Clear();
                if (!MarkRegion(chain, width, height, region, nearLevelTexels, used, seeThrough, seeThroughNear)) return;
                int i = cy * columns + cx;
                shows[i] = FromGrid(used, 0.9f)?.Within(region, width, height);
                solid[i] = CoreFromGrid(seeThrough, 0.15f)?.Within(region, width, height);
                solidNear[i] = CoreFromGrid(seeThroughNear, 0.15f)?.Within(region, width, height);
            }
    }

    /// <summary>A rectangle of level-0 texels.</summary>
    private readonly record struct Region(int X, int Y, int Width, int Height);

    /// <summary>This cover, measured over a region, in the whole picture's texture coordinates.</summary>
    private AlphaCover Within(Region r, int width, int height)
    {
        var mapped = new Vector4[rects.Length];
        for (int i = 0; i < rects.Length; i++)
        {
            Vector4 q = rects[i];
            mapped[i] = new Vector4((r.X + q.X * r.Width) / width, (r.Y + q.Y * r.Height) / height,
                (r.X + q.Z * r.Width) / width, (r.Y + q.W * r.Height) / height);
        }
        return new AlphaCover(mapped, Area);
    }

    /// <summary>
    /// Marks, on grids over the region, the cells a bilinear sample can read from a texel that shows
    /// (alpha not 0: <paramref name="used"/>) or is see-through (alpha not 1: <paramref name="seeThrough"/>),
    /// on every level whose share of the region is at least <see cref="MinLevelTexels"/> across, and the
    /// see-through ones again on the levels of at least <paramref name="nearLevelTexels"/>
    /// (<paramref name="seeThroughNear"/>); the top level always counts, and the picture repeats. False on a short chain.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static bool MarkRegion(ReadOnlySpan<byte> chain, int width, int height, Region region, int nearLevelTexels,
        Span<bool> used, Span<bool> seeThrough, Span<bool> seeThroughNear)
    {
        if (width <= 0 || height <= 0 || region.Width <= 0 || region.Height <= 0) return false;
        int offset = 0;
        for (int l = 0, w = width, h = height; l < MipChain.Levels(width, height); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            // Level-0 texels per texel of this level.
            float sx = (float)width / w, sy = (float)height / h;
            float across = Math.Max(region.Width / sx, region.Height / sy);
            bool all = l == 0 || across >= MinLevelTexels, near = l == 0 || across >= nearLevelTexels;
            if (!all && !near) break;
            if (offset + w * h * 4 > chain.Length) return false;
            int x0 = (int)MathF.Floor(region.X / sx) - 1, x1 = (int)MathF.Ceiling((region.X + region.Width) / sx) + 1;
            int y0 = (int)MathF.Floor(region.Y / sy) - 1, y1 = (int)MathF.Ceiling((region.Y + region.Height) / sy) + 1;
            for (int y = y0; y < y1; y++)
            {
                // Texel y is read for samples in [y - 0.5, y + 1.5) of this level.
                float v0 = ((y - 0.5f) * sy - region.Y) / region.Height, v1 = ((y + 1.5f) * sy - region.Y) / region.Height;
                if (v1 <= 0f || v0 >= 1f) continue;
                int r0 = Math.Clamp((int)MathF.Floor(v0 * Cells), 0, Cells - 1), r1 = Math.Clamp((int)MathF.Ceiling(v1 * Cells) - 1, 0, Cells - 1);
                int row = offset + ((y % h + h) % h) * w * 4;
                for (int x = x0; x < x1; x++)
                {
                    byte a = chain[row + ((x % w + w) % w) * 4 + 3];
                    bool shows = a != 0 && all, through = a != 255;
                    if (!shows && !through) continue;
                    float u0 = ((x - 0.5f) * sx - region.X) / region.Width, u1 = ((x + 1.5f) * sx - region.X) / region.Width;
                    if (u1 <= 0f || u0 >= 1f) continue;
                    int c0 = Math.Clamp((int)MathF.Floor(u0 * Cells), 0, Cells - 1), c1 = Math.Clamp((int)MathF.Ceiling(u1 * Cells) - 1, 0, Cells - 1);
                    for (int r = r0; r <= r1; r++)
                        for (int c = c0; c <= c1; c++)
                        {
                            int k = r * Cells + c;
                            if (shows) used[k] = true;
                            if (through && all) seeThrough[k] = true;
                            if (through && near) seeThroughNear[k] = true;
                        }
                }
            }
            offset += w * h * 4;
        }
        return true;
    }

    /// <summary>At most this many bands of rows, each one or two rectangles: every piece costs the main thread a quad.</summary>
    public const int MaxBands = 8;

    // A piece more must save more than this many cells of shading (of 256) to be worth its quad.
    private const int CellsPerPiece = 2;

    /// <summary>
    /// Bands of whole rows, each covered by the box of its used cells, or by two boxes where a gap of
    /// empty columns splits it (a vignette's empty middle); the bands are chosen to shade the fewest
    /// cells, a piece more only where it saves enough. Every used cell is covered.
    /// </summary>
    internal static AlphaCover? FromGrid(ReadOnlySpan<bool> used, float worthBelow)
    {
        // cost[k, y]: fewest cells (plus the price of the pieces) covering rows 0..y-1 in k bands.
        const int Inf = int.MaxValue / 2;
        var cost = new int[MaxBands + 1, Cells + 1];
        var from = new int[MaxBands + 1, Cells + 1];
        // What each band of rows costs, once: the programme below asks for each many times.
        Span<int> band = stackalloc int[(Cells + 1) * (Cells + 1)];
        for (int y0 = 0; y0 < Cells; y0++)
            for (int y1 = y0 + 1; y1 <= Cells; y1++)
                band[y0 * (Cells + 1) + y1] = Band(used, y0, y1, null, out int pieces) + pieces * CellsPerPiece;
        for (int k = 0; k <= MaxBands; k++)
            for (int y = 0; y <= Cells; y++) cost[k, y] = k == 0 && y == 0 ? 0 : Inf;
        for (int k = 1; k <= MaxBands; k++)
            for (int y = 1; y <= Cells; y++)
                for (int y0 = 0; y0 < y; y0++)
                {
                    if (cost[k - 1, y0] == Inf) continue;
                    int c = cost[k - 1, y0] + band[y0 * (Cells + 1) + y];
                    if (c < cost[k, y]) { cost[k, y] = c; from[k, y] = y0; }
                }
        int best = 1;
        for (int k = 2; k <= MaxBands; k++)
            if (cost[k, Cells] < cost[best, Cells]) best = k;

        var rects = new List<Vector4>();
        int cells = 0;
        for (int k = best, y = Cells; k > 0; y = from[k, y], k--)
            cells += Band(used, from[k, y], y, rects, out _);
        float area = (float)cells / (Cells * Cells);
        return area < worthBelow && rects.Count > 0 ? new AlphaCover(rects.ToArray(), area) : null;
    }

    /// <summary>At most this many bands of rows in a solid core: five follow a rounded square's corners well (eight cover no more).</summary>
    public const int MaxCoreBands = 5;

    /// <summary>
    /// Bands of whole rows inside the solid cells: each band is the overlap of its rows' widest solid
    /// runs, and the bands are chosen to cover the most cells, a piece more only where it adds enough.
    /// </summary>
    internal static AlphaCover? CoreFromGrid(ReadOnlySpan<bool> seeThrough, float worthAbove)
    {
        Span<int> runFrom = stackalloc int[Cells];
        Span<int> runTo = stackalloc int[Cells];
        for (int y = 0; y < Cells; y++)
        {
            runFrom[y] = runTo[y] = 0;
            for (int x = 0; x < Cells; x++)
            {
                if (seeThrough[y * Cells + x]) continue;
                int first = x;
                while (x + 1 < Cells && !seeThrough[y * Cells + x + 1]) x++;
                if (x + 1 - first > runTo[y] - runFrom[y]) { runFrom[y] = first; runTo[y] = x + 1; }
            }
        }
        // gain[k, y]: most cells (less the price of the pieces) inside rows 0..y-1 with k bands; a band may be left empty.
        const int None = int.MinValue / 2;
        var gain = new int[MaxCoreBands + 1, Cells + 1];
        var from = new int[MaxCoreBands + 1, Cells + 1];
        for (int k = 0; k <= MaxCoreBands; k++)
            for (int y = 0; y <= Cells; y++) gain[k, y] = k == 0 && y == 0 ? 0 : None;
        for (int k = 1; k <= MaxCoreBands; k++)
            for (int y = 1; y <= Cells; y++)
                for (int y0 = 0; y0 < y; y0++)
                {
                    if (gain[k - 1, y0] == None) continue;
                    int cells = CoreBand(runFrom, runTo, y0, y, out _, out _);
                    int g = gain[k - 1, y0] + (cells > 0 ? cells - CellsPerPiece : 0);
                    if (g > gain[k, y]) { gain[k, y] = g; from[k, y] = y0; }
                }
        int best = 1;
        for (int k = 2; k <= MaxCoreBands; k++)
            if (gain[k, Cells] > gain[best, Cells]) best = k;

        var rects = new List<Vector4>();
        int covered = 0;
        for (int k = best, y = Cells; k > 0; y = from[k, y], k--)
        {
            int y0 = from[k, y], cells = CoreBand(runFrom, runTo, y0, y, out int x0, out int x1);
            if (cells <= 0) continue;
            covered += cells;
            Add(rects, x0, x1, y0, y);
        }
        float area = (float)covered / (Cells * Cells);
        return area >= worthAbove && rects.Count > 0 ? new AlphaCover(rects.ToArray(), area) : null;
    }

    private static int CoreBand(ReadOnlySpan<int> runFrom, ReadOnlySpan<int> runTo, int y0, int y1, out int x0, out int x1)
    {
        x0 = 0;
        x1 = Cells;
        for (int y = y0; y < y1; y++)
        {
            x0 = Math.Max(x0, runFrom[y]);
            x1 = Math.Min(x1, runTo[y]);
        }
        return x1 > x0 ? (x1 - x0) * (y1 - y0) : 0;
    }

    /// <summary>The cells shaded to cover rows y0..y1-1, and the boxes that do it when <paramref name="into"/> is given.</summary>
    private static int Band(ReadOnlySpan<bool> used, int y0, int y1, List<Vector4>? into, out int pieces)
    {
        Span<bool> column = stackalloc bool[Cells];
        int first = -1, last = -1;
        for (int x = 0; x < Cells; x++)
        {
            for (int y = y0; y < y1 && !column[x]; y++) column[x] = used[y * Cells + x];
            if (!column[x]) continue;
            if (first < 0) first = x;
            last = x;
        }
        pieces = 0;
        if (first < 0) return 0;
        // The widest run of empty columns inside the band splits it in two.
        int gapStart = 0, gapLength = 0;
        for (int x = first + 1; x < last; x++)
        {
            if (column[x]) continue;
            int start = x;
            while (x + 1 < last && !column[x + 1]) x++;
            if (x - start + 1 > gapLength) { gapStart = start; gapLength = x - start + 1; }
        }
        int rows = y1 - y0;
        if (gapLength * rows > CellsPerPiece)
        {
            Add(into, first, gapStart, y0, y1);
            Add(into, gapStart + gapLength, last + 1, y0, y1);
            pieces = 2;
            return (last + 1 - first - gapLength) * rows;
        }
        Add(into, first, last + 1, y0, y1);
        pieces = 1;
        return (last + 1 - first) * rows;
    }

    private static void Add(List<Vector4>? into, int x0, int x1, int y0, int y1) =>
        into?.Add(new Vector4((float)x0 / Cells, (float)y0 / Cells, (float)x1 / Cells, (float)y1 / Cells));

    /// <summary>
    /// Cuts a quad (corners in winding order, each with its texture coordinate) into the pieces inside
    /// the cover. Returns the number of pieces written, or -1 when the quad is to be drawn whole: its
    /// texture coordinates are not an axis-aligned rectangle inside one picture, or it lies inside
    /// one rectangle of the cover anyway.
    /// </summary>
    public int Cut(Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p2, Vector2 t2, Vector3 p3, Vector2 t3, Span<Piece> pieces) =>
        Cut(p0, t0, p1, t1, p2, t2, p3, t3, pieces, wholeAsPiece: false);

    /// <summary>
    /// Like <see cref="Cut(Vector3, Vector2, Vector3, Vector2, Vector3, Vector2, Vector3, Vector2, Span{Piece})"/>,
    /// but a quad inside one rectangle comes back as one piece: -1 means only that it cannot be cut.
    /// </summary>
    public int CutInside(Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p2, Vector2 t2, Vector3 p3, Vector2 t3, Span<Piece> pieces) =>
        Cut(p0, t0, p1, t1, p2, t2, p3, t3, pieces, wholeAsPiece: true);

    private int Cut(Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p2, Vector2 t2, Vector3 p3, Vector2 t3, Span<Piece> pieces, bool wholeAsPiece)
    {
        // Which way u and v run over the quad: along the first edge (p0 to p1) or along the last (p0 to p3).
        bool uAlongFirst;
        if (t0.Y == t1.Y && t1.X == t2.X && t2.Y == t3.Y && t3.X == t0.X) uAlongFirst = true;
        else if (t0.X == t1.X && t1.Y == t2.Y && t2.X == t3.X && t3.Y == t0.Y) uAlongFirst = false;
        else return -1;
        if (t0 == t2) return -1;

        float uMin = MathF.Min(t0.X, t2.X), uMax = MathF.Max(t0.X, t2.X);
        float vMin = MathF.Min(t0.Y, t2.Y), vMax = MathF.Max(t0.Y, t2.Y);
        if (uMin < 0f || vMin < 0f || uMax > 1f || vMax > 1f) return -1;

        // Texture coordinates at the start and the end of each edge direction: a along p0 to p1, b along p0 to p3.
        float uFrom = t0.X, uTo = uAlongFirst ? t1.X : t3.X;
        float vFrom = t0.Y, vTo = uAlongFirst ? t3.Y : t1.Y;

        int n = 0;
        foreach (Vector4 r in rects)
        {
            float u0 = MathF.Max(r.X, uMin), u1 = MathF.Min(r.Z, uMax);
            float v0 = MathF.Max(r.Y, vMin), v1 = MathF.Min(r.W, vMax);
            if (u0 >= u1 || v0 >= v1) continue;
            if (!wholeAsPiece && u0 == uMin && u1 == uMax && v0 == vMin && v1 == vMax) return -1;
            if (n == pieces.Length) return -1;
            // The piece's range in u and v as fractions of the quad's edges.
            float su0 = (u0 - uFrom) / (uTo - uFrom), su1 = (u1 - uFrom) / (uTo - uFrom);
            float sv0 = (v0 - vFrom) / (vTo - vFrom), sv1 = (v1 - vFrom) / (vTo - vFrom);
            if (su0 > su1) (su0, su1) = (su1, su0);
            if (sv0 > sv1) (sv0, sv1) = (sv1, sv0);
            if (uTo == uFrom) { su0 = 0f; su1 = 1f; }
            if (vTo == vFrom) { sv0 = 0f; sv1 = 1f; }
            float fa0 = uAlongFirst ? su0 : sv0, fa1 = uAlongFirst ? su1 : sv1;
            float fb0 = uAlongFirst ? sv0 : su0, fb1 = uAlongFirst ? sv1 : su1;
            ref Piece piece = ref pieces[n++];
            piece.P0 = At(p0, p1, p2, p3, fa0, fb0); piece.T0 = At(t0, t1, t2, t3, fa0, fb0);
            piece.P1 = At(p0, p1, p2, p3, fa1, fb0); piece.T1 = At(t0, t1, t2, t3, fa1, fb0);
            piece.P2 = At(p0, p1, p2, p3, fa1, fb1); piece.T2 = At(t0, t1, t2, t3, fa1, fb1);
            piece.P3 = At(p0, p1, p2, p3, fa0, fb1); piece.T3 = At(t0, t1, t2, t3, fa0, fb1);
        }
        return n;
    }

    /// <summary>The point at fractions (a, b) of the quad: a along p0 to p1, b along p0 to p3.</summary>
    private static Vector3 At(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float a, float b) =>
        (1 - a) * (1 - b) * p0 + a * (1 - b) * p1 + a * b * p2 + (1 - a) * b * p3;

    private static Vector2 At(Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, float a, float b) =>
        (1 - a) * (1 - b) * t0 + a * (1 - b) * t1 + a * b * t2 + (1 - a) * b * t3;
}
