namespace com.velk.quarn;

/// <summary>The screen router: every UI event ends here and becomes a game action.</summary>
public class ControllerView : Singleton<ControllerView>
{
    public ControllerViewMainHome? ControllerViewMainHome;

    public override void Initialize()
    {
        base.Initialize();
        ControllerViewMainHome?.Initialize();
    }

    public void PrepareForLevel() { }
}
