/*
 * Prepares the Hint offer's view once, leaves it deactivated, and passes its presses on through
 * OnButtonClicked, naming this controller as the source.
 */
using com.velk.framework;

namespace com.velk.quarn;

/// <summary>Shows the Hint offer popup and forwards its presses to the screen router.</summary>
public partial class ControllerViewPopupHint : BaseControllerView
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;

    private ViewPopupHint? viewPopupHint;

    public ViewPopupHint? ViewPopupHint => viewPopupHint;

    public override void Initialize()
    {
        base.Initialize();
        // A typed handle to the same view for callers; it stays null when the cast fails, so
        // readers must check.
        viewPopupHint = View as ViewPopupHint;
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        View.Deactivate();
    }

    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view) => OnButtonClicked?.Invoke(clickEvent, view, this);
}
