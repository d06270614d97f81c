/*
 * Runs several games on one thread and checks that settings, push tags and log lines land in the
 * world that owns them. The game started last is the current one, so each test acts through an
 * older game or its services and then looks in both worlds, the right one for the change and the
 * other for its absence.
 */
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Device;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.services;

/// <summary>Two games on one thread: what one game does reaches its own world alone, whichever world is current.</summary>
public class TwoGamesTests
{
    [Fact]
    public void The_game_of_a_world_that_is_not_current_writes_its_own_settings_services_and_log()
    {
        var pushA = new LocalPushSdk();
        var pushB = new LocalPushSdk();
        using GameHost a = GameHost.Start(services: new GameServices { Push = pushA });
        using GameHost b = GameHost.Start(seed: 8, services: new GameServices { Push = pushB });
        // b started last, so its world is the thread's current one; a's game is called from outside a frame.
        GameContext game = GameContext.Of(a.World);
        // Read before the changes, so a write that strayed into b would show as a difference.
        int hintsOfB = b.World.Settings.GetInt("CountHint");

        game.ModelUser.CountHint = 42;
        game.ControllerRateUs.UserRate = 4;
        game.ControllerPushNotification.SendTag("probe", "a");

        Assert.Equal(42, a.World.Settings.GetInt("CountHint"));
        Assert.Equal(4, a.World.Settings.GetInt(ControllerRateUs.PrefKeyUserRate));
        Assert.Equal(hintsOfB, b.World.Settings.GetInt("CountHint"));
        Assert.Equal(0, b.World.Settings.GetInt(ControllerRateUs.PrefKeyUserRate));
        Assert.Equal("a", pushA.Tags["probe"]);
        // Each game has its own push SDK, so a tag sent through the wrong one would appear here.
        Assert.False(pushB.Tags.ContainsKey("probe"));
        Assert.True(((MemoryLog)a.World.Log).Contains("push: tag probe = a"));
        Assert.False(((MemoryLog)b.World.Log).Contains("push: tag probe"));
    }

    [Fact]
    public void One_set_of_services_started_again_in_a_new_world_runs_on_the_new_one()
    {
        var push = new LocalPushSdk();
        using GameHost first = GameHost.Start(services: new GameServices { Push = push });
        using GameHost again = first.Restart();
        using GameHost other = GameHost.Start(seed: 8);

        // The service set has been started twice and a third game is now current, so the line must
        // follow the latest start of this set: not first, and not other.
        push.SendTag("probe", "again");

        Assert.True(((MemoryLog)again.World.Log).Contains("push: tag probe = again"));
        Assert.False(((MemoryLog)other.World.Log).Contains("push: tag probe"));
    }
}
