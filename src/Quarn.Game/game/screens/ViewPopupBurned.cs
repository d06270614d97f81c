/*
 * Adds the advert and restart buttons' click events to a closable popup.
 */
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>Everything burned: put it out for a rewarded advert, or restart.</summary>
public partial class ViewPopupBurned : BaseViewClosablePopup
{
    public Button? ButtonRewarded;
    public Button? ButtonRestart;

    public override void Initialize()
    {
        base.Initialize();
        // Reports only the press; granting the reward is left to whoever handles the event, here
        // and in the other offers.
        if (ButtonRewarded != null) ButtonRewarded.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickWatchVideoAd);
        if (ButtonRestart != null) ButtonRestart.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickRestart);
    }
}
