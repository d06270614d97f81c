/*
 * Checks how a board is filled: where tiles spawn, how they fly home, how they are numbered and
 * paired, and how stored placements become positions. A tile's Position and Rotation are its home,
 * while its Transform is where it is now, so home can be checked before the flight ends. The tests
 * rebuild the board themselves, through Manager or ControllerItem, and look at the new tiles
 * before or after running time.
 */
using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Mathx;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.play;

public class PopulationTests
{
    /// <summary>
    /// The admin mode and level data must be set before CreateNewLevel, which builds the board from
    /// them. This is how the tests get a count other than the 40 tiles of the starting level.
    /// </summary>
    private static void BuildAdminLevel(int countItem)
    {
        ControllerAdmin admin = ControllerAdmin.Instance;
        admin.SetAdmin(true);
        admin.Mode = ControllerAdmin.EnumMode.Create;
        admin.DataLevel = new DataLevelClasses.DataLevel { Id = 3, CountItem = countItem, Layout = 0, AssetType = AssetType.Ball };
        Manager.Instance.CreateNewLevel();
    }

    [Theory]
    [InlineData(40, new[] { -0.5f, 0.5f })]
    [InlineData(100, new[] { -2f, -1f, 0f, 1f, 2f })]
    public void Tiles_start_in_spawn_columns_wave_by_wave_and_fly_home(int countItem, float[] columns)
    {
        using GameHost game = GameHost.Start();
        // Rebuilding here gives tiles that no frame has moved yet, so the spawn points can be
        // compared directly.
        if (countItem == 40) Manager.Instance.CreateNewLevel();
        else BuildAdminLevel(countItem);

        List<Item> items = ControllerItem.Instance.ListItem;
        Assert.Equal(countItem, items.Count);
        int n = columns.Length;
        for (int i = 0; i < countItem; i++)
        {
            // Integer division gives the wave and the remainder the column. With five columns,
            // tile 7 is in wave 1, column 2, so it starts at x = 0 and z = 0.95 - 0.5 = 0.45.
            float depth = 1f - 0.05f * (i / n);
            Vector3 p = items[i].Transform.Position;
            Assert.True(MathF.Abs(p.X - columns[i % n]) < 1e-5f && p.Y == 0f && MathF.Abs(p.Z - (depth - 0.5f)) < 1e-5f,
                $"{items[i].Name} starts at {p}, expected ({columns[i % n]}, 0, {depth - 0.5f})");
            // A tile in flight cannot be pressed; its collider comes on after landing, as the last
            // loop checks.
            Assert.False(items[i].Component3DPointer!.Collider!.Enabled);
        }

        // One frame in, only the first wave (no delay) has left its spawn point.
        game.Step();
        Assert.NotEqual(new Vector3(columns[0], 0f, 0.5f), items[0].Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(columns[0], 0f, 0.45f), items[n].Transform.Position) < 1e-5f, "the second wave waits 0.06 s");

        // Division rounded up, so a part-filled wave would count. Both cases give 20 waves, and
        // the last one lands after 0.06 * 19 + 0.45 = 1.59 s.
        int waves = (countItem + n - 1) / n;
        game.RunFor(0.06 * (waves - 1) + 0.45);
        foreach (Item item in items)
        {
            Assert.True(Vector3.Distance(item.Position, item.Transform.Position) < 1e-4f, $"{item.Name} rests at {item.Transform.Position}, home {item.Position}");
            // The absolute value is needed because a quaternion and its negative describe the same
            // turn.
            Assert.True(MathF.Abs(Quaternion.Dot(item.Rotation, item.Transform.Rotation)) > 0.9999f, $"{item.Name} is not turned home");
            Assert.True(item.Component3DPointer!.Collider!.Enabled, $"{item.Name} cannot be pressed after landing");
        }
    }

    [Fact]
    public void Tiles_are_named_paired_stacked_and_pictured_in_creation_order()
    {
        using GameHost game = GameHost.Start();
        List<Item> items = ControllerItem.Instance.ListItem;
        // Each tile uses two sorting orders, so 40 tiles leave the counter at 80. Tile 7 has 14
        // for its picture and 15 for its glow, which keeps the glow above its own picture and
        // below tile 8.
        Assert.Equal(80, ControllerItem.Instance.SortingOrder);
        for (int i = 0; i < 40; i++)
        {
            Item item = items[i];
            int k = i / 2;
            Assert.Equal("Item_" + k + "_" + i, item.Name);
            Assert.Equal(k, item.ItemID);
            Assert.Equal(2 * i, item.LayerID);
            Assert.Equal(2 * i, item.SortingOrder);
            Assert.Equal(2 * i, item.ComponentSprite!.SpriteRenderer.SortingOrder);
            Assert.Equal(2 * i + 1, item.ComponentSpriteGlow!.SpriteRenderer.SortingOrder);
            // Flipping the lowest bit swaps neighbours: 6 and 7 are each other's pair.
            Assert.Same(items[i ^ 1], item.Pair);
            Assert.Same(ControllerItem.Instance.GetSpriteList()[k], item.ComponentSprite.SpriteRenderer.Sprite);
            Assert.Same(item.ComponentSprite.SpriteRenderer.Sprite, item.ComponentSpriteGlow.SpriteRenderer.Sprite);
        }
        Assert.Equal("Item_19_39", items[39].Name);
        Assert.Same(items[39], ControllerItem.Instance.GetItem());

        // A rebuild takes the old board off before making the new one, of the same tiles in their next life.
        Manager.Instance.CreateNewLevel();
        Assert.All(items, old => Assert.Equal(1, old.Incarnation));
        // Compared as sets, because a reused tile may come back at a different index.
        Assert.Equal(items.ToHashSet(), ControllerItem.Instance.ListItem.ToHashSet());
        Assert.Equal(40, game.World.CountActive<Item>());
    }

    [Fact]
    public void A_placement_of_thousandths_maps_onto_the_play_area()
    {
        using GameHost game = GameHost.Start();
        var placements = ControllerPlacementData.Instance.ListDataPlacement;
        // 0 and 1000 are the low and high ends of the area on each axis and 500 is its middle; RY
        // is in degrees. The entries must be replaced before PrepareForLevel, which reads them
        // while making the tiles.
        placements[5] = new DataPlacementClasses.DataPlacement { PX = 0f, PZ = 1000f, RY = 30f };
        placements[6] = new DataPlacementClasses.DataPlacement { PX = 500f, PZ = 0f, RY = 0f };
        ControllerItem.Instance.PrepareForLevel();

        ControllerPlayArea area = ControllerPlayArea.Instance;
        Assert.True(Vector3.Distance(new Vector3(area.MinX, 0f, area.MaxZ), PlayFixture.Tile(5).Position) < 1e-5f, $"home {PlayFixture.Tile(5).Position}");
        Assert.True(Vector3.Distance(new Vector3((area.MinX + area.MaxX) * 0.5f, 0f, area.MinZ), PlayFixture.Tile(6).Position) < 1e-5f, $"home {PlayFixture.Tile(6).Position}");
        Assert.Equal(30f, EulerMath.Normalize360(EulerMath.ToEuler(PlayFixture.Tile(5).Rotation).Y), 3);
        // Just over the 1.59 s that 40 tiles in two columns need to land.
        game.RunFor(1.6);
        Assert.True(Vector3.Distance(new Vector3(area.MinX, 0f, area.MaxZ), PlayFixture.Tile(5).Transform.Position) < 1e-4f);
    }
}
