using com.velk.framework;

namespace com.velk.quarn;

/// <summary>
/// Shows the settings popup. It writes nothing: each switch becomes a click event and the router sets
/// the player model. The switches are loaded once, before the router listens, so loading writes nothing.
/// </summary>
public partial class ControllerViewPopupSetting : BaseControllerView<ViewPopupSetting>
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;

    public override void Initialize()
    {
        base.Initialize();
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        View.Deactivate();
        ModelUser user = Game.ModelUser;
        View.ToggleMusic.IsOn = !user.IsMusicOn;
        View.ToggleSFX.IsOn = !user.IsSFXOn;
        View.ToggleHeptic.IsOn = !user.IsHepticOn;
        View.ToggleTimer.IsOn = !user.IsTimerOn;
        if (!ControllerHeptic.HapticsSupported(Game.Services)) View.HideSwitch(View.ToggleHeptic);
        if (!Game.ControllerRemoteConfig.HasTimerOption) View.HideSwitch(View.ToggleTimer);
        InitializeOptions(View);
    }

    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view) => OnButtonClicked?.Invoke(clickEvent, view, this);
}
