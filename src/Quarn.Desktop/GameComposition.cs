using com.velk.quarn;
using Quarn.Desktop.Cli;
using Quarn.Engine.Scene;

namespace Quarn.Desktop;

/// <summary>The game itself: the launch scene (index 0) that opens the game scene (index 1).</summary>
public sealed class GameComposition : IGameComposition
{
    private readonly DesktopOptions options;

    public GameComposition(DesktopOptions options) { this.options = options; }

    public void Register(World world)
    {
        var push = new LocalPushSdk();
        // Held by the stand-in until the game registers its handler at start-up.
        if (options.OpenNotificationPath != null && PushNotificationFile.Read(options.OpenNotificationPath, world.Log) is { } notification)
            push.Open(notification);
        QuarnGame.Register(world, new GameServices
        {
            AdminEnabled = options.Admin,
            Ads = new LocalAdNetwork { Mode = options.Ads, FlakySeed = options.AdsSeed },
            Push = push,
        });
    }
}
