using com.velk.framework;

namespace com.velk.quarn;

/// <summary>Shows the Change Image offer popup and forwards its presses to the screen router.</summary>
public partial class ControllerViewPopupChangeImage : BaseControllerView
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;

    private ViewPopupChangeImage? viewPopupChangeImage;

    public ViewPopupChangeImage? ViewPopupChangeImage => viewPopupChangeImage;

    public override void Initialize()
    {
        base.Initialize();
        viewPopupChangeImage = View as ViewPopupChangeImage;
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        View.Deactivate();
    }

    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view) => OnButtonClicked?.Invoke(clickEvent, view, this);
}
