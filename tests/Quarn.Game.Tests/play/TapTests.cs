/*
 * Covers tap-to-match: a first tap selects a tile and holds it raised, a second sends it to the
 * tapped place, and several actions let it go home. Board lays out a pair and a stranger and hands
 * back the running host, which the calling test must dispose. Tap clicks and then waits out the
 * flight, whereas the tests that interrupt a tile on its way call Click directly and act at once.
 * Outcomes are read from the ControllerDrag, ControllerItem, ControllerMatch and ControllerSFX
 * singletons, so they concern the host then running.
 */
using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Input;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.play;

/// <summary>Tap to match: a press and release without moving selects, the next tap sends the tile as a drop there.</summary>
public class TapTests
{
    /// <summary>Level 0 with three tiles left in reach: a pair's two tiles and a stranger, apart.</summary>
    private static (GameHost Game, Item Tile, Item Twin, Item Stranger, Vector3 Home) Board(int seed = 7)
    {
        GameHost game = PlayFixture.StartResting(seed);
        Item tile = PlayFixture.Tile(4), twin = tile.Pair!, stranger = PlayFixture.Tile(7);
        PlayFixture.Isolate(tile, twin, stranger);
        Vector3 home = PlayFixture.Middle() - new Vector3(0.5f, 0f, 0.6f);
        PlayFixture.Lay(tile, home);
        // Must follow Lay, which resets the rotation. The turn makes it visible whether a released
        // tile gets its own rotation back.
        tile.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        PlayFixture.Lay(twin, PlayFixture.Middle() + new Vector3(1.2f, 0f, 1.4f));
        PlayFixture.Lay(stranger, PlayFixture.Middle() + new Vector3(-1.2f, 0f, 1.5f));
        return (game, tile, twin, stranger, home);
    }

    private static void Tap(GameHost game, Vector2 at)
    {
        // Click returns with a sent tile still in the air; without the wait below, the caller
        // would read the board before the arrival.
        game.Click(at);
        // The send's flight and the pair's rise.
        game.RunFor(ControllerDrag.SendTime + 0.1);
    }

    [Fact]
    public void A_tap_selects_the_tile_lifted_over_its_place_and_counts_no_miss()
    {
        (GameHost game, Item tile, _, _, Vector3 home) = Board();
        using GameHost run = game;
        // A press that wanders less than the slop is still a tap.
        Vector2 at = game.ScreenPointOf(home);
        game.Host.PointerDown(at);
        game.Step();
        // 0.6 of the slop: enough to register as movement, too little to turn the tap into a drag.
        game.Host.PointerMove(at + new Vector2(ControllerDrag.TapSlop * 0.6f, 0f));
        game.Step();
        game.Host.PointerUp();
        game.Step();

        Assert.Same(tile, ControllerDrag.Instance.SelectedItem);
        // Raised by 0.5 with x and z unchanged, so the tile hovers over its own place.
        Assert.Equal(new Vector3(home.X, 0.5f, home.Z), tile.Transform.Position);
        Assert.True(tile.ComponentSpriteShadow!.SceneObject.ActiveSelf);
        Assert.Equal(0, ControllerMatch.Instance.FailedMatchAttempt);
        Assert.Equal(0, ControllerSFX.Instance.CountWrong);
    }

    public enum Target { Twin, Stranger, Ground }

    /// <summary>Where the second tap goes, on the ground's top (where a drag's carried tile is put).</summary>
    private static Vector3 Where(Target target, Item twin, Item stranger) => target switch
    {
        Target.Twin => twin.Transform.Position + new Vector3(0.2f, 0f, -0.15f),
        Target.Stranger => stranger.Transform.Position,
        _ => PlayFixture.Middle() + new Vector3(1.3f, 0f, -1.6f),
    };

    [Theory]
    [InlineData(Target.Twin)]
    [InlineData(Target.Stranger)]
    public void A_second_tap_on_a_tile_ends_exactly_as_a_drop_there(Target target)
    {
        // The same board played twice: once dragged, once tapped.
        var outcomes = new List<string>();
        // Dragged first, tapped second, so outcomes[0] is the reference. The same default seed
        // gives both runs the same board, and the first host is disposed before the second starts.
        foreach (bool tapped in new[] { false, true })
        {
            (GameHost game, Item tile, Item twin, Item stranger, Vector3 home) = Board();
            using GameHost run = game;
            // Worked out before any input, so both runs aim at the same spot.
            Vector2 to = PlayFixture.OverGround(game, Where(target, twin, stranger));
            if (tapped)
            {
                Tap(game, game.ScreenPointOf(home));
                Tap(game, to);
            }
            else
            {
                game.Drag(game.ScreenPointOf(home), to);
                game.RunFor(0.1);
            }
            game.RunFor(0.5);
            // Joins tile count, misses, wrong sounds, combo, the tile's position or "collected",
            // and whether nothing is held, so one comparison covers them all.
            outcomes.Add(string.Join(" ", ControllerItem.Instance.ListItemCount, ControllerMatch.Instance.FailedMatchAttempt,
                ControllerSFX.Instance.CountWrong, ControllerCombo.Instance.Combo, tile.IsAlive && !tile.IsParked ? tile.Transform.Position.ToString() : "collected",
                ControllerDrag.Instance.CurrentDragableItem == null));
        }
        Assert.Equal(outcomes[0], outcomes[1]);
        // A position prints as "<x, y, z>", so cutting at " <" turns "40 1 1 0 <…> True" into "40
        // 1 1 0". The twin's outcome holds no position and is compared whole.
        Assert.EndsWith(target == Target.Twin ? "38 0 0 1 collected True" : $"40 1 1 0", outcomes[1].Split(" <")[0].Trim());
    }

    public static TheoryData<string> LetGo => new() { "ground", "selected", "escape", "button" };

    [Theory]
    [MemberData(nameof(LetGo))]
    public void A_tap_on_the_ground_or_the_selected_tile_or_escape_lets_it_go_home_without_a_test(string how)
    {
        (GameHost game, Item tile, Item twin, Item stranger, Vector3 home) = Board();
        using GameHost run = game;
        // Rotation and drawing order are kept from before the first tap, because selecting may
        // change them and letting go must restore both.
        Quaternion rotation = tile.Transform.Rotation;
        int order = tile.ComponentSprite!.SpriteRenderer.SortingOrder;
        Tap(game, game.ScreenPointOf(home));
        Assert.Same(tile, ControllerDrag.Instance.SelectedItem);

        switch (how)
        {
            case "ground": Tap(game, PlayFixture.OverGround(game, Where(Target.Ground, twin, stranger))); break;
            // Aims at the tile where it now hovers, not at its place on the ground.
            case "selected": Tap(game, game.ScreenPointOf(tile.Transform.Position)); break;
            case "button": Tap(game, ScreenEyesPoint(game, ControllerView.Instance.ControllerViewMainGame.View.ButtonHint)); break;
            default:
                // The key is reported straight to the input, then given two frames to take effect.
                game.World.Input.ReportKeyPressed(Key.Escape);
                game.Step(2);
                break;
        }

        Assert.Null(ControllerDrag.Instance.CurrentDragableItem);
        Assert.Equal(home, tile.Transform.Position);
        Assert.Equal(rotation, tile.Transform.Rotation);
        Assert.Equal(order, tile.ComponentSprite.SpriteRenderer.SortingOrder);
        Assert.False(tile.ComponentSpriteShadow!.SceneObject.ActiveSelf);
        Assert.Equal(0, ControllerMatch.Instance.FailedMatchAttempt);
        Assert.Equal(40, ControllerItem.Instance.ListItemCount);
        // Escape let the tile go: it did not pause the level too.
        Assert.False(ControllerView.Instance.ControllerViewMainHome!.View!.SceneObject.ActiveSelf);
        // The tile can be tapped again.
        Tap(game, game.ScreenPointOf(home));
        Assert.Same(tile, ControllerDrag.Instance.SelectedItem);
    }

    private static Vector2 ScreenEyesPoint(GameHost game, Quarn.Engine.UI.Button button)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the button's centre in
        // pixels. The button needs a target graphic on a canvas.
        Span<Vector2> corners = stackalloc Vector2[4];
        button.TargetGraphic!.GetPixelCorners(button.TargetGraphic.Canvas!, corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    [Fact]
    public void A_tile_on_its_way_is_put_back_when_the_level_ends_its_manual_phase()
    {
        (GameHost game, Item tile, Item twin, _, Vector3 home) = Board();
        using GameHost run = game;
        Tap(game, game.ScreenPointOf(home));
        // Click rather than Tap, so the tile is still on its way when the hold is cancelled.
        game.Click(PlayFixture.OverGround(game, twin.Transform.Position));
        Assert.True(ControllerDrag.Instance.IsSending);
        // Time runs out on the way (the timer cancels every hold), so the arrival tests nothing.
        ControllerDrag.Instance.ForcedCancelDrag();
        // Time enough for a leftover arrival to show itself as a missing pair, a counted miss or a
        // tile away from home.
        game.RunFor(0.5);
        Assert.Equal(home, tile.Transform.Position);
        Assert.Equal(40, ControllerItem.Instance.ListItemCount);
        Assert.Equal(0, ControllerMatch.Instance.FailedMatchAttempt);
        game.AssertNoErrorsLogged();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_built_while_a_tile_is_selected_or_on_its_way_leaves_nothing_held(bool sending)
    {
        (GameHost game, Item tile, Item twin, _, Vector3 home) = Board();
        using GameHost run = game;
        Tap(game, game.ScreenPointOf(home));
        // Without a second click the tile stays merely selected; with it, the new level is built
        // in mid-flight.
        if (sending) game.Click(PlayFixture.OverGround(game, twin.Transform.Position));

        Manager.Instance.CreateNewLevel(); // a key can do this at any moment
        // Lets anything left over from the old send play out before checking that it counted no
        // miss and holds no tile.
        game.RunFor(1.0);

        Assert.Null(ControllerDrag.Instance.CurrentDragableItem);
        Assert.Equal(0, ControllerMatch.Instance.FailedMatchAttempt);
        Assert.All(ControllerItem.Instance.ListItem, i => Assert.False(i.IsLifted));
        LevelPlayer.WaitUntilPlayable(game);
        // Selecting a tile on the new board shows that the old hold no longer blocks input.
        Item next = PlayFixture.Tile(0);
        PlayFixture.Isolate(next);
        PlayFixture.Lay(next, PlayFixture.Middle());
        Tap(game, game.ScreenPointOf(next.Transform.Position));
        Assert.Same(next, ControllerDrag.Instance.SelectedItem);
        game.AssertNoErrorsLogged();
    }
}
