using com.velk.framework;

namespace com.velk.quarn;

/// <summary>
/// Shows the settings popup. It writes nothing: each switch becomes a click event and the router sets
/// the player model. The switches are loaded once, before the router listens, so loading writes nothing.
/// </summary>
public partial class ControllerViewPopupSetting : BaseControllerView
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;

    private ViewPopupSetting? viewPopupSetting;

    public ViewPopupSetting? ViewPopupSetting => viewPopupSetting;

    public override void Initialize()
    {
        base.Initialize();
        viewPopupSetting = View as ViewPopupSetting;
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        View.Deactivate();
        if (viewPopupSetting == null) return;
        ModelUser user = Game.ModelUser;
        viewPopupSetting.ToggleMusic.IsOn = !user.IsMusicOn;
        viewPopupSetting.ToggleSFX.IsOn = !user.IsSFXOn;
        viewPopupSetting.ToggleHeptic.IsOn = !user.IsHepticOn;
        viewPopupSetting.ToggleTimer.IsOn = !user.IsTimerOn;
        if (!ControllerHeptic.HapticsSupported(Game.Services)) viewPopupSetting.HideSwitch(viewPopupSetting.ToggleHeptic);
        if (!Game.ControllerRemoteConfig.HasTimerOption) viewPopupSetting.HideSwitch(viewPopupSetting.ToggleTimer);
        InitializeOptions(viewPopupSetting);
    }

    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view) => OnButtonClicked?.Invoke(clickEvent, view, this);
}
