/*
 * Forwards a press on the popup's single button as ClickWatchVideoAd; the extinguisher itself is
 * not granted here, only asked for.
 */
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>Offers a Fire Extinguisher for a rewarded advert.</summary>
public partial class ViewPopupFireExtinguisher : BaseViewClosablePopup
{
    public Button ButtonRewarded { get => field ?? throw SceneValues.Missing(this); set; }
    public override void Initialize()
    {
        base.Initialize();
        ButtonRewarded.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickWatchVideoAd);
    }
}
