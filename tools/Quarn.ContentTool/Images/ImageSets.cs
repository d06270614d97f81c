using Quarn.ContentTool.Core;

namespace Quarn.ContentTool.Images;

/// <summary>The images step: builds and writes every requested set.</summary>
public static class ImageSets
{
    public static List<BuiltSet> Write(GeneratorOptions o)
    {
        var drawer = new PictureDrawer(IconLibrary.Load());
        var built = new List<BuiltSet>();
        foreach (var name in AssetTypes.Names)
        {
            if (o.Sets != null && !o.Sets.Contains(name)) continue;
            var set = SetBuilder.Build(name, drawer);
            Atlas.Write(Path.Combine(o.OutDir, "images", "sets"), set);
            Console.WriteLine("  " + Describe(set));
            foreach (var problem in Problems(set))
            {
                Console.Error.WriteLine("  " + name + ": " + problem);
                o.Failures.Add(name + ": " + problem);
            }
            built.Add(set);
        }
        return built;
    }

    /// <summary>
    /// What makes a set unfit for a board: fewer pictures than a 100-tile level needs, a look-alike pair (outside
    /// the glyph sets), a glyph that does not stand out from its ground.
    /// </summary>
    public static List<string> Problems(BuiltSet set)
    {
        var found = new List<string>();
        if (set.Recipes.Count < SetBuilder.MinimumCount) found.Add($"only {set.Recipes.Count} pictures");
        if (!LookAlike.IsExempt(set.Name))
        {
            var looks = new LookFeatures[set.Pictures.Count];
            Parallel.For(0, looks.Length, i => looks[i] = LookAlike.Features(set.Pictures[i]));
            found.AddRange(LookAlikes(looks).Select(p => $"{set.Recipes[p.A].Name} and {set.Recipes[p.B].Name} look alike ({p.View} {p.Distance:0.00} < {p.Limit:0.00})"));
        }
        foreach (var r in set.Recipes)
            if (PictureDrawer.TextContrast(r) is double c && c < 3)
                found.Add($"{r.Name}: glyph contrast {c:0.00}:1");
        return found;
    }

    /// <summary>Every look-alike pair under any view, with the tiles turned, the nearest view of each pair.</summary>
    public static List<LookAlikePair> LookAlikes(IReadOnlyList<LookFeatures> looks) =>
        LookAlike.Views.SelectMany(v => LookAlike.Pairs(looks, v)).GroupBy(p => (p.A, p.B)).Select(g => g.MinBy(p => p.Distance / p.Limit)).ToList();

    /// <summary>Count, the smallest distance under each view and the closest pair (by the colour-blind-aware distance).</summary>
    public static string Describe(BuiltSet set)
    {
        var f = set.Features;
        // Searches all over again for one view, so the four minima may come from different pairs.
        double Min(Func<ViewDistances, double> view) => Distinctness.MinPair(f, (a, b) => view(Distinctness.Views(a, b))).Min;
        // The indices come from Features but are used on Recipes, so the two must stay in the same
        // order.
        var (safe, ia, ib) = Distinctness.MinPair(f);
        return $"{set.Name}: {f.Count} pictures; smallest lightness {Min(v => v.Lightness):0.00}, protan {Min(v => v.Protan):0.00}, " +
               $"deutan {Min(v => v.Deutan):0.00}, colour {Min(v => v.Colour):0.00}; closest {set.Recipes[ia].Name} / {set.Recipes[ib].Name} at {safe:0.00}";
    }
}
