namespace com.velk.quarn;

/// <summary>The looping background music.</summary>
public class ControllerMusic : Singleton<ControllerMusic>
{
    public override void Initialize() => base.Initialize();
}
