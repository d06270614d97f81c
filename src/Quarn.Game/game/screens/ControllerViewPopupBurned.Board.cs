using com.velk.framework;

namespace com.velk.quarn;

// Placeholder: the everything-burned popup, until the popups land.
public partial class ControllerViewPopupBurned : BaseControllerView
{
}
