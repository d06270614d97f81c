/*
 * Turns a tile count into a list of Slots for each of thirty shapes, held as a table of Build
 * functions. PlacementDesign picks an entry by array position, adds its Spread to the camera
 * height, then calls Build with a ShapeKit sized to the resulting play area and relaxes, orders
 * and rounds the slots. An entry samples points inside a mask with Heap, spaces tiles along lines
 * with Paths, or calls BrickWall or Towers. Random draws come from the kit's one generator, so
 * adding, removing or reordering a draw changes the tiles that follow it.
 */
using static Quarn.ContentTool.Placement.ShapeKit;

namespace Quarn.ContentTool.Placement;

/// <summary>One of the 30 placement layouts.</summary>
/// <param name="Tier">How hard it reads: 0 open shapes, 1 mixed, 2 dense heaps (the level curve uses it).</param>
/// <param name="Spread">Extra camera height in world units over the count's base height, for shapes that need room.</param>
public sealed record LayoutDef(int Index, string Name, int Tier, double Spread, Func<ShapeKit, int, List<Slot>> Build);

/// <summary>The 30 layouts: piles, rings, spirals, clusters, heaps, stripes and figures.</summary>
public static class LayoutCatalog
{
    /// <summary>
    /// Must equal the length of Layouts: BuildAll counts up to it and indexes the array, so a
    /// larger value would run past the end and a smaller one would leave layouts unwritten.
    /// </summary>
    public const int Count = 30;

    /// <summary>
    /// Works in normalised coordinates, so in world units the disc is stretched by HalfW and HalfD.
    /// Keep r positive when shrinking it per layer, because r * r would make a negative radius grow
    /// again.
    /// </summary>
    private static bool InDisc(double x, double y, double cx, double cy, double r) =>
        (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool InStar(double x, double y, double r)
    {
        // Measures the angle from the +y axis, so the five sectors are counted from the far edge.
        double ang = Math.Atan2(y, x) - Math.PI / 2;
        double rad = Math.Sqrt(x * x + y * y);
        double sector = Math.PI * 2 / 5;
        // The remainder takes the sign of ang, so sector is added and the remainder taken again to
        // reach [0, sector). Subtracting half a sector then centres a on a tip: ang = -180° gives
        // -36°, then 36°, then a = 0.
        double a = ((ang % sector) + sector) % sector - sector / 2;
        // radius of a 5-point star outline at this angle: blend between inner and outer radius
        double t = Math.Abs(a) / (sector / 2);
        // On a tip t is 0 and the edge lies at r; midway between two tips t is 1 and the edge
        // falls to 0.45 r.
        double edge = r * (1 - 0.55 * t);
        return rad <= edge;
    }

    private static bool InHeart(double x, double y)
    {
        // classic implicit heart, scaled to the unit square; y grows towards the far edge
        double X = x * 1.25, Y = y * 1.25 + 0.15;
        // Negative inside the unit circle and positive outside; the cubic term on the next line
        // bends that circle into a heart.
        double q = X * X + Y * Y - 1;
        // Y cubed keeps its sign, so above Y = 0 the term lets points outside the circle in,
        // forming the lobes, and below it cuts points away towards the tip. On x = 0 the term
        // vanishes and y runs from -0.92 to 0.68.
        return q * q * q - X * X * Y * Y * Y <= 0;
    }

    /// <summary>
    /// The position in the array is the layout number used in the file name and the random seed, so
    /// moving an entry changes its output. In the masks l is the layer, 0 at the bottom, and the
    /// weights array sets both the number of layers and their share of tiles. A mask needs a fair
    /// share of the square: after 400 misses Heap keeps its last point even if it lies outside.
    /// Build must return at least n slots, or PlacementDesign throws.
    /// </summary>
    public static readonly LayoutDef[] Layouts =
    {
        new(0, "Scatter", 0, 0.2, (k, n) => k.Heap(n, (x, y, l) => true, new[] { 1.0, 0.7 })),
        new(1, "Mound", 1, 0.0, (k, n) => k.Heap(n, (x, y, l) => InDisc(x, y, 0, 0, 1.0 - 0.25 * l), new[] { 1.0, 0.75, 0.5 })),
        new(2, "Twin piles", 1, 0.1, (k, n) => k.Heap(n, (x, y, l) =>
            InDisc(x, y, -0.45, 0.45, 0.55 - 0.12 * l) || InDisc(x, y, 0.45, -0.45, 0.55 - 0.12 * l), new[] { 1.0, 0.75, 0.5 })),
        new(3, "Rings", 0, 0.3, (k, n) => k.Paths(n, new[] { Ellipse(0, 0, 0.95, 0.95), Ellipse(0, 0, 0.6, 0.6, 45), Ellipse(0, 0, 0.25, 0.25, 10, 48) }, 2)),
        new(4, "Spiral", 1, 0.3, (k, n) => k.Paths(n, new[] { Spiral(2.6, 0.08, 0.97) }, 2)),
        new(5, "Rows", 0, 0.2, (k, n) => k.Paths(n, Stripes(4 + n / 25, horizontal: true), 2)),
        new(6, "Columns", 0, 0.2, (k, n) => k.Paths(n, Stripes(3 + n / 30, horizontal: false), 2)),
        new(7, "Diagonals", 1, 0.2, (k, n) => k.Paths(n, new[]
        {
            Polyline((-0.95, 0.35), (-0.35, 0.95)), Polyline((-0.95, -0.35), (0.35, 0.95)), Polyline((-0.6, -0.95), (0.95, 0.6)),
            Polyline((0.1, -0.95), (0.95, -0.1)),
        }, 2)),
        new(8, "Brick wall", 0, 0.1, (k, n) => BrickWall(k, n)),
        new(9, "Diamond", 1, 0.1, (k, n) => k.Heap(n, (x, y, l) => Math.Abs(x) + Math.Abs(y) <= 1.0 - 0.22 * l, new[] { 1.0, 0.75, 0.5 })),
        new(10, "Plus", 1, 0.2, (k, n) => k.Heap(n, (x, y, l) => Math.Abs(x) <= 0.34 - 0.05 * l || Math.Abs(y) <= 0.3 - 0.05 * l, new[] { 1.0, 0.7, 0.45 })),
        new(11, "Cross", 1, 0.2, (k, n) => k.Heap(n, (x, y, l) => Math.Abs(x - y) <= 0.42 - 0.06 * l || Math.Abs(x + y) <= 0.42 - 0.06 * l, new[] { 1.0, 0.7, 0.45 })),
        new(12, "Heart", 1, 0.1, (k, n) => k.Heap(n, (x, y, l) => InHeart(x / (1 - 0.15 * l), y / (1 - 0.15 * l)), new[] { 1.0, 0.75, 0.5 })),
        new(13, "Four corners", 1, 0.1, (k, n) => k.Heap(n, (x, y, l) =>
            InDisc(x, y, -0.52, 0.52, 0.46 - 0.1 * l) || InDisc(x, y, 0.52, 0.52, 0.46 - 0.1 * l) ||
            InDisc(x, y, -0.52, -0.52, 0.46 - 0.1 * l) || InDisc(x, y, 0.52, -0.52, 0.46 - 0.1 * l), new[] { 1.0, 0.75, 0.5 })),
        new(14, "Trio", 1, 0.1, (k, n) => k.Heap(n, (x, y, l) =>
            InDisc(x, y, 0, 0.5, 0.48 - 0.1 * l) || InDisc(x, y, -0.5, -0.42, 0.48 - 0.1 * l) || InDisc(x, y, 0.5, -0.42, 0.48 - 0.1 * l),
            new[] { 1.0, 0.75, 0.5 })),
        new(15, "Waves", 0, 0.2, (k, n) => k.Paths(n, new[]
        {
            Wave(0.72, 0.16, 2), Wave(0.24, 0.16, 2, Math.PI), Wave(-0.24, 0.16, 2), Wave(-0.72, 0.16, 2, Math.PI),
        }, 2)),
        new(16, "Pyramid", 2, 0.0, (k, n) => k.Heap(n, (x, y, l) => Math.Max(Math.Abs(x), Math.Abs(y)) <= 0.98 - 0.22 * l, new[] { 1.0, 0.8, 0.6, 0.4 }, 8)),
        new(17, "Frame", 0, 0.2, (k, n) => k.Heap(n, (x, y, l) =>
            l < 2 ? Math.Max(Math.Abs(x), Math.Abs(y)) >= 0.66 : InDisc(x, y, 0, 0, 0.4), new[] { 1.0, 0.6, 0.4 }, 12)),
        new(18, "Zigzag", 0, 0.3, (k, n) => k.Paths(n, new[]
        {
            Polyline((-0.95, 0.95), (0.95, 0.55), (-0.95, 0.15), (0.95, -0.25), (-0.95, -0.62), (0.95, -0.95)),
        }, 2)),
        new(19, "Flower", 1, 0.1, (k, n) => k.Heap(n, (x, y, l) =>
        {
            if (InDisc(x, y, 0, 0, 0.32)) return true;
            // From the third layer up the tiles gather on the centre disc alone.
            if (l >= 2) return false;
            for (int p = 0; p < 6; p++)
            {
                // Petal centres sit 60° apart starting at the far edge. At 0.62 from the middle
                // with radius 0.33 they reach 0.95 and slightly overlap both the centre and each
                // other.
                double a = p * Math.PI / 3 + Math.PI / 2;
                if (InDisc(x, y, 0.62 * Math.Cos(a), 0.62 * Math.Sin(a), 0.33)) return true;
            }
            return false;
        }, new[] { 1.0, 0.7, 0.35 })),
        new(20, "Star", 1, 0.2, (k, n) => k.Heap(n, (x, y, l) => InStar(x, y, 1.0 - 0.2 * l), new[] { 1.0, 0.7, 0.45 })),
        new(21, "Hourglass", 1, 0.1, (k, n) => k.Heap(n, (x, y, l) => Math.Abs(x) <= Math.Abs(y) * (1.0 - 0.15 * l) + 0.18, new[] { 1.0, 0.7, 0.45 })),
        new(22, "Disc heap", 2, 0.0, (k, n) => k.Heap(n, (x, y, l) => InDisc(x, y, 0, 0, 0.92), new[] { 1.0, 0.9, 0.8 }, 30)),
        new(23, "Squares", 0, 0.3, (k, n) => k.Paths(n, new[]
        {
            Polyline((-0.95, -0.95), (0.95, -0.95), (0.95, 0.95), (-0.95, 0.95), (-0.95, -0.9)),
            Polyline((-0.55, -0.55), (0.55, -0.55), (0.55, 0.55), (-0.55, 0.55), (-0.55, -0.5)),
            Polyline((-0.18, -0.18), (0.18, -0.18), (0.18, 0.18), (-0.18, 0.18)),
        }, 2)),
        new(24, "Piles", 2, 0.0, (k, n) => k.Heap(n, (x, y, l) =>
            InDisc(x, y, -0.55, 0.62, 0.34) || InDisc(x, y, 0.55, 0.62, 0.34) || InDisc(x, y, -0.55, -0.05, 0.34) ||
            InDisc(x, y, 0.55, -0.05, 0.34) || InDisc(x, y, -0.55, -0.68, 0.3) || InDisc(x, y, 0.55, -0.68, 0.3) || InDisc(x, y, 0, 0.3, 0.2),
            new[] { 1.0, 0.85, 0.7 }, 30)),
        new(25, "Chevrons", 1, 0.2, (k, n) => k.Paths(n, new[]
        {
            Polyline((-0.95, 0.35), (0, 0.95), (0.95, 0.35)), Polyline((0.95, -0.15), (0, 0.45), (-0.95, -0.15)),
            Polyline((-0.95, -0.65), (0, -0.05), (0.95, -0.65)), Polyline((0.6, -0.95), (0, -0.55), (-0.6, -0.95)),
        }, 2)),
        new(26, "Double spiral", 1, 0.3, (k, n) => k.Paths(n, new[] { Spiral(1.6, 0.1, 0.97), Spiral(1.6, 0.1, 0.97, Math.PI) }, 2)),
        new(27, "Towers", 2, 0.0, (k, n) => Towers(k, n)),
        new(28, "Arches", 0, 0.3, (k, n) => k.Paths(n, new[]
        {
            Ellipse(0, -1.0, 0.97, 1.95, 0, 90, 180), Ellipse(0, -1.0, 0.72, 1.45, 180, 90, -180),
            Ellipse(0, -1.0, 0.47, 0.95, 0, 60, 180), Ellipse(0, -1.0, 0.22, 0.45, 180, 40, -180),
        }, 2)),
        new(29, "Vortex", 2, 0.0, (k, n) => k.Heap(n, (x, y, l) => InDisc(x, y, 0, 0, 0.96 - 0.1 * l), new[] { 1.0, 0.85, 0.7 }, 0,
            (u, v) => Fold(Math.Atan2(v, u) * 180 / Math.PI) * 0.9)),
    };

    /// <summary>Evenly spaced stripes across (rows) or along (columns) the area, walked in alternate directions.</summary>
    private static List<(double X, double Y)>[] Stripes(int count, bool horizontal)
    {
        var list = new List<(double X, double Y)>[count];
        for (int i = 0; i < count; i++)
        {
            // Spreads the stripes from -0.9 to 0.9, so five give -0.9, -0.45, 0, 0.45 and 0.9. A
            // single stripe goes in the middle, which also avoids dividing by zero.
            double c = count == 1 ? 0 : -0.9 + 1.8 * i / (count - 1);
            // Paths measures distance through the stripes as one run, so flipping the direction
            // makes each stripe start at the side where the last one ended.
            double a = i % 2 == 0 ? -0.95 : 0.95;
            list[i] = horizontal ? Polyline((a, c), (-a, c)) : Polyline((c, a), (c, -a));
        }
        return list;
    }

    /// <summary>A regular grid with a second, half-offset grid on top and a third small one: a mahjong-like wall.</summary>
    private static List<Slot> BrickWall(ShapeKit k, int n)
    {
        // For n = 40 the floors are 19, 13 and 6, and the two left over go to the lowest layers,
        // giving 20, 14 and 6.
        var counts = SplitLayers(n, 1.0, 0.7, 0.35);
        var all = new List<Slot>(n);
        for (int layer = 0; layer < counts.Length; layer++)
        {
            int m = counts[layer];
            double shrink = 1.0 - 0.25 * layer;
            // choose columns/rows so the grid's cell is close to square in world units
            double w = 2 * k.HalfW * shrink, d = 2 * k.HalfD * shrink;
            // Square cells need w / cols = d / rows, and with cols * rows = m that gives cols² = m
            // * w / d. For m = 20 and w / d = 0.8 this is 4 columns and 5 rows.
            int cols = Math.Max(1, (int)Math.Round(Math.Sqrt(m * w / d)));
            int rows = (int)Math.Ceiling(m / (double)cols);
            int placed = 0;
            for (int r = 0; r < rows && placed < m; r++)
            {
                // The last row may be short; it fills from the left and is not centred.
                int inRow = Math.Min(cols, m - placed);
                for (int c = 0; c < inRow; c++)
                {
                    double x = cols == 1 ? 0 : (-1 + 2 * (c + 0.5 * (layer % 2) * 0 + 0.5) / cols) * shrink;
                    double y = rows == 1 ? 0 : (-1 + 2 * (r + 0.5) / rows) * shrink;
                    // Moves the middle layer by a quarter of its own cell pitch, which is 2 / cols
                    // * shrink across, so its tiles don't line up with the grid below.
                    if (layer % 2 == 1) { x += 1.0 / cols * shrink * 0.5; y += 1.0 / rows * shrink * 0.5; }
                    var (u, v) = k.ToWorld(Math.Clamp(x, -1, 1), Math.Clamp(y, -1, 1));
                    // The jitter is in world units and the turn in degrees, both small enough to
                    // keep the grid readable. Arguments are evaluated left to right, so their
                    // order is part of the random sequence.
                    all.Add(new Slot(u + k.Rng.Range(-0.03, 0.03), v + k.Rng.Range(-0.03, 0.03), k.Rng.Range(-4, 4), layer));
                    placed++;
                }
            }
        }
        return all;
    }

    /// <summary>Towers: stacks of three to four tiles on spread sites, each tile nudged so its corner shows.</summary>
    private static List<Slot> Towers(ShapeKit k, int n)
    {
        // At least four sites, so the loop below always makes progress. A count of 40 gives 10
        // sites and thus four full rounds, layers 0 to 3.
        int sites = Math.Max(4, n / 4);
        var siteSlots = k.Heap(sites, (x, y, l) => Math.Abs(x) <= 0.9 && Math.Abs(y) <= 0.9, new[] { 1.0 }, 0);
        var all = new List<Slot>(n);
        int layer = 0;
        while (all.Count < n)
        {
            foreach (var s in siteSlots)
            {
                if (all.Count >= n) break;
                // Drawn for the bottom layer too, although the factor 0 below discards it there;
                // skipping the draw would shift the random sequence.
                double a = k.Rng.Range(0, Math.PI * 2);
                // Distance from the site, not from the tile below: 0.44, 0.54 and 0.64 for layers
                // 1 to 3, all beyond MinSeparation from the bottom tile unless the clamp shortens
                // them.
                double r = 0.34 + 0.1 * layer;
                double u = Math.Clamp(s.U + r * Math.Cos(a) * (layer > 0 ? 1 : 0), -k.HalfW, k.HalfW);
                double v = Math.Clamp(s.V + r * Math.Sin(a) * (layer > 0 ? 1 : 0), -k.HalfD, k.HalfD);
                all.Add(new Slot(u, v, k.Rng.Range(-30, 30), layer));
            }
            layer++;
        }
        return all;
    }
}
