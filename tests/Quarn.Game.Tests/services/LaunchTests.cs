/*
 * Checks that launch initialises the social SDK, or only activates one that is already
 * initialised, and that the game scene loads even when initialisation fails. Activations are
 * counted from log lines that name the launch class, and the SDK's hide callback is called by hand
 * to see game time stop and resume.
 */
using com.velk.quarn;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.services;

public class LaunchTests
{
    /// <summary>App activations asked for by the launch behaviour itself (the game scene may add its own).</summary>
    private static int LaunchActivations(GameHost game) =>
        game.Host.Log.Lines.Count(l => l.Contains("[Class: VELK_ATTAuth_Manager] [Method: ActivateFB]"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_scene_loads_right_after_launch_whatever_the_social_sdk_does(bool failing)
    {
        var sdk = new LocalSocialSdk { FailInit = failing };
        using GameHost game = GameHost.Start(firstFrame: false, services: new GameServices { Social = sdk });
        Assert.Equal(QuarnGame.GameScene, game.World.ActiveSceneIndex);
        Assert.Null(game.World.FindObject("VELK_ATTAuth_Manager"));
        Assert.Equal(failing ? 0 : 1, LaunchActivations(game));
        Assert.Equal(failing, game.Host.Log.Contains("ERROR : Failed to Initialize the"));
        Assert.True(game.Host.Log.Contains("[Class: VELK_ATTAuth_Manager] [Method: Start] | MESSAGE : The platform is not iOS. | InitializeFB called..."));
    }

    [Fact]
    public void An_initialised_sdk_is_only_activated_and_its_screens_freeze_game_time()
    {
        var sdk = new LocalSocialSdk();
        // Initialised before the game starts, so a count that stays at 1 shows that launch did not
        // initialise it again.
        sdk.Init(() => { }, _ => { });
        using GameHost game = GameHost.Start(services: new GameServices { Social = sdk });
        Assert.Equal(1, sdk.InitCount);
        Assert.Equal(1, LaunchActivations(game));

        var fresh = new LocalSocialSdk();
        game.Services.Social = fresh;
        using GameHost again = game.Restart();
        fresh.HideCallback!(false);
        Assert.Equal(0f, again.World.Clock.TimeScale);
        // A value other than 1 shows that returning to the game sets the scale to 1 and does not
        // restore what it was.
        again.World.Clock.TimeScale = 0.5f;
        fresh.HideCallback(true);
        Assert.Equal(1f, again.World.Clock.TimeScale);
    }
}
