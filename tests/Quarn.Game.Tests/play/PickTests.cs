/*
 * Checks that a press lifts the tile seen under the pointer, that a carried tile is drawn in the
 * lifted pass and returns home from a refused drop, and that a collected tile cannot be grabbed
 * again. The tests isolate a few tiles, lay them at known ground points, and convert between
 * ground and screen so that input goes in as pixels. Expected results come from the art's geometry
 * in FaceContains or from ray casts in UnderHangingTile, and are compared with what ControllerDrag
 * holds after a frame. Input takes effect when the host steps, so a Step follows a pointer change
 * before its result is read.
 */
using System.Numerics;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;
using Quarn.Game.Tests.screens;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.play;

/// <summary>A press lifts what the player sees; a carried tile is drawn over the HUD and shows a refused drop.</summary>
public class PickTests
{
    private const float Tile = 0.9f;

    /// <summary>
    /// Pixel positions in these tests rely on the 540 × 960 size. The tutorial is marked complete
    /// before waiting, since its demonstration would otherwise start and interfere with play by
    /// hand.
    /// </summary>
    private static GameHost StartSmallWindow()
    {
        GameHost game = GameHost.Start(screenWidth: 540, screenHeight: 960);
        ModelUser.Instance.IsTutorialComplete = true;
        LevelPlayer.WaitUntilPlayable(game);
        return game;
    }

    /// <summary>The drawn face of a tile in its own ground plane: the art's opaque square, less its rounded corners.</summary>
    private static bool FaceContains(Item item, Vector3 ground, float cornerRadius)
    {
        // Undoing the tile's turn lets the rest compare against an upright rectangle centred on
        // zero.
        Vector3 local = Vector3.Transform(ground - item.Transform.Position, Quaternion.Inverse(item.Transform.Rotation));
        float hx = Tile * GameSceneComposition.TileArtWidth * 0.5f, hz = Tile * GameSceneComposition.TileArtDepth * 0.5f;
        float dx = MathF.Abs(local.X), dz = MathF.Abs(local.Z);
        if (dx > hx || dz > hz) return false;
        // How far the point reaches into a corner's square, on each axis. Along the straight edges
        // at least one of these is 0 and the test passes; in a corner the distance from the arc's
        // centre decides. A radius of 0 makes both 0 and so accepts the full rectangle.
        float cx = MathF.Max(0f, dx - (hx - cornerRadius)), cz = MathF.Max(0f, dz - (hz - cornerRadius));
        return cx * cx + cz * cz <= cornerRadius * cornerRadius;
    }

    private static Vector3 Ground(Vector2 screen)
    {
        var ray = Camera.Main!.ScreenPointToRay(screen);
        // Solves for height 0 along the ray: from height 10 with a downward slope of 0.5, t = 10 /
        // 0.5 = 20. The ray must not run level with the ground, or this divides by zero.
        float t = -ray.Origin.Y / ray.Direction.Y;
        return ray.Origin + ray.Direction * t;
    }

    private static Item? Press(GameHost game, Vector2 at)
    {
        game.Host.PointerDown(at);
        game.Step();
        Item? lifted = ControllerDrag.Instance.CurrentDragableItem;
        // Cancelled before the release, so the press becomes neither a tap nor a drop and the
        // board is unchanged for the next point.
        ControllerDrag.Instance.ForcedCancelDrag();
        game.Host.PointerUp(at);
        game.Step();
        return lifted;
    }

    [Fact]
    public void A_press_just_outside_a_tiles_drawn_face_lifts_what_is_drawn_there()
    {
        using GameHost game = StartSmallWindow();
        Item lower = PlayFixture.Tile(0), upper = PlayFixture.Tile(3);
        PlayFixture.Isolate(lower, upper);
        Vector3 middle = PlayFixture.Middle();
        PlayFixture.Lay(lower, middle);
        PlayFixture.Lay(upper, middle + new Vector3(0.45f, 0f, 0.3f));
        // Turned after Lay, which resets the rotation. The slant tells the drawn face apart from
        // an upright box around it.
        upper.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // The expected tile is worked out by asking the upper one first, which is right only while
        // it is drawn on top.
        Assert.True(upper.ComponentSprite!.SpriteRenderer.SortingOrder > lower.ComponentSprite!.SpriteRenderer.SortingOrder);

        // Points 3 px either side of each straight stretch of both tiles' edges, on screen.
        float r = Tile * 44f / 256f;
        int checkedPoints = 0;
        foreach (Item tile in new[] { upper, lower })
        {
            float hx = Tile * GameSceneComposition.TileArtWidth * 0.5f, hz = Tile * GameSceneComposition.TileArtDepth * 0.5f;
            // The middle of each of the four edges in the tile's own axes, with the direction
            // pointing out of the tile.
            foreach ((Vector3 edge, Vector3 normal) in new[] { (new Vector3(hx, 0f, 0f), Vector3.UnitX), (new Vector3(-hx, 0f, 0f), -Vector3.UnitX), (new Vector3(0f, 0f, hz), Vector3.UnitZ), (new Vector3(0f, 0f, -hz), -Vector3.UnitZ) })
            {
                // The outward direction turned a quarter in the ground plane, so it runs along the
                // edge: (1, 0, 0) gives (0, 0, −1).
                Vector3 along = new(normal.Z, 0f, -normal.X);
                foreach (float f in new[] { -0.55f, 0f, 0.55f })
                {
                    Vector3 local = edge + along * f * (hx - r);
                    Vector3 world = tile.Transform.Position + Vector3.Transform(local, tile.Transform.Rotation);
                    Vector3 outward = Vector3.Transform(normal, tile.Transform.Rotation);
                    Vector2 onScreen = game.ScreenPointOf(world);
                    // Projecting a second point 0.1 further out gives the outward direction as
                    // seen on screen, whatever the turn and the camera; at length 1 it can be
                    // scaled in pixels.
                    Vector2 screenNormal = Vector2.Normalize(game.ScreenPointOf(world + outward * 0.1f) - onScreen);
                    foreach (float px in new[] { -3f, 3f })
                    {
                        Vector2 at = onScreen + screenNormal * px;
                        Vector3 ground = Ground(at);
                        // Skip a point that falls on the other tile's rounded corner, where the art is partly clear.
                        Item other = tile == upper ? lower : upper;
                        // The full rectangle and the rounded face disagree only in the corners, so
                        // a difference marks such a point.
                        if (FaceContains(other, ground, 0f) != FaceContains(other, ground, r)) continue;
                        Item? expected = FaceContains(upper, ground, r) ? upper : FaceContains(lower, ground, r) ? lower : null;
                        Item? lifted = Press(game, at);
                        Assert.True(expected == lifted,
                            $"{px:+0;-0} px off the {normal} edge of the {(tile == upper ? "upper" : "lower")} tile lifted {Name(lifted, upper)}, but {Name(expected, upper)} is drawn there");
                        checkedPoints++;
                    }
                }
            }
        }
        // 2 tiles × 4 edges × 3 places × 2 sides make 48 points, so at most 8 may be skipped
        // before the test counts as too thin.
        Assert.True(checkedPoints >= 40, $"only {checkedPoints} points were checked");
    }

    private static string Name(Item? item, Item upper) => item == null ? "nothing" : item == upper ? "the upper tile" : "the lower tile";

    [Fact]
    public void A_carried_tile_is_drawn_over_the_hud_and_a_refused_drop_shakes_it_back_home()
    {
        using GameHost game = StartSmallWindow();
        // These two are not a pair, so dropping one on the other is refused.
        Item item = PlayFixture.Tile(4), stranger = PlayFixture.Tile(7);
        PlayFixture.Isolate(item, stranger);
        Vector3 home = PlayFixture.Middle();
        PlayFixture.Lay(item, home);
        PlayFixture.Lay(stranger, home + new Vector3(0f, 0f, 1.4f));
        var lifted = new List<Renderer>();
        var world = new List<Renderer>();

        // Carried up to the deck strip, under the HUD panels at the top of the screen.
        game.Host.PointerDown(game.ScreenPointOf(home));
        game.Step();
        Assert.Same(item, ControllerDrag.Instance.CurrentDragableItem);
        // Pixel (270, 768): the middle of the width and four fifths of the way up.
        game.Host.PointerMove(new Vector2(270f, 960f * 0.8f));
        game.Step();
        game.World.Rendering.GetRenderersInDrawOrder(lifted, lifted: true);
        game.World.Rendering.GetRenderersInDrawOrder(world, lifted: false);
        Assert.Contains(item.ComponentSprite!.SpriteRenderer, lifted);
        Assert.Contains(item.ComponentSpriteBody!.SpriteRenderer, lifted);
        Assert.Contains(item.ComponentSpriteShadow!.SpriteRenderer, world); // on the ground, under the HUD
        Assert.DoesNotContain(stranger.ComponentSprite!.SpriteRenderer, lifted);
        Assert.DoesNotContain(item.ComponentSprite.SpriteRenderer, world);
        Assert.True(item.ComponentSprite.Transform.LocalScale.X > 1f, "a held tile reads larger");
        // Only the sprite's own transform grows; the tile's stays at one.
        Assert.Equal(Vector3.One, item.Transform.LocalScale);

        // Dropped on a stranger: home at once, as before, then a short shake and flush.
        game.Host.PointerMove(game.ScreenPointOf(stranger.Transform.Position));
        game.Step();
        game.Host.PointerUp();
        game.Step();
        Assert.Equal(home, item.Transform.Position);
        Assert.True(item.IsShowingMiss);
        game.World.Rendering.GetRenderersInDrawOrder(lifted, lifted: true);
        Assert.Empty(lifted);
        Assert.Equal(Vector3.One, item.ComponentSprite.Transform.LocalScale);
        game.RunFor(0.05);
        Assert.NotEqual(Color.White, item.ComponentSpriteBody.SpriteRenderer.Color);
        // With the 0.05 s already run, this goes just past the end of the shake, when colour and
        // offset must be exactly restored.
        game.RunFor(Item.MissSeconds);
        Assert.False(item.IsShowingMiss);
        Assert.Equal(Color.White, item.ComponentSpriteBody.SpriteRenderer.Color);
        Assert.Equal(Vector3.Zero, item.ComponentSpriteBody.Transform.LocalPosition);
    }

    /// <summary>
    /// A ground point on <paramref name="under"/> where the pointer's ray reaches that tile first while
    /// <paramref name="above"/> hangs straight over it: a press there looks down through both.
    /// </summary>
    private static Vector2? UnderHangingTile(GameHost game, Item under, Item above)
    {
        var hits = new RaycastHit[16];
        // Tries points 0.05 apart across the tile and returns the first that fits, or null when
        // none does.
        for (float dx = -0.4f; dx <= 0.4f; dx += 0.05f)
            for (float dz = -0.4f; dz <= 0.4f; dz += 0.05f)
            {
                Vector2 at = game.ScreenPointOf(under.Transform.Position + new Vector3(dx, 0f, dz));
                RaycastResult hit = game.World.Events.Raycast(at);
                // The same kind of cast as the pointer's: it must meet an enabled tile pointer
                // first, and that tile must be the lower one.
                if (hit.Collider?.SceneObject.GetComponent<Component3DPointer>() is not { Enabled: true, Parent: Item pressed } || pressed != under) continue;
                // Starts 1 above the hit and reaches 2 down, so it passes through both tiles; all
                // hits are gathered because either may come first.
                var down = new Ray(hit.WorldPosition + Vector3.UnitY, -Vector3.UnitY);
                int n = game.World.Physics.RaycastAll(down, 2f, ControllerDrag.Instance.LayerMaskItem, hits);
                for (int i = 0; i < n; i++)
                    if (hits[i].Collider.SceneObject.GetComponent<Component3DPointer>()?.Parent == above) return at;
            }
        return null;
    }

    [Fact]
    public void A_collected_tile_on_its_way_out_cannot_be_lifted_again_and_the_next_board_is_whole()
    {
        using GameHost game = PlayFixture.StartResting();
        int count = ControllerItem.Instance.ListItemCount;
        // The newest pair, dropped across an older tile: the dropped one then hangs over it at carry height.
        Item dropped = PlayFixture.Tile(count - 1), twin = dropped.Pair!, under = PlayFixture.Tile(0);
        PlayFixture.Isolate(dropped, twin, under);
        Vector3 middle = PlayFixture.Middle();
        PlayFixture.Lay(twin, middle);
        PlayFixture.Lay(under, middle + new Vector3(0.6f, 0f, 0.6f));
        // The older tile lies 0.6 from the twin on both axes, so the drop's (−0.5, −0.5) corner
        // lands 0.1 from the twin's middle and the pair is still collected.
        game.Drag(LevelPlayer.GripPoint(game, dropped)!.Value, PlayFixture.OverGround(game, under.Transform.Position));
        Assert.DoesNotContain(dropped, ControllerItem.Instance.ListItem);

        Vector2 press = UnderHangingTile(game, under, dropped) ?? throw new InvalidOperationException("no point on the older tile under the collected one");
        game.Host.PointerDown(press);
        game.Step();
        Assert.Same(under, ControllerDrag.Instance.CurrentDragableItem);
        // Dropped where the collected twin still rises: nothing is collected a second time.
        game.Host.PointerMove(PlayFixture.OverGround(game, middle));
        game.Step();
        game.Host.PointerUp();
        game.Step();
        Assert.Equal(count - 2, ControllerItem.Instance.ListItemCount);

        game.RunFor(1);
        ScreenFixture.Press(game, ScreenFixture.HudView.ButtonPause!);
        ScreenFixture.Press(game, ScreenFixture.HomeView.ButtonRestart!);
        List<Item> board = ControllerItem.Instance.ListItem;
        Assert.Equal(count, board.Count);
        // A tile put back twice would keep the count right, so duplicates are checked separately.
        Assert.Equal(count, board.Distinct().Count());
        Assert.All(board, item => Assert.True(item.IsAlive && !item.IsParked, item.SceneObject.Name));
        game.AssertNoErrorsLogged();
    }
}
