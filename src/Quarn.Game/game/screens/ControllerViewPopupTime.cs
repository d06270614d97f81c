using System.Globalization;
using com.velk.framework;

namespace com.velk.quarn;

/// <summary>Shows the time-out popup and forwards its presses to the screen router.</summary>
public partial class ControllerViewPopupTime : BaseControllerView<ViewPopupTime>
{
    public event Action<EnumClickEvents, BaseView, BaseControllerView>? OnButtonClicked;

    public override void Initialize()
    {
        base.Initialize();
        View.Initialize();
        View.OnButtonClicked += OnButtonClickedHandler;
        View.Deactivate();
    }

    /// <summary>Times the popup was opened by the level timer, and the seconds last offered.</summary>
    public int ShowCount { get; private set; }
    public float LastSeconds { get; private set; }

    public void ShowView(float seconds)
    {
        ShowCount++;
        LastSeconds = seconds;
        ShowView();
        View.TextDescription.Text = "Get extra " + seconds.ToString(CultureInfo.InvariantCulture) + " seconds\nand continue.";
    }

    private void OnButtonClickedHandler(EnumClickEvents clickEvent, BaseView view) => OnButtonClicked?.Invoke(clickEvent, view, this);
}
