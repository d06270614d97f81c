/*
 * Drives TextureCache through made-up frames without drawing anything: Resolve counts as a use of
 * the picture and EndFrame closes the frame. Each test has its own World and cache, so FreedCount,
 * a running total, starts at zero. An id other than WhiteId is taken as the sign that a picture
 * really loaded.
 */
using System.Numerics;
using Quarn.Desktop.Backend;
using Quarn.Engine.Device;
using Quarn.Engine.Scene;
using EngineTexture = Quarn.Engine.Rendering.Texture;

namespace Quarn.Desktop.Tests;

/// <summary>Which pictures the texture cache keeps on the GPU over a session, against a real GL context.</summary>
[Collection(InProcessWindowCollection.Name)]
public class TextureCacheTests
{
    [DisplayFact]
    public void A_set_atlas_left_undrawn_is_freed_and_comes_back_when_drawn_again_while_other_pictures_stay()
    {
        using var world = new World(new WorldOptions { ScreenWidth = 90, ScreenHeight = 160 });
        using var textures = new TextureCache(world.Assets, new MemoryLog());
        var set = new EngineTexture("images/sets/Ball.png", 1, 1);
        var ui = new EngineTexture("images/ui/tile_body.png", 1, 1);
        uint setId = textures.Resolve(set), uiId = textures.Resolve(ui);
        Assert.NotEqual(textures.WhiteId, setId);
        // Either result will do: CoreOf is asked only when CoverOf has nothing for that small
        // corner.
        Assert.NotNull(textures.CoverOf(setId, new Vector2(0f, 0f), new Vector2(0.01f, 0.01f)) ?? textures.CoreOf(setId, Vector2.Zero, new Vector2(0.1f, 0.1f), 4f));

        // Drawn every frame: kept.
        for (int f = 0; f < TextureCache.UnusedFramesBeforeFree * 2; f++)
        {
            // Only the set is resolved here. The UI picture goes unused for twice the limit, and
            // the zero count below shows that it is exempt.
            textures.Resolve(set);
            textures.EndFrame();
        }
        Assert.Equal(0, textures.FreedCount);

        // Left undrawn: freed (its covers with it, the slots told first), the loose UI picture kept.
        var unloading = new List<uint>();
        textures.Unloading += unloading.Add;
        // The 60 frames past the limit leave room, so the test does not depend on the exact frame
        // of the free.
        for (int f = 0; f < TextureCache.UnusedFramesBeforeFree + 60; f++) textures.EndFrame();
        Assert.Equal(1, textures.FreedCount);
        Assert.Equal(new[] { setId }, unloading);
        Assert.Equal(uiId, textures.Resolve(ui));

        // Drawn again: loaded again, with its covers.
        uint again = textures.Resolve(set);
        // Not compared with setId, because OpenGL may hand out a freed texture name again.
        Assert.NotEqual(textures.WhiteId, again);
        Assert.NotNull(textures.CoverOf(again, new Vector2(0f, 0f), new Vector2(0.01f, 0.01f)) ?? textures.CoreOf(again, Vector2.Zero, new Vector2(0.1f, 0.1f), 4f));
        Assert.Equal(1, textures.FreedCount);
    }

    [DisplayFact]
    public void A_new_set_frees_the_sets_the_frame_has_not_drawn_before_it_loads_and_keeps_those_it_has()
    {
        using var world = new World(new WorldOptions { ScreenWidth = 90, ScreenHeight = 160 });
        using var textures = new TextureCache(world.Assets, new MemoryLog());
        var ball = new EngineTexture("images/sets/Ball.png", 1, 1);
        var bag = new EngineTexture("images/sets/Bag.png", 1, 1);
        textures.Resolve(ball);
        // Without this the ball would count as drawn in the same frame as the bag and would be
        // kept.
        textures.EndFrame();

        // The next board's set: the last board's is not drawn in this frame, so it goes first.
        textures.Resolve(bag);
        Assert.Equal(1, textures.FreedCount);

        // Both drawn in one frame: both stay.
        textures.Resolve(ball);
        // In the frame that ends here the bag was resolved before the ball was loaded again, so
        // that load found no unused set to free.
        textures.EndFrame();
        textures.Resolve(ball);
        textures.Resolve(bag);
        textures.EndFrame();
        Assert.Equal(1, textures.FreedCount);
        Assert.NotEqual(textures.WhiteId, textures.Resolve(ball));
        Assert.NotEqual(textures.WhiteId, textures.Resolve(bag));
    }

    [DisplayFact]
    public void Pictures_are_plain_for_the_slots_only_with_power_of_two_sides_and_mipmaps_and_raylibs_white_binds_as_a_plain_one()
    {
        using var world = new World(new WorldOptions { ScreenWidth = 90, ScreenHeight = 160 });
        using var textures = new TextureCache(world.Assets, new MemoryLog());
        uint set = textures.Resolve(new EngineTexture("images/sets/Ball.png", 1, 1));
        uint tile = textures.Resolve(new EngineTexture("images/ui/tile_body.png", 1, 1));
        uint panel = textures.Resolve(new EngineTexture(BuiltinTextures.Panel, 1, 1));
        Assert.Equal((set, false), textures.KindOf(set));
        Assert.Equal((tile, true), textures.KindOf(tile));
        Assert.Equal((panel, false), textures.KindOf(panel));
        // White is bound under another id than its own, while the three pictures above are bound
        // as themselves.
        Assert.Equal((textures.PlainFiller, true), textures.KindOf(textures.WhiteId));
        Assert.Equal((textures.PlainFiller, true), textures.KindOf(textures.PlainFiller));
        Assert.False(textures.KindOf(textures.WideFiller).Plain);
    }
}
