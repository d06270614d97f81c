/*
 * Tests where a level's record comes from: a built-in table for ids 0 to 19, level files up to
 * 499, generation with saving from 500, and the admin's own record ahead of these. Build drives
 * the controllers of the current world, so a GameHost must be started first, and FileRecord reads
 * the file directly for comparison. Shape reduces a record to the values that define the board.
 * The last tests break the inputs and check that a playable level still results.
 */
using com.velk.quarn;
using Quarn.Game.Tests.Support;
using static com.velk.quarn.DataLevelClasses;

namespace Quarn.Game.Tests.level;

public class LevelDataTests
{
    /// <summary>
    /// The level id goes in through the user model, and the result is read back from the
    /// controller. A later call may replace that record, so callers keep the one returned.
    /// </summary>
    private static DataLevel Build(int levelId)
    {
        ModelUser.Instance.CurrentLevelID = levelId;
        ControllerLevelData.Instance.GetOrCreateDataLevel();
        return ControllerLevelData.Instance.DataLevel;
    }

    private static DataLevel FileRecord(GameHost game, int levelId)
    {
        Assert.True(game.World.Assets.ReadJson(ControllerLevelData.LevelFileName("A", levelId), out WrapperDataLevel file));
        // A file holds a block of ten levels, so level 37 is entry 7 of its file.
        return file.ListDataLevel[levelId % 10];
    }

    /// <summary>
    /// A tuple compares by value and is a copy, so it stays valid when the record is changed later.
    /// Id is left out and is checked separately where it matters.
    /// </summary>
    private static (int, int, AssetType, int) Shape(DataLevel d) => (d.CountItem, d.Layout, d.AssetType, d.CountBomb);

    [Theory]
    [InlineData(0, 40, 1, AssetType.VectoralAnimal, 0)]
    [InlineData(16, 40, 14, AssetType.Landmark, 3)]
    [InlineData(19, 40, 6, AssetType.Umbrella, 0)]
    public void The_first_twenty_levels_take_the_built_in_table_but_keep_the_file_id(int id, int count, int layout, AssetType set, int fire)
    {
        using GameHost game = GameHost.Start();
        DataLevel record = Build(id);
        Assert.Equal((count, layout, set, fire), Shape(record));
        // The table supplies the four values of the shape, while the id still comes from the file.
        Assert.Equal(FileRecord(game, id).Id, record.Id);
    }

    /// <summary>
    /// 20 is the first id after the built-in table and 499 the last before generation starts.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(37)]
    [InlineData(499)]
    public void Later_hand_made_levels_come_from_their_file_unchanged(int id)
    {
        using GameHost game = GameHost.Start();
        Assert.Equal(Shape(FileRecord(game, id)), Shape(Build(id)));
    }

    [Fact]
    public void Level_500_is_generated_once_saved_and_repeated_then_501_replaces_it()
    {
        using GameHost game = GameHost.Start(seed: 11);
        DataLevel first = Build(500);
        Assert.Equal(500, first.Id);
        Assert.Equal(500, game.World.Settings.GetInt("SavedLevelID"));
        Assert.Equal(first.CountItem, game.World.Settings.GetInt("SavedCountItem"));
        // Generation is random, so an equal second result points to the saved record being read
        // back.
        Assert.Equal(Shape(first), Shape(Build(500)));

        using GameHost again = game.Restart(seed: 99);
        // The restart uses another seed, so a newly generated level would be likely to differ;
        // equality shows that the settings survived and were used.
        Assert.Equal(Shape(first), Shape(Build(500)));

        DataLevel next = Build(501);
        // There is one saved slot, and the next level's id and layout overwrite it.
        Assert.Equal(501, again.World.Settings.GetInt("SavedLevelID"));
        Assert.Equal(next.Layout, again.World.Settings.GetInt("SavedLayout"));
    }

    [Fact]
    public void Generated_records_stay_in_their_ranges_and_never_use_landmarks()
    {
        using GameHost game = GameHost.Start(seed: 5);
        var fires = new HashSet<int>();
        for (int id = 500; id < 900; id++)
        {
            DataLevel d = Build(id);
            Assert.Contains(d.CountItem, new[] { 60, 80, 100 });
            Assert.InRange(d.Layout, 0, 29);
            Assert.NotEqual(AssetType.Landmark, d.AssetType);
            Assert.InRange(d.CountBomb, 0, 5);
            // Each drawn pair of count and layout needs its own placement file, so widening either
            // range calls for new files.
            Assert.True(game.World.Assets.Exists(ControllerPlacementData.PlacementFileName(d.CountItem, d.Layout)));
            fires.Add(d.CountBomb);
        }
        // Together with the range check this means each value from 0 to 5 came up at least once in
        // the 400 levels.
        Assert.Equal(6, fires.Count);
    }

    [Fact]
    public void The_admin_record_is_used_whatever_the_level_id()
    {
        using GameHost game = GameHost.Start();
        var composed = new DataLevel { Id = 41, CountItem = 40, Layout = 29, AssetType = AssetType.Umbrella };
        ControllerAdmin.Instance.SetAdmin(true);
        ControllerAdmin.Instance.Mode = ControllerAdmin.EnumMode.Create;
        ControllerAdmin.Instance.DataLevel = composed;
        // Level 250 would otherwise come from its file; the admin's own instance is returned, not
        // a copy.
        Assert.Same(composed, Build(250));
    }

    [Fact]
    public void The_kept_file_list_is_never_reused_for_another_block()
    {
        using GameHost game = GameHost.Start();
        ControllerAdmin.Instance.Mode = ControllerAdmin.EnumMode.Create; // reuse allowed, admin itself off
        // Loads the block 30 to 39. Were that list kept for level 47, entry 7 would be level 37's
        // record.
        Build(33);
        Assert.Equal(Shape(FileRecord(game, 47)), Shape(Build(47)));
    }

    [Fact]
    public void A_level_file_is_parsed_once_a_run_and_every_build_gets_records_of_its_own()
    {
        // Declared before the game so that it is disposed after it, since using declarations
        // unwind in reverse order.
        using var content = new ContentCopy();
        using GameHost game = GameHost.Start(contentRoot: content.Root);
        DataLevel first = Build(37);
        var shape = Shape(first);
        first.CountItem = 2; // what the remote table's overwrite does to a build's record

        // The packaged files do not change under a running game; were it parsed again, this would show.
        content.Write(ControllerLevelData.LevelFileName("A", 37), "not json");
        DataLevel again = Build(37);
        // A new instance with the old shape shows that the change to CountItem did not reach the
        // kept data.
        Assert.NotSame(first, again);
        Assert.Equal(shape, Shape(again));
    }

    [Fact]
    public void A_missing_level_file_is_logged_and_a_stand_in_level_is_built()
    {
        using GameHost game = GameHost.Start();
        // No level file exists for this version name, so the read fails.
        ControllerRemoteConfig.Instance.DataLevelVersion = "Missing";
        ModelUser.Instance.CurrentLevelID = 123;
        Manager.Instance.CreateNewLevel();
        Assert.True(game.Host.Log.Contains("Can't read"));
        DataLevel stand = ControllerLevelData.Instance.DataLevel;
        Assert.Equal((123, 40), (stand.Id, stand.CountItem));
        Assert.True(ControllerPlacementData.Instance.ListDataPlacement.Count >= 40);
        var log = (Quarn.Engine.Device.MemoryLog)game.World.Log;
        // The log already holds the first failure, so only lines after this count can prove that
        // the second build logged again.
        int before = log.Lines.Count;
        Manager.Instance.CreateNewLevel();
        Assert.Equal(Shape(stand), Shape(ControllerLevelData.Instance.DataLevel));
        Assert.Contains(log.Lines.Skip(before), l => l.Contains("Can't read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_placement_file_is_logged_and_a_plain_heap_is_used()
    {
        using GameHost game = GameHost.Start();
        ControllerAdmin.Instance.SetAdmin(true);
        ControllerAdmin.Instance.Mode = ControllerAdmin.EnumMode.Create;
        // No placement file exists for layout 77, which lies outside the 0 to 29 used by generated
        // levels.
        ControllerAdmin.Instance.DataLevel = new DataLevel { Id = 41, CountItem = 60, Layout = 77 };
        Manager.Instance.CreateNewLevel();
        Assert.True(game.Host.Log.Contains("Can't read PlacementData/D60_77.json"));
        Assert.True(ControllerPlacementData.Instance.ListDataPlacement.Count >= 60);
        // The camera height must still get a usable value when the heap replaces the file's
        // placements.
        Assert.True(ControllerCamera.Instance.HeightCameraMain > 1f);
    }
}
