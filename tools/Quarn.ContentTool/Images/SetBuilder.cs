using System.Globalization;
using SkiaSharp;

namespace Quarn.ContentTool.Images;

/// <summary>One built set: its pictures in index order with their recipes and features.</summary>
public sealed record BuiltSet(string Name, List<PictureRecipe> Recipes, List<SKBitmap> Pictures, List<float[]> Features, double MinDistance);

/// <summary>
/// Builds a set: a pool of candidates (the theme's own pictures first, then colour ramps, then badges), from
/// which pictures are taken in order of preference while they stay well clear of every picture already taken
/// (1.3 x the threshold), and the rest by farthest-point choice (each new picture the one farthest from all taken).
/// </summary>
public static class SetBuilder
{
    /// <summary>A 100-item level needs 50 pairs.</summary>
    public const int MinimumCount = 50;

    public static List<PictureRecipe> Pool(string set)
    {
        var pool = new List<PictureRecipe>();
        var emoji = SetCatalog.Emoji[set];
        bool hue = SetCatalog.HueFriendly.Contains(set);
        int[] hues = { 60, 120, 180, 240, 300 };
        string S(int i) => i.ToString(CultureInfo.InvariantCulture);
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
            case "Cube":
                for (int d = 0; d < 6; d++)
                    for (int col = 0; col < 10; col++)
                        pool.Add(new PictureRecipe("cube", S((col + d * 3) % 10), Style: d, Priority: d == 0 ? 0 : 1));
                break;
            case "Star":
                foreach (int pts in new[] { 5, 4, 6, 8 })
                    for (int look = 0; look < 3; look++)
                        for (int col = 0; col < 10; col++)
                            pool.Add(new PictureRecipe("star", S(pts), Style: look * 10 + col, Priority: 1));
                break;
            case "Umbrella":
                for (int pat = 0; pat < 5; pat++)
                    for (int col = 0; col < 10; col++)
                        pool.Add(new PictureRecipe("umbrella", S(col), Style: pat, Priority: pat == 0 ? 0 : 1));
                break;
            case "Ball":
                for (int n = 1; n <= 15; n++) pool.Add(new PictureRecipe("billiard", S(n), Priority: 0));
                break;
        }
        // the theme's emoji, their colour ramps, then badges
        var primary = emoji.Select(e => new PictureRecipe("emoji", e)).ToList();
        pool.InsertRange(set is "Ball" or "Cube" or "Umbrella" ? pool.Count : 0, primary);
        if (set is "Star") pool.InsertRange(0, primary);
        if (hue)
            foreach (var e in emoji.Where(e => !SetCatalog.NoHue.Contains(e)))
                foreach (int h in hues)
                    pool.Add(new PictureRecipe("emoji", e, Hue: h, Priority: 1));
        for (int b = 0; b < Palette.Badge.Length; b++)
            foreach (var e in emoji)
            {
                pool.Add(new PictureRecipe("emoji", e, Badge: b, Priority: 2));
                if (hue && !SetCatalog.NoHue.Contains(e)) pool.Add(new PictureRecipe("emoji", e, Hue: hues[(b * 2) % hues.Length], Badge: b, Priority: 2));
            }
        // de-duplicate while keeping order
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

    public static BuiltSet Build(string set, PictureDrawer drawer, int target = SetCatalog.Target)
    {
        var pool = Pool(set);
        var pics = new SKBitmap[pool.Count];
        var feats = new float[pool.Count][];
        Parallel.For(0, pool.Count, i =>
        {
            pics[i] = drawer.Render(pool[i]);
            feats[i] = Distinctness.Features(pics[i]);
        });
        var chosen = new List<int>();
        var pickDistance = new List<double>();
        var groups = new HashSet<string>();
        var minTo = Enumerable.Repeat(double.MaxValue, pool.Count).ToArray();
        void Take(int i)
        {
            pickDistance.Add(minTo[i]);
            chosen.Add(i);
            groups.Add(pool[i].Group);
            Parallel.For(0, pool.Count, j => minTo[j] = Math.Min(minTo[j], Distinctness.Distance(feats[i], feats[j])));
        }
        // preferred pictures in order of priority, kept while well clear of the ones taken
        for (int pri = 0; pri <= 1 && chosen.Count < target; pri++)
            for (int i = 0; i < pool.Count && chosen.Count < target; i++)
                if (pool[i].Priority == pri && !groups.Contains(pool[i].Group) && minTo[i] >= Distinctness.Threshold * 1.3) Take(i);
        // the rest by farthest point
        while (chosen.Count < target)
        {
            int best = -1; double bestD = -1;
            for (int i = 0; i < pool.Count; i++)
                if (!groups.Contains(pool[i].Group) && minTo[i] > bestD) { bestD = minTo[i]; best = i; }
            if (best < 0) break;
            Take(best);
        }
        // keep as many as possible while they stay above the threshold, never fewer than the minimum
        int keep = chosen.Count;
        while (keep > MinimumCount && pickDistance[keep - 1] < Distinctness.Threshold) keep--;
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
