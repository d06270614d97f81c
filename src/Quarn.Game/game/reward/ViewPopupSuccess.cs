/*
 * Holds the popup's widget references and turns their own events into EnumClickEvents values,
 * which the base class's handlers pass on.
 */
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>The success popup's widgets: the bar, stars and excess time, the gifts and three buttons.</summary>
public partial class ViewPopupSuccess : BaseViewClosablePopup
{
    public Button? ButtonCollect;
    public Button? ButtonNextLevel;
    public Button? ButtonRestart;
    public Image? ImageAutoNext;
    public BarSuccess? BarSuccess;
    public TextLabel? TextStarCount;
    public TextLabel? TextExcessTime;
    public Image? ImageExtinguisher;
    public TextLabel? TextGiftExtinguisherCount;
    public Image? ImageGrid;
    public TextLabel? TextGiftGridCount;
    public Image? ImageHint;
    public TextLabel? TextGiftHintCount;

    /// <summary>
    /// Meant to run once: the lambdas are not kept, so they cannot be removed, and a second call
    /// would report each click twice.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        if (ButtonCollect != null) ButtonCollect.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickCollect);
        if (ButtonNextLevel != null) ButtonNextLevel.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickNextLevel);
        if (ButtonRestart != null) ButtonRestart.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickRestart);
        // The bar finishing is not a click, so it takes the general event route instead of the
        // button one.
        if (BarSuccess != null) BarSuccess.OnBarAnimCompleted += () => AnyEventFiredHandler(EnumClickEvents.CompletedSuccessBar);
    }
}
