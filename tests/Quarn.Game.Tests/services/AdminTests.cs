/*
 * Drives the developer panel of ControllerAdmin through its fields, dropdowns, toggles and
 * buttons, and checks the level that results, the stored level id and the log. StartAdmin starts a
 * game with AdminEnabled set; a test then opens the panel, composes a level and presses create or
 * go-to. Create builds the panel's own record as level 41, while go-to plays the level whose id
 * was typed. The controllers are reached through static instances, so a test must read them after
 * starting the game it means to check.
 */
using com.velk.quarn;
using Quarn.Game.Tests.screens;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.services;

public class AdminTests
{
    private static GameHost StartAdmin() => GameHost.Start(services: new GameServices { AdminEnabled = true });

    [Fact]
    public void The_panel_is_dormant_in_a_player_build_and_in_force_in_a_developer_build()
    {
        // The block disposes the player's game before the developer's game starts.
        // ControllerAdmin.Instance is read again afterwards, since the first reference belongs to
        // the game that has ended.
        using (GameHost player = GameHost.Start())
        {
            ControllerAdmin admin = ControllerAdmin.Instance;
            Assert.False(admin.IsAdmin);
            Assert.False(admin.ButtonAdmin!.SceneObject.ActiveInHierarchy);
            Assert.False(admin.IsPanelOpen);
            Assert.False(admin.DropdownMouseType!.Interactable);
        }

        using GameHost developer = StartAdmin();
        ControllerAdmin dev = ControllerAdmin.Instance;
        Assert.True(dev.IsAdmin);
        Assert.True(dev.ButtonAdmin!.SceneObject.ActiveInHierarchy);
        dev.ButtonAdminClickHandler();
        Assert.True(dev.IsPanelOpen);
        // Free dragging is on as soon as the panel opens, with no toggle touched, and the toggle
        // has to show the same state.
        Assert.True(dev.IsFreeDrag);
        Assert.True(dev.ToggleFreeDrag!.IsOn);
    }

    /// <summary>
    /// Text outside the range is not clamped to the nearest end. Layout falls back to 29 and fire
    /// to 0, just as when the field is emptied: a layout of "-2" gives 29, not 0, and a fire count
    /// of "30" gives 0, not 29. Only text that is no number keeps the value before it, here the 5
    /// typed first.
    /// </summary>
    [Theory]
    [InlineData("", "", 29, 0)]
    [InlineData("35", "30", 29, 0)]
    [InlineData("-2", "-1", 29, 0)]
    [InlineData("28", "29", 28, 29)]
    [InlineData("7", "x", 7, 5)] // not a number: the value before stays
    public void Created_levels_take_the_typed_layout_and_fire_within_their_ranges(string layout, string fire, int expectedLayout, int expectedFire)
    {
        using GameHost game = StartAdmin();
        ControllerAdmin admin = ControllerAdmin.Instance;
        admin.ButtonAdminClickHandler();
        admin.InputFieldLayout!.Text = "5"; // so that an emptied field is a change
        admin.InputFieldFireCount!.Text = "5";
        admin.InputFieldLayout.Text = layout;
        admin.InputFieldFireCount.Text = fire;
        // The value is an index, not a count: index 1 gives 60 items, while 0 gives 40 and 3 gives
        // 100 in the tests below.
        admin.DropdownItemCount!.Value = 1;
        admin.DropdownAsset!.Value = (int)AssetType.Heart;

        admin.ButtonCreateLevelClickHAndler();

        // Both arrays run in the order id, item count, layout, asset, fire count; the asset is
        // cast to int so that one comparison covers all five.
        Assert.Equal(new[] { 41, 60, expectedLayout, (int)AssetType.Heart, expectedFire },
            new[] { admin.DataLevel.Id, admin.DataLevel.CountItem, admin.DataLevel.Layout, (int)admin.DataLevel.AssetType, admin.DataLevel.CountBomb });
        // An emptied field does not stay blank: the fallback is written back into it.
        if (layout.Length == 0) Assert.Equal("29", admin.InputFieldLayout.Text);
        Assert.Equal(41, ModelUser.Instance.CurrentLevelID);
        // The level in play is the panel's own record, not a copy with equal values.
        Assert.Same(admin.DataLevel, ControllerLevelData.Instance.DataLevel);
        Assert.Equal(ControllerAdmin.EnumMode.Create, admin.Mode);
        Assert.False(admin.IsPanelOpen);
    }

    [Fact]
    public void Create_with_the_defaults_builds_forty_umbrella_tiles_as_level_41()
    {
        using GameHost game = StartAdmin();
        ControllerAdmin admin = ControllerAdmin.Instance;
        admin.ButtonAdminClickHandler();
        admin.ButtonCreateLevelClickHAndler();
        Assert.Equal("level 41: 40 items, layout 29, Umbrella, 0 fire", ControllerLevelData.Instance.DataLevel.ToString());
        Assert.Equal(40, ControllerItem.Instance.ListItem.Count);
    }

    [Fact]
    public void Go_to_with_the_field_emptied_builds_level_42_with_both_timers_held()
    {
        using GameHost game = StartAdmin();
        ControllerAdmin admin = ControllerAdmin.Instance;
        admin.ButtonAdminClickHandler();
        // 7 is typed first so that the 42 seen after emptying the field must come from the
        // fallback and not from a value left unchanged.
        admin.InputFieldLevelID!.Text = "7";
        Assert.Equal(7, admin.LevelID);
        admin.InputFieldLevelID.Text = "";
        Assert.Equal("42", admin.InputFieldLevelID.Text);

        admin.ButtonGoToLevelClickHandler();
        Assert.Equal(42, ModelUser.Instance.CurrentLevelID);
        Assert.Equal(42, ControllerLevelData.Instance.DataLevel.Id);
        Assert.Equal(ControllerAdmin.EnumMode.GoTo, admin.Mode);
        Assert.True(ControllerTime.Instance.IsPause);
        Assert.True(ControllerFire.Instance.IsPause);
    }

    [Fact]
    public void The_green_box_switches_the_sky_between_bright_green_and_dark_grey()
    {
        using GameHost game = StartAdmin();
        ControllerAdmin admin = ControllerAdmin.Instance;
        admin.ButtonAdminClickHandler();
        // Setting IsOn is enough to change the camera's colour; no frame has to run in between.
        admin.ToggleGreenBox!.IsOn = true;
        Assert.Equal(ControllerAdmin.GreenBackground, ControllerCamera.Instance.CameraMain!.BackgroundColor);
        admin.ToggleGreenBox.IsOn = false;
        Assert.Equal(ControllerAdmin.GreyBackground, ControllerCamera.Instance.CameraMain.BackgroundColor);
        admin.ToggleFreeDrag!.IsOn = false;
        Assert.False(admin.IsFreeDrag);
    }

    [Fact]
    public void Admin_input_out_of_range_is_refused_with_a_line_and_never_built()
    {
        using GameHost game = StartAdmin();
        ControllerAdmin admin = ControllerAdmin.Instance;
        admin.ButtonAdminClickHandler();
        // The accepted 7 differs from the field's fallback of 42, so the check below shows that a
        // refused number keeps the last good value instead of resetting it.
        admin.InputFieldLevelID!.Text = "7";
        admin.InputFieldLevelID.Text = "-5";
        Assert.Equal(7, admin.LevelID);
        Assert.True(game.Host.Log.Contains("the admin panel: LevelID = -5 is outside 0..999999999; keeping 7."));

        // A record the board cannot hold is not swapped for another: the panel stays open and says why.
        DataLevelClasses.DataLevel before = ControllerLevelData.Instance.DataLevel;
        List<Item> board = ControllerItem.Instance.ListItem;
        // 45 pictures left: the largest board the set can hold is 90 items
        var umbrellas = ControllerItem.Instance.ListWrapperSprite[(int)AssetType.Umbrella].SpriteList;
        // Each picture is used for a pair, so 45 pictures allow 90 items. That puts the dropdown's
        // 100 out of reach and leaves its 40 possible.
        umbrellas.RemoveRange(45, umbrellas.Count - 45);
        // Each case carries a single fault. The second sets the asset back to Umbrella first, so
        // that only its item count, index 3 for 100, is over the limit. The panel stays open after
        // a refusal, which lets the second case follow without reopening it.
        foreach ((Action compose, string why) in new (Action, string)[]
        {
            (() => admin.DropdownAssetValueChangedHandler(99), "AssetType = 99 is outside 0..14; nothing built."),
            (() => { admin.DropdownAssetValueChangedHandler((int)AssetType.Umbrella); admin.DropdownItemCount!.Value = 3; }, "CountItem = 100 is outside 4..90; nothing built."),
        })
        {
            compose();
            ScreenFixture.Press(game, admin.ButtonCreateLevel!);
            Assert.True(admin.IsPanelOpen);
            Assert.True(admin.TextCreateProblem!.SceneObject.ActiveInHierarchy);
            Assert.Equal("Can't create: " + why, admin.TextCreateProblem.Text);
            Assert.True(game.Host.Log.Contains("[warning] the admin panel's level: " + why));
            // Reference checks: a refused level must leave the very same record and item list in
            // place, not rebuild equal ones.
            Assert.Same(before, ControllerLevelData.Instance.DataLevel);
            Assert.Same(board, ControllerItem.Instance.ListItem);
        }
        // Back to 40 items, which the shortened picture set can hold, so the same button now
        // builds and closes the panel.
        admin.DropdownItemCount!.Value = 0;
        ScreenFixture.Press(game, admin.ButtonCreateLevel!);
        Assert.False(admin.IsPanelOpen);
        Assert.Equal(40, ControllerItem.Instance.ListItemCount);
        // Opening the panel again must not bring back the message of the earlier refusal.
        admin.ButtonAdminClickHandler();
        Assert.False(admin.TextCreateProblem!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// 40 items are 20 pairs, so 29 fires are more than one per pair. With six pairs collected
    /// first, 40 - 12 = 28 tiles are left, and the flame lights 28 instead of 29.
    /// </summary>
    [Theory]
    [InlineData(0, 29)]  // every tile the flame finds but a few
    [InlineData(6, 28)]  // six pairs collected before it lands: it lights what is left
    public void Create_with_more_burning_tiles_than_pairs_builds_them(int pairsCollectedFirst, int expectedBurning)
    {
        using GameHost game = StartAdmin();
        // Marks the demonstration as done before the level is built, as ScreenFixture.Start does.
        ModelUser.Instance.IsTutorialComplete = true;
        ControllerAdmin admin = ControllerAdmin.Instance;
        admin.ButtonAdminClickHandler();
        admin.InputFieldFireCount!.Text = "29";
        ScreenFixture.Press(game, admin.ButtonCreateLevel!);
        Assert.Equal("level 41: 40 items, layout 29, Umbrella, 29 fire", ControllerLevelData.Instance.DataLevel.ToString());
        Assert.Equal(40, ControllerItem.Instance.ListItemCount);

        LevelPlayer.WaitUntilPlayable(game);
        for (int i = 0; i < pairsCollectedFirst; i++) Assert.NotNull(LevelPlayer.CollectOnePair(game, steps: 2));
        // The second row rests on this order: if the flame landed before the six pairs were gone,
        // the count of burning tiles would not be 28.
        Assert.False(ControllerFire.Instance.HasFire, "the pairs should be collected before the flame lands");
        game.RunUntil(() => ControllerFire.Instance.HasFire, 5, "the flame to land");
        Assert.Equal(expectedBurning, ControllerItem.Instance.ListItem.Count(i => i.HasFire));
        // The controller's own count has to agree with the flags on the tiles.
        Assert.Equal(expectedBurning, ControllerFire.Instance.CountFire);
        game.AssertNoErrorsLogged();
    }
}
