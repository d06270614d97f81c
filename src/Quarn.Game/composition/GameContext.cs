using System.Diagnostics.CodeAnalysis;
using com.velk.framework;
using com.velk.notification;
using gs.velk.framework.core;
using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>
/// The controllers of one running game, made before the scene is composed and held by its world. Each
/// controller and every game behaviour reads the others here (<c>Game.ControllerDeck</c>); <c>X.Instance</c>
/// is a thin front over the same instances. A context lacking one does not compile, and one whose
/// controller was never placed in the scene stops the scene build (<see cref="CheckComposed"/>).
/// </summary>
public sealed class GameContext
{
    private static readonly int slot = SingletonRegistry.NewSlot();

    private readonly List<(int Slot, BaseBehaviour Controller)> held = new(48);

    /// <summary>The services this world was given (adverts, analytics, push, haptics, social, the developer switch).</summary>
    public required GameServices Services { get; init; }

    public required ModelOptions ModelOptions { get; init => field = Hold(value); }
    public required ModelGame ModelGame { get; init => field = Hold(value); }
    public required ModelUser ModelUser { get; init => field = Hold(value); }
    public required ControllerRemoteConfig ControllerRemoteConfig { get; init => field = Hold(value); }
    public required ControllerSave ControllerSave { get; init => field = Hold(value); }
    public required ControllerLevelData ControllerLevelData { get; init => field = Hold(value); }
    public required ControllerPlacementData ControllerPlacementData { get; init => field = Hold(value); }
    public required ControllerCamera ControllerCamera { get; init => field = Hold(value); }
    public required ControllerPlayArea ControllerPlayArea { get; init => field = Hold(value); }
    public required ControllerItem ControllerItem { get; init => field = Hold(value); }
    public required ControllerDrag ControllerDrag { get; init => field = Hold(value); }
    public required ControllerMatch ControllerMatch { get; init => field = Hold(value); }
    public required ControllerDeck ControllerDeck { get; init => field = Hold(value); }
    public required ControllerFocus ControllerFocus { get; init => field = Hold(value); }
    public required ControllerChangeImage ControllerChangeImage { get; init => field = Hold(value); }
    public required ControllerTutorial ControllerTutorial { get; init => field = Hold(value); }
    public required ControllerStar ControllerStar { get; init => field = Hold(value); }
    public required ControllerScore ControllerScore { get; init => field = Hold(value); }
    public required ControllerCombo ControllerCombo { get; init => field = Hold(value); }
    public required ControllerAutoComplete ControllerAutoComplete { get; init => field = Hold(value); }
    public required ControllerTime ControllerTime { get; init => field = Hold(value); }
    public required ControllerFire ControllerFire { get; init => field = Hold(value); }
    public required ControllerGift ControllerGift { get; init => field = Hold(value); }
    public required ConfettiManager ConfettiManager { get; init => field = Hold(value); }
    public required ControllerView ControllerView { get; init => field = Hold(value); }
    public required ControllerNotification ControllerNotification { get; init => field = Hold(value); }
    public required ControllerConnection ControllerConnection { get; init => field = Hold(value); }
    public required ControllerGameState ControllerGameState { get; init => field = Hold(value); }
    public required ControllerSaveWatch ControllerSaveWatch { get; init => field = Hold(value); }
    public required Manager Manager { get; init => field = Hold(value); }
    public required ControllerMusic ControllerMusic { get; init => field = Hold(value); }
    public required ControllerSFX ControllerSFX { get; init => field = Hold(value); }
    public required ControllerHeptic ControllerHeptic { get; init => field = Hold(value); }
    public required ControllerAds ControllerAds { get; init => field = Hold(value); }
    public required ServiceAdvertisement ServiceAdvertisement { get; init => field = Hold(value); }
    public required ControllerAnalytics ControllerAnalytics { get; init => field = Hold(value); }
    public required ControllerPushNotification ControllerPushNotification { get; init => field = Hold(value); }
    public required ControllerRateUs ControllerRateUs { get; init => field = Hold(value); }
    public required ControllerAdmin ControllerAdmin { get; init => field = Hold(value); }

    /// <summary>Every controller made, not yet in the scene: the composition places each one.</summary>
    public static GameContext Create(GameServices services) => new()
    {
        Services = services,
        ModelOptions = new(),
        ModelGame = new(),
        ModelUser = new(),
        ControllerRemoteConfig = new(),
        ControllerSave = new(),
        ControllerLevelData = new(),
        ControllerPlacementData = new(),
        ControllerCamera = new(),
        ControllerPlayArea = new(),
        ControllerItem = new(),
        ControllerDrag = new(),
        ControllerMatch = new(),
        ControllerDeck = new(),
        ControllerFocus = new(),
        ControllerChangeImage = new(),
        ControllerTutorial = new(),
        ControllerStar = new(),
        ControllerScore = new(),
        ControllerCombo = new(),
        ControllerAutoComplete = new(),
        ControllerTime = new(),
        ControllerFire = new(),
        ControllerGift = new(),
        ConfettiManager = new(),
        ControllerView = new(),
        ControllerNotification = new(),
        ControllerConnection = new(),
        ControllerGameState = new(),
        ControllerSaveWatch = new(),
        Manager = new(),
        ControllerMusic = new(),
        ControllerSFX = new(),
        ControllerHeptic = new(),
        ControllerAds = new(),
        ServiceAdvertisement = new(),
        ControllerAnalytics = new(),
        ControllerPushNotification = new(),
        ControllerRateUs = new(),
        ControllerAdmin = new(),
    };

    private T Hold<T>(T controller) where T : Singleton<T>
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.BindGame(this);
        held.Add((Singleton<T>.Slot, controller));
        return controller;
    }

    /// <summary>The made instance of a controller type, or null for a type that is not one of the game's.</summary>
    internal BaseBehaviour? Made(Type type)
    {
        foreach ((int _, BaseBehaviour c) in held)
            if (c.GetType() == type) return c;
        return null;
    }

    /// <summary>Makes this the world's game: its controllers are what <c>X.Instance</c> gives from now on.</summary>
    public void Install(World world)
    {
        world.SetSlot(slot, this);
        foreach ((int s, BaseBehaviour c) in held) world.SetSlot(s, c);
    }

    /// <summary>The game of a world; throws, naming the world's state, where no game was composed.</summary>
    public static GameContext Of(World world)
        => world.GetSlot(slot) as GameContext ?? throw new InvalidOperationException("This world has no game: the game scene was never composed in it.");

    public static bool TryOf(World world, [NotNullWhen(true)] out GameContext? game)
    {
        game = world.GetSlot(slot) as GameContext;
        return game != null;
    }

    /// <summary>
    /// The controllers of this context that the composition never placed in the scene (empty when all are), but
    /// for the one it places after the check (the manager, whose creation starts the rest).
    /// </summary>
    public List<string> CheckComposed(BaseBehaviour? placedLast = null)
    {
        var problems = new List<string>();
        foreach ((int _, BaseBehaviour c) in held)
            if (!c.IsAlive && c != placedLast) problems.Add($"{c.GetType().Name} is in the game context but not composed");
        return problems;
    }
}
