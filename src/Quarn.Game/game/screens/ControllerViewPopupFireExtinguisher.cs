using com.velk.framework;

namespace com.velk.quarn;

/// <summary>Shows the Fire Extinguisher offer popup and forwards its presses to the screen router.</summary>
public partial class ControllerViewPopupFireExtinguisher : BaseControllerView
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;

    private ViewPopupFireExtinguisher? viewPopupFireExtinguisher;

    public ViewPopupFireExtinguisher? ViewPopupFireExtinguisher => viewPopupFireExtinguisher;

    public override void Initialize()
    {
        base.Initialize();
        viewPopupFireExtinguisher = View as ViewPopupFireExtinguisher;
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        View.Deactivate();
    }

    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view) => OnButtonClicked?.Invoke(clickEvent, view, this);
}
