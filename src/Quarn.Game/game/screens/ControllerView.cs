namespace com.velk.quarn;

/// <summary>The screen router: every UI event ends here and becomes a game action.</summary>
public partial class ControllerView : Singleton<ControllerView>
{
    public ControllerViewMainHome? ControllerViewMainHome;
    public ControllerViewMainGame? ControllerViewMainGame;

    /// <summary>Completions so far; saving, grading and the success popup come with the router.</summary>
    public int LevelCompletedCount { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        ControllerViewMainHome?.Initialize();
    }

    public void PrepareForLevel() { }

    public void LevelCompleted() => LevelCompletedCount++;
}
