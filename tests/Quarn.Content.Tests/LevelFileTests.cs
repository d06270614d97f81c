/*
 * Checks the committed level files: their number and ids, the range of each field, and how
 * difficulty grows over the 500 levels. AllLevels joins the fifty files in ascending order, and
 * the tests then work on that one list, where position equals level id. A separate test pins the
 * JSON reading rules of GameJson that the other checks rest on.
 */
namespace Quarn.Content.Tests;

public class LevelFileTests
{
    // The game's built-in table for levels 0-19: count, layout, set, fire.
    public static readonly int[] TableCount = { 40, 40, 40, 40, 60, 40, 40, 60, 40, 60, 60, 80, 40, 60, 40, 60, 40, 80, 60, 40 };
    /// <summary>
    /// Runs parallel to TableCount: index 1 means 40 items on layout 28. PlacementFileTests reads
    /// both arrays up to index 19, so they must keep the same length.
    /// </summary>
    public static readonly int[] TableLayout = { 1, 28, 2, 29, 11, 22, 29, 2, 12, 2, 19, 29, 3, 24, 26, 16, 14, 3, 6, 6 };

    private static List<DataLevel> AllLevels()
    {
        var all = new List<DataLevel>();
        // The file name holds its first and last id: the last pass, first = 490, reads
        // LevelData_490_499.json.
        for (int first = 0; first < 500; first += 10)
        {
            string path = Path.Combine(ContentPaths.Content, "LevelData_A", $"LevelData_{first}_{first + 9}.json");
            Assert.True(File.Exists(path), "missing " + path);
            var w = GameJson.Read<WrapperDataLevel>(path);
            Assert.True(w.ListDataLevel.Count == 10, $"{path} has {w.ListDataLevel.Count} records");
            all.AddRange(w.ListDataLevel);
        }
        return all;
    }

    [Fact]
    public void FiftyFilesOfTenRecordsWithTheirIds()
    {
        var all = AllLevels();
        Assert.Equal(500, all.Count);
        // Comparing each id with its position catches gaps, repeats and records out of order at
        // once.
        for (int i = 0; i < all.Count; i++) Assert.Equal(i, all[i].Id);
    }

    [Fact]
    public void RecordsMeetTheInvariants()
    {
        foreach (var r in AllLevels())
        {
            Assert.True(r.CountItem >= 4 && r.CountItem % 2 == 0, $"level {r.Id}: count {r.CountItem}");
            Assert.Contains(r.CountItem, new[] { 40, 60, 80, 100 });
            Assert.InRange(r.Layout, 0, 29);
            Assert.InRange(r.AssetType, 0, 14);
            Assert.InRange(r.CountBomb, 0, 5);
        }
    }

    [Fact]
    public void EverySetAndLayoutIsUsedAndFireRisesSlowly()
    {
        var all = AllLevels();
        for (int s = 0; s < 15; s++) Assert.Contains(all, r => r.AssetType == s);
        for (int l = 0; l < 30; l++) Assert.Contains(all, r => r.Layout == l);
        // Levels 20 to 119 are compared with 400 to 499; the first twenty are left out of the
        // early average.
        double early = all.Skip(20).Take(100).Average(r => r.CountBomb);
        double late = all.Skip(400).Average(r => r.CountBomb);
        Assert.True(late > early + 1, $"fire average early {early:0.00}, late {late:0.00}");
        Assert.True(all.Take(150).Max(r => r.CountBomb) <= 2, "fire caps rise slowly");
        // breathers: the last level of every block of ten has no fire
        Assert.All(all.Where(r => r.Id % 10 == 9), r => Assert.Equal(0, r.CountBomb));
        double earlyCount = all.Skip(20).Take(100).Average(r => r.CountItem);
        double lateCount = all.Skip(400).Average(r => r.CountItem);
        Assert.True(lateCount > earlyCount + 20, $"item counts early {earlyCount}, late {lateCount}");
    }

    [Fact]
    public void JsonRulesMissingMembersAreZeroAndOthersIgnored()
    {
        string tmp = Path.Combine(Path.GetTempPath(), "quarn-json-" + Guid.NewGuid().ToString("N") + ".json");
        // Each member tests one rule: "countitem" differs from the field only in case, "Extra" has
        // no field, and CountBomb is absent.
        File.WriteAllText(tmp, "{\"ListDataLevel\":[{\"Id\":3,\"countitem\":99,\"Extra\":\"x\",\"Layout\":7}]}");
        try
        {
            var w = GameJson.Read<WrapperDataLevel>(tmp);
            var r = Assert.Single(w.ListDataLevel);
            Assert.Equal(3, r.Id);
            Assert.Equal(0, r.CountItem); // exact names only
            Assert.Equal(7, r.Layout);
            Assert.Equal(0, r.CountBomb);
        }
        finally { File.Delete(tmp); }
    }
}
