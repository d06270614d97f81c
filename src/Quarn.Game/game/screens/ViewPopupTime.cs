/*
 * Adds advert and restart buttons, plus a description label, to a closable popup.
 */
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>Time is up: extra seconds for a rewarded advert, or restart.</summary>
public partial class ViewPopupTime : BaseViewClosablePopup
{
    public Button? ButtonRewarded;
    public Button? ButtonRestart;
    /// <summary>
    /// Filled by ControllerViewPopupTime.ShowView(float): 30 gives "Get extra 30 seconds", then
    /// "and continue." on a second line.
    /// </summary>
    public TextLabel? TextDescription;

    public override void Initialize()
    {
        base.Initialize();
        if (ButtonRewarded != null) ButtonRewarded.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickWatchVideoAd);
        if (ButtonRestart != null) ButtonRestart.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickRestart);
    }
}
