/*
 * Drives tile dragging through simulated pointer input and checks what ControllerDrag lifts,
 * carries and puts down. Each test starts a resting board, isolates the tiles it needs and lays
 * them at known ground points, so that a press meets only those. Pointer calls on the host take
 * effect in the next Step, while game.Drag performs a whole gesture. World points are turned into
 * screen points by ScreenPointOf for a tile's position and by OverGround for a spot on the ground.
 * The controllers are reached through their Instance, so the host has to be started first.
 */
using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.play;

public class DragTests
{
    /// <summary>
    /// The tile that receives the press event need not be the one lifted: the drag picks the larger
    /// layer among the tiles under the pointer. Both tiles share one position here, so a single
    /// press covers both.
    /// </summary>
    [Fact]
    public void Overlapping_tiles_lift_the_larger_layer_even_when_the_press_reached_the_lower_one()
    {
        using GameHost game = PlayFixture.StartResting();
        Item lower = PlayFixture.Tile(0), upper = PlayFixture.Tile(3);
        PlayFixture.Isolate(lower, upper);
        Vector3 at = PlayFixture.Middle();
        PlayFixture.Lay(lower, at);
        PlayFixture.Lay(upper, at);
        // A visible turn, so that the later identity check proves lifting straightens the tile.
        upper.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        bool lowerPressed = false, upperPressed = false;
        lower.OnDown += _ => lowerPressed = true;
        upper.OnDown += _ => upperPressed = true;

        Vector2 press = PlayFixture.OverGround(game, at);
        game.Host.PointerDown(press);
        game.Step();

        // Both tops are level, so the event went to the earlier collider: the lower tile.
        Assert.True(lowerPressed && !upperPressed);
        Assert.Same(upper, ControllerDrag.Instance.CurrentDragableItem);
        // Lifting switches the shadow on, raises the sprite to order 80 on this 40-tile board and
        // keeps the glow one order above it.
        Assert.True(upper.ComponentSpriteShadow!.SceneObject.ActiveSelf);
        Assert.Equal(80, upper.ComponentSprite!.SpriteRenderer.SortingOrder);
        Assert.Equal(81, upper.ComponentSpriteGlow!.SpriteRenderer.SortingOrder);
        Assert.Equal(Quaternion.Identity, upper.Transform.Rotation);
        // Carried in the frame of the press, over the ground point under the pointer.
        Assert.Equal(0.5f, upper.Transform.Position.Y);
        // Only X and Z are compared, because the height was checked separately as the carrying
        // height of 0.5.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(upper.Transform.Position.X, upper.Transform.Position.Z)) < 0.01f);
        Assert.Equal(at, lower.Transform.Position);

        // Moves the pointer to another ground point; the tile must follow within one step and keep
        // its height of 0.5.
        Vector3 target = at + new Vector3(0.7f, 0f, 1.1f);
        game.Host.PointerMove(PlayFixture.OverGround(game, target));
        game.Step();
        Assert.True(Vector3.Distance(new Vector3(target.X, 0.5f, target.Z), upper.Transform.Position) < 1e-3f, $"carried to {upper.Transform.Position}");
    }

    [Fact]
    public void A_second_press_during_a_drag_is_ignored()
    {
        using GameHost game = PlayFixture.StartResting();
        Item first = PlayFixture.Tile(0), other = PlayFixture.Tile(2);
        PlayFixture.Isolate(first, other);
        PlayFixture.Lay(first, PlayFixture.Middle());
        // 1.5 units away along Z, so the second press lands on the other tile and not on the one
        // being carried.
        PlayFixture.Lay(other, PlayFixture.Middle() + new Vector3(0f, 0f, 1.5f));
        int otherOrder = other.ComponentSprite!.SpriteRenderer.SortingOrder;

        game.Host.PointerDown(game.ScreenPointOf(first.Transform.Position));
        game.Step();
        bool otherPressed = false;
        other.OnDown += _ => otherPressed = true;
        // The pointer was never released, so this press arrives while the first tile is still
        // held.
        game.Host.PointerDown(game.ScreenPointOf(other.Transform.Position));
        game.Step();

        // Shows that the second press did reach the other tile. Without it, the checks below would
        // also pass if the press had simply missed.
        Assert.True(otherPressed);
        Assert.Same(first, ControllerDrag.Instance.CurrentDragableItem);
        Assert.False(other.ComponentSpriteShadow!.SceneObject.ActiveSelf);
        Assert.Equal(otherOrder, other.ComponentSprite.SpriteRenderer.SortingOrder);
        // Still at ground height; a lifted tile would be at 0.5.
        Assert.Equal(0f, other.Transform.Position.Y);
    }

    [Fact]
    public void Off_the_ground_collider_the_tile_stays_and_follows_again_on_return()
    {
        using GameHost game = PlayFixture.StartResting();
        Item item = PlayFixture.Tile(0);
        PlayFixture.Isolate(item);
        PlayFixture.Lay(item, PlayFixture.Middle());
        // Beyond the left edge of the view (a window lets the pointer leave the game view).
        var outside = new Vector2(-2000f, game.World.Screen.Height);
        // Confirms the precondition: the ray through this screen point meets no ground within 100
        // units, so the drag has no point to follow.
        Assert.False(game.World.Physics.Raycast(Camera.Main!.ScreenPointToRay(outside), 100f, ControllerDrag.Instance.LayerMaskGround, out RaycastHit _),
            "the pointer should look past the ground collider");

        game.Host.PointerDown(game.ScreenPointOf(item.Transform.Position));
        game.Step();
        // The tile is first carried away from where it was pressed, so a tile that jumped home
        // when the ground was lost would differ from the held position.
        Vector3 near = PlayFixture.Middle() + new Vector3(0.5f, 0f, 0.5f);
        game.Host.PointerMove(PlayFixture.OverGround(game, near));
        game.Step();
        Vector3 held = item.Transform.Position;
        game.Host.PointerMove(outside);
        // Several frames without a ground hit must leave the tile exactly where it was, and the
        // drag must survive them, since the next move is followed without a new press.
        game.Step(5);
        Assert.Equal(held, item.Transform.Position);

        Vector3 back = PlayFixture.Middle() - new Vector3(0.6f, 0f, 0.4f);
        game.Host.PointerMove(PlayFixture.OverGround(game, back));
        game.Step();
        Assert.True(Vector3.Distance(new Vector3(back.X, 0.5f, back.Z), item.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// A drop on a tile of another pair and a drop on bare ground must end alike: the tile goes
    /// home and one miss is counted.
    /// </summary>
    [Theory]
    [InlineData(true)]   // onto a tile of another pair
    [InlineData(false)]  // onto bare ground
    public void A_miss_puts_the_tile_back_exactly_and_is_counted(bool ontoOtherTile)
    {
        using GameHost game = PlayFixture.StartResting();
        Item item = PlayFixture.Tile(4), stranger = PlayFixture.Tile(7);
        PlayFixture.Isolate(item, stranger);
        PlayFixture.Lay(stranger, PlayFixture.Middle() + new Vector3(0f, 0f, 1.2f));
        // The chained assignment stores the assigned value itself in home, so the later comparison
        // is with the intended position and not with one read back from the transform.
        Vector3 home = item.Transform.Position = PlayFixture.Middle() - new Vector3(0.5f, 0f, 0.6f);
        // The turn must survive the round trip: lifting resets the rotation to identity, so the
        // drop has to restore this one.
        Quaternion rotation = item.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        int order = item.ComponentSprite!.SpriteRenderer.SortingOrder;

        // The stranger lies at Z +1.2 from the middle and the bare spot at X +1.2, Z -1.5, well
        // clear of both tiles.
        Vector3 drop = ontoOtherTile ? stranger.Transform.Position : PlayFixture.Middle() + new Vector3(1.2f, 0f, -1.5f);
        game.Drag(game.ScreenPointOf(home), PlayFixture.OverGround(game, drop));

        Assert.Null(ControllerDrag.Instance.CurrentDragableItem);
        // Position and rotation are compared without a tolerance, so the saved values must be put
        // back, not approximated.
        Assert.Equal(home, item.Transform.Position);
        Assert.Equal(rotation, item.Transform.Rotation);
        Assert.Equal(order, item.ComponentSprite.SpriteRenderer.SortingOrder);
        Assert.Equal(order + 1, item.ComponentSpriteGlow!.SpriteRenderer.SortingOrder);
        Assert.False(item.ComponentSpriteShadow!.SceneObject.ActiveSelf);
        // One miss reaches three separate counters: matching, sound and analytics. Each must rise
        // exactly once per drop.
        Assert.Equal(1, ControllerMatch.Instance.FailedMatchAttempt);
        Assert.Equal(1, ControllerSFX.Instance.CountWrong);
        Assert.Equal(1, ControllerAnalytics.Instance.WrongMatchCount);
        // After the miss the clock is running, all 40 tiles are still on the board and the tile
        // accepts presses again.
        Assert.False(ControllerTime.Instance.IsPause);
        Assert.Equal(40, ControllerItem.Instance.ListItemCount);
        Assert.True(item.Component3DPointer!.Enabled);
    }

    [Fact]
    public void With_admin_free_drag_a_missed_tile_stays_on_the_ground_and_tops_its_stack()
    {
        using GameHost game = PlayFixture.StartResting();
        // Free drag is tested with admin mode on as well; both are set before the press.
        ControllerAdmin.Instance.SetAdmin(true);
        ControllerAdmin.Instance.IsFreeDrag = true;
        Item item = PlayFixture.Tile(0);
        PlayFixture.Isolate(item);
        PlayFixture.Lay(item, PlayFixture.Middle());
        Vector3 drop = PlayFixture.Middle() + new Vector3(0.8f, 0f, 1.3f);

        game.Drag(game.ScreenPointOf(item.Transform.Position), PlayFixture.OverGround(game, drop));

        // The tile is set down at the drop point with its height back at 0, not left at the
        // carrying height of 0.5 or sent home.
        Assert.True(Vector3.Distance(new Vector3(drop.X, 0f, drop.Z), item.Transform.Position) < 1e-3f);
        // Unlike an ordinary miss, the old order is not restored. The sprite keeps 80, and both
        // the tile's LayerID and the board's SortingOrder end at 81, the order the glow has above
        // a sprite at 80.
        Assert.Equal(80, item.ComponentSprite!.SpriteRenderer.SortingOrder);
        Assert.Equal(81, item.LayerID);
        Assert.Equal(81, ControllerItem.Instance.SortingOrder);
        Assert.False(item.ComponentSpriteShadow!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_level_built_while_a_tile_is_carried_leaves_nothing_carried_and_the_release_drops_nothing()
    {
        using GameHost game = PlayFixture.StartResting();
        Item tile = PlayFixture.Tile(0);
        PlayFixture.Isolate(tile);
        Vector3 at = PlayFixture.Middle();
        PlayFixture.Lay(tile, at);
        game.Host.PointerDown(PlayFixture.OverGround(game, at));
        game.Step();
        Assert.Same(tile, ControllerDrag.Instance.CurrentDragableItem);

        Manager.Instance.CreateNewLevel(); // a key can do this while the mouse still holds the tile
        // The pointer is still down during these frames, so they also show that a held button does
        // not pick up a tile of the new board.
        game.Step(2);
        Assert.Null(ControllerDrag.Instance.CurrentDragableItem);
        // The release comes with nothing carried and must pass without an error being logged.
        game.Host.PointerUp();
        game.Step();
        game.AssertNoErrorsLogged();
    }
}
