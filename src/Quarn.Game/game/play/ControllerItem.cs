namespace com.velk.quarn;

/// <summary>Owns the tiles of the running level.</summary>
public class ControllerItem : Singleton<ControllerItem>
{
    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() { }
}
