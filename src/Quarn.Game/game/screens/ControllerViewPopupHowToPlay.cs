using com.velk.framework;

namespace com.velk.quarn;

/// <summary>Shows the how-to-play page; nothing on it reaches the router.</summary>
public partial class ControllerViewPopupHowToPlay : BaseControllerView
{
    private ViewPopupHowToPlay? viewPopupHowToPlay;

    public ViewPopupHowToPlay? ViewPopupHowToPlay => viewPopupHowToPlay;

    public override void Initialize()
    {
        base.Initialize();
        viewPopupHowToPlay = View as ViewPopupHowToPlay;
        View.Initialize();
        View.Deactivate();
    }
}
