using com.velk.framework;

namespace com.velk.quarn;

/// <summary>Shows the how-to-play page; nothing on it reaches the router.</summary>
public partial class ControllerViewPopupHowToPlay : BaseControllerView<ViewPopupHowToPlay>
{
    public override void Initialize()
    {
        base.Initialize();
        View.Initialize();
        View.Deactivate();
    }
}
