using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>
/// What the host hands one running game, kept by its world: the services SDKs of this run and the developer
/// switch. A world given none gets the local stand-ins with the switch off.
/// </summary>
public sealed class GameServices
{
    private static readonly int slot = SingletonRegistry.NewSlot();

    // The world these were installed in; a stand-in set later runs on it too.
    private World? world;

    public IAdNetwork Ads { get; set => field = Bound(value); } = new LocalAdNetwork();
    public IAnalyticsSdk Analytics { get; set => field = Bound(value); } = new LocalAnalyticsSdk();
    public IPushSdk Push { get; set => field = Bound(value); } = new LocalPushSdk();
    public IHapticsSdk Haptics { get; set => field = Bound(value); } = new LocalHapticsSdk();
    public ISocialSdk Social { get; set => field = Bound(value); } = new LocalSocialSdk();

    /// <summary>Options of a developer build; a player's build leaves them off. Read by the admin controller only.</summary>
    public bool AdminEnabled { get; set; }

    /// <summary>The services of a world.</summary>
    public static GameServices Of(World world)
    {
        if (world.GetSlot(slot) is GameServices held) return held;
        var made = new GameServices();
        made.Install(world);
        return made;
    }

    /// <summary>Makes these the world's services, done before the game starts; the stand-ins run on that world from now on.</summary>
    public void Install(World world)
    {
        this.world = world;
        world.SetSlot(slot, this);
        Bound(Ads);
        Bound(Analytics);
        Bound(Push);
        Bound(Haptics);
        Bound(Social);
    }

    private T Bound<T>(T service)
    {
        if (world != null && service is LocalService local) local.Attach(world);
        return service;
    }
}

/// <summary>
/// A local stand-in for a platform SDK: it runs on the world its services were installed in (that world's
/// clock, device and log), handed to it then, so two games in one process never share one.
/// </summary>
public abstract class LocalService
{
    /// <summary>The world this runs on; null until installed, when the stand-in acts as one with no world would.</summary>
    protected World? World { get; private set; }

    internal void Attach(World world) => World = world;
}
