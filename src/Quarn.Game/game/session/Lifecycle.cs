using com.velk.framework;
using com.velk.notification;
using gs.velk.framework.core;

namespace com.velk.quarn;

/// <summary>
/// The start-up and level-build orders as data: the manager runs these lists and nothing else, and the
/// composition checks them against what it composed (<see cref="Check"/>), so a controller left out of a
/// list, or named twice, stops the game at composition with one error instead of running half set up.
/// </summary>
public static class Lifecycle
{
    /// <summary>One step: what it is called (for checks and logs), whose it is and what it does.</summary>
    public sealed record Step(string Name, Type Owner, Action Run);

    private const string PrepareForLevel = "PrepareForLevel";

    private static Step Init<T>() where T : Singleton<T>
        => new(typeof(T).Name + ".Initialize", typeof(T), static () => Singleton<T>.Instance.Initialize());

    private static Step Prepare<T>(Action<T> prepare) where T : Singleton<T> => Call(PrepareForLevel, prepare);

    private static Step Call<T>(string name, Action<T> call) where T : Singleton<T>
        => new(typeof(T).Name + "." + name, typeof(T), () => call(Singleton<T>.Instance));

    /// <summary>
    /// Initialised by the manager's creation, in this order: the configuration and both models first, so they
    /// are ready before any controller reads them and their first writes reach no listener yet.
    /// </summary>
    public static readonly IReadOnlyList<Step> Startup = new[]
    {
        Init<ControllerRemoteConfig>(),
        Init<ModelGame>(),
        Init<ModelUser>(),
        Init<ControllerSave>(),
        Init<ControllerLevelData>(),
        Init<ControllerPlacementData>(),
        Init<ControllerCamera>(),
        Init<ControllerPlayArea>(),
        Init<ControllerItem>(),
        Init<ControllerDrag>(),
        Init<ControllerMatch>(),
        Init<ControllerDeck>(),
        Init<ControllerStar>(),
        Init<ControllerScore>(),
        Init<ControllerView>(),
        Init<ControllerCombo>(),
        Init<ControllerAutoComplete>(),
        Init<ControllerTime>(),
        Init<ControllerMusic>(),
        Init<ControllerFire>(),
        Init<ControllerChangeImage>(),
        Init<ControllerGameState>(),
        Init<ControllerGift>(),
        Init<ControllerTutorial>(),
        Init<ControllerSFX>(),
        Init<ControllerAdmin>(),
        Init<ControllerAds>(),
        Init<ControllerAnalytics>(),
        Init<ControllerPushNotification>(),
    };

    /// <summary>
    /// One level build, in this order. A level a notification sent the player to while playing becomes current
    /// first; the next five depend on each other (record, placement file, camera height, play area, tiles); the
    /// rest reset each controller's per-level state. The stars and the tutorial are reset here too, so nothing
    /// of a replaced level flies or demonstrates on the new one.
    /// </summary>
    public static readonly IReadOnlyList<Step> LevelBuild = new[]
    {
        Call<ControllerPushNotification>(nameof(ControllerPushNotification.ApplyHeldLevel), static c => c.ApplyHeldLevel()),
        Call<ControllerLevelData>(nameof(ControllerLevelData.GetOrCreateDataLevel), static c => c.GetOrCreateDataLevel()),
        Call<ControllerPlacementData>(nameof(ControllerPlacementData.GetDataPlacement), static c => c.GetDataPlacement()),
        Call<ControllerCamera>(nameof(ControllerCamera.SetCameraProperties), static c => c.SetCameraProperties()),
        Call<ControllerPlayArea>(nameof(ControllerPlayArea.CalculatePlayingArea), static c => c.CalculatePlayingArea()),
        Prepare<ControllerItem>(static c => c.PrepareForLevel()),
        Prepare<ControllerMatch>(static c => c.PrepareForLevel()),
        Prepare<ControllerDeck>(static c => c.PrepareForLevel()),
        Prepare<ControllerStar>(static c => c.PrepareForLevel()),
        Prepare<ControllerScore>(static c => c.PrepareForLevel()),
        Prepare<ControllerCombo>(static c => c.PrepareForLevel()),
        Prepare<ControllerAutoComplete>(static c => c.PrepareForLevel()),
        Prepare<ControllerView>(static c => c.PrepareForLevel()),
        Prepare<ControllerTime>(static c => c.PrepareForLevel()),
        Prepare<ControllerFire>(static c => c.PrepareForLevel()),
        Prepare<ControllerChangeImage>(static c => c.PrepareForLevel()),
        Prepare<ControllerGameState>(static c => c.PrepareForLevel()),
        Prepare<ControllerGift>(static c => c.PrepareForLevel()),
        Prepare<ControllerTutorial>(static c => c.PrepareForLevel()),
        Call<ControllerAnalytics>(nameof(ControllerAnalytics.AnalyticLevelStarted), static c => c.AnalyticLevelStarted()),
        Call<ControllerAds>(nameof(ControllerAds.HideBannerAd), static c => c.HideBannerAd()),
    };

    /// <summary>Composed singletons that start from their own hooks rather than the manager's list.</summary>
    private static readonly Type[] startsItself =
    {
        typeof(Manager), typeof(ControllerNotification), typeof(ControllerConnection), typeof(ConfettiManager),
        typeof(ControllerHeptic), typeof(ControllerSaveWatch), typeof(ControllerFocus), typeof(ServiceAdvertisement), typeof(ControllerRateUs), typeof(ModelOptions),
    };

    /// <summary>
    /// The problems of the two lists against the composed controllers: each step's owner composed, no
    /// initialisation twice, every composed singleton initialised unless it starts itself or is a screen the
    /// router initialises, and every one with per-level state prepared by the build. Empty when all is well.
    /// </summary>
    public static List<string> Check(IEnumerable<Type> composed)
    {
        var problems = new List<string>();
        var have = new HashSet<Type>(composed);
        var initialised = new HashSet<Type>();
        foreach (Step step in Startup)
        {
            if (!have.Contains(step.Owner)) problems.Add($"start-up step {step.Name}: {step.Owner.Name} is not composed");
            if (!initialised.Add(step.Owner)) problems.Add($"start-up step {step.Name} is listed twice");
        }
        var prepared = new HashSet<Type>();
        foreach (Step step in LevelBuild)
        {
            if (!have.Contains(step.Owner)) problems.Add($"level-build step {step.Name}: {step.Owner.Name} is not composed");
            if (step.Name.EndsWith("." + PrepareForLevel, StringComparison.Ordinal) && !prepared.Add(step.Owner))
                problems.Add($"level-build step {step.Name} is listed twice");
        }
        foreach (Type type in have)
        {
            if (!IsSingleton(type) || typeof(BaseControllerView).IsAssignableFrom(type)) continue;
            if (Array.IndexOf(startsItself, type) < 0 && !initialised.Contains(type))
                problems.Add($"{type.Name} is composed but has no start-up step");
            if (type.GetMethod(PrepareForLevel, Type.EmptyTypes) != null && !prepared.Contains(type))
                problems.Add($"{type.Name} has per-level state but no level-build step");
        }
        return problems;
    }

    private static bool IsSingleton(Type type)
    {
        for (Type? t = type.BaseType; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Singleton<>)) return true;
        return false;
    }
}
