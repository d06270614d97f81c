using com.velk.framework;

namespace com.velk.quarn;

/// <summary>A static page that explains the game; closed by its close button.</summary>
public partial class ViewPopupHowToPlay : BaseViewClosablePopup
{
}
