/*
 * Follows the board's fire from the falling flame to its end, whether the tiles burn down, are
 * collected, are put out by the extinguisher or vanish in a rebuild. Tests start a level with a
 * bomb count and advance game time past known marks: the flame lands at about 3 s, the tiles then
 * burn for 30 s with the buttons held for the last three, and the whole board burns for 4 s more.
 * Checks compare the fire controller's state, the flags on the tiles, the firing list and the HUD,
 * which have to agree. Timings given after StartBurning count from the landing, not from the
 * build.
 */
using System.Numerics;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Rendering;
using Quarn.Game.Tests.play;
using Quarn.Game.Tests.scoring;
using Quarn.Game.Tests.screens;
using Quarn.Game.Tests.Support;
using FireState = com.velk.quarn.ControllerFire.EnumFireState;

namespace Quarn.Game.Tests.fire;

public class FireTests
{
    /// <summary>
    /// Looked up on each use rather than stored, so it follows the instance of the host the current
    /// test has started.
    /// </summary>
    private static ControllerFire Fire => ControllerFire.Instance;
    private static ControllerViewMainGame Hud => ControllerView.Instance.ControllerViewMainGame!;

    /// <summary>
    /// Returns a new list each time, so a test can hold on to the tiles that were burning while the
    /// fire itself changes.
    /// </summary>
    private static List<Item> Burning() => BoardFixture.Items.Where(i => i.HasFire).ToList();

    /// <summary>
    /// Dissolve progress of the tile's picture. It falls from Item.DissolveIntact as the tile
    /// burns, is near 0.5 halfway through the burn time and is below that once the board has
    /// burned.
    /// </summary>
    private static float Progress(Item item) => item.ComponentSprite!.SpriteRenderer.Material.GetFloat(Material.ProgressProperty);

    /// <summary>Level with bombs, played until the flame has landed.</summary>
    private static GameHost StartBurning(int countBomb)
    {
        GameHost game = BoardFixture.Start(levelId: 1, countItem: 40, countBomb: countBomb);
        // The flame needs about 3 s, so the 5 s limit fails a level whose flame never lands. The
        // caller owns the returned host and disposes it.
        game.RunUntil(() => Fire.HasFire, 5, "the flame to land");
        return game;
    }

    [Fact]
    public void Until_the_flame_lands_the_fire_disc_shows_the_full_countdown_it_brings()
    {
        using GameHost game = BoardFixture.Start(levelId: 1, countItem: 40, countBomb: 1);
        // Five half seconds reach 2.5 s, which is still before the landing, so each reading must
        // show an untouched countdown.
        for (int i = 0; i < 5; i++)
        {
            game.RunFor(0.5);
            Assert.False(Fire.HasFire);
            Assert.Equal("0:30", Hud.FireTimeText);
            Assert.Equal(1f, Hud.FireTimeRatio);
        }
        game.RunUntil(() => Fire.HasFire, 2, "the flame to land");
        // The countdown starts only at the landing: 0.6 s later 29.4 s are left, shown as 0:29.
        game.RunFor(0.6);
        Assert.Equal("0:29", Hud.FireTimeText);
    }

    [Fact]
    public void The_flame_lands_about_three_seconds_after_preparation_and_lights_the_top_most_tiles()
    {
        using GameHost game = BoardFixture.Start(levelId: 1, countItem: 40, countBomb: 2);
        Assert.True(Hud.IsFireActive);
        Assert.True(Hud.IsFireExtinguisherInteractable);
        // The waits bracket the landing between 2.95 s and 3.05 s. The Flame object is active
        // before it and gone after it.
        game.RunFor(2.95);
        Assert.False(Fire.HasFire);
        Assert.Equal(1, game.World.CountActive<Flame>());
        game.RunFor(0.1);
        Assert.Equal(FireState.PrimaryFire, Fire.State);
        Assert.Equal(0, game.World.CountActive<Flame>());
        Assert.Equal(1, Hud.PulseFireCount);

        List<Item> burning = Burning();
        Assert.Equal(2, burning.Count);
        // The flags on the tiles and the controller's firing list are two records of the same
        // fire. They are compared as sets because their order may differ.
        Assert.Equal(burning.ToHashSet(), ControllerItem.Instance.ListFiringItem.ToHashSet());
        Assert.All(burning, item => Assert.True(item.ParticleEffectFire!.ParticleSystemFire!.IsPlaying));

        // The burn time is three quarters of the level's allowance.
        float burn = ControllerTime.Instance.RAWLevelTime * 0.75f;
        Item first = burning[0];
        // At half the burn time the dissolve should be about halfway, hence the band around 0.5.
        game.RunFor(burn * 0.5);
        Assert.InRange(Progress(first), 0.4f, 0.6f);
        // The flames have nearly reached their full 20 a second (the ease-out curve is at 97%).
        Assert.InRange(first.ParticleEffectFire!.ParticleSystemFire!.EmissionRate, 19f, 20f);
    }

    [Fact]
    public void Of_the_smallest_cluster_around_the_last_tile_only_the_highest_sorting_orders_burn()
    {
        using GameHost game = BoardFixture.StartResting(levelId: 1);
        Item last = ControllerItem.Instance.GetItem()!;
        Item near = PlayFixture.Tile(0), nearer = PlayFixture.Tile(2), far = PlayFixture.Tile(4);
        PlayFixture.Isolate(last, near, nearer, far);
        Vector3 at = PlayFixture.Middle();
        PlayFixture.Lay(last, at);
        PlayFixture.Lay(nearer, at + new Vector3(0.5f, 0f, 0f));
        PlayFixture.Lay(near, at + new Vector3(0f, 0f, -0.6f));
        PlayFixture.Lay(far, at + new Vector3(-3f, 0f, 0f));
        // Distance decides who is a candidate, sorting order who burns. The tiles at 0, 0.5 and
        // 0.6 units form the cluster with orders 20, 10 and 30, so two bombs light near (30) and
        // then last (20). The tile 3 units away stays unlit despite its order of 90.
        last.SortingOrder = 20; nearer.SortingOrder = 10; near.SortingOrder = 30; far.SortingOrder = 90;
        game.Step();

        ControllerItem.Instance.ActivateFire(2);
        Assert.Equal(new[] { near, last }, ControllerItem.Instance.ListFiringItem);

        // More bombs than tiles within reach: every reachable tile burns and the search ends.
        ControllerItem.Instance.DeactivateFire();
        // Six bombs can never be matched by four tiles, so this also shows that widening the
        // search comes to an end.
        ControllerItem.Instance.ActivateFire(6);
        Assert.Equal(4, ControllerItem.Instance.ListFiringItem.Count);
    }

    [Fact]
    public void Collecting_the_burning_tiles_one_by_one_puts_the_fire_out_without_the_extinguish_sound()
    {
        using GameHost game = StartBurning(countBomb: 2);
        LevelPlayer.WaitUntilPlayable(game);
        List<Item> burning = Burning();
        // If the two burning tiles were twins, the first drag would collect both and the step from
        // two fires to one could not be seen.
        Assert.NotSame(burning[0].Pair, burning[1]);
        int extinguishSounds = ExtinguishSounds();

        CollectPairOf(game, burning[0]);
        Assert.Equal(FireState.PrimaryFire, Fire.State);
        Assert.Equal(1, Fire.CountFire);

        CollectPairOf(game, burning[1]);
        Assert.False(Fire.HasFire);
        // The remaining time is read as the fire ends and again a second later. Equal values show
        // that the countdown has stopped, not just that the disc is hidden.
        float left = Fire.RemainingTime;
        Assert.False(Hud.IsFireActive);
        game.RunFor(1.0);
        Assert.Equal(left, Fire.RemainingTime);
        Assert.Equal(extinguishSounds, ExtinguishSounds());
    }

    [Fact]
    public void Let_the_fire_spread_then_put_everything_out_after_the_burned_popup()
    {
        using GameHost game = StartBurning(countBomb: 1);
        // 27.05 s into the 30 s burn, just under three seconds are left and the HUD buttons are
        // held.
        game.RunFor(27.05);
        Assert.False(Hud.IsHintInteractable || Hud.IsGridInteractable || Hud.IsPauseInteractable || Hud.IsChangeImageInteractable);
        Assert.Equal(3, Hud.PulseFireCount);

        // At 30.05 s the primary fire has run out and every tile is alight and can no longer be
        // picked up.
        game.RunFor(3.0);
        Assert.Equal(FireState.AllBurning, Fire.State);
        Assert.All(BoardFixture.Items, item => Assert.True(item.HasFire));
        Assert.All(BoardFixture.Items, item => Assert.False(item.IsInteractable));

        // At 34.15 s the four seconds of the burning board are over. The level clock and the
        // flames stand still while the level waits for a decision.
        game.RunFor(4.1);
        Assert.Equal(FireState.AllBurned, Fire.State);
        Assert.True(ControllerTime.Instance.IsPause);
        Assert.All(BoardFixture.Items, item => Assert.True(item.ParticleEffectFire!.ParticleSystemFire!.IsPaused));
        Assert.All(BoardFixture.Items, item => Assert.True(Progress(item) < 0.5f));

        Fire.Extinguish(EnumExtinguishState.All);
        Assert.False(Fire.HasFire);
        Assert.False(ControllerTime.Instance.IsPause);
        Assert.True(Hud.IsHintInteractable && Hud.IsGridInteractable && Hud.IsPauseInteractable && Hud.IsChangeImageInteractable);
        // The fire state and the buttons change at once, but the tiles need about a second to
        // return to their intact look, so they are checked after this wait.
        game.RunFor(1.05);
        Assert.All(BoardFixture.Items, item =>
        {
            Assert.False(item.HasFire);
            Assert.True(item.IsInteractable);
            Assert.Equal(Item.DissolveIntact, Progress(item), 3);
            Assert.Equal(0f, item.ParticleEffectFire!.ParticleSystemFire!.EmissionRate);
        });
    }

    [Fact]
    public void In_the_last_seconds_a_burning_pair_collected_keeps_the_buttons_held_and_the_extinguishers_offer_holds_the_last_chance()
    {
        using GameHost game = StartBurning(countBomb: 2);
        // With no extinguisher in stock, pressing the button opens the offer popup instead of
        // putting the fire out.
        ModelUser.Instance.CountFireExtinguisher = 0;
        LevelPlayer.WaitUntilPlayable(game);
        // Below 2.5 s the fire is inside its last three seconds, so the buttons are already held
        // when the pair is collected.
        game.RunUntil(() => Fire.RemainingTime < 2.5f, 30, "the last seconds of the fire");
        CollectPairOf(game, Burning()[0]);
        Assert.Equal(1, Fire.CountFire);
        Assert.False(Hud.IsPauseInteractable, "a fire still burning keeps the pause button held");

        game.RunUntil(() => Fire.State == FireState.AllBurning, 3, "the board catching fire");
        ScreenFixture.Press(game, ScreenFixture.HudView.ButtonFireExtinguisher!);
        ControllerViewPopupFireExtinguisher offer = ControllerView.Instance.ControllerViewPopupFireExtinguisher!;
        Assert.True(offer.View!.SceneObject.ActiveSelf);
        // Ten seconds are well over the four the burning board has, so an unchanged state shows
        // that the open offer stops that countdown.
        game.RunFor(10);
        Assert.Equal(FireState.AllBurning, Fire.State);
        Assert.False(ControllerView.Instance.ControllerViewPopupBurned!.View!.SceneObject.ActiveSelf);

        // Back in play, the rest of the four seconds runs out.
        ScreenFixture.Press(game, ((BaseViewClosablePopup)offer.View).ButtonClose!);
        game.RunUntil(() => Fire.State == FireState.AllBurned, 4, "the board to burn down");
        Assert.True(ControllerView.Instance.ControllerViewPopupBurned!.View!.SceneObject.ActiveSelf);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void The_extinguisher_in_the_last_four_seconds_saves_the_level()
    {
        using GameHost game = StartBurning(countBomb: 1);
        // 31 s after landing is one second into the four during which the whole board burns.
        game.RunFor(31.0);
        Assert.Equal(FireState.AllBurning, Fire.State);
        Fire.Extinguish(EnumExtinguishState.SingleWithButton);
        Assert.False(Fire.HasFire);
        // The wait outlasts the three seconds that were left, so a burn-down still running would
        // show up here.
        game.RunFor(5.0);
        Assert.False(Fire.HasFire);
        Assert.All(BoardFixture.Items, item => Assert.True(item.IsInteractable && !item.HasFire));
    }

    [Fact]
    public void The_extinguisher_puts_out_the_primary_fire_and_before_the_flame_lands_changes_nothing()
    {
        using GameHost game = BoardFixture.Start(levelId: 1, countItem: 40, countBomb: 3);
        // At 1 s the flame is still falling, so there is no fire to put out and the call must not
        // cancel the landing.
        game.RunFor(1.0);
        Fire.Extinguish(EnumExtinguishState.SingleWithButton);
        Assert.False(Fire.HasFire);
        game.RunUntil(() => Fire.HasFire, 4, "the flame to land after all");
        Assert.Equal(3, Burning().Count);

        Fire.Extinguish(EnumExtinguishState.SingleWithButton);
        Assert.False(Fire.HasFire);
        Assert.Empty(Burning());
        Assert.Empty(ControllerItem.Instance.ListFiringItem);
    }

    [Fact]
    public void A_level_without_bombs_shows_no_fire_and_a_rebuild_during_a_fire_starts_clean()
    {
        using GameHost game = StartBurning(countBomb: 2);
        // The bomb count is set before the rebuild because the new level takes it up when it is
        // built.
        ControllerAdmin.Instance.DataLevel.CountBomb = 0;
        Manager.Instance.CreateNewLevel();
        Assert.False(Fire.HasFire);
        Assert.False(Hud.IsFireActive);
        Assert.False(Hud.IsFireExtinguisherInteractable);
        // Forty seconds outlast the full 34 s course of the old fire, so any timer carried over
        // from the previous board would have fired.
        game.RunFor(40);
        Assert.False(Fire.HasFire);
        Assert.Empty(Burning());
    }

    /// <summary>
    /// Adds both ways a source can play, and counts zero when there is no extinguish source. Tests
    /// compare two readings, so only the difference matters.
    /// </summary>
    private static int ExtinguishSounds() => ControllerSFX.Instance.AudioSourceExtinguish is { } s ? s.PlayCount + s.OneShotCount : 0;

    /// <summary>Drags <paramref name="item"/> onto its twin after laying the two apart from the rest.</summary>
    private static void CollectPairOf(GameHost game, Item item)
    {
        Item twin = item.Pair!;
        Vector3 at = PlayFixture.Middle();
        // Moving the other tiles 30 units along Z leaves nothing that could cover the pair or
        // catch the drag.
        foreach (Item other in BoardFixture.Items)
            if (other != item && other != twin) other.Transform.Position += new Vector3(0f, 0f, 30f);
        PlayFixture.Lay(twin, at);
        PlayFixture.Lay(item, at + new Vector3(0f, 0f, -1.6f));
        game.Drag(game.ScreenPointOf(item.Transform.Position), PlayFixture.OverGround(game, at));
        // No tile is excluded here because the collected pair has already left the list. The drag
        // must therefore have matched the pair before this loop runs.
        foreach (Item other in BoardFixture.Items) other.Transform.Position -= new Vector3(0f, 0f, 30f);
        game.RunFor(0.1);
    }

    [Fact]
    public void A_fire_put_out_by_the_automatic_finish_leaves_the_buttons_held_until_the_level_ends()
    {
        using GameHost game = StartBurning(countBomb: 1);
        LevelPlayer.WaitUntilPlayable(game);
        // Quick pairs by hand, never a burning one, until the banked combos start the finish.
        LoopCap cap = game.Cap(300, "the automatic finish");
        while (!ControllerAutoComplete.Instance.IsAutoCompleteActive)
        {
            cap.Check();
            if (!LevelPlayer.IsPlayable()) { game.Step(); continue; }
            // Both the tile and its twin must be free of fire, otherwise the drag would put out
            // the fire that the finish is meant to end. Tiles without a grip point are passed
            // over, since a player could not lift them.
            Item? tile = BoardFixture.Items.LastOrDefault(i => !i.HasFire && !i.Pair!.HasFire && LevelPlayer.GripPoint(game, i) != null);
            Assert.NotNull(tile);
            game.Drag(LevelPlayer.GripPoint(game, tile!)!.Value, game.ScreenPointOf(tile!.Pair!.Transform.Position));
            game.RunFor(0.05);
        }
        Assert.True(Fire.HasFire, "the burning pair is left for the finish");
        Assert.False(Hud.IsPauseInteractable);

        game.RunUntil(() => !Fire.HasFire, 40, "the finish to collect the burning pair");
        // The fire is out, yet the buttons stay held: the running finish holds them on its own
        // account, so the end of a fire must not release them.
        Assert.False(Hud.IsHintInteractable || Hud.IsGridInteractable || Hud.IsPauseInteractable || Hud.IsChangeImageInteractable);
        ControllerViewMainHome home = ControllerView.Instance.ControllerViewMainHome!;
        // Pressing the held pause button must have no effect, so the home screen stays closed.
        screens.ScreenFixture.Press(game, ControllerView.Instance.ControllerViewMainGame!.View.ButtonPause!);
        Assert.False(home.View!.SceneObject.ActiveSelf);

        ControllerViewPopupSuccess success = ControllerView.Instance.ControllerViewPopupSuccess!;
        game.RunUntil(() => success.View!.SceneObject.ActiveSelf, 40, "the success popup");
        Assert.False(home.View!.SceneObject.ActiveSelf);
        game.AssertNoErrorsLogged();
    }
}

/// <summary>
/// Covers the single frame in which a pair has been collected but its tiles are still in the scene
/// as the flame picks what to light. A dry run finds the landing frame, and the test replays the
/// same level and seed up to just before it.
/// </summary>
public class FireOnCollectedTilesTests
{
    /// <summary>The frame, counted from the build, at which the flame lands and lights the board.</summary>
    private static int LandingFrame()
    {
        using GameHost dry = ScreenFixture.Start(levelId: 16, seed: 4);
        // Counts from 1 so that the result equals the number of steps taken since the build. The
        // bound of 600 turns a flame that never lands into an error instead of an endless loop.
        for (int frame = 1; frame < 600; frame++)
        {
            dry.Step();
            if (ControllerFire.Instance.State == ControllerFire.EnumFireState.PrimaryFire) return frame;
        }
        throw new InvalidOperationException("The flame never landed.");
    }

    [Fact]
    public void A_pair_collected_as_the_flame_lands_is_not_lit_and_the_extinguisher_puts_out_the_rest()
    {
        // The dry run's host is disposed inside the call, before the test starts its own. The
        // frame carries over only because level and seed are the same in both.
        int landing = LandingFrame();
        using GameHost game = ScreenFixture.Start(levelId: 16, seed: 4);
        // The fire spreads from the last tile of the board. A pair whose tile lies next to it is collected
        // the frame before the flame lands, so the collected tiles are still there, rising off the board.
        const int dragFrames = 8;
        // Leaves room for the drag and one more step. If the flame lands on frame 180, this stops
        // at 171, the drag ends at 179 and the next step is the landing. The state checks on
        // either side of that step fail if the drag takes another number of frames.
        game.Step(landing - dragFrames - 1);
        Item centre = ControllerItem.Instance.GetItem()!;
        // Finds the tile nearest the centre and takes its twin as the one to drag, so the pair
        // ends up beside the centre, where the fire looks first. The centre and its own twin are
        // left out because the centre must stay on the board.
        Item target = ControllerItem.Instance.ListItem
            .Where(i => i != centre && i.Pair != centre && LevelPlayer.GripPoint(game, i.Pair!) != null)
            .OrderBy(i => Vector3.Distance(i.Transform.Position, centre.Transform.Position)).First().Pair!;
        Vector2 grip = LevelPlayer.GripPoint(game, target)!.Value;
        game.Drag(grip, game.ScreenPointOf(target.Pair!.Transform.Position));
        Assert.DoesNotContain(target, ControllerItem.Instance.ListItem);
        Assert.Equal(ControllerFire.EnumFireState.NoFire, ControllerFire.Instance.State);
        game.Step();
        Assert.Equal(ControllerFire.EnumFireState.PrimaryFire, ControllerFire.Instance.State);

        // A collected tile has left ListItem, so each lit tile still being listed proves that the
        // rising pair was passed over.
        Assert.All(ControllerItem.Instance.ListFiringItem, lit => Assert.Contains(lit, ControllerItem.Instance.ListItem));
        game.RunFor(1);
        ScreenFixture.Press(game, ScreenFixture.HudView.ButtonFireExtinguisher!);
        Assert.Equal(ControllerFire.EnumFireState.NoFire, ControllerFire.Instance.State);
        game.AssertNoErrorsLogged();
    }
}
