using Quarn.ContentTool.Core;
using Quarn.ContentTool.Placement;

namespace Quarn.ContentTool;

/// <summary>Prints the numbers the issue asks for: heights, tile sizes, play areas.</summary>
public static class Reports
{
    public static void Print(GeneratorOptions o)
    {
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
}
