namespace com.velk.quarn;

// Placeholder: the time-out and burned popups the board opens, until the router's own land.
public partial class ControllerView
{
    public ControllerViewPopupTime? ControllerViewPopupTime;
    public ControllerViewPopupBurned? ControllerViewPopupBurned;
}
