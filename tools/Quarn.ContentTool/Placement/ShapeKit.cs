using Quarn.ContentTool.Core;

namespace Quarn.ContentTool.Placement;

/// <summary>
/// Building blocks for layouts. Shapes are described in normalised coordinates (x, y) in [-1, 1]²
/// over the play area (x across, y from near to far); because the camera foreshortens depth by
/// about the play area's own aspect, a shape that is round in these coordinates looks round on screen.
/// Distances that matter for overlap are measured in world units.
/// </summary>
public sealed class ShapeKit
{
    public ShapeKit(PlayArea area, Rng rng)
    {
        HalfW = area.Width / 2.0;
        HalfD = area.Depth / 2.0;
        Rng = rng;
    }

    public double HalfW { get; }
    public double HalfD { get; }
    public Rng Rng { get; }

    /// <summary>Minimum distance in world units between any two tile centres: no tile hides exactly under another.</summary>
    public const double MinSeparation = 0.3;

    public (double U, double V) ToWorld(double x, double y) => (x * HalfW, y * HalfD);

    public double WorldDistance(Slot a, Slot b) => Math.Sqrt((a.U - b.U) * (a.U - b.U) + (a.V - b.V) * (a.V - b.V));

    /// <summary>Splits n tiles over layers with the given relative weights (bottom first).</summary>
    public static int[] SplitLayers(int n, params double[] weights)
    {
        double sum = weights.Sum();
        var counts = new int[weights.Length];
        int given = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            counts[i] = (int)Math.Floor(n * weights[i] / sum);
            given += counts[i];
        }
        for (int i = 0; given < n; i = (i + 1) % weights.Length) { counts[i]++; given++; }
        return counts;
    }

    /// <summary>
    /// Best-candidate (blue-noise) sampling inside a mask, layer by layer. Layer l uses mask(x, y, l).
    /// Within a layer tiles spread evenly; the layers above fall across the gaps of the ones below, which
    /// gives the look of a heap.
    /// </summary>
    public List<Slot> Heap(int n, Func<double, double, int, bool> mask, double[] layerWeights, double maxTurn = 25,
        Func<double, double, double>? turn = null)
    {
        var counts = SplitLayers(n, layerWeights);
        var all = new List<Slot>(n);
        for (int layer = 0; layer < counts.Length; layer++)
        {
            var same = new List<Slot>();
            for (int k = 0; k < counts[layer]; k++)
            {
                Slot best = default;
                double bestScore = double.NegativeInfinity;
                for (int c = 0; c < 24; c++)
                {
                    double x = 0, y = 0;
                    for (int tries = 0; tries < 400; tries++)
                    {
                        x = Rng.Range(-1, 1);
                        y = Rng.Range(-1, 1);
                        if (mask(x, y, layer)) break;
                    }
                    var (u, v) = ToWorld(x, y);
                    var s = new Slot(u, v, 0, layer);
                    double dSame = MinDistance(s, same);
                    double dAll = MinDistance(s, all);
                    double score = Math.Min(dSame, 1e3) - (dAll < MinSeparation ? 100 + (MinSeparation - dAll) * 100 : 0);
                    if (score > bestScore) { bestScore = score; best = s; }
                }
                double ry = turn != null ? turn(best.U, best.V) : Rng.Range(-maxTurn, maxTurn);
                best = best with { Ry = ry };
                same.Add(best);
                all.Add(best);
            }
        }
        return all;
    }

    /// <summary>
    /// Tiles spaced evenly along polylines (normalised coordinates) in several passes; pass q is layer q and is
    /// shifted along the path by q / passes of a spacing, so the passes interleave like shingles.
    /// </summary>
    public List<Slot> Paths(int n, IReadOnlyList<IReadOnlyList<(double X, double Y)>> paths, int passes, double jitter = 0.05,
        bool alignToPath = true)
    {
        var worldPaths = paths.Select(p => p.Select(q => ToWorld(q.X, q.Y)).ToList()).ToList();
        var lengths = worldPaths.Select(PathLength).ToList();
        double total = lengths.Sum();
        var counts = SplitLayers(n, Enumerable.Repeat(1.0, passes).ToArray());
        var all = new List<Slot>(n);
        for (int pass = 0; pass < passes; pass++)
        {
            int m = counts[pass];
            double spacing = total / m;
            double offset = spacing * (pass + 0.5) / passes;
            for (int k = 0; k < m; k++)
            {
                double along = offset + k * spacing;
                var (u, v, angle) = PointAt(worldPaths, lengths, along);
                u += Rng.Range(-jitter, jitter);
                v += Rng.Range(-jitter, jitter);
                u = Math.Clamp(u, -HalfW, HalfW);
                v = Math.Clamp(v, -HalfD, HalfD);
                double ry = alignToPath ? Fold(angle) * 0.5 + Rng.Range(-6, 6) : Rng.Range(-20, 20);
                all.Add(new Slot(u, v, ry, pass));
            }
        }
        return all;
    }

    /// <summary>Folds an angle in degrees into [-45, 45): a square tile looks the same every quarter turn.</summary>
    public static double Fold(double deg)
    {
        double a = ((deg + 45) % 90 + 90) % 90 - 45;
        return a;
    }

    private static double PathLength(List<(double U, double V)> p)
    {
        double len = 0;
        for (int i = 1; i < p.Count; i++) len += Dist(p[i - 1], p[i]);
        return len;
    }

    private static double Dist((double U, double V) a, (double U, double V) b) =>
        Math.Sqrt((a.U - b.U) * (a.U - b.U) + (a.V - b.V) * (a.V - b.V));

    private static (double U, double V, double Angle) PointAt(List<List<(double U, double V)>> paths, List<double> lengths, double along)
    {
        for (int pi = 0; pi < paths.Count; pi++)
        {
            if (along > lengths[pi] && pi < paths.Count - 1) { along -= lengths[pi]; continue; }
            var p = paths[pi];
            for (int i = 1; i < p.Count; i++)
            {
                double seg = Dist(p[i - 1], p[i]);
                if (along <= seg || i == p.Count - 1)
                {
                    double t = seg > 0 ? Math.Clamp(along / seg, 0, 1) : 0;
                    double u = p[i - 1].U + (p[i].U - p[i - 1].U) * t;
                    double v = p[i - 1].V + (p[i].V - p[i - 1].V) * t;
                    double ang = Math.Atan2(p[i].V - p[i - 1].V, p[i].U - p[i - 1].U) * 180 / Math.PI;
                    return (u, v, -ang);
                }
                along -= seg;
            }
        }
        var last = paths[^1][^1];
        return (last.U, last.V, 0);
    }

    public static double MinDistance(Slot s, List<Slot> others)
    {
        double best = double.PositiveInfinity;
        foreach (var o in others)
        {
            double d = (s.U - o.U) * (s.U - o.U) + (s.V - o.V) * (s.V - o.V);
            if (d < best) best = d;
        }
        return Math.Sqrt(best);
    }

    // ---- path helpers in normalised coordinates ----

    public static List<(double X, double Y)> Ellipse(double cx, double cy, double rx, double ry, double startDeg = 90, int steps = 96,
        double sweepDeg = 360)
    {
        var pts = new List<(double, double)>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            double a = (startDeg + sweepDeg * i / steps) * Math.PI / 180;
            pts.Add((cx + rx * Math.Cos(a), cy + ry * Math.Sin(a)));
        }
        return pts;
    }

    public static List<(double X, double Y)> Polyline(params (double X, double Y)[] pts) => pts.ToList();

    public static List<(double X, double Y)> Spiral(double turns, double r0, double r1, double phase = 0, int steps = 400)
    {
        var pts = new List<(double, double)>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            double t = i / (double)steps;
            double r = r0 + (r1 - r0) * t;
            double a = phase + t * turns * 2 * Math.PI;
            pts.Add((r * Math.Cos(a), r * Math.Sin(a)));
        }
        return pts;
    }

    public static List<(double X, double Y)> Wave(double y, double amp, double cycles, double phase = 0, int steps = 120)
    {
        var pts = new List<(double, double)>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            double x = -0.95 + 1.9 * i / steps;
            pts.Add((x, y + amp * Math.Sin(phase + cycles * Math.PI * (x + 1))));
        }
        return pts;
    }
}
