/*
 * Checks the layout of the settings popup against the haptics service the game was started with.
 * Each test passes its own IHapticsSdk to GameHost.Start, opens the popup and reads the positions
 * of the rows and the height of the panel that holds them. The service has to be chosen at start,
 * before the view is shown.
 */
using com.velk.quarn;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.screens;

/// <summary>The Vibration switch is offered only where something can vibrate.</summary>
public class HapticsSwitchTests
{
    /// <summary>
    /// Only IsSupported matters here; the remaining methods do nothing, so the test needs no real
    /// device.
    /// </summary>
    private sealed class Rumble : IHapticsSdk
    {
        public bool IsSupported => true;
        public void PrepareEngine() { }
        public void ReleaseEngine() { }
        public void Play(HapticPattern pattern) { }
        public void Vibrate() { }
        public void DefaultVibration() { }
    }

    /// <summary>The settings panel's height as built, with all its rows.</summary>
    private const float BuiltPanelHeight = GameSceneComposition.SettingsPanelHeight;

    [Fact]
    public void Without_a_vibration_backend_the_switch_and_its_row_are_hidden_and_the_rows_below_close_up()
    {
        using GameHost game = GameHost.Start(services: new GameServices { Haptics = new LocalHapticsSdk() });
        Assert.False(game.World.Device.CanVibrate);
        ViewPopupSetting view = Router.ControllerViewPopupSetting!.View;
        Router.ControllerViewPopupSetting.ShowView();
        game.Step();

        Assert.False(view.ToggleHeptic!.SceneObject.ActiveInHierarchy);
        Assert.False(view.Rows[2].SceneObject.ActiveSelf);
        Assert.True(view.ToggleTimer!.SceneObject.ActiveInHierarchy);
        // The fourth row moves up into the third place, two steps below the top instead of three,
        // and the panel loses exactly one step of height, so no gap is left.
        Assert.Equal(view.RowTop - 2 * view.RowStep, view.Rows[3].AnchoredPosition.Y);
        Assert.Equal(BuiltPanelHeight - view.RowStep, ((Quarn.Engine.UI.RectTransform)view.Rows[0].Parent!).SizeDelta.Y);
        Assert.True(User.IsHepticOn); // hiding the switch writes nothing
    }

    [Fact]
    public void With_a_backend_all_four_switches_show_in_place()
    {
        using GameHost game = GameHost.Start(services: new GameServices { Haptics = new Rumble() });
        ViewPopupSetting view = Router.ControllerViewPopupSetting!.View;
        Router.ControllerViewPopupSetting.ShowView();
        game.Step();

        Assert.True(view.ToggleHeptic!.SceneObject.ActiveInHierarchy);
        // The fourth row sits three steps below the top and the panel keeps its built height, the
        // counterpart of the closed-up layout.
        Assert.Equal(view.RowTop - 3 * view.RowStep, view.Rows[3].AnchoredPosition.Y);
        Assert.Equal(BuiltPanelHeight, ((Quarn.Engine.UI.RectTransform)view.Rows[0].Parent!).SizeDelta.Y);
    }
}
