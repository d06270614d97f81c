namespace com.velk.quarn;

/// <summary>The change-image booster's choice of the next image set.</summary>
public partial class ControllerChangeImage : Singleton<ControllerChangeImage>
{
    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() { }
}
