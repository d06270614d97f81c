namespace com.velk.quarn;

/// <summary>One-shot sound effects.</summary>
public class ControllerSFX : Singleton<ControllerSFX>
{
    public override void Initialize() => base.Initialize();
}
