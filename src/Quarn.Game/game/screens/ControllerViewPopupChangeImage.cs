using com.velk.framework;

namespace com.velk.quarn;

/// <summary>Shows the Change Image offer popup and forwards its presses to the screen router.</summary>
public partial class ControllerViewPopupChangeImage : BaseControllerView<ViewPopupChangeImage>
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;

    public override void Initialize()
    {
        base.Initialize();
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        View.Deactivate();
    }

    /// <summary>
    /// The added controller matters because other offer popups raise the same ClickWatchVideoAd
    /// value, which alone does not name the offer.
    /// </summary>
    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view) => OnButtonClicked?.Invoke(clickEvent, view, this);
}
