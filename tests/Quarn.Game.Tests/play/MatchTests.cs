/*
 * Plays the pair-matching rules of a 40-tile level through a simulated host: a drop near the twin,
 * the timed flight into the deck, the ways hand play ends, and the space key in an admin build.
 * Each test starts its own GameHost with PlayFixture.StartResting, moves tiles itself or lets
 * LevelPlayer pick them, then reads the controllers' Instance singletons. Simulated time moves
 * only through the host and these helpers, and many checks hold just at a given moment, so an
 * extra Step or RunFor can change what they see.
 */
using System.Numerics;
using com.velk.quarn;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.play;

public class MatchTests
{
    /// <summary>
    /// The drop probes its centre and its corners at ±0.5. With (0.85, 0.85) the near corner lands
    /// 0.35 from the twin's middle on both axes and hits; with (1.0, 0) the nearest corners are
    /// still 0.5 away in x, past the twin's edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.85f, 0.85f, true)]    // only the (−0.5, −0.5) corner reaches the twin
    [InlineData(-0.85f, 0.85f, true)]   // only the (+0.5, −0.5) corner
    [InlineData(1.0f, 0f, false)]       // every probe passes beside the twin
    public void The_twin_under_the_centre_or_a_corner_matches_through_a_tile_lying_on_it(float dx, float dz, bool match)
    {
        using GameHost game = PlayFixture.StartResting();
        Item dropped = PlayFixture.Tile(0), twin = PlayFixture.Tile(1), cover = PlayFixture.Tile(9);
        PlayFixture.Isolate(dropped, twin, cover);
        Vector3 at = PlayFixture.Middle();
        PlayFixture.Lay(twin, at);
        // The cover shares the twin's point, so the drop has to look past it to find the twin.
        PlayFixture.Lay(cover, at);
        // Starting 1.6 away keeps the press on the dropped tile, clear of the stack.
        PlayFixture.Lay(dropped, at + new Vector3(0f, 0f, -1.6f));

        game.Drag(game.ScreenPointOf(dropped.Transform.Position), PlayFixture.OverGround(game, at + new Vector3(dx, 0f, dz)));

        // A match takes two of the 40 tiles and counts no miss; a refusal leaves the board whole
        // and counts one.
        Assert.Equal(match ? 38 : 40, ControllerItem.Instance.ListItemCount);
        Assert.Equal(match ? 0 : 1, ControllerMatch.Instance.FailedMatchAttempt);
        Assert.Equal(!match, dropped.Component3DPointer!.Enabled);
        Assert.Equal(!match, twin.Component3DPointer!.Enabled);
        Assert.True(cover.Component3DPointer!.Enabled);
    }

    [Fact]
    public void A_collected_pair_rises_throws_stars_and_flies_into_the_deck_on_time()
    {
        using GameHost game = PlayFixture.StartResting();
        Item dropped = PlayFixture.Tile(2), twin = PlayFixture.Tile(3);
        var sprite = dropped.ComponentSprite!.SpriteRenderer.Sprite;
        Vector3 at = twin.Transform.Position;
        // GripPoint gives null for a tile with no pressable spot, so a covered tile stops the test
        // here instead of looking like a failed match.
        Vector2 grip = LevelPlayer.GripPoint(game, dropped) ?? throw new InvalidOperationException("tile 2 is covered");

        // Release, then the match test, collection and the twin's rise start in the release frame.
        game.Drag(grip, game.ScreenPointOf(at));
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        Assert.DoesNotContain(dropped, ControllerItem.Instance.ListItem);
        Assert.Null(ControllerDrag.Instance.CurrentDragableItem);
        // A first pair already counts as a combo, so the combo sound plays in place of the plain
        // one.
        Assert.Equal(1, ControllerCombo.Instance.Combo);
        Assert.True(dropped.IsMatchWithCombo);
        Assert.Equal(1, ControllerSFX.Instance.CountCorrectCombo);
        Assert.Equal(0, ControllerSFX.Instance.CountCorrect);
        Assert.True(ControllerCombo.Instance.IsComboExist);
        // The bar is full with two tiles left, so it divides by 40 − 2 = 38 and one pair gives
        // 2/38.
        Assert.Equal(2f / 38f, ControllerView.Instance.ControllerViewMainGame!.LevelRatio, 5);
        Assert.False(ControllerTime.Instance.IsPause);
        // Read before time moves on: the tile is about to fly off, and the stars must appear where
        // it was released.
        Vector3 dropPoint = dropped.Transform.Position;

        game.RunFor(0.07);
        // At 0.07 s the two tiles are at different stages: the twin is already parked, while the
        // dropped one still travels.
        Assert.True(twin.IsParked);
        Assert.Equal(1, ControllerStar.Instance.CreateStarsCount);
        Assert.True(ControllerStar.Instance.LastStarsWithCombo);
        Assert.True(Vector3.Distance(dropPoint, ControllerStar.Instance.LastStarsPosition) < 1e-4f);
        Assert.Equal(501, dropped.ComponentSprite!.SpriteRenderer.SortingOrder);
        Assert.False(dropped.IsParked);

        game.RunFor(0.3);
        // 0.37 s after the release the dropped tile has arrived too, and the pair has made one
        // deck entry, under the dropped tile's ID.
        Assert.True(dropped.IsParked);
        ItemDeck entry = Assert.Single(ControllerDeck.Instance.ListItemDeck);
        Assert.Equal(dropped.ItemID, entry.ID);
        Assert.Same(sprite, entry.Image!.Sprite);
    }

    [Fact]
    public void With_one_combo_pair_the_level_pulses_at_six_left_and_the_manual_phase_ends_at_two()
    {
        using GameHost game = PlayFixture.StartResting();
        ControllerViewMainGame hud = ControllerView.Instance.ControllerViewMainGame!;
        var pulsedAt = new List<int>();
        int pulses = 0;
        // Each pair after the window has closed (0.61 s here), so only the first counts.
        LoopCap cap = game.Cap(300, "the end of the manual phase");
        while (!LevelPlayer.ManualPhaseOver())
        {
            cap.Check();
            LevelPlayer.WaitUntilPlayable(game);
            Assert.NotNull(LevelPlayer.CollectOnePair(game));
            // The tile count is noted only when the pulse counter has moved, so the expected { 6 }
            // also rules out a pulse after any other pair.
            if (hud.PulseLevelCount != pulses) { pulses = hud.PulseLevelCount; pulsedAt.Add(ControllerItem.Instance.ListItemCount); }
            // Outlasting the cooldown lets the combo lapse; a shorter wait would turn later pairs
            // into combos and upset the sound counts below.
            game.RunFor(ControllerCombo.Instance.CooldownCombo + 0.2);
        }

        Assert.Equal(1, ControllerCombo.Instance.Combo);
        Assert.Equal(new[] { 6 }, pulsedAt);
        Assert.Equal(2, ControllerItem.Instance.ListItemCount);
        Assert.Equal(1, ControllerAutoComplete.Instance.StartCount);
        Assert.Equal(1f, hud.LevelRatio);
        Assert.All(ControllerItem.Instance.ListItem, item => Assert.False(item.IsInteractable));
        Assert.False(hud.IsHintInteractable || hud.IsGridInteractable || hud.IsPauseInteractable || hud.IsChangeImageInteractable);
        Assert.False(ControllerCombo.Instance.IsComboExist);
        Assert.True(ControllerTime.Instance.IsPause);
        // One combo sound and 18 plain ones make 19 pairs, the 38 tiles taken by hand.
        Assert.Equal(1, ControllerSFX.Instance.CountCorrectCombo);
        Assert.Equal(18, ControllerSFX.Instance.CountCorrect);
    }

    [Fact]
    public void Without_auto_complete_the_arrange_finish_comes_once_and_the_last_pair_completes_two_seconds_later()
    {
        using GameHost game = PlayFixture.StartResting();
        ControllerRemoteConfig.Instance.HasAutoComplete = false;
        ControllerViewMainGame hud = ControllerView.Instance.ControllerViewMainGame!;

        // Quick pairs bank combos until the pairs left are covered by them.
        LoopCap cap = game.Cap(300, "the arrange finish");
        // An empty board ends the loop too, so a finish that never comes fails at the check on the
        // tiles left.
        while (ControllerItem.Instance.ArrangeCount == 0 && ControllerItem.Instance.ListItemCount > 0)
        {
            cap.Check();
            if (!LevelPlayer.IsPlayable()) { game.Step(); continue; }
            Assert.NotNull(LevelPlayer.CollectOnePair(game));
            game.RunFor(0.1);
        }
        int left = ControllerItem.Instance.ListItemCount;
        Assert.True(left > 0, "the finish should come before the board is empty");
        Assert.Equal(1, ControllerItem.Instance.ArrangeCount);
        Assert.True(LevelPlayer.IsPlayable(), "the tiles are pressable again after the indicator");
        float ratio = hud.LevelRatio;

        LevelPlayer.PlayManualPhase(game, pauseBetweenPairs: 0.05);
        Assert.Equal(0, ControllerAutoComplete.Instance.StartCount);
        Assert.Equal(1, ControllerItem.Instance.ArrangeCount);
        Assert.Equal(ratio, hud.LevelRatio);
        Assert.False(hud.IsPauseInteractable);
        Assert.True(ControllerTime.Instance.IsPause);

        // The player helper has waited 0.05 s after the last drop.
        game.RunFor(1.9);
        // 1.95 s after the last drop, just short of two seconds; the next 0.1 s makes it 2.05 s.
        Assert.Equal(0, ControllerView.Instance.LevelCompletedCount);
        game.RunFor(0.1);
        Assert.Equal(1, ControllerView.Instance.LevelCompletedCount);
    }

    [Fact]
    public void Holding_space_in_an_admin_build_collects_the_last_pair_once_per_arrival()
    {
        using GameHost game = PlayFixture.StartResting();
        game.Services.AdminEnabled = true;
        {
            Item last = ControllerItem.Instance.GetItem()!;
            game.Host.KeyDown(Quarn.Engine.Input.Key.Space);
            game.Step(10);
            game.Host.KeyUp(Quarn.Engine.Input.Key.Space);
            game.RunFor(1.0);

            // Every held frame restarts the move; the tile still lands, and is collected, only once.
            Assert.True(last.IsParked);
            Assert.Equal(38, ControllerItem.Instance.ListItemCount);
            Assert.Equal(1, ControllerCombo.Instance.Combo);
            Assert.Single(ControllerDeck.Instance.ListItemDeck);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_an_admin_build_a_held_space_that_pressed_a_button_collects_no_pair(bool panelOpen)
    {
        using GameHost game = PlayFixture.StartResting();
        game.Services.AdminEnabled = true;
        if (panelOpen) ControllerAdmin.Instance.ButtonAdminClickHandler();
        game.World.Input.ReportKeyPressed(Quarn.Engine.Input.Key.Tab);
        game.Step();
        // With no button focused, space would collect a pair as in the test above, so the focus
        // has to be certain first.
        Assert.NotNull(ControllerView.Instance.FocusedButton);

        game.Host.KeyDown(Quarn.Engine.Input.Key.Space);
        game.Step(10);
        game.Host.KeyUp(Quarn.Engine.Input.Key.Space);
        game.RunFor(1.0);

        Assert.Equal(40, ControllerItem.Instance.ListItemCount);
        Assert.Empty(ControllerDeck.Instance.ListItemDeck);
    }
}
