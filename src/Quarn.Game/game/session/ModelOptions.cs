using System.ComponentModel;
using Quarn.Engine.Audio;

namespace com.velk.quarn;

/// <summary>
/// The player's interface options (interface size, calm motion, music and effects volume), kept in
/// options.json beside settings.json. Every change is written at once and announced by its name.
/// The volumes scale the world's audio groups and calm motion calms its tweens' springs and shakes;
/// whoever starts a screen-filling effect asks <see cref="Calm"/> first.
/// </summary>
public partial class ModelOptions : Singleton<ModelOptions>
{
    private static readonly PropertyChangedEventArgs ArgsInterfaceSize = new(nameof(InterfaceSize));
    private static readonly PropertyChangedEventArgs ArgsCalmMotion = new(nameof(CalmMotion));
    private static readonly PropertyChangedEventArgs ArgsMusicVolume = new(nameof(MusicVolume));
    private static readonly PropertyChangedEventArgs ArgsEffectsVolume = new(nameof(EffectsVolume));

    private Options options = Options.Default;
    private OptionsFile? file;

    public event PropertyChangedEventHandler? PropertyChanged;

    public Options Current => options;

    /// <summary>100, 125 or 150 (percent) for the HUD, the popups and the toasts; the board keeps its size.</summary>
    public int InterfaceSize
    {
        get => options.InterfaceSize;
        set
        {
            if (Array.IndexOf(Options.InterfaceSizes, value) < 0) return;
            Change(options with { InterfaceSize = value }, ArgsInterfaceSize);
        }
    }

    /// <summary>The interface size as a factor (1, 1.25 or 1.5).</summary>
    public float InterfaceScale => options.InterfaceSize / 100f;

    /// <summary>
    /// True while the player asked for calm motion: no screen-filling effects (pulse rings, confetti,
    /// turning rays, trails, shakes) and gentler springs. Game timings never depend on it.
    /// </summary>
    public bool CalmMotion { get => options.CalmMotion; set => Change(options with { CalmMotion = value }, ArgsCalmMotion); }

    /// <summary>0..100 percent; the music switch still decides whether it plays at all.</summary>
    public int MusicVolume { get => options.MusicVolume; set => Change(options with { MusicVolume = Math.Clamp(value, 0, 100) }, ArgsMusicVolume); }

    /// <summary>0..100 percent; the effects switch still decides whether they play at all.</summary>
    public int EffectsVolume { get => options.EffectsVolume; set => Change(options with { EffectsVolume = Math.Clamp(value, 0, 100) }, ArgsEffectsVolume); }

    // Read when composed, before the manager's start-up: every screen lays itself out at the size read.
    protected override void OnCreate()
    {
        base.OnCreate();
        file = new OptionsFile(World.DataDirectory, World.Log);
        options = file.Load();
        Apply();
    }

    private void Change(in Options next, PropertyChangedEventArgs args)
    {
        if (next == options) return;
        options = next;
        file?.Save(options);
        Apply();
        PropertyChanged?.Invoke(this, args);
    }

    private void Apply()
    {
        World.Tweens.CalmMotion = options.CalmMotion;
        AudioRegistry audio = World.Audio;
        audio.MusicVolume = options.MusicVolume / 100f;
        audio.EffectsVolume = options.EffectsVolume / 100f;
    }
}
