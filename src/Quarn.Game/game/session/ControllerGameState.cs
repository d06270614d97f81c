using System.ComponentModel;

namespace com.velk.quarn;

/// <summary>The play state, and whether the timer switch changed since the level was built.</summary>
public partial class ControllerGameState : Singleton<ControllerGameState>
{
    public enum EnumGameState
    {
        Play = 0,
        Pause = 1,
    }

    public EnumGameState GameState { get; set; }
    private bool isTimerOn;
    private bool isPreviousTimerOn;

    public override void Initialize()
    {
        base.Initialize();
        isTimerOn = Game.ModelUser.IsTimerOn;
        Game.ModelUser.PropertyChanged += ModelUserPropertyChangedHandler;
    }

    private void ModelUserPropertyChangedHandler(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == "IsTimerOn") isTimerOn = Game.ModelUser.IsTimerOn;
    }

    public void PrepareForLevel()
    {
        GameState = EnumGameState.Play;
        isPreviousTimerOn = isTimerOn = Game.ModelUser.IsTimerOn;
    }

    /// <summary>True once per change of the timer switch since the level was built.</summary>
    public bool IsNecessaryRestart()
    {
        if (isTimerOn == isPreviousTimerOn) return false;
        isPreviousTimerOn = isTimerOn;
        return true;
    }
}
