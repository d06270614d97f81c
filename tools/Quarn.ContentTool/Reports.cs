/*
 * Prints design figures to the console for tuning the placement and picture rules. Print first
 * runs Calibrate, which draws pictures, nudges them and measures how far apart they look, then
 * walks the item counts and the layouts. LookAlikes starts from the other end: it reads set
 * atlases already written under the content folder, counts the pairs LookAlike reports and returns
 * the total, so those images must exist before the call. The two entry points share no state.
 */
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
            // The time printed for this height is 18 / h times half the count: h 12 and 100 items
            // give 18 / 12 * 100 / 2 = 75.0 s.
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

    /// <summary>
    /// What the thresholds must separate: every theme picture of every set (its icons and one colour of each drawn
    /// subject, at most 40 of each) against a nudged copy of itself, and against the nearest other theme picture of its set.
    /// </summary>
    private static void Calibrate()
    {
        var drawer = new PictureDrawer(IconLibrary.Load());
        var nudged = new List<ViewDistances>();
        var nearest = new List<ViewDistances>();
        var pairs = new List<ViewDistances>();
        foreach (var set in AssetTypes.Names)
        {
            var all = SetBuilder.Pool(set);
            // At most 80 pictures per set, which bounds the pairwise comparison below. Grouping
            // keeps the first colour of a drawn subject, so its recoloured versions do not crowd
            // out other subjects.
            var pool = all.Where(r => r.Priority == 0 && r.Kind == "emoji").Take(40)
                .Concat(all.Where(r => r.Kind != "emoji").GroupBy(r => r.Group).Select(g => g.First()).Take(40)).ToList();
            var d = new ViewDistances[pool.Count];
            var feats = new PictureFeatures[pool.Count];
            // Each pass writes just its own index of d and feats, so the arrays need no lock. The
            // bitmaps are released at once; the later comparisons work on the features.
            Parallel.For(0, pool.Count, i =>
            {
                using var pic = drawer.Render(pool[i]);
                using var moved = Distinctness.Disturb(pic);
                feats[i] = Distinctness.Features(pic);
                d[i] = Distinctness.Views(feats[i], Distinctness.Features(moved));
            });
            nudged.AddRange(d);
            for (int i = 0; i < pool.Count; i++)
                if (d[i].Safe > Distinctness.NudgedMax) Console.WriteLine($"  nudged {set} {pool[i].Name}: safe {d[i].Safe:0.00}, colour {d[i].Colour:0.00}");
            for (int i = 0; i < pool.Count; i++)
            {
                ViewDistances? m = null;
                // This visits both orders of a pair because the nearest picture is sought
                // separately for each i. Pictures with the same Source are skipped, as they would
                // pose as very close neighbours.
                for (int j = 0; j < pool.Count; j++)
                    if (j != i && pool[j].Source != pool[i].Source)
                    {
                        var v = Distinctness.Views(feats[i], feats[j]);
                        // Adding a pair when j is above i records it once, although the loops meet
                        // it twice.
                        if (j > i) pairs.Add(v);
                        if (m == null || v.Safe < m.Value.Safe) m = v;
                    }
                // m stays null when no picture with another Source is in the pool; such a picture
                // adds nothing to nearest.
                if (m is { } mv) nearest.Add(mv);
            }
        }
        double P(IEnumerable<double> src, double q)
        {
            var l = src.OrderBy(x => x).ToList();
            // Nearest rank without interpolation: 21 values and q 0.95 give index 19. The list
            // needs at least one value, since an empty one leads to index -1, which throws.
            return l[(int)Math.Min(l.Count - 1, Math.Round(q * (l.Count - 1)))];
        }
        void Line(string what, List<ViewDistances> l, Func<ViewDistances, double> v) =>
            Console.WriteLine($"calibration: {what} ({l.Count}) median {P(l.Select(v), 0.5):0.00}, p5 {P(l.Select(v), 0.05):0.00}, " +
                              $"p95 {P(l.Select(v), 0.95):0.00}, p99 {P(l.Select(v), 0.99):0.00}, max {l.Select(v).Max():0.00}, min {l.Select(v).Min():0.00}");
        foreach (var (name, view) in new (string, Func<ViewDistances, double>)[]
                 {
                     ("colour", v => v.Colour), ("lightness", v => v.Lightness), ("protan", v => v.Protan), ("deutan", v => v.Deutan), ("safe", v => v.Safe),
                 })
        {
            Line("nudged copies, " + name, nudged, view);
            Line("nearest other picture, " + name, nearest, view);
            Line("two different pictures, " + name, pairs, view);
        }
        Console.WriteLine($"thresholds: safe {Distinctness.Threshold:0.00}, colour {Distinctness.ColourThreshold:0.00}");
    }

    /// <summary>
    /// The look-alike pairs of every written set, per view, unturned and over the tiles' turns, and the closest pairs:
    /// the numbers to compare before and after a change to the pictures.
    /// </summary>
    public static int LookAlikes(string contentDir, HashSet<string>? sets, int show)
    {
        int total = 0;
        foreach (var set in AssetTypes.Names)
        {
            if (sets != null && !sets.Contains(set)) continue;
            var (names, pictures) = Atlas.Read(Path.Combine(contentDir, "images", "sets"), set);
            var feats = new LookFeatures[pictures.Count];
            Parallel.For(0, pictures.Count, i => feats[i] = LookAlike.Features(pictures[i]));
            // The features are complete here, so the pictures can go before the pairs are
            // compared.
            foreach (var p in pictures) p.Dispose();
            var line = new List<string>();
            var all = new List<LookAlikePair>();
            foreach (bool turned in new[] { false, true })
                foreach (var view in LookAlike.Views)
                {
                    var pairs = LookAlike.Pairs(feats, view, turned);
                    line.Add($"{view.ToString().ToLowerInvariant()}{(turned ? "+turns" : "")} {pairs.Count}");
                    // Turned results are gathered over the views, so one pair can enter several
                    // times; the distinct count below folds those into one.
                    if (turned) all.AddRange(pairs);
                }
            int distinct = all.Select(p => (p.A, p.B)).Distinct().Count();
            // An exempt set is still printed, but its pairs stay out of the returned total.
            if (!LookAlike.IsExempt(set)) total += distinct;
            Console.WriteLine($"{set} ({names.Count}): {string.Join(", ", line)}; pairs in any view with turns {distinct}{(LookAlike.IsExempt(set) ? " (exempt)" : "")}");
            // Dividing by the limit makes views with different limits comparable. DistinctBy keeps
            // the first hit, so a pair is shown in the view where it is closest relative to its
            // limit.
            foreach (var p in all.OrderBy(p => p.Distance / p.Limit).DistinctBy(p => (p.A, p.B)).Take(show))
                Console.WriteLine($"    {names[p.A]} / {names[p.B]}: {p.View} {p.Distance:0.00} < {p.Limit:0.00}");
        }
        Console.WriteLine($"look-alike pairs outside Letter and Number: {total}");
        return total;
    }
}
