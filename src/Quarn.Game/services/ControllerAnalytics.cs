namespace com.velk.quarn;

/// <summary>Analytics events.</summary>
public partial class ControllerAnalytics : Singleton<ControllerAnalytics>
{
    public override void Initialize() => base.Initialize();
    public void AnalyticBoosterCount() { }
    public void AnalyticSendInitials() { }
    public void AnalyticLevelStarted() { }
    public void AnalyticLevelRestarted() { }

    /// <summary>Missed drops reported so far.</summary>
    public int WrongMatchCount { get; private set; }
    public void AnalyticWrongMatch() => WrongMatchCount++;
}
