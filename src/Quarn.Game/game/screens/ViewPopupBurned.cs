/*
 * Turns the popup's two choices, rewarded advert or restart, into click events, wired once in
 * Initialize after both buttons are assigned.
 */
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>Everything burned: put it out for a rewarded advert, or restart.</summary>
public partial class ViewPopupBurned : BaseViewClosablePopup
{
    public Button ButtonRewarded { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonRestart { get => field ?? throw SceneValues.Missing(this); set; }
    public override void Initialize()
    {
        base.Initialize();
        // Other rewarded popups pass this same value, so it does not identify the offer.
        ButtonRewarded.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickWatchVideoAd);
        ButtonRestart.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickRestart);
    }
}
