using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>The four switches; a switch that is on means its feature is off.</summary>
public partial class ViewPopupSetting : BaseViewClosablePopup
{
    public Toggle? ToggleMusic;
    public Toggle? ToggleSFX;
    public Toggle? ToggleHeptic;
    public Toggle? ToggleTimer;

    public override void Initialize()
    {
        base.Initialize();
        if (ToggleMusic != null) ToggleMusic.OnValueChanged += on => ButtonClickHandler(on ? EnumClickEvents.ClickMusicOff : EnumClickEvents.ClickMusicOn);
        if (ToggleSFX != null) ToggleSFX.OnValueChanged += on => ButtonClickHandler(on ? EnumClickEvents.ClickSFXOff : EnumClickEvents.ClickSFXOn);
        if (ToggleHeptic != null) ToggleHeptic.OnValueChanged += on => ButtonClickHandler(on ? EnumClickEvents.ClickHepticOff : EnumClickEvents.ClickHepticOn);
        if (ToggleTimer != null) ToggleTimer.OnValueChanged += on => ButtonClickHandler(on ? EnumClickEvents.ClickTimerOff : EnumClickEvents.ClickTimerOn);
    }
}
