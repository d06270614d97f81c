/*
 * Plays whole levels through the real game, with GameHost supplying time and input and LevelPlayer
 * making the matches. SoakTests goes from a fresh install through seven levels and compares each
 * level built on the way with the same level built in a fresh run. RoughPlayTests uses boosters,
 * pauses, misses and lost levels, then checks that the level can still be completed. Both wait on
 * conditions with a time limit, so a stuck game fails with a named reason, and both end by
 * requiring an error-free log.
 */
using com.velk.framework;
using com.velk.quarn;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.session;

/// <summary>The whole loop as a player meets it, for several levels in a row.</summary>
public class SoakTests
{
    [Fact]
    public void A_fresh_install_plays_seven_levels_through_adverts_and_the_rate_prompt_without_an_error()
    {
        // Each level the loop builds must hold alive no more than the same level built first in a fresh run.
        LevelSnapshot[] fresh = Enumerable.Range(1, 7).Select(id => CleanSlate.Fresh(new LevelShape(id, TimerOn: true, TutorialComplete: true))).ToArray();

        using GameHost game = GameHost.Start(seed: 3);
        using LevelWatch watch = CleanSlate.Watch(game);
        // The first level starts with the demonstration; let it finish before playing by hand.
        game.RunUntil(() => ModelUser.Instance.IsTutorialComplete && !ControllerTutorial.Instance.IsTutorialProgress, 30, "the first-level demonstration");

        // Levels 0 to 6 are played and levels 1 to 7 are built by the loop; level 7 is reached but
        // not played.
        for (int level = 0; level < 7; level++)
        {
            Assert.Equal(level, ControllerLevelData.Instance.DataLevel.Id);
            LevelPlayer.WaitUntilPlayable(game);
            LevelPlayer.PlayManualPhase(game);
            ControllerViewPopupSuccess success = ControllerView.Instance.ControllerViewPopupSuccess!;
            game.RunUntil(() => success.View!.SceneObject.ActiveSelf, 60, $"the success popup of level {level}");
            // The saved level moves on as soon as success is shown, before the next level has been
            // built.
            Assert.Equal(level + 1, ModelUser.Instance.CurrentLevelID);
            int next = level + 1;
            // The interludes are answered each time the condition is polled, because a rating
            // prompt or an advert can come up at any moment of the wait and hold back the next
            // level.
            game.RunUntil(() => { AnswerInterludes(game); return ControllerLevelData.Instance.DataLevel.Id == next; }, 90, $"level {next} to be built");
            // The fresh snapshots start at level 1, so fresh[level] belongs to level + 1, the one
            // just built. After level 0, fresh[0] is that of level 1.
            CleanSlate.AssertMatches(fresh[level], watch.Last);
        }

        game.AssertNoErrorsLogged();

        using GameHost again = game.Restart();
        // Progress was saved along the way: the restarted game stands at level 7, the first one
        // not yet played.
        Assert.Equal(7, ModelUser.Instance.CurrentLevelID);
        Assert.True(ModelUser.Instance.IsTutorialComplete);
    }

    /// <summary>What a player does between levels: rate later, close a finished advert.</summary>
    private static void AnswerInterludes(GameHost game)
    {
        ControllerRateUs rate = ControllerRateUs.Instance;
        // A button that is not yet interactable is left alone; the next poll tries again.
        if (rate.IsOpen && rate.ButtonLaterRateUs is { } later && later.IsInteractable) Press(game, later);
        AdOverlay? overlay = game.World.FindFirst<AdOverlay>();
        if (overlay is { IsCovering: true, ButtonClose: { } close } && close.IsInteractable) Press(game, close);
    }
}

/// <summary>A player who pokes at everything: boosters, pause, misses, letting the fire and the clock win.</summary>
public class RoughPlayTests
{

    [Fact]
    public void Boosters_pause_and_misses_leave_a_level_that_still_completes()
    {
        using GameHost game = GameHost.Start(seed: 5);
        // With the tutorial marked complete, no demonstration gets in the way of the presses
        // below. The level number must be set before CreateNewLevel, which builds the current
        // level.
        ModelUser.Instance.IsTutorialComplete = true;
        ModelUser.Instance.CurrentLevelID = 4;
        Manager.Instance.CreateNewLevel();
        LevelPlayer.WaitUntilPlayable(game);

        Press(game, HudView.ButtonHint!);
        game.RunFor(1);
        Press(game, HudView.ButtonGrid!);
        game.RunFor(1.5);
        LevelPlayer.WaitUntilPlayable(game);

        // A miss: drop the top tile on another pair's tile.
        List<Item> items = ControllerItem.Instance.ListItem;
        // The last item in the list is taken as the top tile, which nothing should cover. The
        // other tile needs a different ItemID, or the drop would be a match.
        Item top = items[^1];
        Item other = items.First(i => i.ItemID != top.ItemID);
        System.Numerics.Vector2? grip = LevelPlayer.GripPoint(game, top);
        Assert.NotNull(grip);
        game.Drag(grip!.Value, game.ScreenPointOf(other.Transform.Position));
        // Exactly one: the drop counted as a miss, while the hint and the grid booster before it
        // did not.
        Assert.Equal(1, ControllerMatch.Instance.FailedMatchAttempt);

        Press(game, HudView.ButtonPause!);
        Assert.True(Router.ControllerViewMainHome!.View!.SceneObject.ActiveSelf);
        game.RunFor(3);
        Press(game, Router.ControllerViewMainHome.View.ButtonPlay!);
        Assert.False(Router.ControllerViewMainHome.View!.SceneObject.ActiveSelf);

        // Spend the remaining hints, then the empty hint button opens its offer; close it and go on.
        LoopCap cap = game.Cap(60, "the hints to be spent");
        // The cap ends the loop with an error if a press stops using up hints, where it would
        // otherwise run for ever.
        while (ModelUser.Instance.CountHint > 0) { cap.Check(); Press(game, HudView.ButtonHint!); game.RunFor(0.9); }
        Press(game, HudView.ButtonHint!);
        Assert.True(Router.ControllerViewPopupHint!.View!.SceneObject.ActiveSelf);
        Press(game, ((BaseViewClosablePopup)Router.ControllerViewPopupHint.View!).ButtonClose!);
        Assert.False(Router.ControllerViewPopupHint.View!.SceneObject.ActiveSelf);

        LevelPlayer.WaitUntilPlayable(game);
        // Played out by hand after all the interruptions, to show that the tiles left can still be
        // matched to the end.
        LevelPlayer.PlayManualPhase(game);
        game.RunUntil(() => Router.ControllerViewPopupSuccess!.View!.SceneObject.ActiveSelf, 60, "the success popup");
        Assert.Equal(5, ModelUser.Instance.CurrentLevelID);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void Letting_the_fire_burn_out_and_the_clock_run_down_both_end_in_a_restart_that_plays()
    {
        using GameHost game = GameHost.Start(seed: 6);
        ModelUser.Instance.IsTutorialComplete = true;
        ModelUser.Instance.CurrentLevelID = 16; // three bombs
        Manager.Instance.CreateNewLevel();
        // Nobody plays here; the fuses are simply left to run until the popup appears.
        game.RunUntil(() => Router.ControllerViewPopupBurned!.View!.SceneObject.ActiveSelf, 80, "the burned popup");
        game.RunFor(1); // the popup springs open
        Press(game, Router.ControllerViewPopupBurned!.View.ButtonRestart!);
        Assert.Equal(16, ControllerLevelData.Instance.DataLevel.Id);
        Assert.False(Router.ControllerViewPopupBurned!.View!.SceneObject.ActiveSelf);
        LevelPlayer.WaitUntilPlayable(game);
        // The restarted level has its full number of tiles again, so it was built anew and not
        // resumed.
        Assert.Equal(ControllerLevelData.Instance.DataLevel.CountItem, ControllerItem.Instance.ListItemCount);

        // Level 0 has no clock, so level 1 is used to let the time run out.
        ModelUser.Instance.CurrentLevelID = 1;
        Manager.Instance.CreateNewLevel();
        game.RunUntil(() => Router.ControllerViewPopupTime!.View!.SceneObject.ActiveSelf, 90, "the time-out popup");
        game.RunFor(1);
        Press(game, Router.ControllerViewPopupTime!.View.ButtonRestart!);
        // The build must clear the time-over state of the lost attempt before the new one is
        // played.
        Assert.False(ControllerTime.Instance.IsTimeOver);
        LevelPlayer.WaitUntilPlayable(game);
        LevelPlayer.PlayManualPhase(game);
        game.RunUntil(() => Router.ControllerViewPopupSuccess!.View!.SceneObject.ActiveSelf, 60, "the success popup");
        game.AssertNoErrorsLogged();
    }
}
