using com.velk.framework;

namespace com.velk.quarn;

/// <summary>Shows the Fire Extinguisher offer popup and forwards its presses to the screen router.</summary>
public partial class ControllerViewPopupFireExtinguisher : BaseControllerView<ViewPopupFireExtinguisher>
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;

    public override void Initialize()
    {
        base.Initialize();
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        View.Deactivate();
    }

    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view) => OnButtonClicked?.Invoke(clickEvent, view, this);
}
