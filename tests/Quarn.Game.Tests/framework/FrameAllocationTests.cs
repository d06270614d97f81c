/*
 * Checks that frames of play, once warmed up, add no managed allocations. Each test brings the
 * game into a steady state, reads the thread's allocation counter, steps a fixed number of frames
 * and reads it again before asserting. The counter only grows and covers the calling thread alone,
 * so a collection cannot hide an allocation, but work on another thread would go unseen. Further
 * assertions show that the drag, ring, fire or advert really was there, since an idle game could
 * also reach zero.
 */
using System.Numerics;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Game.Tests.play;
using Quarn.Game.Tests.scoring;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.framework;

/// <summary>Steady frames of play allocate nothing: carrying a tile, the countdowns, a covering advert.</summary>
[Collection(AllocationCollection.Name)]
public class FrameAllocationTests
{
    [Fact]
    public void Carrying_a_tile_allocates_nothing_per_frame()
    {
        using GameHost game = PlayFixture.StartResting();
        Item item = PlayFixture.Tile(39);
        // The grip point is looked up after the board has come to rest, so the press lands on this
        // tile.
        Vector2 grip = LevelPlayer.GripPoint(game, item)!.Value;
        game.Host.PointerDown(grip);
        game.Step();
        Vector3 a = PlayFixture.Middle() - new Vector3(1f, 0f, 1f), b = PlayFixture.Middle() + new Vector3(1f, 0f, 1.5f);
        Vector2 pa = PlayFixture.OverGround(game, a), pb = PlayFixture.OverGround(game, b);
        // Warm-up: the same move-and-step work as the measured loop, so first-use costs such as
        // JIT compilation fall before the first counter reading.
        for (int i = 0; i < 30; i++) { game.Host.PointerMove(Vector2.Lerp(pa, pb, i / 30f)); game.Step(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Five sweeps of 60 frames from pb towards pa. At i = 60 the fraction returns to 0, so the
        // pointer also jumps back in one frame.
        for (int i = 0; i < 300; i++) { game.Host.PointerMove(Vector2.Lerp(pb, pa, (i % 60) / 60f)); game.Step(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Had the tile slipped from the pointer, the loop would have measured frames without a
        // drag.
        Assert.Same(item, ControllerDrag.Instance.CurrentDragableItem);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_selected_tile_under_the_keys_ring_and_the_buttons_ring_allocate_nothing_per_frame()
    {
        using GameHost game = PlayFixture.StartResting();
        game.World.Input.ReportKeyPressed(Quarn.Engine.Input.Key.Down);
        game.Step();
        game.World.Input.ReportKeyPressed(Quarn.Engine.Input.Key.Enter);
        // Thirty frames pass so that the selection and its ring have appeared before measuring.
        game.Step(30);
        Assert.NotNull(ControllerDrag.Instance.SelectedItem);
        Assert.True(ControllerFocus.Instance.Ring!.ActiveSelf);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(300);
        long tileRing = GC.GetAllocatedBytesForCurrentThread() - before;

        game.World.Input.ReportKeyPressed(Quarn.Engine.Input.Key.Tab);
        game.Step(30);
        Assert.NotNull(ControllerView.Instance.FocusedButton);
        // Read afresh after the Tab press and its 30 frames, which keeps the cost of moving the
        // focus out of the second figure.
        before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(300);
        long buttonRing = GC.GetAllocatedBytesForCurrentThread() - before;

        // Comparing both figures as one pair makes a failure show which ring allocated.
        Assert.Equal((0L, 0L), (tileRing, buttonRing));
    }

    [Fact]
    public void The_countdowns_change_their_texts_every_second_and_allocate_nothing()
    {
        using GameHost game = BoardFixture.Start(levelId: 1, timer: true, countItem: 40, countBomb: 2);
        game.RunFor(5.0);
        Assert.True(ControllerFire.Instance.IsActive);
        ControllerViewMainGame hud = ControllerView.Instance.ControllerViewMainGame!;
        string time = hud.LevelTimeText, fire = hud.FireTimeText;
        game.Step(3);
        // Same compares references, so an equal text built anew each frame would fail here.
        Assert.Same(time, hud.LevelTimeText);
        Assert.Same(fire, hud.FireTimeText);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The texts of every second were made when the level was prepared.
        Assert.Equal(0, allocated);
        // At 60 steps a second the 300 steps span five seconds, so both texts must have changed
        // inside the measured stretch.
        Assert.NotEqual(time, hud.LevelTimeText);
        Assert.NotEqual(fire, hud.FireTimeText);
    }

    [Fact]
    public void Fire_spreading_over_the_board_allocates_nothing_the_board_did_not_make_when_it_was_built()
    {
        using GameHost game = BoardFixture.Start(levelId: 1, countItem: 40, countBomb: 2);
        game.RunUntil(() => ControllerFire.Instance.HasFire, 5, "the flame to land");
        game.Step(60);

        // Tiles that never burned catch fire: their flames' buffers were made with the board.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Lighting the tiles is inside the measurement, because the point is what catching fire
        // costs, not just burning.
        ControllerItem.Instance.ActivateFire(12);
        game.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ControllerItem.Instance.ListFiringItem.Count > 8);
        // Well under one tile's flame buffers (kilobytes each): the countdown's text and the like.
        Assert.True(allocated < 1024, $"{allocated} bytes while the fire spread and burned for a second");
    }

    [Fact]
    public void A_fire_level_after_the_first_flies_its_flame_and_lights_the_board_allocating_nothing()
    {
        using GameHost game = BoardFixture.Start(levelId: 224);
        game.RunUntil(() => ControllerFire.Instance.HasFire, 5, "the first level's flame to land");
        game.Step(60);
        // The second level is built in the same running game, so one-time costs were already paid
        // by the first level's flame.
        Manager.Instance.CreateNewLevel();
        game.Step();

        // Four seconds from the board's first frame: the flame flies, lands and its fire burns.
        Assert.False(ControllerFire.Instance.HasFire);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ControllerFire.Instance.HasFire);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_covering_advert_counting_down_allocates_nothing_per_frame()
    {
        using GameHost game = GameHost.Start(services: new GameServices { Ads = new LocalAdNetwork { LoadSeconds = 0.5f }, Analytics = new LocalAnalyticsSdk() });
        // One second outlasts the 0.5 second load time set above, so an advert can be ready when
        // it is asked for.
        game.RunFor(1);
        ControllerAds.Instance.ShowRewardedVideoAd(EnumRewardedOrigins.Hint);
        game.Host.RunForUnscaled(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunForUnscaled(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Still covering after the five measured seconds, so the zero belongs to a showing advert
        // and not to one that had closed.
        Assert.True(game.World.FindFirst<AdOverlay>()!.IsCovering);
        Assert.Equal(0, allocated);
    }
}
