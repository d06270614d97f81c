/*
 * Forwards a press on the popup's single button as ClickWatchVideoAd; the stock of hints is not
 * changed here.
 */
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>Offers Hint boosters for a rewarded advert.</summary>
public partial class ViewPopupHint : BaseViewClosablePopup
{
    public Button ButtonRewarded { get => field ?? throw SceneValues.Missing(this); set; }
    public override void Initialize()
    {
        base.Initialize();
        ButtonRewarded.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickWatchVideoAd);
    }
}
