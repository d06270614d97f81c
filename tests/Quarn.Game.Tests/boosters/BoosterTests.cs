/*
 * Checks the hint, the grid arrangement and the picture change on a running game host. Each test
 * starts a host, acts through the controller singletons and advances game time before reading the
 * board, because blinks, tile moves and the timers' resumption take time. A new interface size is
 * set before CreateNewLevel, and the board must be playable again before it is arranged. The hint
 * and picture tests rely on twins being neighbours in the item list, at indices i and i + 1 for
 * even i.
 */
using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;
using Quarn.Game.Tests.scoring;
using Quarn.Game.Tests.screens;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.boosters;

public class BoosterTests
{
    /// <summary>
    /// The blink is a tween on the glow sprite's scene object, so a tween running there counts as
    /// blinking.
    /// </summary>
    private static bool Blinking(Item item) => Tweens.IsTweening(item.ComponentSpriteGlow!.SceneObject);

    [Fact]
    public void The_hint_skips_pairs_with_a_burning_tile_and_shows_nothing_when_every_pair_burns()
    {
        using GameHost game = BoardFixture.StartResting();
        List<Item> items = BoardFixture.Items;
        int n = items.Count;
        items[n - 1].ActivateFire(20f);
        ControllerItem.Instance.ShowHint();
        game.Step();
        // The last pair (n - 2, n - 1) has a burning tile, so the hint falls to the pair before
        // it: with 40 tiles, indices 36 and 37.
        Assert.Equal(new[] { n - 4, n - 3 }, Enumerable.Range(0, n).Where(i => Blinking(items[i])));
        game.RunFor(0.85);
        Assert.DoesNotContain(items, Blinking);

        // One burning tile rules out its whole pair, so lighting the even indices leaves the hint
        // no candidate.
        for (int i = 0; i < n; i += 2) items[i].ActivateFire(20f);
        ControllerItem.Instance.ShowHint();
        game.Step();
        Assert.DoesNotContain(items, Blinking);
    }

    [Fact]
    public void Arranging_thirty_of_forty_lays_the_six_oldest_under_the_first_cells_and_resumes_the_timers_after_0_44_s()
    {
        using GameHost game = BoardFixture.StartResting();
        List<Item> items = BoardFixture.Items;
        // The ten tiles must leave the list as well as the scene. The thirty that remain are six
        // more than the 24 cells, and the surplus is the first six of the list.
        for (int i = 0; i < 10; i++) items[i].SceneObject.Destroy();
        items.RemoveRange(0, 10);
        List<Item> overflow = items.Take(6).ToList();
        ControllerTime.Instance.Pause(true);
        ControllerFire.Instance.Pause(true);

        ControllerItem.Instance.Arrange();
        // The two waits bracket the resumption: both timers are still paused at 0.42 s and both
        // run at 0.46 s.
        game.RunFor(0.42);
        Assert.True(ControllerTime.Instance.IsPause && ControllerFire.Instance.IsPause);
        game.RunFor(0.04);
        Assert.False(ControllerTime.Instance.IsPause || ControllerFire.Instance.IsPause);

        float z0 = MathF.Ceiling(ControllerPlayArea.Instance.MinZ);
        var cells = new List<Vector3>();
        // Cells are numbered row by row, four to a row, from the first whole Z at or above MinZ.
        // Index 5 is therefore the second cell of the second row, at X -0.5 and Z z0 + 1.
        for (int r = 0; r < 6; r++)
            for (int c = 0; c < 4; c++) cells.Add(new Vector3(c - 1.5f, 0f, z0 + r));
        // A tile lying on no cell gives -1, so a stray tile breaks the sorted comparisons below,
        // as do two tiles of one group on the same cell.
        int CellOf(Item item) => cells.FindIndex(p => Vector3.Distance(p, item.Transform.Position) < 1e-3f);
        Assert.Equal(Enumerable.Range(0, 6), overflow.Select(CellOf).OrderBy(i => i));
        Assert.Equal(Enumerable.Range(0, 24), items.Skip(6).Select(CellOf).OrderBy(i => i));
        Assert.All(items, item => Assert.Equal(0f, item.Transform.EulerAngles.Y, 2));
    }

    [Theory]
    [InlineData(40, 100)]
    [InlineData(40, 150)]
    [InlineData(60, 150)]
    [InlineData(80, 150)]
    [InlineData(100, 125)]
    [InlineData(100, 150)]
    public void The_grid_lies_between_the_panels_at_every_interface_size(int countItem, int size)
    {
        using GameHost game = BoardFixture.Start(levelId: 3, countItem: countItem);
        ModelOptions.Instance.InterfaceSize = size;
        // The board follows a new size at its next build.
        Manager.Instance.CreateNewLevel();
        LevelPlayer.WaitUntilPlayable(game);
        ControllerItem.Instance.Arrange();
        game.RunFor(1.5);
        ControllerPlayArea area = ControllerPlayArea.Instance;
        Assert.All(BoardFixture.Items, item =>
            Assert.InRange(item.Transform.Position.Z, area.MinZ - 1e-3f, area.MaxZ + 1e-3f));
    }

    [Theory]
    [InlineData(40, 378, 672)]
    [InlineData(100, 378, 672)]
    [InlineData(100, 1080, 1920)]
    public void At_150_percent_the_grids_bottom_row_stays_clear_of_the_booster_buttons(int countItem, int width, int height)
    {
        using GameHost game = BoardFixture.Start(levelId: 3, countItem: countItem, screenWidth: width, screenHeight: height);
        ModelOptions.Instance.InterfaceSize = 150;
        Manager.Instance.CreateNewLevel();
        LevelPlayer.WaitUntilPlayable(game);
        ControllerItem.Instance.Arrange();
        game.RunFor(1.5);

        // The lowest drawn edge of any tile (its body, thick side and all) against the tallest booster's top.
        Span<Vector3> c = stackalloc Vector3[4];
        // Pixel Y grows upwards here, so the grid's bottom is a minimum and the boosters' top a
        // maximum. Each starts at the opposite extreme so that the first corner replaces it.
        float tiles = float.MaxValue;
        foreach (Item item in BoardFixture.Items)
        {
            item.ComponentSpriteBody.SpriteRenderer.GetWorldCorners(c);
            for (int i = 0; i < 4; i++) tiles = MathF.Min(tiles, game.ScreenPointOf(c[i]).Y);
        }
        Span<Vector2> p = stackalloc Vector2[4];
        float boosters = float.MinValue;
        foreach (Button b in new[] { ScreenFixture.HudView.ButtonHint, ScreenFixture.HudView.ButtonGrid, ScreenFixture.HudView.ButtonFireExtinguisher, ScreenFixture.HudView.ButtonChangeImage })
        {
            b.TargetGraphic!.GetPixelCorners(b.TargetGraphic.Canvas!, p);
            for (int i = 0; i < 4; i++) boosters = MathF.Max(boosters, p[i].Y);
        }
        Assert.True(tiles >= boosters + 2f, $"the grid's bottom edge at {tiles:0.0} px, the boosters' top at {boosters:0.0} px");
    }

    /// <summary>
    /// Columns are centred on X 0, so the first lies at -(count - 1) / 2: five columns start at -2,
    /// six at -2.5.
    /// </summary>
    [Theory]
    [InlineData(60, new[] { -2f, -1f, 0f, 1f, 2f })]
    [InlineData(80, new[] { -2f, -1f, 0f, 1f, 2f })]
    [InlineData(100, new[] { -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f })]
    public void The_grid_has_its_columns_one_unit_apart_around_the_middle(int countItem, float[] columns)
    {
        using GameHost game = BoardFixture.StartResting(levelId: 3, countItem: countItem);
        ControllerItem.Instance.Arrange();
        game.RunFor(1.5);
        // Rounding to three decimals keeps float noise from splitting one column into several
        // distinct values.
        float[] xs = BoardFixture.Items.Select(i => MathF.Round(i.Transform.Position.X, 3)).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(columns, xs);
    }

    [Fact]
    public void Fourteen_changes_show_fourteen_new_sets_and_twins_keep_sharing_their_picture()
    {
        using GameHost game = BoardFixture.StartResting();
        // A collected pair puts one entry in the deck, whose picture is checked at the end along
        // with the board's.
        Assert.NotNull(LevelPlayer.CollectOnePair(game));
        game.RunFor(1.0);
        ControllerChangeImage change = ControllerChangeImage.Instance;
        int configured = (int)ControllerLevelData.Instance.DataLevel.AssetType;
        var seen = new HashSet<int>();
        for (int i = 0; i < 14; i++)
        {
            change.ChangeImage();
            seen.Add(ControllerItem.Instance.CurrentAssetType);
        }
        // Fourteen calls leaving fourteen distinct values proves that no set came up twice.
        Assert.Equal(14, seen.Count);
        Assert.DoesNotContain(configured, seen);
        Assert.Empty(change.UnusedImageList);

        // The fifteenth change meets an empty list and leaves it refilled with fourteen sets.
        change.ChangeImage();
        Assert.Equal(14, change.UnusedImageList.Count);
        List<Item> items = BoardFixture.Items;
        for (int i = 0; i < items.Count; i += 2)
            Assert.Same(items[i].ComponentSprite!.SpriteRenderer.Sprite, items[i + 1].ComponentSprite!.SpriteRenderer.Sprite);
        var sprites = ControllerItem.Instance.GetSpriteList();
        ItemDeck entry = Assert.Single(ControllerDeck.Instance.ListItemDeck);
        Assert.Same(sprites[entry.ID], entry.Image!.Sprite);
    }
}
