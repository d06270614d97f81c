using com.velk.framework;
using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>The home screen: Play or Resume, Restart, Settings and How to play.</summary>
public partial class ControllerViewMainHome : BaseControllerView
{
    public SceneObject? ButtonRestart;

    public void ChangeVisibilityButtonRestart(bool isVisible) => ButtonRestart?.SetActive(isVisible);
}
