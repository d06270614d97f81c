using System.Globalization;
using System.Text;
using Quarn.ContentTool.Core;

namespace Quarn.ContentTool.Placement;

/// <summary>A generated placement file: camera height (thousandths) and entries in thousandths / degrees.</summary>
public sealed record PlacementFile(int Count, int Layout, int CameraHeight, IReadOnlyList<(int PX, int PZ, int RY)> Entries)
{
    public string FileName => string.Create(CultureInfo.InvariantCulture, $"D{Count}_{Layout}.json");
}

/// <summary>
/// Builds the 120 placement files. Camera heights: each item count has a base height, the lowest at which the
/// Grid booster's arrangement (rows from ceil(MinZ), 1 unit apart, columns centred on x = 0) lies wholly
/// on screen between the HUD panels, checked by projecting every cell corner through the camera. A lower camera
/// means bigger tiles, a longer level time (18 / h per pair) and a longer combo window (CountItem / h² × 0.7),
/// so the lowest height that fits is the friendliest. Layouts that need room (rings, paths) add their Spread.
/// </summary>
public static class PlacementDesign
{
    public static readonly int[] Counts = { 40, 60, 80, 100 };

    /// <summary>Grid booster table: rows, columns by item count.</summary>
    public static (int Rows, int Cols) GridFor(int count) => count switch
    {
        40 => (6, 4),
        60 => (6, 5),
        80 => (8, 5),
        _ => (9, 6),
    };

    private static readonly Dictionary<int, double> BaseCache = new();

    public static double BaseHeight(int count)
    {
        lock (BaseCache)
        {
            if (BaseCache.TryGetValue(count, out double cached)) return cached;
            double h = 6.0;
            while (h < 12.0 && !GridFits(count, h)) h += 0.05;
            h = Math.Round(h, 2);
            BaseCache[count] = h;
            return h;
        }
    }

    /// <summary>True when every corner of every Grid cell's tile projects inside the screen between the panels.</summary>
    public static bool GridFits(int count, double height)
    {
        var cam = new CameraMath((float)height);
        var area = cam.CalculatePlayingArea();
        var (rows, cols) = GridFor(count);
        double a = cols * 0.5 - 0.5;
        double z0 = Math.Ceiling(area.MinZ);
        double half = SceneConfig.TileSize / 2;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                for (int sx = -1; sx <= 1; sx += 2)
                    for (int sz = -1; sz <= 1; sz += 2)
                    {
                        var p = new Vec3(c - a + sx * half, 0, z0 + r + sz * half);
                        var (vx, vy, _) = cam.WorldToViewport(p);
                        if (vx < 0 || vx > 1 || vy < SceneConfig.PanelBottomTop || vy > SceneConfig.PanelTopBottom) return false;
                    }
        return true;
    }

    public static int HeightFor(int count, int layout)
    {
        double h = BaseHeight(count) + LayoutCatalog.Layouts[layout].Spread;
        h = Math.Min(h, 12.0);
        return (int)(Math.Round(h * 20) * 50); // thousandths, on a 0.05 step
    }

    public static PlacementFile Build(int count, int layout)
    {
        int heightMilli = HeightFor(count, layout);
        var cam = new CameraMath(heightMilli / 1000f);
        var area = cam.CalculatePlayingArea();
        var rng = Rng.For("placement", count * 100 + layout);
        var kit = new ShapeKit(area, rng);
        var slots = LayoutCatalog.Layouts[layout].Build(kit, count);
        if (slots.Count < count) throw new InvalidOperationException($"Layout {layout} made {slots.Count} of {count} tiles");
        slots = Relax(slots.Take(count).ToList(), kit);
        var ordered = Order(slots, rng);
        double cx = (area.MinX + area.MaxX) / 2.0, cz = (area.MinZ + area.MaxZ) / 2.0;
        var entries = new List<(int, int, int)>(count);
        foreach (var s in ordered)
        {
            double wx = cx + s.U, wz = cz + s.V;
            int px = (int)Math.Round((wx - area.MinX) / area.Width * 1000);
            int pz = (int)Math.Round((wz - area.MinZ) / area.Depth * 1000);
            entries.Add((Math.Clamp(px, 0, 1000), Math.Clamp(pz, 0, 1000), (int)Math.Round(s.Ry)));
        }
        return new PlacementFile(count, layout, heightMilli, entries);
    }

    /// <summary>
    /// Bottom layer first; inside a layer a shuffled order. Items 2k and 2k+1 are twins in the game, so a twin that
    /// landed close to its partner is swapped with a far tile of the same layer: twins never lie side by side.
    /// </summary>
    private static List<Slot> Order(List<Slot> slots, Rng rng)
    {
        var byLayer = slots.GroupBy(s => s.Layer).OrderBy(g => g.Key).ToList();
        var list = new List<Slot>(slots.Count);
        foreach (var g in byLayer)
        {
            var layer = g.ToList();
            rng.Shuffle(layer);
            list.AddRange(layer);
        }
        const double minTwin = 1.6;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i + 1 < list.Count; i += 2)
            {
                if (Dist(list[i], list[i + 1]) >= minTwin) continue;
                for (int j = 0; j < list.Count; j++)
                {
                    if (j == i || j == i + 1) continue;
                    if (pass == 0 && list[j].Layer != list[i + 1].Layer) continue;
                    if (Dist(list[i], list[j]) < minTwin) continue;
                    // the swapped-in tile's old partner must stay far from the tile it receives too
                    int partnerOfJ = j % 2 == 0 ? j + 1 : j - 1;
                    if (partnerOfJ < list.Count && partnerOfJ != i && Dist(list[partnerOfJ], list[i + 1]) < minTwin) continue;
                    (list[i + 1], list[j]) = (list[j], list[i + 1]);
                    break;
                }
            }
        return list;
    }

    /// <summary>Pushes apart any two centres closer than the minimum separation, staying inside the area.</summary>
    private static List<Slot> Relax(List<Slot> slots, ShapeKit kit)
    {
        double min = ShapeKit.MinSeparation;
        for (int iter = 0; iter < 200; iter++)
        {
            bool moved = false;
            for (int i = 0; i < slots.Count; i++)
                for (int j = i + 1; j < slots.Count; j++)
                {
                    double dx = slots[j].U - slots[i].U, dv = slots[j].V - slots[i].V;
                    double d = Math.Sqrt(dx * dx + dv * dv);
                    if (d >= min) continue;
                    if (d < 1e-6) { dx = Math.Cos(i + j); dv = Math.Sin(i + j); d = 1; }
                    double push = (min - d) / 2 + 0.005;
                    double ux = dx / d * push, uv = dv / d * push;
                    slots[i] = Clamp(slots[i] with { U = slots[i].U - ux, V = slots[i].V - uv }, kit);
                    slots[j] = Clamp(slots[j] with { U = slots[j].U + ux, V = slots[j].V + uv }, kit);
                    moved = true;
                }
            if (!moved) break;
        }
        return slots;
    }

    private static Slot Clamp(Slot s, ShapeKit kit) =>
        s with { U = Math.Clamp(s.U, -kit.HalfW, kit.HalfW), V = Math.Clamp(s.V, -kit.HalfD, kit.HalfD) };

    private static double Dist(Slot a, Slot b) => Math.Sqrt((a.U - b.U) * (a.U - b.U) + (a.V - b.V) * (a.V - b.V));

    public static string ToJson(PlacementFile f)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"CameraHeight\":{f.CameraHeight},\"ListDataPlacement\":[\n");
        for (int i = 0; i < f.Entries.Count; i++)
        {
            var (px, pz, ry) = f.Entries[i];
            sb.Append(CultureInfo.InvariantCulture, $"  {{\"PX\":{px},\"PZ\":{pz},\"RY\":{ry}}}");
            sb.Append(i < f.Entries.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("]}\n");
        return sb.ToString();
    }

    public static IEnumerable<PlacementFile> BuildAll()
    {
        foreach (int count in Counts)
            for (int layout = 0; layout < LayoutCatalog.Count; layout++)
                yield return Build(count, layout);
    }

    public static void Write(string outDir)
    {
        var files = BuildAll().ToList();
        foreach (var f in files) FileOut.Text(Path.Combine(outDir, "PlacementData", f.FileName), ToJson(f));
    }
}
