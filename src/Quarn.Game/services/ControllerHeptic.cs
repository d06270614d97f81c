/// <summary>Vibration patterns; every trigger does nothing while the player has switched haptics off.</summary>
public partial class ControllerHeptic : Singleton<ControllerHeptic>
{
    public bool isEnabled = true;
    public bool IsEnabled => isEnabled;

    public static bool HapticsSupported() => true;

    public virtual void TriggerLightImpact() { if (!isEnabled) return; }
}
