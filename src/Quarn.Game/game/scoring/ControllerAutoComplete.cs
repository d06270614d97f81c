namespace com.velk.quarn;

/// <summary>The automatic finish of a level.</summary>
public partial class ControllerAutoComplete : Singleton<ControllerAutoComplete>
{
    public AutoCompleteStartIndicator? AutoCompleteStartIndicator;

    public bool IsAutoCompleteActive { get; private set; }
    public int LastComboCount { get; private set; }

    /// <summary>Finishes started in this run; the sequence itself comes with the auto-complete.</summary>
    public int StartCount { get; private set; }

    public override void Initialize() => base.Initialize();

    public void PrepareForLevel()
    {
        LastComboCount = 0;
        IsAutoCompleteActive = false;
        AutoCompleteStartIndicator?.SceneObject.SetActive(false);
    }

    public void StartAutoCompleteSequence()
    {
        IsAutoCompleteActive = true;
        LastComboCount = ControllerCombo.Instance!.Combo;
        StartCount++;
    }
}
