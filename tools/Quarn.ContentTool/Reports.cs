using Quarn.ContentTool.Core;
using Quarn.ContentTool.Images;
using Quarn.ContentTool.Placement;

namespace Quarn.ContentTool;

/// <summary>Prints the numbers the issue asks for: heights, tile sizes, play areas.</summary>
public static class Reports
{
    public static void Print(GeneratorOptions o)
    {
        Calibrate();
        foreach (int count in PlacementDesign.Counts)
        {
            double h = PlacementDesign.BaseHeight(count);
            var cam = new CameraMath((float)h);
            var a = cam.CalculatePlayingArea();
            double near = cam.TilePixels(new Vec3(0, 0, a.MinZ)), far = cam.TilePixels(new Vec3(0, 0, a.MaxZ));
            double mid = cam.TilePixels(new Vec3(0, 0, (a.MinZ + a.MaxZ) / 2));
            Console.WriteLine($"count {count}: base h {h:0.00}, area {a.Width:0.00} x {a.Depth:0.00} (z {a.MinZ:0.00}..{a.MaxZ:0.00}), " +
                              $"tile px near {near:0} mid {mid:0} far {far:0}, time {18 / h * count / 2:0.0}s, combo {count / (h * h) * 0.7:0.00}s");
        }
        for (int l = 0; l < LayoutCatalog.Count; l++)
        {
            var d = LayoutCatalog.Layouts[l];
            Console.WriteLine($"layout {l,2} {d.Name,-14} tier {d.Tier} heights " +
                              string.Join(" ", PlacementDesign.Counts.Select(c => $"{c}:{PlacementDesign.HeightFor(c, l)}")));
        }
    }

    /// <summary>Distance of every pool picture of every set to a disturbed copy of itself (what the threshold must exceed).</summary>
    private static void Calibrate()
    {
        var drawer = new PictureDrawer(IconLibrary.Load());
        var all = new List<double>();
        var nearest = new List<double>();
        foreach (var set in AssetTypes.Names)
        {
            var pool = SetBuilder.Pool(set).Where(r => r.Priority == 0).Take(40).ToList();
            var d = new double[pool.Count];
            var feats = new float[pool.Count][];
            Parallel.For(0, pool.Count, i =>
            {
                using var pic = drawer.Render(pool[i]);
                using var moved = Distinctness.Disturb(pic);
                feats[i] = Distinctness.Features(pic);
                d[i] = Distinctness.Distance(feats[i], Distinctness.Features(moved));
            });
            all.AddRange(d);
            for (int i = 0; i < pool.Count; i++)
            {
                double m = double.MaxValue;
                for (int j = 0; j < pool.Count; j++) if (j != i && pool[j].Group != pool[i].Group && pool[j].Source != pool[i].Source) m = Math.Min(m, Distinctness.Distance(feats[i], feats[j]));
                nearest.Add(m);
                if (m < 3) Console.WriteLine($"  near-identical theme pictures in {set}: {pool[i].Name}");
            }
        }
        all.Sort();
        nearest.Sort();
        double P(List<double> l, double q) => l[(int)Math.Min(l.Count - 1, Math.Round(q * (l.Count - 1)))];
        Console.WriteLine($"calibration: disturbed copies ({all.Count}) median {P(all, 0.5):0.00}, p95 {P(all, 0.95):0.00}, p99 {P(all, 0.99):0.00}, max {all[^1]:0.00}");
        Console.WriteLine($"calibration: nearest other theme picture median {P(nearest, 0.5):0.00}, p5 {P(nearest, 0.05):0.00}, min {nearest[0]:0.00}");
    }
}
