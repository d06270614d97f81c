using com.velk.framework;

namespace com.velk.quarn;

// Placeholder: the time-out popup, until the popups land.
public partial class ControllerViewPopupTime : BaseControllerView
{
    public int ShowCount { get; private set; }
    public float LastSeconds { get; private set; }

    public void ShowView(float seconds)
    {
        ShowCount++;
        LastSeconds = seconds;
        ShowView();
    }
}
