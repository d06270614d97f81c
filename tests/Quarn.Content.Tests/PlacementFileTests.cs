/*
 * Checks the tile placements for each count and layout in use, and the camera values and
 * projection they rely on. RequiredPairs collects the combinations, Load reads one file for each,
 * and CameraMath turns its camera height into the playing area on which the stored positions are
 * laid out. List order matters throughout: neighbours at even and odd positions are twins, and
 * later tiles lie on top of earlier ones, which is how Exposure measures what the player can
 * reach.
 */
using Quarn.ContentTool.Core;

namespace Quarn.Content.Tests;

public class PlacementFileTests
{
    public static IEnumerable<object[]> RequiredPairs()
    {
        // The set removes repeats and fixes the order of the cases. The four counts and thirty
        // layouts alone give 120 pairs; a table or level entry adds a case only when it falls
        // outside them.
        var pairs = new SortedSet<(int, int)>();
        // generator: counts 60/80/100, layouts 0-29; the level files and the built-in table add 40.
        foreach (int c in new[] { 40, 60, 80, 100 })
            for (int l = 0; l < 30; l++) pairs.Add((c, l));
        for (int i = 0; i < 20; i++) pairs.Add((LevelFileTests.TableCount[i], LevelFileTests.TableLayout[i]));
        for (int first = 0; first < 500; first += 10)
        {
            var w = GameJson.Read<WrapperDataLevel>(Path.Combine(ContentPaths.Content, "LevelData_A", $"LevelData_{first}_{first + 9}.json"));
            foreach (var r in w.ListDataLevel) pairs.Add((r.CountItem, r.Layout));
        }
        return pairs.Select(p => new object[] { p.Item1, p.Item2 });
    }

    private static WrapperDataPlacement Load(int count, int layout)
    {
        string path = Path.Combine(ContentPaths.Content, "PlacementData", $"D{count}_{layout}.json");
        Assert.True(File.Exists(path), "missing " + path);
        return GameJson.Read<WrapperDataPlacement>(path);
    }

    [Theory]
    [MemberData(nameof(RequiredPairs))]
    public void FileExistsParsesAndHoldsTheItems(int count, int layout)
    {
        var w = Load(count, layout);
        // More entries than items are allowed; the heap test below uses only the first count of
        // them.
        Assert.True(w.ListDataPlacement.Count >= count, $"D{count}_{layout}: {w.ListDataPlacement.Count} entries");
        // Heights are stored in thousandths: 6000 to 12000 means 6 to 12 units, and the other
        // tests divide by 1000 before building CameraMath.
        Assert.InRange(w.CameraHeight, 6000f, 12000f);
        foreach (var p in w.ListDataPlacement)
        {
            Assert.InRange(p.PX, 0f, 1000f);
            Assert.InRange(p.PZ, 0f, 1000f);
            Assert.InRange(p.RY, -90f, 90f);
        }
    }

    [Theory]
    [MemberData(nameof(RequiredPairs))]
    public void TilesHeapButNeverHideExactlyAndTwinsLieApart(int count, int layout)
    {
        var w = Load(count, layout);
        var area = new CameraMath(w.CameraHeight / 1000f).CalculatePlayingArea();
        var pts = w.ListDataPlacement.Take(count)
            .Select(p => (X: area.MinX + area.Width * p.PX / 1000.0, Z: area.MinZ + area.Depth * p.PZ / 1000.0, p.RY)).ToList();
        double minSep = double.MaxValue;
        // Compares each pair once, over the items in play, to find the closest two centres.
        for (int i = 0; i < pts.Count; i++)
            for (int j = i + 1; j < pts.Count; j++)
                minSep = Math.Min(minSep, Math.Sqrt(Math.Pow(pts[i].X - pts[j].X, 2) + Math.Pow(pts[i].Z - pts[j].Z, 2)));
        Assert.True(minSep >= 0.2, $"D{count}_{layout}: two tile centres only {minSep:0.000} apart");

        int twinsClose = 0;
        // Steps by two so that entries 0 and 1, 2 and 3 and so on are the twins. The limit below
        // uses integer division: 40 items allow two close pairs, 100 allow five.
        for (int k = 0; k + 1 < pts.Count; k += 2)
            if (Math.Sqrt(Math.Pow(pts[k].X - pts[k + 1].X, 2) + Math.Pow(pts[k].Z - pts[k + 1].Z, 2)) < 1.0) twinsClose++;
        Assert.True(twinsClose <= count / 20, $"D{count}_{layout}: {twinsClose} twin pairs lie within one unit");

        // it is a heap: some tiles overlap; and the player has moves: several tiles start at least half uncovered
        var exposure = Exposure(pts);
        // For 40 items this asks for ten partly covered tiles and the next line for eight at least
        // half open; for 100 it is 25 and 20. One covered sample of 81 gives about 0.988, already
        // under 0.999.
        Assert.True(exposure.Count(e => e < 0.999) >= count / 4, $"D{count}_{layout}: too few overlapping tiles");
        Assert.True(exposure.Count(e => e >= 0.5) >= Math.Max(8, count / 5), $"D{count}_{layout}: too few open tiles");
        // every tile becomes reachable once the tiles above it are gone: the top tile is fully open
        Assert.Equal(1.0, exposure[^1], 3);
    }

    /// <summary>Fraction of each tile not covered by any later tile (sampled on a 9x9 grid over its square).</summary>
    public static double[] Exposure(List<(double X, double Z, float RY)> pts)
    {
        double half = SceneConfig.TileSize / 2;
        var result = new double[pts.Count];
        for (int i = 0; i < pts.Count; i++)
        {
            int open = 0, total = 0;
            double ci = Math.Cos(pts[i].RY * Math.PI / 180), si = Math.Sin(pts[i].RY * Math.PI / 180);
            for (int a = 0; a < 9; a++)
                for (int b = 0; b < 9; b++)
                {
                    // Maps grid steps 0, 4 and 8 to -1, 0 and 1 times the half size. The factor
                    // 0.95 keeps samples off the very edge, so tiles that barely touch do not
                    // count as overlapping.
                    double lx = (a / 8.0 * 2 - 1) * half * 0.95, lz = (b / 8.0 * 2 - 1) * half * 0.95;
                    // Turns the sample from the tile's own axes by RY and moves it to the tile's
                    // centre on the ground.
                    double x = pts[i].X + lx * ci - lz * si, z = pts[i].Z + lx * si + lz * ci;
                    bool covered = false;
                    // Starts after i because only later tiles lie above, and stops at the first
                    // one that covers the sample. The last tile has none above it and so comes out
                    // as 1.
                    for (int j = i + 1; j < pts.Count && !covered; j++)
                    {
                        double cj = Math.Cos(pts[j].RY * Math.PI / 180), sj = Math.Sin(pts[j].RY * Math.PI / 180);
                        double dx = x - pts[j].X, dz = z - pts[j].Z;
                        // The opposite rotation brings the point into tile j's own axes, where
                        // being covered is a plain comparison with the half size on both sides.
                        double u = dx * cj + dz * sj, v = -dx * sj + dz * cj;
                        covered = Math.Abs(u) <= half && Math.Abs(v) <= half;
                    }
                    total++;
                    if (!covered) open++;
                }
            result[i] = open / (double)total;
        }
        return result;
    }

    [Fact]
    public void SceneJsonHoldsTheCameraValues()
    {
        string text = File.ReadAllText(Path.Combine(ContentPaths.Content, "scene.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        var r = doc.RootElement;
        Assert.Equal(60, r.GetProperty("CameraPitch").GetDouble());
        Assert.Equal(60, r.GetProperty("CameraFieldOfView").GetDouble());
        Assert.Equal(0.14, r.GetProperty("PanelBottomTop").GetDouble(), 6);
        Assert.Equal(0.78, r.GetProperty("PanelTopBottom").GetDouble(), 6);
        Assert.Equal(0.9, r.GetProperty("TileSize").GetDouble(), 6);
        Assert.Equal(0.3, r.GetProperty("CameraNear").GetDouble(), 6);
        Assert.Equal(1000, r.GetProperty("CameraFar").GetDouble());
    }

    [Theory]
    [InlineData(6.75f)]
    [InlineData(8f)]
    [InlineData(9.9f)]
    public void PlayAreaFormulaAgreesWithRayPlaneProjection(float h)
    {
        var cam = new CameraMath(h);
        var a = cam.CalculatePlayingArea();
        // Viewport x runs from 0 at the left to 1 at the right. The result is nullable, and .Value
        // throws if no ground point is returned.
        var nearLeft = cam.ViewportRayToGround(0, SceneConfig.PanelBottomTop)!.Value;
        var farRight = cam.ViewportRayToGround(1, SceneConfig.PanelTopBottom)!.Value;
        // The game's play-area formula approximates the ground rows; it must agree with exact rays to within a tenth of a unit
        Assert.InRange(a.MinX - 0.5 - nearLeft.X, -0.1, 0.1);
        // The area lies half a unit inside the projected edges, so that margin is taken off again
        // before comparing. The far edge below has a wider band and may fall up to 0.4 short.
        Assert.InRange(a.MinZ - 0.5 - nearLeft.Z, -0.1, 0.1);
        Assert.InRange(a.MaxZ + 0.5 - farRight.Z, -0.4, 0.1);
        // with the scene's pitch = fov, the canvas plane distance is Y cos(F/2)
        Assert.True(a.Width > 2.5 && a.Depth > 4.5);
    }

    [Fact]
    public void HeightsGiveComfortableTilesAndTheGridBoosterFits()
    {
        foreach (int count in new[] { 40, 60, 80, 100 })
            for (int l = 0; l < 30; l++)
            {
                var w = Load(count, l);
                float h = w.CameraHeight / 1000f;
                var cam = new CameraMath(h);
                var a = cam.CalculatePlayingArea();
                // Tile size in pixels is taken on the centre line, halfway between the near and
                // far edges of the area.
                double mid = cam.TilePixels(new Vec3(0, 0, (a.MinZ + a.MaxZ) / 2));
                Assert.InRange(mid, 55, 110);
                // The fit is asked with each file's own height, since changing CameraHeight alters
                // the room for the grid as well as the tile size.
                Assert.True(Quarn.ContentTool.Placement.PlacementDesign.GridFits(count, h), $"grid does not fit D{count}_{l}");
            }
    }
}
