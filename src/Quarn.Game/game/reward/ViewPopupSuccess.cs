/*
 * Holds the popup's widget references and turns their raw events into EnumClickEvents values,
 * which ControllerViewPopupSuccess receives through the view's two events and acts on. The other
 * half of the class sizes and arranges these same widgets.
 */
using com.velk.framework;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>The success popup's widgets: the bar, stars and excess time, the gifts and three buttons.</summary>
public partial class ViewPopupSuccess : BaseViewClosablePopup
{
    /// <summary>
    /// Each widget here must be assigned before it is read: the getter throws while the value is
    /// null, so a missing scene link shows up at first use.
    /// </summary>
    public Button ButtonCollect { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonNextLevel { get => field ?? throw SceneValues.Missing(this); set; }
    public Button ButtonRestart { get => field ?? throw SceneValues.Missing(this); set; }
    public Image ImageAutoNext { get => field ?? throw SceneValues.Missing(this); set; }
    public BarSuccess BarSuccess { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextStarCount { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextExcessTime { get => field ?? throw SceneValues.Missing(this); set; }
    public Image ImageExtinguisher { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextGiftExtinguisherCount { get => field ?? throw SceneValues.Missing(this); set; }
    public Image ImageGrid { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextGiftGridCount { get => field ?? throw SceneValues.Missing(this); set; }
    public Image ImageHint { get => field ?? throw SceneValues.Missing(this); set; }
    public TextLabel TextGiftHintCount { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>
    /// Needs the three buttons and the bar assigned already. The lambdas are never removed, so a
    /// second call would report each click twice.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        ButtonCollect.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickCollect);
        ButtonNextLevel.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickNextLevel);
        ButtonRestart.OnClick += () => ButtonClickHandler(EnumClickEvents.ClickRestart);
        // Reported as a general event, not a click, so it bypasses the controller's click handler
        // and its countdown reset.
        BarSuccess.OnBarAnimCompleted += () => AnyEventFiredHandler(EnumClickEvents.CompletedSuccessBar);
    }
}
