namespace com.velk.quarn;

/// <summary>Turns presses on tiles into a drag.</summary>
public class ControllerDrag : Singleton<ControllerDrag>
{
    public override void Initialize() => base.Initialize();
}
