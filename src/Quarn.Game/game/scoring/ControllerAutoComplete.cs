namespace com.velk.quarn;

/// <summary>The automatic finish of a level.</summary>
public class ControllerAutoComplete : Singleton<ControllerAutoComplete>
{
    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() { }
}
