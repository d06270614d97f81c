/*
 * Checks when interstitials may show, what a rewarded video grants, how failed loads are retried
 * and when the banner is visible. Start hands the test's own network and analytics objects to the
 * game, so a test can change load times or failures on the network first and read the events
 * through Sent afterwards. Game time stands still while an advert covers the screen, so tests let
 * an advert play out with RunForUnscaled and use game time for the spacings. ControllerAds decides
 * and grants, ServiceAdvertisement holds the adapters and their timer, and AdOverlay shows the
 * result.
 */
using System.Numerics;
using com.velk.framework;
using com.velk.notification;
using com.velk.quarn;
using gs.velk.framework.core;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.services;

/// <summary>The advert policy over the desktop network, with fresh SDK stand-ins per test.</summary>
public class AdvertTests
{
    /// <summary>
    /// The reference is fixed but the settings are not: a test that wants the game's first loads to
    /// differ must change them before it calls Start.
    /// </summary>
    private readonly LocalAdNetwork network = new() { LoadSeconds = 0.5f };
    private readonly LocalAnalyticsSdk analytics = new();

    private GameHost Start() => GameHost.Start(services: new GameServices { Ads = network, Analytics = analytics });

    private static ControllerAds Ads => ControllerAds.Instance;
    private static AdOverlay Overlay(GameHost game) => game.World.FindFirst<AdOverlay>()!;

    private bool Sent(string name) => analytics.Recent.Any(l => l.Contains("\"name\":\"" + name + "\""));

    /// <summary>
    /// Takes a point on the game clock, not a duration: going to 50 from 30 runs 20 s. The time
    /// must lie ahead of the clock.
    /// </summary>
    private static void RunUntilTime(GameHost game, double time) => game.RunFor(time - game.World.Clock.Time);

    /// <summary>
    /// Uses the middle of the button's rect in world space directly as the pixel to click. Unlike
    /// ScreenFixture.Press, it adds no step after the click.
    /// </summary>
    private static void Press(GameHost game, Button button)
    {
        Vector3 p = button.SceneObject.RectTransform!.GetWorldPointInRect(new Vector2(0.5f, 0.5f));
        game.Click(new Vector2(p.X, p.Y));
    }

    [Fact]
    public void Interstitials_wait_for_both_spacings_and_a_refused_request_still_restarts_the_game_cooldown()
    {
        using GameHost game = Start();
        // At 30 s the game's own 45 s cool-down refuses the request. At 50 s that one has passed
        // and the adapter refuses, but the request has already restarted the game's cool-down.
        RunUntilTime(game, 30);
        Assert.False(Ads.ShowInterstitalAd(EnumInterstitialOrigins.PlayPauseTransition)); // 45 s game cool-down
        RunUntilTime(game, 50);
        Assert.False(Ads.ShowInterstitalAd(EnumInterstitialOrigins.PlayPauseTransition)); // the adapter's 90 s
        RunUntilTime(game, 91);
        Assert.False(Ads.ShowInterstitalAd(EnumInterstitialOrigins.PlayPauseTransition)); // only 41 s since the refused one
        Assert.False(Overlay(game).IsCovering);

        // 46 s after the request at 50 s and past the adapter's 90 s, so both agree. It also shows
        // that the refusal at 91 s restarted nothing, or the wait would last until 136 s.
        RunUntilTime(game, 96);
        Assert.True(Ads.ShowInterstitalAd(EnumInterstitialOrigins.PlayPauseTransition));
        AdOverlay overlay = Overlay(game);
        Assert.True(overlay.IsCovering);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.True(Sent("Interstitial:Showed"));
        // The close button stays hidden until the interstitial has run its seconds, so for now the
        // player has no button to leave with.
        Assert.False(overlay.ButtonClose!.SceneObject.ActiveSelf);
        Assert.False(overlay.ButtonSkip!.SceneObject.ActiveSelf); // an interstitial has no skip

        // The time scale is 0 under the advert, so only unscaled time brings the close button. The
        // extra 0.1 s puts the moment safely past the limit.
        game.Host.RunForUnscaled(network.InterstitialSeconds + 0.1);
        Press(game, overlay.ButtonClose!);
        Assert.False(overlay.IsCovering);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.True(Sent("InterstitialShowed:PlayPauseTransition"));
        // The adapter's timer holds the game time at the close, from which its next spacing is
        // measured.
        Assert.Equal(game.World.Clock.TimeF, ServiceAdvertisement.Instance.interTimer, 3);
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_grants_its_reward_closes_the_popup_and_postpones_interstitials()
    {
        using GameHost game = Start();
        RunUntilTime(game, 95);
        // Starting from 0 makes the 3 below exactly the size of one hint reward.
        ModelUser.Instance.CountHint = 0;
        ControllerView router = ControllerView.Instance;
        router.ControllerViewPopupHint!.ShowView();
        // Both timers are paused by hand, so that finding them running afterwards proves that the
        // reward resumed them.
        ControllerTime.Instance.Pause(true);
        ControllerFire.Instance.Pause(true);
        Assert.True(Ads.IsRewardedVideoAvailable);

        Ads.ShowRewardedVideoAd(EnumRewardedOrigins.Hint);
        AdOverlay overlay = Overlay(game);
        Assert.True(overlay.IsCovering);
        Assert.True(Sent("Rewarded:Opened"));
        Assert.True(overlay.ButtonSkip!.SceneObject.ActiveSelf);
        double frozenAt = game.World.Clock.Time;
        game.Host.RunForUnscaled(network.RewardedSeconds + 0.1);
        Assert.Equal(frozenAt, game.World.Clock.Time); // game time stood still under the advert
        Assert.Equal(AdOverlay.StatusEarned, overlay.TextStatus!.Text);
        Press(game, overlay.ButtonClose!);

        Assert.Equal(3, ModelUser.Instance.CountHint);
        Assert.Equal("3", router.ControllerViewMainGame.View.TextHint.Text);
        Assert.False(router.ControllerViewPopupHint.View!.SceneObject.ActiveSelf);
        Assert.False(ControllerTime.Instance.IsPause);
        Assert.False(ControllerFire.Instance.IsPause);
        Assert.True(Sent("Rewarded:Showed:Hint"));

        // The watched advert restarted the adapter's spacing: 50 s later the game cool-down has passed, the adapter's has not.
        game.RunFor(50);
        Assert.False(Ads.ShowInterstitalAd(EnumInterstitialOrigins.LevelComplete));
        game.Host.RunUntil(() => Ads.IsRewardedVideoAvailable, 2, "a fresh rewarded advert after the close");
    }

    [Fact]
    public void A_skipped_rewarded_advert_grants_nothing_keeps_the_popup_and_loads_the_next_one()
    {
        using GameHost game = Start();
        // One second covers the 0.5 s load, so a rewarded advert is ready to be shown and skipped.
        game.RunFor(1);
        int grid = ModelUser.Instance.CountGrid;
        ControllerView router = ControllerView.Instance;
        router.ControllerViewPopupGrid!.ShowView();
        // Timer and load count are noted before the advert: a skip must leave the interstitial
        // spacing alone, unlike a watched video, yet start exactly one new load.
        float interTimer = ServiceAdvertisement.Instance.interTimer;
        int loads = network.LoadCount;

        Ads.ShowRewardedVideoAd(EnumRewardedOrigins.Grid);
        game.Host.RunForUnscaled(2);
        Press(game, Overlay(game).ButtonSkip!);

        Assert.False(Overlay(game).IsCovering);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(grid, ModelUser.Instance.CountGrid);
        Assert.True(router.ControllerViewPopupGrid.View!.SceneObject.ActiveSelf);
        Assert.Equal(interTimer, ServiceAdvertisement.Instance.interTimer);
        Assert.False(Sent("Rewarded:Showed:Grid"));
        Assert.Equal(loads + 1, network.LoadCount);
    }

    [Fact]
    public void Failed_loads_retry_six_times_then_a_request_tells_the_player_there_is_no_video()
    {
        // Far more failures than loads will be made, so none succeeds. Together with the 0.1 s
        // load time, the first attempt and six retries fit well within the 3 s run below.
        network.FailNextLoads = 1000;
        network.LoadSeconds = 0.1f;
        using GameHost game = Start();
        game.RunFor(3);
        admobReward reward = ServiceAdvertisement.Instance.admobReward!;
        Assert.Equal(6, reward.RequestCounter);
        // Seven failures are the first load plus six retries; the interstitial beside it fails
        // once and is not tried again in this time.
        Assert.Equal(7, analytics.Recent.Count(l => l.Contains("Rewarded:FailToLoad")));
        Assert.Equal(1, analytics.Recent.Count(l => l.Contains("Interstitial:FailToLoad")));

        ControllerView.Instance.ControllerViewPopupBurned!.ShowView();
        Ads.ShowRewardedVideoAd(EnumRewardedOrigins.Burn);
        Assert.True(Sent("Rewarded:No:Burn"));
        ViewNotification toast = game.World.FindFirst<ViewNotification>()!;
        Assert.Equal(ControllerAds.NoVideoMessage, toast.TextNotification!.Text);
        Assert.False(Overlay(game).IsCovering);
        // With no video to show, the popup the request came from stays open.
        Assert.True(ControllerView.Instance.ControllerViewPopupBurned.View!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void In_admin_mode_rewards_come_at_once_and_no_interstitial_or_banner_shows()
    {
        using GameHost game = Start();
        // Admin mode is switched on in a running game here, not through AdminEnabled at the start,
        // and has to take effect from the next request.
        ControllerAdmin.Instance.SetAdmin(true);
        int extinguishers = ModelUser.Instance.CountFireExtinguisher;
        Ads.ShowRewardedVideoAd(EnumRewardedOrigins.Extinguish);
        Assert.Equal(extinguishers + 1, ModelUser.Instance.CountFireExtinguisher);
        Assert.False(Overlay(game).IsCovering);

        // 100 s is past both spacings, so the refusal can only come from admin mode.
        RunUntilTime(game, 100);
        Assert.False(Ads.ShowInterstitalAd(EnumInterstitialOrigins.PlayPauseTransition));
        ModelUser.Instance.CurrentLevelID = 3;
        Manager.Instance.CreateNewLevel();
        // Just past the two seconds after which level 3 would show its banner to a player.
        game.RunFor(2.1);
        Assert.False(Overlay(game).IsBannerVisible);
    }

    [Fact]
    public void The_banner_is_hidden_while_a_level_is_built_and_back_two_seconds_later_from_the_second_level_on()
    {
        using GameHost game = Start();
        // Longer than the two-second delay, so the missing banner is due to level 0 and not to an
        // early check.
        game.RunFor(2.5);
        AdOverlay overlay = Overlay(game);
        Assert.False(overlay.IsBannerVisible); // level 0

        ModelUser.Instance.IsTutorialComplete = true;
        ModelUser.Instance.CurrentLevelID = 3;
        Manager.Instance.CreateNewLevel();
        // 1.9 s and then 0.2 s put one check on each side of the two-second delay.
        game.RunFor(1.9);
        Assert.False(overlay.IsBannerVisible);
        game.RunFor(0.2);
        Assert.True(overlay.IsBannerVisible);
        // Converts the banner's height from pixels to the units of a 1920-high layout. On a screen
        // 960 pixels high the factor is 0.5, so a banner of 100 pixels takes 200 units.
        float expected = ServiceAdvertisement.Instance.admobBanner!.BannerView!.GetHeightInPixels() / (game.World.Screen.Height / 1920f);
        Assert.Equal(expected, overlay.BannerRoot!.RectTransform!.SizeDelta.Y, 2);

        Manager.Instance.CreateNewLevel();
        // No frame has run since the build, so the banner must go in the same call, and its delay
        // then starts over.
        Assert.False(overlay.IsBannerVisible);
        game.RunFor(2.05);
        Assert.True(overlay.IsBannerVisible);
    }

    [Fact]
    public void A_level_paused_before_its_banner_is_due_shows_it_only_once_play_is_back()
    {
        using GameHost game = Start();
        AdOverlay overlay = Overlay(game);
        ModelUser.Instance.IsTutorialComplete = true;
        ModelUser.Instance.CurrentLevelID = 3;
        Manager.Instance.CreateNewLevel();
        // Pauses the level halfway through the banner's two-second delay.
        game.RunFor(1.0);
        ControllerView router = ControllerView.Instance;
        Quarn.Game.Tests.screens.ScreenFixture.Press(game, router.ControllerViewMainGame!.View.ButtonPause!);
        Assert.True(router.IsHomeShown);

        // The delay would have ended long ago; the banner must not turn up over the home screen.
        game.RunFor(5);
        Assert.False(overlay.IsBannerVisible);
        Quarn.Game.Tests.screens.ScreenFixture.Press(game, router.ControllerViewMainHome!.View.ButtonPlay!);
        game.RunUntil(() => overlay.IsBannerVisible, 2, "the banner after Resume");
    }
}
