/*
 * Checks the stored models, ModelGame and ModelUser, against an in-memory settings store, along
 * with two controllers that react to ModelUser's switches. The constructor places just these four
 * types in a bare world, and StartModels then runs the models' Initialize as start-up would.
 * Because the store outlives that call, calling StartModels again stands for a later run of the
 * game. Tests look both at the raw integers in the store and at the properties built on them.
 */
using com.velk.quarn;
using Quarn.Engine.Scene;
using Quarn.Engine.Storage;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.session;

/// <summary>
/// The test framework makes a new instance for each test, so each one begins with its own world and
/// an empty store.
/// </summary>
public class ModelTests : IDisposable
{
    private readonly World world;
    private readonly MemorySettingsStore store = new();

    public ModelTests()
    {
        world = new World() { RethrowHookExceptions = true };
        // The store goes in before the components are placed, so it is already there when they
        // first need settings.
        world.Settings = store;
        BareGame.Place(world, typeof(ModelGame), typeof(ModelUser), typeof(ControllerHeptic), typeof(ControllerGameState));
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>
    /// Keeps the start-up order, ModelGame before ModelUser. The instances stay the same between
    /// calls; only Initialize runs again.
    /// </summary>
    private static void StartModels()
    {
        ModelGame.Instance.Initialize();
        ModelUser.Instance.Initialize();
    }

    [Fact]
    public void A_fresh_store_is_normalised_to_the_defaults()
    {
        StartModels();
        // IsFirstSession is stored the other way round from its name: 0 is held during the first
        // session, while the property reads true. CountSession is 1 because the start itself has
        // been counted.
        var expected = new Dictionary<string, int>
        {
            ["IsFirstSession"] = 0, ["CountSession"] = 1, ["CurrentLevelID"] = 0, ["CountGrid"] = 2, ["CountHint"] = 3,
            ["CountFireExtinguisher"] = 1, ["IsMusicOn"] = 1, ["IsSFXOn"] = 1, ["IsTimerOn"] = 1, ["IsHepticOn"] = 1,
            ["IsTutorialComplete"] = 0,
        };
        foreach (var (key, value) in expected) Assert.True(store.HasKey(key) && store.GetInt(key) == value, $"{key} should hold {value}, holds {store.GetInt(key)}");
        Assert.True(ModelGame.Instance.IsFirstSession);
    }

    [Fact]
    public void A_second_start_is_no_longer_the_first_session_and_counts_two()
    {
        StartModels();
        StartModels();
        // The second start moves the stored value from 0 to 1, and the property turns false.
        Assert.Equal(1, store.GetInt("IsFirstSession"));
        Assert.False(ModelGame.Instance.IsFirstSession);
        Assert.Equal(2, ModelGame.Instance.CountSession);
    }

    [Fact]
    public void A_switch_holding_an_odd_value_reads_false_and_is_rewritten_as_zero()
    {
        store.SetInt("IsMusicOn", 7);
        // Read before Initialize, so the getter itself must treat 7 as off; Initialize then stores
        // that reading as 0.
        Assert.False(ModelUser.Instance.IsMusicOn);
        StartModels();
        Assert.Equal(0, store.GetInt("IsMusicOn"));
    }

    [Fact]
    public void Every_set_is_announced_by_name_even_when_the_value_is_unchanged()
    {
        StartModels();
        var names = new List<string?>();
        // Subscribed after the start, so nothing announced during Initialize gets into the list.
        ModelUser.Instance.PropertyChanged += (_, e) => names.Add(e.PropertyName);
        ModelUser.Instance.CountHint = ModelUser.Instance.CountHint;
        ModelUser.Instance.IsTimerOn = false;
        Assert.Equal(new[] { "CountHint", "IsTimerOn" }, names);
    }

    [Fact]
    public void Turning_haptics_off_drives_the_haptics_flag_directly()
    {
        StartModels();
        Assert.True(ControllerHeptic.Instance.isEnabled);
        ModelUser.Instance.IsHepticOn = false;
        Assert.False(ControllerHeptic.Instance.isEnabled);
        // A later run starts with the switch still off.
        ControllerHeptic.Instance.isEnabled = true;
        StartModels();
        Assert.False(ControllerHeptic.Instance.isEnabled);
    }

    [Fact]
    public void Game_state_sees_a_timer_change_once_and_a_build_resets_the_watch()
    {
        StartModels();
        var state = ControllerGameState.Instance;
        state.Initialize();
        state.PrepareForLevel();
        // The build has just taken the present timer setting as its base, so there is no
        // difference to report.
        Assert.False(state.IsNecessaryRestart());

        ModelUser.Instance.IsTimerOn = false;
        Assert.True(state.IsNecessaryRestart());
        // A true answer also acknowledges the change, so asking again without a new change gives
        // false.
        Assert.False(state.IsNecessaryRestart());

        ModelUser.Instance.IsTimerOn = true;
        ModelUser.Instance.IsTimerOn = false;
        ModelUser.Instance.IsTimerOn = true;
        Assert.True(state.IsNecessaryRestart()); // net change since the last acknowledgement

        // The acknowledged value is now on; off and on again ends where it began, so no restart is
        // due.
        ModelUser.Instance.IsTimerOn = false;
        ModelUser.Instance.IsTimerOn = true;
        Assert.False(state.IsNecessaryRestart());

        // This change is left unacknowledged on purpose: the build must take "off" as the new base
        // and so drop it.
        ModelUser.Instance.IsTimerOn = false;
        state.PrepareForLevel();
        Assert.False(state.IsNecessaryRestart());
        Assert.Equal(ControllerGameState.EnumGameState.Play, state.GameState);
    }
}
