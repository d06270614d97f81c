namespace com.velk.quarn;

/// <summary>Analytics events.</summary>
public class ControllerAnalytics : Singleton<ControllerAnalytics>
{
    public override void Initialize() => base.Initialize();
    public void AnalyticBoosterCount() { }
    public void AnalyticSendInitials() { }
    public void AnalyticLevelStarted() { }
    public void AnalyticLevelRestarted() { }
}
