namespace com.velk.quarn;

/// <summary>The level timer.</summary>
public class ControllerTime : Singleton<ControllerTime>
{
    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() { }
}
