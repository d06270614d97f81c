/*
 * Builds the picture sets, writes them under images/sets in the output folder and prints a line of
 * distance figures for each. Write shares one PictureDrawer, and so one loaded icon library,
 * between the sets it builds.
 */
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
            // A null Sets means all of them; the result follows the order of AssetTypes.Names, not
            // that of the request.
            if (o.Sets != null && !o.Sets.Contains(name)) continue;
            var set = SetBuilder.Build(name, drawer);
            Atlas.Write(Path.Combine(o.OutDir, "images", "sets"), set);
            Console.WriteLine("  " + Describe(set));
            built.Add(set);
        }
        return built;
    }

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
