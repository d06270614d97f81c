using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>
/// What the host hands one running game, kept by its world: the services SDKs of this run and the developer
/// switch. A world given none gets the local stand-ins with the switch off.
/// </summary>
public sealed class GameServices
{
    private static readonly int slot = SingletonRegistry.NewSlot();

    public IAdNetwork Ads { get; set; } = new LocalAdNetwork();
    public IAnalyticsSdk Analytics { get; set; } = new LocalAnalyticsSdk();
    public IPushSdk Push { get; set; } = new LocalPushSdk();
    public IHapticsSdk Haptics { get; set; } = new LocalHapticsSdk();
    public ISocialSdk Social { get; set; } = new LocalSocialSdk();

    /// <summary>Options of a developer build; a player's build leaves them off. Read by the admin controller only.</summary>
    public bool AdminEnabled { get; set; }

    /// <summary>The services of a world.</summary>
    public static GameServices Of(World world)
    {
        if (world.GetSlot(slot) is GameServices held) return held;
        var made = new GameServices();
        world.SetSlot(slot, made);
        return made;
    }

    /// <summary>Makes these the world's services; done before the game starts.</summary>
    public void Install(World world) => world.SetSlot(slot, this);
}

/// <summary>The services of the current world, for the game code that calls them.</summary>
public static class Platform
{
    private static GameServices Current => GameServices.Of(World.Current);

    public static IAdNetwork Ads => Current.Ads;
    public static IAnalyticsSdk Analytics => Current.Analytics;
    public static IPushSdk Push => Current.Push;
    public static IHapticsSdk Haptics => Current.Haptics;
    public static ISocialSdk Social => Current.Social;
}
