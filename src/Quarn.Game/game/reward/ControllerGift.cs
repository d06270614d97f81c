namespace com.velk.quarn;

/// <summary>Booster gifts at the end of a level.</summary>
public class ControllerGift : Singleton<ControllerGift>
{
    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() { }
}
