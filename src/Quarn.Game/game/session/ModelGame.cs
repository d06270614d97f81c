/*
 * Keeps no copy of either value: getters read the settings store, and setters write to it and then
 * raise PropertyChanged, even when the value is unchanged. Initialize advances both once per
 * launch.
 */
using System.ComponentModel;

namespace com.velk.quarn;

/// <summary>First-session flag and session count, read and written straight through the settings store.</summary>
public partial class ModelGame : Singleton<ModelGame>
{
    public event PropertyChangedEventHandler? PropertyChanged;

    public const int MaxLevelID = 500;
    public string PrefKeyIsFirstSession = "IsFirstSession";
    public string PrefKeyCountSession = "CountSession";

    private static readonly PropertyChangedEventArgs ArgsIsFirstSession = new(nameof(IsFirstSession));
    private static readonly PropertyChangedEventArgs ArgsCountSession = new(nameof(CountSession));

    /// <summary>Stored inverted: 0 (or missing) while it is the first session.</summary>
    public bool IsFirstSession
    {
        get => World.Settings.GetInt(PrefKeyIsFirstSession) == 0;
        set
        {
            World.Settings.SetInt(PrefKeyIsFirstSession, value ? 0 : 1);
            PropertyChanged?.Invoke(this, ArgsIsFirstSession);
        }
    }

    public int CountSession
    {
        get => World.Settings.GetInt(PrefKeyCountSession);
        set
        {
            World.Settings.SetInt(PrefKeyCountSession, Counter.Clamp(value));
            PropertyChanged?.Invoke(this, ArgsCountSession);
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        // The key's absence marks the first launch. That launch writes 0, which creates the key,
        // so the next launch finds it and writes 1.
        IsFirstSession = !World.Settings.HasKey(PrefKeyIsFirstSession);
        // A missing count gives 0 + 1 = 1, a stored -5 is clamped to 0 and becomes 1, and a full
        // counter stays at the ceiling.
        CountSession = Counter.Add(Counter.Stored(World.Settings, World.Log, PrefKeyCountSession, 0), 1);
    }
}
