/*
 * Keeps the player's level, counters and on/off switches in the world's settings store and tells
 * listeners about each write. Initialize goes first: it reads what is stored, settles a starting
 * value where a key is absent, and writes the result back through the property setters. From then
 * on a getter reads its key straight from the store, while a setter turns its value into an
 * integer and passes it to SetInt, which stores it and raises PropertyChanged. The haptics switch
 * also forwards its value to the live haptics controller.
 */
using System.ComponentModel;

namespace com.velk.quarn;

/// <summary>
/// The player's progress, booster stock and switches. Nothing is cached: every property reads and
/// writes the settings store, and every set is announced, also when the value did not change.
/// </summary>
public partial class ModelUser : Singleton<ModelUser>
{
    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>
    /// These strings are the names in the player's saved settings, so changing one leaves the value
    /// already stored under the old name unread.
    /// </summary>
    public string PrefKeyCurrentLevelID = "CurrentLevelID";
    public string PrefKeyCountGrid = "CountGrid";
    public string PrefKeyCountHint = "CountHint";
    public string PrefKeyCountFireExtinguisher = "CountFireExtinguisher";
    public const string PrefKeyIsMusicOn = "IsMusicOn";
    public const string PrefKeyIsSFXOn = "IsSFXOn";
    public const string PrefKeyIsTimerOn = "IsTimerOn";
    public const string PrefKeyIsHepticOn = "IsHepticOn";
    public const string PrefKeyIsTutorialComplete = "IsTutorialComplete";

    /// <summary>
    /// One shared instance per property, so a set allocates no event arguments. Listeners receive
    /// the property's name, not the settings key.
    /// </summary>
    private static readonly PropertyChangedEventArgs ArgsCurrentLevelID = new(nameof(CurrentLevelID));
    private static readonly PropertyChangedEventArgs ArgsCountGrid = new(nameof(CountGrid));
    private static readonly PropertyChangedEventArgs ArgsCountHint = new(nameof(CountHint));
    private static readonly PropertyChangedEventArgs ArgsCountFireExtinguisher = new(nameof(CountFireExtinguisher));
    private static readonly PropertyChangedEventArgs ArgsIsMusicOn = new(nameof(IsMusicOn));
    private static readonly PropertyChangedEventArgs ArgsIsSFXOn = new(nameof(IsSFXOn));
    private static readonly PropertyChangedEventArgs ArgsIsTimerOn = new(nameof(IsTimerOn));
    private static readonly PropertyChangedEventArgs ArgsIsHepticOn = new(nameof(IsHepticOn));
    private static readonly PropertyChangedEventArgs ArgsIsTutorialComplete = new(nameof(IsTutorialComplete));

    public int CurrentLevelID { get => World.Settings.GetInt(PrefKeyCurrentLevelID); set => SetInt(PrefKeyCurrentLevelID, Counter.Clamp(value), ArgsCurrentLevelID); }
    public int CountGrid { get => World.Settings.GetInt(PrefKeyCountGrid); set => SetInt(PrefKeyCountGrid, Counter.Clamp(value), ArgsCountGrid); }
    public int CountHint { get => World.Settings.GetInt(PrefKeyCountHint); set => SetInt(PrefKeyCountHint, Counter.Clamp(value), ArgsCountHint); }
    public int CountFireExtinguisher { get => World.Settings.GetInt(PrefKeyCountFireExtinguisher); set => SetInt(PrefKeyCountFireExtinguisher, Counter.Clamp(value), ArgsCountFireExtinguisher); }
    /// <summary>
    /// A switch is stored as 1 or 0 and only 1 reads as on, so a missing key, which the store
    /// returns as 0, reads as off until Initialize has written the default.
    /// </summary>
    public bool IsMusicOn { get => World.Settings.GetInt(PrefKeyIsMusicOn) == 1; set => SetInt(PrefKeyIsMusicOn, value ? 1 : 0, ArgsIsMusicOn); }
    public bool IsSFXOn { get => World.Settings.GetInt(PrefKeyIsSFXOn) == 1; set => SetInt(PrefKeyIsSFXOn, value ? 1 : 0, ArgsIsSFXOn); }
    public bool IsTimerOn { get => World.Settings.GetInt(PrefKeyIsTimerOn) == 1; set => SetInt(PrefKeyIsTimerOn, value ? 1 : 0, ArgsIsTimerOn); }
    public bool IsTutorialComplete { get => World.Settings.GetInt(PrefKeyIsTutorialComplete) == 1; set => SetInt(PrefKeyIsTutorialComplete, value ? 1 : 0, ArgsIsTutorialComplete); }

    public bool IsHepticOn
    {
        get => World.Settings.GetInt(PrefKeyIsHepticOn) == 1;
        set
        {
            SetInt(PrefKeyIsHepticOn, value ? 1 : 0, ArgsIsHepticOn);
            // The controller may be absent or already destroyed, and the setting is stored either
            // way. It is updated after the announcement, so a PropertyChanged handler still sees
            // its previous isEnabled.
            if (Game.ControllerHeptic is { IsAlive: true } heptic) heptic.isEnabled = value;
        }
    }

    /// <summary>
    /// Stores before announcing, so a handler that reads the property back gets the new value.
    /// </summary>
    private void SetInt(string key, int value, PropertyChangedEventArgs args)
    {
        World.Settings.SetInt(key, value);
        PropertyChanged?.Invoke(this, args);
    }

    public override void Initialize()
    {
        base.Initialize();
        // Assigning through the properties writes the settled value and raises PropertyChanged at
        // each start, even for a returning player.
        CurrentLevelID = Counter.Stored(World.Settings, World.Log, PrefKeyCurrentLevelID, 0);
        CountGrid = Counter.Stored(World.Settings, World.Log, PrefKeyCountGrid, 2);
        CountHint = Counter.Stored(World.Settings, World.Log, PrefKeyCountHint, 3);
        CountFireExtinguisher = Counter.Stored(World.Settings, World.Log, PrefKeyCountFireExtinguisher, 1);
        IsMusicOn = SwitchDefaultOn(PrefKeyIsMusicOn);
        IsSFXOn = SwitchDefaultOn(PrefKeyIsSFXOn);
        IsTimerOn = SwitchDefaultOn(PrefKeyIsTimerOn);
        // Unlike the switches around it, a missing key here means false, so a new player starts
        // with the tutorial not complete.
        IsTutorialComplete = World.Settings.HasKey(PrefKeyIsTutorialComplete) && World.Settings.GetInt(PrefKeyIsTutorialComplete) == 1;
        IsHepticOn = SwitchDefaultOn(PrefKeyIsHepticOn);
    }

    /// <summary>
    /// A missing key gives true, a stored 1 gives true, and a stored 0 or other number gives false,
    /// so a player's choice to switch off survives a restart.
    /// </summary>
    private bool SwitchDefaultOn(string key) => !World.Settings.HasKey(key) || World.Settings.GetInt(key) == 1;
}
