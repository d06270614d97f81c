using System.Globalization;
using System.Text;
using Quarn.ContentTool.Core;

namespace Quarn.ContentTool.Levels;

/// <summary>
/// The difficulty curve over the 500 hand-made levels.
/// <list type="bullet">
/// <item>Progress p = id / 499 drives the item count (40 early, 60/80 in the middle, 80/100 late) and the fire cap
/// (0 at the start, rising slowly to 5 by the last levels).</item>
/// <item>Every block of ten is shaped: a warm-up, a climb, a spike on the ninth level (index 8) and a breather on
/// the tenth (index 9: fewer items, no fire, an easy layout).</item>
/// <item>Image sets cycle through all fifteen (Landmark included) in a fresh shuffled order every fifteen levels,
/// never the same set twice in a row. Layouts cycle through a pool that widens from the open layouts to the dense heaps.</item>
/// </list>
/// Levels 0-19 are overridden by the built-in table except their Id, but their records still exist.
/// </summary>
public static class LevelDesign
{
    public const int LevelCount = 500;
    public const int FileSize = 10;

    /// <summary>Layouts by how hard they read: 0 open shapes, 1 mixed, 2 dense heaps.</summary>
    public static int LayoutTier(int layout) => Placement.LayoutCatalog.Layouts[layout].Tier;

    public static IReadOnlyList<LevelRecord> Build()
    {
        var rng = Rng.For("levels");
        var records = new List<LevelRecord>(LevelCount);
        var setOrder = new List<int>();
        int lastSet = -1;
        var layoutQueues = new Dictionary<int, Queue<int>>();
        for (int id = 0; id < LevelCount; id++)
        {
            double p = id / (double)(LevelCount - 1);
            int inBlock = id % 10;
            bool spike = inBlock == 8;
            bool breather = inBlock == 9;

            int count = PickCount(p, inBlock, rng);
            int maxTier = p < 0.12 ? 0 : p < 0.35 ? 1 : 2;
            if (breather) maxTier = 0;
            int minTier = spike && p > 0.2 ? Math.Min(2, maxTier) : 0;
            int layout = NextLayout(layoutQueues, minTier, maxTier, rng);

            if (setOrder.Count == 0)
            {
                for (int s = 0; s < AssetTypes.Count; s++) setOrder.Add(s);
                rng.Shuffle(setOrder);
                if (setOrder[0] == lastSet) (setOrder[0], setOrder[^1]) = (setOrder[^1], setOrder[0]);
            }
            int set = setOrder[0];
            setOrder.RemoveAt(0);
            lastSet = set;

            int bombs = PickFire(p, inBlock, rng);
            records.Add(new LevelRecord(id, count, layout, set, bombs));
        }
        return records;
    }

    private static int PickCount(double p, int inBlock, Rng rng)
    {
        // The share of each count by progress; the spike takes the larger count, the breather the smaller.
        int[] choices = p switch
        {
            < 0.08 => new[] { 40, 40, 40, 60 },
            < 0.20 => new[] { 40, 60, 60, 60 },
            < 0.35 => new[] { 60, 60, 80, 80 },
            < 0.55 => new[] { 60, 80, 80, 100 },
            < 0.75 => new[] { 80, 80, 100, 100 },
            _ => new[] { 80, 100, 100, 100 },
        };
        if (inBlock == 8) return choices[^1];
        if (inBlock == 9) return Math.Max(40, choices[0] - 20);
        if (inBlock == 0) return choices[0];
        return choices[rng.Next(choices.Length)];
    }

    private static int PickFire(double p, int inBlock, Rng rng)
    {
        if (inBlock == 9 || inBlock == 0) return 0; // breathers and block openers are fire-free
        double cap = 5.0 * Math.Pow(p, 0.85);          // 0 at the start, 5 at the end
        double chance = 0.15 + 0.55 * p;                // how often a level has fire at all
        if (inBlock == 8) chance = Math.Min(1.0, chance + 0.35);
        if (rng.NextDouble() >= chance) return 0;
        int top = Math.Max(1, (int)Math.Round(cap));
        int low = Math.Max(1, top - 2);
        int n = low + rng.Next(top - low + 1);
        if (inBlock == 8) n = top;
        return Math.Clamp(n, 0, 5);
    }

    private static int NextLayout(Dictionary<int, Queue<int>> queues, int minTier, int maxTier, Rng rng)
    {
        int key = minTier * 10 + maxTier;
        if (!queues.TryGetValue(key, out var q) || q.Count == 0)
        {
            var pool = new List<int>();
            for (int l = 0; l < Placement.LayoutCatalog.Count; l++)
            {
                int tier = LayoutTier(l);
                if (tier >= minTier && tier <= maxTier) pool.Add(l);
            }
            rng.Shuffle(pool);
            q = new Queue<int>(pool);
            queues[key] = q;
        }
        return q.Dequeue();
    }

    public static string FileName(int first) =>
        string.Create(CultureInfo.InvariantCulture, $"LevelData_{first}_{first + FileSize - 1}.json");

    public static void Write(string outDir)
    {
        var records = Build();
        string dir = Path.Combine(outDir, "LevelData_A");
        for (int first = 0; first < LevelCount; first += FileSize)
        {
            var sb = new StringBuilder();
            sb.Append("{\"ListDataLevel\":[\n");
            for (int i = 0; i < FileSize; i++)
            {
                var r = records[first + i];
                sb.Append(CultureInfo.InvariantCulture,
                    $"  {{\"Id\":{r.Id},\"CountItem\":{r.CountItem},\"Layout\":{r.Layout},\"AssetType\":{r.AssetType},\"CountBomb\":{r.CountBomb}}}");
                sb.Append(i < FileSize - 1 ? ",\n" : "\n");
            }
            sb.Append("]}\n");
            FileOut.Text(Path.Combine(dir, FileName(first)), sb.ToString());
        }
    }
}
