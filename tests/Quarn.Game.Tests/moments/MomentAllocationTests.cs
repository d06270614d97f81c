using com.velk.quarn;
using Quarn.Game.Tests.scoring;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.moments;

/// <summary>The match feedback reuses what the scene made: a pop in the air and a draining ring allocate nothing per frame.</summary>
[Collection(AllocationCollection.Name)]
public class MomentAllocationTests
{
    [Fact]
    public void Score_pops_are_reused_and_their_frames_allocate_nothing()
    {
        using GameHost game = BoardFixture.StartResting();
        int pops = game.World.CountActive<ScorePop>();
        for (int i = 0; i < 8; i++)
        {
            LevelPlayer.WaitUntilPlayable(game);
            LevelPlayer.CollectOnePair(game, steps: 3);
        }
        game.RunUntil(() => ControllerStar.Instance.CreateStarsCount == 8, 3, "eight pairs' stars");
        Assert.Equal(pops, game.World.CountActive<ScorePop>());

        LevelPlayer.WaitUntilPlayable(game);
        LevelPlayer.CollectOnePair(game, steps: 3);
        game.RunUntil(() => ControllerStar.Instance.CreateStarsCount == 9, 2, "the ninth pair's stars");
        // Past the pair's own first frames (the tile's flight to the deck sets out then), while the pop rises and fades.
        game.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Contains(ControllerStar.Instance.ScorePops, p => p.IsShown);
    }
}
