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
    /// <summary>One step: what it is called (for checks and logs), whose it is and what it does in a game.</summary>
    public sealed record Step(string Name, Type Owner, Action<GameContext> Run);

    private const string PrepareForLevel = "PrepareForLevel";

    private static Step Init<T>(Func<GameContext, T> owner) where T : Singleton<T>
        => new(typeof(T).Name + ".Initialize", typeof(T), game => owner(game).Initialize());

    private static Step Prepare<T>(Func<GameContext, T> owner, Action<T> prepare) where T : Singleton<T> => Call(owner, PrepareForLevel, prepare);

    private static Step Call<T>(Func<GameContext, T> owner, string name, Action<T> call) where T : Singleton<T>
        => new(typeof(T).Name + "." + name, typeof(T), game => call(owner(game)));

    /// <summary>
    /// Initialised by the manager's creation, in this order: the configuration and both models first, so they
    /// are ready before any controller reads them and their first writes reach no listener yet.
    /// </summary>
    public static readonly IReadOnlyList<Step> Startup = new[]
    {
        Init(static g => g.ControllerRemoteConfig),
        Init(static g => g.ModelGame),
        Init(static g => g.ModelUser),
        Init(static g => g.ControllerSave),
        Init(static g => g.ControllerLevelData),
        Init(static g => g.ControllerPlacementData),
        Init(static g => g.ControllerCamera),
        Init(static g => g.ControllerPlayArea),
        Init(static g => g.ControllerItem),
        Init(static g => g.ControllerDrag),
        Init(static g => g.ControllerMatch),
        Init(static g => g.ControllerDeck),
        Init(static g => g.ControllerStar),
        Init(static g => g.ControllerScore),
        Init(static g => g.ControllerView),
        Init(static g => g.ControllerCombo),
        Init(static g => g.ControllerAutoComplete),
        Init(static g => g.ControllerTime),
        Init(static g => g.ControllerMusic),
        Init(static g => g.ControllerFire),
        Init(static g => g.ControllerChangeImage),
        Init(static g => g.ControllerGameState),
        Init(static g => g.ControllerGift),
        Init(static g => g.ControllerTutorial),
        Init(static g => g.ControllerSFX),
        Init(static g => g.ControllerAdmin),
        Init(static g => g.ControllerAds),
        Init(static g => g.ControllerAnalytics),
        Init(static g => g.ControllerPushNotification),
    };

    /// <summary>
    /// One level build, in this order. A level a notification sent the player to while playing becomes current
    /// first; the next five depend on each other (record, placement file, camera height, play area, tiles); the
    /// rest reset each controller's per-level state. The stars and the tutorial are reset here too, so nothing
    /// of a replaced level flies or demonstrates on the new one.
    /// </summary>
    public static readonly IReadOnlyList<Step> LevelBuild = new[]
    {
        Call(static g => g.ControllerPushNotification, nameof(ControllerPushNotification.ApplyHeldLevel), static c => c.ApplyHeldLevel()),
        Call(static g => g.ControllerLevelData, nameof(ControllerLevelData.GetOrCreateDataLevel), static c => c.GetOrCreateDataLevel()),
        Call(static g => g.ControllerPlacementData, nameof(ControllerPlacementData.GetDataPlacement), static c => c.GetDataPlacement()),
        Call(static g => g.ControllerCamera, nameof(ControllerCamera.SetCameraProperties), static c => c.SetCameraProperties()),
        Call(static g => g.ControllerPlayArea, nameof(ControllerPlayArea.CalculatePlayingArea), static c => c.CalculatePlayingArea()),
        Prepare(static g => g.ControllerItem, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerMatch, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerDeck, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerStar, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerScore, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerCombo, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerAutoComplete, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerView, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerTime, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerFire, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerChangeImage, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerGameState, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerGift, static c => c.PrepareForLevel()),
        Prepare(static g => g.ControllerTutorial, static c => c.PrepareForLevel()),
        Call(static g => g.ControllerAnalytics, nameof(ControllerAnalytics.AnalyticLevelStarted), static c => c.AnalyticLevelStarted()),
        Call(static g => g.ControllerAds, nameof(ControllerAds.HideBannerAd), static c => c.HideBannerAd()),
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
