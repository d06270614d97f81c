namespace com.velk.quarn;

/// <summary>The combo window and count.</summary>
public class ControllerCombo : Singleton<ControllerCombo>
{
    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() { }
}
