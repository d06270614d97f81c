/*
 * Connects the Grid offer's view to the screen router: Initialize subscribes to the view's presses
 * before hiding it, and each press is raised again with this controller added as sender.
 */
using com.velk.framework;

namespace com.velk.quarn;

/// <summary>Shows the Grid offer popup and forwards its presses to the screen router.</summary>
public partial class ControllerViewPopupGrid : BaseControllerView
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;

    private ViewPopupGrid? viewPopupGrid;

    public ViewPopupGrid? ViewPopupGrid => viewPopupGrid;

    public override void Initialize()
    {
        base.Initialize();
        // Null if the view is of another type; the wiring below goes through View and does not
        // depend on it.
        viewPopupGrid = View as ViewPopupGrid;
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        View.Deactivate();
    }

    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view) => OnButtonClicked?.Invoke(clickEvent, view, this);
}
