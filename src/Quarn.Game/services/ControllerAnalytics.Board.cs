namespace com.velk.quarn;

// Placeholder: the analytics hooks the board calls, until the analytics controller's own land.
public partial class ControllerAnalytics
{
    public enum EnumLevelFailedType
    {
        Time = 0,
        Fire = 1,
    }

    public void AnalyticLevelFailed(EnumLevelFailedType type) { }
    public void AnalyticAutoCompleteStarted() { }
    public void AnalyticEarnSecond(float second) { }
    public void AnalyticChangedImageSet(string from, string to) { }
}
