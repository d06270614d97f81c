namespace com.velk.framework;

/// <summary>The five-star rating prompt.</summary>
public partial class ControllerRateUs : Singleton<ControllerRateUs>
{
    public enum EnumRateOrigin
    {
        SessionStart = 0,
        LevelComplete = 1,
    }

    public const string PrefKeyUserRate = "UserRate";

    public static int UserRate => com.velk.quarn.Prefs.GetInt(PrefKeyUserRate);

    public int OpenCount { get; private set; }
    public EnumRateOrigin LastOrigin { get; private set; }

    public void Open(EnumRateOrigin origin)
    {
        OpenCount++;
        LastOrigin = origin;
    }
}
