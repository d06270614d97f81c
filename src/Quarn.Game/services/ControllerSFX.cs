namespace com.velk.quarn;

/// <summary>One-shot sound effects.</summary>
public partial class ControllerSFX : Singleton<ControllerSFX>
{
    /// <summary>Sounds asked for so far; the clips come with the sound controller.</summary>
    public int CountWrong { get; private set; }
    public int CountCorrect { get; private set; }
    public int CountCorrectCombo { get; private set; }

    public override void Initialize() => base.Initialize();

    public void PlayWrong() => CountWrong++;
    public void PlayCorrect() => CountCorrect++;
    public void PlayCorrectCombo() => CountCorrectCombo++;
}
