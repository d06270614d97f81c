/*
 * Checks how the rule list and the remote level table are parsed, with the built-in values and
 * with malformed text. The first test reads both through the controller placed in a bare world,
 * while the others construct Rules or ControllerRemoteLevelData directly. They share one in-memory
 * log, so a reported problem is asserted by searching its text. xUnit creates a new instance for
 * each test case, so no log line carries over.
 */
using com.velk.quarn;
using Quarn.Engine.Device;
using Quarn.Engine.Scene;
using Quarn.Game.Tests.Support;
using static com.velk.quarn.ControllerRemoteConfig;

namespace Quarn.Game.Tests.level;

public class RemoteConfigTests : IDisposable
{
    private readonly MemoryLog log = new();
    private readonly World world;

    public RemoteConfigTests()
    {
        world = new World(new WorldOptions { Log = log });
        BareGame.Place(world, typeof(ControllerRemoteConfig));
    }

    public void Dispose()
    {
        world.Dispose();
    }

    [Fact]
    public void Built_in_rules_and_level_table_parse_as_documented()
    {
        ControllerRemoteConfig config = ControllerRemoteConfig.Instance;
        config.Initialize();
        Assert.Equal(20, config.RulesInstance!.Count);
        Assert.Equal(Rules.EnumRule.Rate, config.RulesInstance[2]);
        Assert.Equal(Rules.EnumRule.Interstital, config.RulesInstance[3]);
        Assert.Equal(Rules.EnumRule.None, config.RulesInstance[4]);
        Assert.Equal(19, config.ControllerRemoteLevelDataInstance!.Length);
        var sixteen = config.ControllerRemoteLevelDataInstance.GetRemoteLevelData(16)!;
        Assert.Equal((40, 14, (int)AssetType.Landmark, 3), (sixteen.CountItem, sixteen.Layout, sixteen.AssetType, sixteen.CountBomb));
        Assert.True(config.HasTimerOption && config.HasAutoComplete);
        Assert.Equal(45f, config.CooldownInterstitial);
        Assert.Equal("A", config.DataLevelVersion);
        Assert.False(log.Contains("DATA PROBLEM"));
    }

    [Fact]
    public void Unequal_arrays_are_a_data_problem_covering_level_zero_only()
    {
        // The third list has two entries and the others three. That mismatch drops Length to 0,
        // yet level 0 can still be read, with 40 from the first list.
        var table = new ControllerRemoteLevelData(log, "40,60,80", "1,2,3", "0,1", "0,0,0");
        Assert.True(log.Contains("!!! DATA PROBLEM !!!"));
        Assert.Equal(0, table.Length);
        Assert.Equal(40, table.GetRemoteLevelData(0)!.CountItem);
    }

    [Theory]
    [InlineData("0,,1", new[] { 0, 0, 1 })]
    [InlineData(" 2, -1 ,x,1", new[] { 2, -1, 0, 1 })]
    public void Rule_pieces_that_are_not_integers_keep_their_place_as_no_rule_and_are_reported(string text, int[] expected)
    {
        // An empty piece and "x" both become 0, while spaces are ignored and -1 is kept.
        var rules = new Rules(log, text);
        Assert.Equal(expected, rules.listRules);
        Assert.True(log.Contains("DATA PROBLEM"));
    }

    [Fact]
    public void A_table_entry_that_is_not_a_number_yields_no_override()
    {
        // The lists are equally long here. Two entries give a Length of 1, so Length matches the
        // last level index, not the entry count.
        var table = new ControllerRemoteLevelData(log, "40,x", "1,2", "0,1", "0,0");
        Assert.Equal(1, table.Length);
        Assert.Null(table.GetRemoteLevelData(1));
        Assert.NotNull(table.GetRemoteLevelData(0));
    }
}
