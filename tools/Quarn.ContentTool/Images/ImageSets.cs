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
            var (_, ia, ib) = Distinctness.MinPair(set.Features);
            Console.WriteLine($"  {name}: {set.Pictures.Count} pictures, min distance {set.MinDistance:0.00} ({set.Recipes[ia].Name} / {set.Recipes[ib].Name})");
            built.Add(set);
        }
        return built;
    }
}
