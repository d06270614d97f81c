namespace com.velk.quarn;

/// <summary>The fire hazard.</summary>
public class ControllerFire : Singleton<ControllerFire>
{
    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() { }
}
