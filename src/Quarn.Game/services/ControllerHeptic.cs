using com.velk.quarn;

/// <summary>Vibration patterns; every trigger does nothing while the player has switched haptics off.</summary>
public partial class ControllerHeptic : Singleton<ControllerHeptic>
{
    /// <summary>Written by the player model's haptics switch, so it follows the persisted value from start-up.</summary>
    public bool isEnabled = true;
    public bool IsEnabled => isEnabled;

    /// <summary>Whether the given services can play haptics at all.</summary>
    public static bool HapticsSupported(GameServices services) => services.Haptics.IsSupported;

    protected override void OnCreate()
    {
        base.OnCreate();
        Game.Services.Haptics.PrepareEngine();
    }

    protected override void OnBecameInactive()
    {
        base.OnBecameInactive();
        Game.Services.Haptics.ReleaseEngine();
    }

    public virtual void TriggerDefault() { if (isEnabled) Game.Services.Haptics.DefaultVibration(); }
    public virtual void TriggerVibrate() { if (isEnabled) Game.Services.Haptics.Vibrate(); }
    public virtual void TriggerSelection() => Pattern(HapticPattern.Selection);
    public virtual void TriggerSuccess() => Pattern(HapticPattern.Success);
    public virtual void TriggerWarning() => Pattern(HapticPattern.Warning);
    public virtual void TriggerFailure() => Pattern(HapticPattern.Failure);
    public virtual void TriggerLightImpact() => Pattern(HapticPattern.LightImpact);
    public virtual void TriggerMediumImpact() => Pattern(HapticPattern.MediumImpact);
    public virtual void TriggerHeavyImpact() => Pattern(HapticPattern.HeavyImpact);

    private void Pattern(HapticPattern pattern)
    {
        if (isEnabled) Game.Services.Haptics.Play(pattern);
    }
}
