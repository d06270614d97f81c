namespace com.velk.quarn;

/// <summary>The level's score.</summary>
public partial class ControllerScore : Singleton<ControllerScore>
{
    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() { }
}
