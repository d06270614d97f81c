namespace com.velk.quarn;

/// <summary>The looping background music.</summary>
public partial class ControllerMusic : Singleton<ControllerMusic>
{
    public override void Initialize() => base.Initialize();
}
