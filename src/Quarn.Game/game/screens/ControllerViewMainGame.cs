using com.velk.framework;

namespace com.velk.quarn;

/// <summary>The in-game HUD. Until its widgets exist it keeps what it was last told, for the tests and the desktop.</summary>
public partial class ControllerViewMainGame : BaseControllerView
{
    public float LevelRatio { get; private set; }
    public int PulseLevelCount { get; private set; }
    public string ComboText { get; private set; } = "0";
    public float ComboRatio { get; private set; }
    public bool IsHintInteractable { get; private set; } = true;
    public bool IsGridInteractable { get; private set; } = true;
    public bool IsPauseInteractable { get; private set; } = true;
    public bool IsChangeImageInteractable { get; private set; } = true;

    public void UpdateLevelBar(float levelRatio) => LevelRatio = levelRatio;
    public void ActivatePulseLevel() => PulseLevelCount++;
    public void UpdateCombo(string combo) => ComboText = combo;
    public void UpdateComboBar(float comboTimeRatio) => ComboRatio = comboTimeRatio;
    public void ButtonHintInteractivity(bool isInteractable) => IsHintInteractable = isInteractable;
    public void ButtonGridInteractivity(bool isInteractable) => IsGridInteractable = isInteractable;
    public void ButtonPauseInteractivity(bool isInteractable) => IsPauseInteractable = isInteractable;
    public void ButtonChangeImageInteractivity(bool isInteractable) => IsChangeImageInteractable = isInteractable;
}
