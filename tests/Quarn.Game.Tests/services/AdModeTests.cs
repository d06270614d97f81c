/*
 * Plays the game against LocalAdNetwork in its offline, default and flaky modes, and with the
 * device's reachability switched off, then checks the overlay, the popups and the analytics
 * events. The game tests set services.Ads before they start the game, because that one
 * GameServices instance, with its LocalAnalyticsSdk, is what Start receives and what Count later
 * reads. Key presses go through Tap, widget presses through the screen fixture. FlakyOutcomes
 * plays no game: it installs the services in a bare headless host and steps host and network
 * itself.
 */
using com.velk.notification;
using com.velk.quarn;
using gs.velk.framework.core;
using Quarn.Engine.Hosting;
using Quarn.Engine.Input;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.services;

/// <summary>The advert network's modes and the device's connection, seen from the game.</summary>
public class AdModeTests
{
    private readonly LocalAnalyticsSdk analytics = new();
    private readonly GameServices services;

    public AdModeTests() => services = new GameServices { Analytics = analytics };

    /// <summary>
    /// The closing quote is part of the match, so the name has to be complete: asking for
    /// "Rewarded:No" would not count an event named "Rewarded:No:Hint".
    /// </summary>
    private int Count(string name) => analytics.Recent.Count(l => l.Contains("\"name\":\"" + name + "\""));

    /// <summary>
    /// Runs two frames after reporting the key, so callers assert at once without stepping the game
    /// themselves.
    /// </summary>
    private static void Tap(GameHost game, Key key)
    {
        game.World.Input.ReportKeyPressed(key);
        game.Step();
        game.Step();
    }

    private static AdOverlay Overlay(GameHost game) => game.World.FindFirst<AdOverlay>()!;
    private static ViewNotification? Toast(GameHost game) => game.World.FindFirst<ViewNotification>();

    /// <summary>Past both interstitial spacings, playing level 3 (no fire) with the level timer off.</summary>
    private GameHost PlayingPastTheSpacing()
    {
        GameHost game = Start(levelId: 3, services: services);
        // 96 s clears both the game's 45 s cool-down and the adapter's 90 s one, so a missing
        // interstitial afterwards cannot be blamed on spacing.
        game.RunFor(96);
        return game;
    }

    [Fact]
    public void Offline_every_load_fails_the_rewarded_adapter_retries_six_times_and_the_pause_interstitial_is_skipped()
    {
        services.Ads = new LocalAdNetwork { Mode = AdNetworkMode.Offline };
        using GameHost game = PlayingPastTheSpacing();

        Assert.Equal(6, ServiceAdvertisement.Instance.admobReward!.RequestCounter);
        // One first load plus six retries makes seven failures, while RequestCounter holds only
        // the retries. The interstitial fails once in the same 96 s, so it is not retried in that
        // time.
        Assert.Equal(7, Count("Rewarded:FailToLoad"));
        Assert.Equal(1, Count("Interstitial:FailToLoad"));
        Assert.False(Overlay(game).IsBannerVisible);

        // Pause and resume: the transition asks for an interstitial; with none loaded the game just goes on.
        Tap(game, Key.Escape);
        // Enter resumes from the home screen, which is why home must be hidden and the fire
        // running again below.
        Tap(game, Key.Enter);
        Assert.False(Overlay(game).IsCovering);
        Assert.False(Home.View!.SceneObject.ActiveSelf);
        Assert.False(ControllerFire.Instance.IsPause);
        Assert.Equal(0, Count("Interstitial:Showed"));

        // The video offer waits with its countdown, and keeps waiting.
        User.CountHint = 0;
        Press(game, HudView.ButtonHint!);
        game.RunFor(9);
        Assert.False(Router.ControllerViewPopupHint!.View.ButtonRewarded!.Interactable);
        // The button is still not interactable, so Enter has nothing to press and no advert may
        // cover the game.
        Tap(game, Key.Enter);
        Assert.False(Overlay(game).IsCovering);
    }

    [Fact]
    public void Online_the_same_pause_and_resume_shows_the_interstitial()
    {
        // Apart from the offer at the end, only the network differs from the offline test, so the
        // interstitial that shows here proves that the one missing there was missing for want of a
        // load.
        services.Ads = new LocalAdNetwork();
        using GameHost game = PlayingPastTheSpacing();
        Tap(game, Key.Escape);
        Tap(game, Key.Enter);
        Assert.True(Overlay(game).IsCovering);
        Assert.Equal(1, Count("Interstitial:Showed"));
    }

    [Fact]
    public void Losing_the_connection_after_a_skipped_video_leaves_the_offer_dark_saying_why()
    {
        services.Ads = new LocalAdNetwork();
        using GameHost game = Start(levelId: 3, timer: true, services: services);
        // Gives the rewarded advert time to load while there is still a connection; the covering
        // overlay below depends on it.
        game.RunFor(3);
        User.CountHint = 0;
        Press(game, HudView.ButtonHint!);
        game.RunFor(0.4);
        Tap(game, Key.Enter);
        Assert.True(Overlay(game).IsCovering);

        game.World.Device.ReachabilityOverride = false;
        Tap(game, Key.Escape); // skipped: the adapter loads the next one, which cannot arrive now
        // Long enough for the failed load and all six retries to run out, so the offer is checked
        // in its final state.
        game.Host.RunForUnscaled(10);
        Assert.Equal(6, ServiceAdvertisement.Instance.admobReward!.RequestCounter);

        // The offer no longer looks ready: it says why, and the main key cannot press it.
        RewardedCounter offer = Router.ControllerViewPopupHint!.View.ButtonRewarded!.SceneObject.GetComponent<RewardedCounter>()!;
        Assert.Equal(RewardedCounter.CaptionNoNetwork, offer.TextCaption!.Text);
        Tap(game, Key.Enter);
        // A press that got through would ask for a video and end in a toast and a
        // "Rewarded:No:Hint" event, as a request without a loaded video does. Neither may appear,
        // and the popup and the hint count must stay as they were.
        Assert.Null(Toast(game));
        Assert.Equal(0, Count("Rewarded:No:Hint"));
        Assert.False(Overlay(game).IsCovering);
        Assert.True(Router.ControllerViewPopupHint!.View!.SceneObject.ActiveSelf);
        Assert.Equal(0, User.CountHint);
    }

    /// <summary>
    /// Requests 40 adverts at once and lists each result in order of arrival, not of request:
    /// "filled" or the failure message. timedOutAt is the unscaled time of the last timeout, or 0
    /// when no load timed out.
    /// </summary>
    private static List<string> FlakyOutcomes(int seed, out double timedOutAt)
    {
        using var host = new HeadlessHost();
        var network = new LocalAdNetwork { Mode = AdNetworkMode.Flaky, FlakySeed = seed };
        new GameServices { Ads = network }.Install(host.World);
        var outcomes = new List<string>();
        double lastTimeout = 0;
        for (int i = 0; i < 40; i++)
        {
            AdRewarded ad = network.CreateRewarded("unit");
            ad.OnAdLoaded += () => outcomes.Add("filled");
            ad.OnAdFailedToLoad += m =>
            {
                outcomes.Add(m);
                if (m == LocalAdNetwork.TimedOutMessage) lastTimeout = host.World.Clock.UnscaledTime;
            };
            ad.LoadAd(AdRequest.Empty);
        }
        // 600 frames are ten seconds at sixty a second, which outlasts the eight-second timeout,
        // so hanging loads also report before the list is returned.
        for (int f = 0; f < 60 * 10; f++)
        {
            host.Step();
            network.Update();
        }
        timedOutAt = lastTimeout;
        return outcomes;
    }

    [Fact]
    public void Flaky_loads_fail_or_time_out_now_and_then_the_same_way_for_the_same_seed()
    {
        List<string> a = FlakyOutcomes(5, out double timedOutAt);
        // Exactly one outcome per request: a load that hangs still ends in a message, and none
        // reports twice.
        Assert.Equal(40, a.Count);
        Assert.Contains("filled", a);
        Assert.Contains(LocalAdNetwork.NoFillMessage, a);
        Assert.Contains(LocalAdNetwork.TimedOutMessage, a);
        Assert.InRange(timedOutAt, 8 - 0.05, 8 + 0.05); // a hanging load gives up after the timeout, not at once
        // The lists are compared element by element, so the seed has to fix the order of the
        // outcomes as well as their kinds.
        Assert.Equal(a, FlakyOutcomes(5, out _));
        Assert.NotEqual(a, FlakyOutcomes(6, out _));
    }
}
