/*
 * Gives the HUD class members the board can call without a view behind them: the three transforms
 * are null and the operations have empty bodies, so calls that reach them change nothing on
 * screen.
 */
using Quarn.Engine.Scene;

namespace com.velk.quarn;

// Placeholder: the HUD operations the board calls, until the HUD's own implementation lands.
public partial class ControllerViewMainGame
{
    /// <summary>
    /// With null here, a caller wanting a target to fly to must cope with having none.
    /// </summary>
    public Transform? TransformYellowStar => null;
    public Transform? TransformBlueStar => null;
    public Transform? TransformFlame => null;

    public void UpdateScore(string score) { }
    public void UpdateScoreBar(float scoreRatio) { }
    public void StartScoreAnimation() { }
    public void StartComboAnimation() { }
    public void UpdateLevelTime(string time) { }
    public void UpdateLevelTimeBar(float timeRatio) { }
    public void WarningLevelTimeChangeColor() { }
    public void ActivateTime(bool isActive) { }
    public void ActivatePulseTime() { }
    public void UpdateFireTime(string time) { }
    public void UpdateFireTimeBar(float timeRatio) { }
    public void WarningFireTimeChangeColor() { }
    public void ActivatePulseFire() { }
    public void ActivateFire(bool isActivate) { }
    public void ButtonFireExtinguisherInteractivity(bool isInteractable) { }
}
