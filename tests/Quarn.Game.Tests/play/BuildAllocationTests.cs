using com.velk.quarn;
using Quarn.Game.Tests.scoring;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.play;

/// <summary>A warm level build allocates what the new board holds (its tile list, its record, its waits), nothing per tile.</summary>
[Collection(AllocationCollection.Name)]
public class BuildAllocationTests
{
    [Fact]
    public void Rebuilding_the_heaviest_board_allocates_nothing_per_tile()
    {
        // 100 tiles, three fires: the board being replaced is burning and its flame is in the air.
        using GameHost game = BoardFixture.Start(levelId: 224);
        Warm(game);
        game.RunFor(2.1);
        AssertWarmBuildIsSmall();
    }

    [Fact]
    public void Building_after_every_tile_was_collected_allocates_nothing_per_tile()
    {
        using GameHost game = BoardFixture.Start(countItem: 100);
        Warm(game);
        LevelPlayer.WaitUntilPlayable(game);
        for (int guard = 0; guard < 200 && ControllerItem.Instance.ListItemCount > 0; guard++)
        {
            ControllerItem.Instance.SuperMatch();
            game.RunFor(0.5);
        }
        Assert.Equal(0, ControllerItem.Instance.ListItemCount);
        game.RunFor(1.0); // the last pair reaches the deck and is parked
        AssertWarmBuildIsSmall();
    }

    private static void Warm(GameHost game)
    {
        for (int i = 0; i < 3; i++)
        {
            game.RunFor(2.1);
            Manager.Instance.CreateNewLevel();
        }
    }

    private static void AssertWarmBuildIsSmall()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Manager.Instance.CreateNewLevel();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(100, ControllerItem.Instance.ListItemCount);
        Assert.True(allocated < 64 * 100, $"{allocated} bytes for a warm build of 100 tiles");
    }
}
