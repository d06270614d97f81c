/*
 * Reports the player's choice between the advert and a restart as click events; Initialize wires
 * both buttons and needs them assigned first.
 */
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>Time is up: extra seconds for a rewarded advert, or restart.</summary>
public partial class ViewPopupTime : BaseViewClosablePopup
{
    public Button ButtonRewarded { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonRestart { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>
    /// Not read by Initialize, so a missing label shows up only when the text is first used.
    /// </summary>
    public TextLabel TextDescription { get => field ?? throw SceneValues.Missing(this); set; }
    public override void Initialize()
    {
        base.Initialize();
        ButtonRewarded.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickWatchVideoAd);
        ButtonRestart.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickRestart);
    }
}
