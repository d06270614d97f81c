namespace com.velk.quarn;

/// <summary>
/// The combo window and count. The window is open when a level starts, so the level's first pair always
/// counts; every collected pair reopens it for a length that grows with the board's density.
/// </summary>
public partial class ControllerCombo : Singleton<ControllerCombo>
{
    public bool IsComboExist { get; private set; }
    private int combo;
    private int tempCombo;
    private bool isProcess;
    private float counterCombo;
    private float cooldownCombo;

    public int Combo { get => combo; set => combo = value; }

    /// <summary>The number the HUD shows; it follows the count down a step per frame and rises when blue stars land.</summary>
    public int TempCombo
    {
        get => tempCombo;
        set
        {
            tempCombo = value;
            Game.ControllerView.ControllerViewMainGame.UpdateCombo(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Length of this level's window in seconds.</summary>
    public float CooldownCombo => cooldownCombo;

    // Combo pairs in a row since the window last lapsed; the combo sound climbs with it, so a streak is heard.
    private int streak;

    /// <summary>Combo sounds played in the current run of pairs.</summary>
    public int Streak => streak;

    /// <summary>Counts one more combo sound in the current run and returns its place in it (1 for the first).</summary>
    public int NextStreakStep() => ++streak;

    public override void Initialize() => base.Initialize();

    public void PrepareForLevel()
    {
        // The arrange finish's countdown of the old level must not count this level's combo down.
        StopAllRoutines();
        IsComboExist = true;
        counterCombo = 0f;
        isProcess = false;
        combo = 0;
        streak = 0;
        TempCombo = 0;
        float h = Game.ControllerCamera.HeightCameraMain;
        cooldownCombo = (float)Game.ControllerLevelData.DataLevel.CountItem / (h * h) * 0.7f;
    }

    public void StartComboTimer()
    {
        counterCombo = 0f;
        IsComboExist = true;
        isProcess = true;
    }

    public void StopComboTimer()
    {
        counterCombo = 0f;
        IsComboExist = false;
        isProcess = false;
        streak = 0;
        Game.ControllerView.ControllerViewMainGame.UpdateComboBar(0f);
    }

    public void AutoZero() => StartRoutine(ASD());

    private IEnumerator<Quarn.Engine.Timing.Wait> ASD()
    {
        while (true)
        {
            yield return Quarn.Engine.Timing.Wait.Seconds(0.1f);
            combo--;
            if (combo <= 0) yield break;
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (isProcess)
        {
            if (counterCombo >= cooldownCombo)
            {
                counterCombo = 0f;
                isProcess = false;
                IsComboExist = false;
                streak = 0;
                Game.ControllerView.ControllerViewMainGame.UpdateComboBar(0f);
            }
            else
            {
                counterCombo += Time.DeltaTime;
                Game.ControllerView.ControllerViewMainGame.UpdateComboBar(1f - counterCombo / cooldownCombo);
            }
        }
        if (combo < tempCombo) TempCombo = tempCombo - 1;
    }
}
