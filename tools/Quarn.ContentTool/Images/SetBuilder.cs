using System.Globalization;
using SkiaSharp;

namespace Quarn.ContentTool.Images;

/// <summary>One built set: its pictures in index order with their recipes and features.</summary>
public sealed record BuiltSet(string Name, List<PictureRecipe> Recipes, List<SKBitmap> Pictures, List<PictureFeatures> Features, double MinDistance);

/// <summary>
/// Builds a set: a pool of candidates (the theme's icons first, then drawn subjects, each drawn subject in a few
/// colours), from which the icons are taken in catalogue order while they stay well clear of every picture
/// already taken (1.3 x the threshold), and the rest by farthest-point choice (each new picture the one farthest
/// from all taken). A set takes at most one picture of each subject (<see cref="PictureRecipe.Group"/>), so a
/// colour is only ever a property of a picture, never what tells two apart.
/// </summary>
public static class SetBuilder
{
    /// <summary>A 100-item level needs 50 pairs.</summary>
    public const int MinimumCount = 50;

    /// <summary>Colours offered per drawn subject (the builder keeps the one that stands out most, in lightness above all).</summary>
    private static readonly int[] ColourSteps = { 0, 2, 3, 5, 7, 8 };

    public static List<PictureRecipe> Pool(string set)
    {
        var pool = new List<PictureRecipe>();
        static string S(int i) => i.ToString(CultureInfo.InvariantCulture);
        switch (set)
        {
            case "Letter": // A-Z as coloured capitals, a-z on coloured tiles; each in every colour, the builder picks one
                for (int style = 0; style < 2; style++)
                    for (int col = 0; col < Palette.WideCount; col++)
                        for (char ch = 'A'; ch <= 'Z'; ch++)
                            pool.Add(new PictureRecipe("letter", ch.ToString(), Style: style, Colour: (col + (ch - 'A') * 7) % Palette.WideCount));
                break;
            case "Number":
                for (int col = 0; col < Palette.WideCount; col++)
                    for (int n = 1; n <= SetCatalog.Target; n++)
                        pool.Add(new PictureRecipe("number", S(n), Colour: (col + n * 7) % Palette.WideCount));
                break;
        }
        pool.AddRange(SetCatalog.Emoji[set].Select(e => new PictureRecipe("emoji", e)));
        if (SetCatalog.Drawn.TryGetValue(set, out var kind))
        {
            var (shapes, parts) = ThemeArt.Kinds[kind];
            var prints = ThemeArt.PrintsFor(kind);
            int k = 0;
            // shapes vary fastest so that the preferred pass spreads over every silhouette
            foreach (var part in parts)
                foreach (var print in prints)
                    foreach (var shape in shapes)
                    {
                        if (!ThemeArt.Applies(kind, shape, print, part)) continue;
                        k++;
                        foreach (int step in ColourSteps)
                            pool.Add(new PictureRecipe(kind, shape + "." + print + "." + part, Priority: 1, Colour: (k * 7 + step) % Looks.Colours.Length));
                    }
        }
        var seen = new HashSet<string>();
        return pool.Where(p => seen.Add(p.Name)).ToList();
    }

    /// <summary>Letters and numbers sort by their subject (A..Z, a..z, 1..60); everything else by pool order.</summary>
    private static long OrderKey(PictureRecipe r, int poolIndex) => r.Kind switch
    {
        "letter" => r.Style * 100 + (r.Source[0] - 'A'),
        "number" => int.Parse(r.Source, CultureInfo.InvariantCulture),
        _ => 1000 + poolIndex,
    };

    /// <summary>
    /// Two drawn subjects with one print, or prints of one family (checked mug and checked barrel; a gumdrop half
    /// dark and one with a dark band), are told apart by little more than their outline, which a glance at a small
    /// tile reads less well than the measure does: the builder asks such a pair for half as much again.
    /// </summary>
    public const double SamePrintFactor = 1.5;

    private static string PrintFamily(string print) => print switch
    {
        "half" or "band" => "blocks",
        _ => print,
    };

    private static double Kinship(PictureRecipe a, PictureRecipe b) =>
        a.Priority == 1 && b.Priority == 1 && a.Kind == b.Kind && a.Group != b.Group &&
        PrintFamily(a.Source.Split('.')[1]) == PrintFamily(b.Source.Split('.')[1])
            ? SamePrintFactor : 1;

    /// <summary>How much farther than a one-cell move a picture must stay from every other it is chosen with.</summary>
    public const double LookAlikeSpare = 1.03;

    public static BuiltSet Build(string set, PictureDrawer drawer, int target = SetCatalog.Target)
    {
        var pool = Pool(set);
        var pics = new SKBitmap[pool.Count];
        var feats = new PictureFeatures[pool.Count];
        var looks = new LookFeatures[pool.Count];
        bool exempt = LookAlike.IsExempt(set);
        Parallel.For(0, pool.Count, i =>
        {
            pics[i] = drawer.Render(pool[i]);
            feats[i] = Distinctness.Features(pics[i]);
            // glyph sets are chosen by the colour-aware measure alone: their look-alike features would go unread
            if (!exempt) looks[i] = LookAlike.Features(pics[i]);
        });
        var chosen = new List<int>();
        var pickDistance = new List<double>();
        var groups = new HashSet<string>();
        var minTo = Enumerable.Repeat(double.MaxValue, pool.Count).ToArray();
        // drawn subjects share one palette: no colour may take over a board (the darkest ink contrast would win every pick)
        var colourUse = new int[Looks.Colours.Length];
        int colourCap = (target + Looks.Colours.Length - 1) / Looks.Colours.Length + 1;
        bool Capped(int i) => pool[i].Priority == 1 && colourUse[pool[i].Colour] >= colourCap;
        void Take(int i)
        {
            pickDistance.Add(minTo[i]);
            chosen.Add(i);
            groups.Add(pool[i].Group);
            if (pool[i].Priority == 1) colourUse[pool[i].Colour]++;
            Parallel.For(0, pool.Count, j =>
            {
                // glyph sets keep the colour-aware measure; every other set the look-alike one (greyscale and colour-blind, turned)
                double m = exempt ? Distinctness.Margin(feats[i], feats[j]) / Kinship(pool[i], pool[j]) : LookAlike.Margin(looks[i], looks[j]) / LookAlikeSpare;
                minTo[j] = Math.Min(minTo[j], m);
            });
        }
        // the icons in catalogue order, kept while well clear of the ones taken
        for (int i = 0; i < pool.Count && chosen.Count < target; i++)
            if (pool[i].Priority == 0 && !groups.Contains(pool[i].Group) && minTo[i] >= 1.3) Take(i);
        // the rest by farthest point
        while (chosen.Count < target)
        {
            int best = -1; double bestD = -1;
            for (int i = 0; i < pool.Count; i++)
                if (!groups.Contains(pool[i].Group) && !Capped(i) && minTo[i] > bestD) { bestD = minTo[i]; best = i; }
            if (best < 0) break;
            Take(best);
        }
        // keep as many as possible while they stay above the threshold, never fewer than the minimum
        int keep = chosen.Count;
        // (2% to spare: the tests measure the pictures read back from the PNG)
        while (keep > MinimumCount && pickDistance[keep - 1] < 1.02) keep--;
        chosen = chosen.Take(keep).ToList();
        // stable, readable order: by the pool's order (theme pictures first)
        chosen.Sort((x, y) => OrderKey(pool[x], x).CompareTo(OrderKey(pool[y], y)));
        var recipes = chosen.Select(i => pool[i]).ToList();
        var pictures = chosen.Select(i => pics[i]).ToList();
        var features = chosen.Select(i => feats[i]).ToList();
        for (int i = 0; i < pool.Count; i++) if (!chosen.Contains(i)) pics[i].Dispose();
        var (min, _, _) = Distinctness.MinPair(features);
        return new BuiltSet(set, recipes, pictures, features, min);
    }
}
