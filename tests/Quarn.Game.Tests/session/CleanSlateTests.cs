/*
 * Replaces levels at awkward moments, such as tiles still flying in, a combo counting down or a
 * finish under way, and checks that no leftover timer, tween or tile acts on the new level.
 * StartWatched builds a level under watch, and its snapshot serves as the picture of a clean
 * build. A test then plays to the chosen moment, replaces the level through the pause menu or the
 * developer panel, compares the new snapshot with the first, and runs on long enough for a
 * leftover to show itself.
 */
using com.velk.quarn;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.session;

/// <summary>A level replaced early, or in the middle of its finish, leaves nothing of itself running in the next one.</summary>
public class LevelReplacementTests
{
    private static void RestartFromPause(GameHost game)
    {
        // Checked first so that a press on a disabled button fails here with a clear message and
        // not later as a level that was not replaced.
        Assert.True(Hud.IsPauseInteractable, "the pause button should be offered");
        Press(game, HudView.ButtonPause!);
        Press(game, HomeView.ButtonRestart!);
        Assert.False(Home.View!.SceneObject.ActiveSelf);
    }

    /// <summary>The developer panel's "go to level" works whatever the HUD offers: the way to replace a level mid-finish.</summary>
    private static void GoToLevelFromThePanel(GameHost game, int levelId)
    {
        // Needs a game started with developer set to true, which turns on AdminEnabled.
        ControllerAdmin admin = ControllerAdmin.Instance;
        Press(game, admin.ButtonAdmin!);
        admin.InputFieldLevelID!.Text = levelId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Press(game, admin.ButtonGoToLevel!);
        // Shows that the press built the level asked for; the ID alone cannot tell a rebuild of
        // the same level, which is why callers compare snapshots.
        Assert.Equal(levelId, ControllerLevelData.Instance.DataLevel.Id);
    }

    /// <summary>Level <paramref name="levelId"/> built once the start-up has settled, with every build from there on watched.</summary>
    private static GameHost StartWatched(int levelId, bool timer, out LevelWatch watch, bool developer = false)
    {
        // The order matters: the watch is attached before CreateNewLevel, so watch.Last already
        // holds this build when the method returns, and the home screen is closed last so that
        // play can begin.
        GameHost game = CleanSlate.StartOnHome(new LevelShape(levelId, timer, TutorialComplete: true), services: new GameServices { AdminEnabled = developer });
        watch = CleanSlate.Watch(game);
        Manager.Instance.CreateNewLevel();
        Home.CloseView();
        return game;
    }

    /// <summary>
    /// A tile's collider is off while it flies in, so an enabled one means the tile has landed and
    /// can be gripped.
    /// </summary>
    private static bool Rests(Item item) => item.Component3DPointer!.Collider!.Enabled;

    [Fact]
    public void Restarting_in_the_first_seconds_leaves_no_rise_no_countdown_and_no_tile_of_the_old_level()
    {
        using GameHost game = StartWatched(1, timer: true, out LevelWatch watch);
        LevelSnapshot fresh = watch.Last;
        double built = game.World.Clock.Time;
        // The first pair to come to rest is collected while the rest still fly in.
        Item? first = null;
        // The condition also stores the tile it finds. Both halves of the pair must have landed
        // and the first must offer a grip point, or the drag below would miss.
        game.RunUntil(() => (first = ControllerItem.Instance.ListItem.FirstOrDefault(i => Rests(i) && Rests(i.Pair!) && LevelPlayer.GripPoint(game, i) != null)) != null, 3, "a pair at rest");
        game.Drag(LevelPlayer.GripPoint(game, first!)!.Value, game.ScreenPointOf(first!.Pair!.Transform.Position));
        Assert.DoesNotContain(first, ControllerItem.Instance.ListItem);
        // Keeps the test honest: if finding a pair took too long, the old level's panel would
        // already have risen and there would be nothing left over to catch.
        Assert.True(game.World.Clock.Time - built < 1.4, $"the restart should come well before the old level's panel rises, not {game.World.Clock.Time - built:0.00} s in");

        RestartFromPause(game);
        CleanSlate.AssertMatches(fresh, watch.Last);

        RectTransform panel = HudView.RectTransformPanelBottom!;
        ControllerTime time = ControllerTime.Instance;
        game.RunFor(1.5);
        // At 1.5 s the panel must still be in its lowered place. A rise left over from the old
        // level, started earlier, would have moved it by now.
        Assert.Equal(-200f, panel.AnchoredPosition.Y);
        Assert.Empty(ControllerDeck.Instance.ListItemDeck);
        Assert.Equal(0f, time.ElapsedTime);
        game.RunFor(0.6);
        // 1.5 + 0.6 = 2.1 s after the restart, the new clock has run for at most 0.2 s. A leftover
        // countdown would have started it sooner and pushed the time above that.
        Assert.InRange(time.ElapsedTime, 0.01f, 0.2f);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void In_the_arrange_variant_neither_the_old_combo_countdown_nor_the_old_completion_reaches_the_next_level()
    {
        using GameHost game = StartWatched(1, timer: false, out LevelWatch watch, developer: true);
        LevelSnapshot fresh = watch.Last;
        // With the automatic finish off, banked combos lead to the arrange step, and the last
        // pairs are left to be collected by hand.
        ControllerRemoteConfig.Instance.HasAutoComplete = false;
        LevelPlayer.WaitUntilPlayable(game);

        // Quick pairs bank combos until they cover the board; the indicator then counts the combo down.
        LoopCap cap = game.Cap(300, "the arrange countdown");
        while (ControllerItem.Instance.ArrangeCount == 0)
        {
            cap.Check();
            // Between pairs the board can be briefly unplayable; a single frame is stepped then,
            // and the cap keeps the loop from running for ever.
            if (!LevelPlayer.IsPlayable()) { game.Step(); continue; }
            Assert.NotNull(LevelPlayer.CollectOnePair(game));
            game.RunFor(0.05);
        }
        Assert.True(ControllerCombo.Instance.Combo > 1, "the countdown should still be running");
        RestartFromPause(game);
        CleanSlate.AssertMatches(fresh, watch.Last);
        game.RunFor(1);
        // The old countdown was still lowering its combo at the restart; the new level must stay
        // at zero.
        Assert.Equal(0, ControllerCombo.Instance.Combo);

        // The last pair collected by hand completes the level 2 s later; a new level in between stays open.
        LevelPlayer.WaitUntilPlayable(game);
        LevelPlayer.PlayManualPhase(game, pauseBetweenPairs: 0.05);
        Assert.Equal(0, ControllerItem.Instance.ListItemCount);
        GoToLevelFromThePanel(game, 1);
        CleanSlate.AssertMatches(fresh, watch.Last);
        // Longer than the 2 s delay, so a completion left over from the old level would have fired
        // by now.
        game.RunFor(3);
        Assert.Equal(0, ControllerView.Instance.LevelCompletedCount);
        Assert.False(Success.View!.SceneObject.ActiveSelf);
        game.AssertNoErrorsLogged();
    }

    /// <summary>
    /// Indicator is the time when the start banner is shown; Stepping begins once the finish has
    /// spent its first combo.
    /// </summary>
    public enum FinishMoment { Indicator, Stepping }

    [Theory]
    [InlineData(FinishMoment.Indicator)]
    [InlineData(FinishMoment.Stepping)]
    public void A_level_built_during_the_automatic_finish_is_not_completed_by_it(FinishMoment moment)
    {
        using GameHost game = StartWatched(1, timer: false, out LevelWatch watch, developer: true);
        LevelSnapshot fresh = watch.Last;
        LevelPlayer.WaitUntilPlayable(game);
        LevelPlayer.PlayManualPhase(game, pauseBetweenPairs: 0.05);
        ControllerAutoComplete finish = ControllerAutoComplete.Instance;
        Assert.True(finish.IsAutoCompleteActive);
        // The first step is recognised by the combo falling below the count the finish started
        // from.
        if (moment == FinishMoment.Stepping)
        {
            // A blue star is on its way to a tile when the level is replaced.
            game.RunUntil(() => ControllerCombo.Instance.Combo < finish.LastComboCount, 10, "the first step of the finish");
            game.RunFor(0.2);
        }
        else game.RunFor(0.5);

        GoToLevelFromThePanel(game, 1);
        CleanSlate.AssertMatches(fresh, watch.Last);
        // Gives a surviving finish ample time to go on removing tiles; the full tile count below
        // shows that none was taken.
        game.RunFor(8);
        Assert.False(finish.IsAutoCompleteActive);
        Assert.Equal(0, ControllerView.Instance.LevelCompletedCount);
        Assert.Equal(ControllerLevelData.Instance.DataLevel.CountItem, ControllerItem.Instance.ListItemCount);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void The_finish_banner_cut_short_by_a_new_level_rests_in_the_next_finish_where_it_first_rested()
    {
        using GameHost game = StartWatched(1, timer: false, out _, developer: true);
        RectTransform banner = ControllerAutoComplete.Instance.AutoCompleteStartIndicator!.Self!;
        // Read before any finish has run, so it is the true resting place and not one left by an
        // earlier slide.
        System.Numerics.Vector2 rest = banner.AnchoredPosition;
        LevelPlayer.WaitUntilPlayable(game);
        LevelPlayer.PlayManualPhase(game, pauseBetweenPairs: 0.05);
        game.RunFor(0.2);
        // Confirms that the cut really comes mid-slide; with the banner already at rest, the
        // second finish would prove nothing.
        Assert.True(System.Numerics.Vector2.Distance(rest, banner.AnchoredPosition) > 50f, "the banner should be mid-slide");

        GoToLevelFromThePanel(game, 1);
        LevelPlayer.WaitUntilPlayable(game);
        LevelPlayer.PlayManualPhase(game, pauseBetweenPairs: 0.05);
        game.RunFor(0.8);
        Assert.True(banner.SceneObject.ActiveSelf);
        // Had the second slide taken its goal from where the first was cut off, the banner would
        // stop well away from its place, so the tolerance is tight.
        Assert.True(System.Numerics.Vector2.Distance(rest, banner.AnchoredPosition) < 0.01f, $"rests at {banner.AnchoredPosition}, first rested at {rest}");
        game.AssertNoErrorsLogged();
    }
}
