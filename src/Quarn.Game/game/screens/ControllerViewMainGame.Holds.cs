namespace com.velk.quarn;

// Who holds the level's buttons (pause, hint, grid, change image) off. Each reason is set and released
// by its owner alone, so putting out a fire cannot hand the buttons back in the middle of the finish.
public partial class ControllerViewMainGame
{
    [Flags]
    public enum ButtonHold
    {
        None = 0,
        /// <summary>The fire's last seconds, until it is put out.</summary>
        Fire = 1,
        /// <summary>The level's finish: the automatic finish, or the board cleared by hand.</summary>
        Finish = 2,
    }

    private ButtonHold buttonHolds;

    public ButtonHold ButtonHolds => buttonHolds;

    public void HoldLevelButtons(ButtonHold reason, bool hold)
    {
        buttonHolds = hold ? buttonHolds | reason : buttonHolds & ~reason;
        ApplyButtonHolds();
    }

    /// <summary>A new level starts with nothing holding the buttons.</summary>
    private void ReleaseLevelButtons()
    {
        buttonHolds = ButtonHold.None;
        ApplyButtonHolds();
    }

    private void ApplyButtonHolds()
    {
        bool on = buttonHolds == ButtonHold.None;
        ButtonGridInteractivity(on);
        ButtonHintInteractivity(on);
        ButtonPauseInteractivity(on);
        ButtonChangeImageInteractivity(on);
    }
}
