namespace com.velk.quarn;

public enum HapticPattern
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}

/// <summary>Patterned haptics, plain vibration and the native engine they run on.</summary>
public interface IHapticsSdk
{
    /// <summary>Whether the device can play anything at all; the settings hide the switch when it cannot.</summary>
    bool IsSupported { get; }
    void PrepareEngine();
    void ReleaseEngine();
    void Play(HapticPattern pattern);
    /// <summary>The library's own plain vibration.</summary>
    void Vibrate();
    /// <summary>The platform's default vibration, outside the library.</summary>
    void DefaultVibration();
}

/// <summary>
/// Desktop stand-in: every pattern becomes one pulse of the device's vibration (a logged no-op
/// when the window has no rumble backend), its length telling the patterns apart.
/// </summary>
public sealed class LocalHapticsSdk : LocalService, IHapticsSdk
{
    public const int DefaultVibrationMilliseconds = 400;
    public const int PlainVibrationMilliseconds = 300;

    public bool IsEngineReady { get; private set; }

    /// <summary>Only with a vibration backend: a desktop window without rumble has nothing to offer.</summary>
    public bool IsSupported => World?.Device.CanVibrate ?? false;
    public int PulseCount { get; private set; }
    public int LastPulseMilliseconds { get; private set; }

    public void PrepareEngine() => IsEngineReady = true;
    public void ReleaseEngine() => IsEngineReady = false;

    public void Play(HapticPattern pattern) => Pulse(PatternMilliseconds(pattern));
    public void Vibrate() => Pulse(PlainVibrationMilliseconds);
    public void DefaultVibration() => Pulse(DefaultVibrationMilliseconds);

    public static int PatternMilliseconds(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => 10,
        HapticPattern.LightImpact => 15,
        HapticPattern.MediumImpact => 25,
        HapticPattern.Success => 30,
        HapticPattern.HeavyImpact => 40,
        HapticPattern.Warning => 45,
        _ => 60,
    };

    private void Pulse(int milliseconds)
    {
        PulseCount++;
        LastPulseMilliseconds = milliseconds;
        World?.Device.Vibrate(milliseconds);
    }
}
