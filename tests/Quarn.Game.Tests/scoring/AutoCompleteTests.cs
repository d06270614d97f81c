/*
 * Plays a level into its automatic finish and checks that finish against the game clock. One test
 * lets the manual phase leave pairs over, then looks just before and just after each moment at
 * which the combo, the tiles or the completion count should change. The other empties the board by
 * hand and starts the finish itself, so that only its fixed waiting time remains.
 */
using com.velk.quarn;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.scoring;

public class AutoCompleteTests
{
    [Fact]
    public void The_finish_collects_one_pair_per_second_at_five_points_each_and_completes_the_level()
    {
        using GameHost game = BoardFixture.StartResting();
        // Quick pairs bank a combo each, so the manual phase ends with pairs left for the finish.
        const double pause = 0.05;
        LevelPlayer.PlayManualPhase(game, pauseBetweenPairs: pause);
        ControllerAutoComplete finish = ControllerAutoComplete.Instance;
        Assert.True(finish.IsAutoCompleteActive);
        int k = ControllerItem.Instance.ListItemCount / 2;
        Assert.True(k >= 2, $"the finish should have pairs to collect, has {k}");
        Assert.True(finish.LastComboCount >= k);
        Assert.Equal(k, ControllerCombo.Instance.Combo);
        int scoreBefore = ControllerScore.Instance.Score;
        // The finish started with the last drop, the helper's pause ago.
        double t0 = game.World.Clock.Time - pause;
        // Takes seconds since the finish began and runs only the difference to now, so small
        // overshoots do not add up. Times must rise from call to call.
        void RunTo(double t) => game.RunFor(t0 + t - game.World.Clock.Time);

        // Pair i: star at 2.8 + i, lands 0.8 s later, the tile flies 0.3 s, then the twin rises.
        var left = new List<int>();
        for (int i = 0; i < k; i++)
        {
            RunTo(2.8 + i + 0.05);
            Assert.Equal(k - 1 - i, ControllerCombo.Instance.Combo);
            RunTo(2.8 + i + 1.2);
            left.Add(ControllerItem.Instance.ListItemCount);
        }
        // Two tiles go per pair: with k = 3 the counts left are 4, 2, 0.
        Assert.Equal(Enumerable.Range(1, k).Select(i => 2 * (k - i)), left);

        // The last star rises at 1.8 + k, so completion follows it by three seconds.
        RunTo(4.8 + k - 0.05);
        Assert.Equal(0, ControllerView.Instance.LevelCompletedCount);
        RunTo(4.8 + k + 0.05);
        Assert.Equal(1, ControllerView.Instance.LevelCompletedCount);
        Assert.Equal(scoreBefore + 5 * k, ControllerScore.Instance.Score);
        Assert.True(finish.IsAutoCompleteActive);
    }

    [Fact]
    public void A_finish_with_no_pairs_left_still_waits_for_the_indicator_and_one_step()
    {
        using GameHost game = BoardFixture.StartResting();
        while (ControllerItem.Instance.ListItemCount > 0)
        {
            ControllerItem.Instance.ListItem[0].SceneObject.Destroy();
            ControllerItem.Instance.ListItem.RemoveAt(0);
        }
        // With k = 0 the same formula gives 4.8 s, bracketed below by 4.75 and 4.85.
        ControllerAutoComplete.Instance.StartAutoCompleteSequence();
        Assert.Equal(0, ControllerCombo.Instance.Combo);
        game.RunFor(4.75);
        Assert.Equal(0, ControllerView.Instance.LevelCompletedCount);
        game.RunFor(0.1);
        Assert.Equal(1, ControllerView.Instance.LevelCompletedCount);
    }
}
