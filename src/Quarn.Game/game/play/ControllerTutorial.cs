namespace com.velk.quarn;

/// <summary>The first level's demonstration of one match.</summary>
public partial class ControllerTutorial : Singleton<ControllerTutorial>
{
    public static bool IsTutorialProgress;
    public int StartCount { get; private set; }
    public override void Initialize() { base.Initialize(); IsTutorialProgress = false; }
    public void StartMatchTutoraial() => StartCount++;
    public int FreeHandCount { get; private set; }
    public void DoFreeHandCursor() => FreeHandCount++;
}
