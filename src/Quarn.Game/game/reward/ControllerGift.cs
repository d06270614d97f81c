namespace com.velk.quarn;

/// <summary>Booster gifts at the end of a level.</summary>
public partial class ControllerGift : Singleton<ControllerGift>
{
    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() { }
}
