namespace com.velk.quarn;

/// <summary>Stars thrown from collected pairs to the HUD.</summary>
public class ControllerStar : Singleton<ControllerStar>
{
    public override void Initialize() => base.Initialize();
}
