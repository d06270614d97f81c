namespace com.velk.quarn;

/// <summary>The match test of a dropped tile and the miss count.</summary>
public class ControllerMatch : Singleton<ControllerMatch>
{
    public int FailedMatchAttempt { get; private set; }
    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() => FailedMatchAttempt = 0;
}
