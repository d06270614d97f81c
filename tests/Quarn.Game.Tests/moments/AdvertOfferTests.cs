using com.velk.framework;
using com.velk.quarn;
using gs.velk.framework.core;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.moments;

/// <summary>An offer says why it cannot be had and shows its real state; a failed interstitial load is not the end of interstitials.</summary>
public class AdvertOfferTests
{
    private readonly LocalAdNetwork network = new() { LoadSeconds = 0.5f };

    private GameHost Start() => GameHost.Start(services: new GameServices { Ads = network, Analytics = new LocalAnalyticsSdk() });

    private static AdOverlay Overlay(GameHost game) => game.World.FindFirst<AdOverlay>()!;

    private static (Button Button, RewardedCounter Counter) OpenGridOffer()
    {
        ControllerViewPopupGrid popup = ControllerView.Instance.ControllerViewPopupGrid!;
        popup.ShowView();
        Button button = popup.View.ButtonRewarded;
        return (button, button.SceneObject.GetComponent<RewardedCounter>()!);
    }

    [Theory]
    [InlineData(true, RewardedCounter.CaptionNoVideo)]
    [InlineData(false, RewardedCounter.CaptionNoNetwork)]
    public void An_offer_without_a_video_says_why_on_its_button_instead_of_counting(bool online, string caption)
    {
        network.Mode = AdNetworkMode.Offline;
        using GameHost game = Start();
        game.World.Device.ReachabilityOverride = online ? null : false;
        game.RunFor(2);
        (Button button, RewardedCounter counter) = OpenGridOffer();
        game.Step();

        Assert.False(button.Interactable);
        Assert.Equal(caption, counter.TextCaption!.Text);
        Assert.True(Drawn.IsDrawn(game.World, counter.TextCaption));
        // It keeps looking, and keeps saying why rather than showing bare digits.
        game.RunFor(9);
        Assert.Equal(caption, counter.TextCaption.Text);
        Assert.Equal("", counter.TextCounter!.Text);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void After_a_skipped_video_the_offer_is_dark_until_the_next_video_is_ready()
    {
        using GameHost game = Start();
        game.RunFor(2);
        (Button button, RewardedCounter counter) = OpenGridOffer();
        game.Step();
        Assert.True(button.Interactable);
        Assert.Equal("FREE", counter.TextCaption!.Text);

        Press(game, button);
        Assert.True(Overlay(game).IsCovering);
        game.Host.RunForUnscaled(2);
        Press(game, Overlay(game).ButtonSkip!);

        // The popup is still open; the video it offered is gone and the next is still loading.
        Assert.False(ControllerAds.Instance.IsRewardedVideoAvailable);
        Assert.False(button.Interactable);
        Assert.Equal(RewardedCounter.CaptionNoVideo, counter.TextCaption.Text);
        game.RunFor(counter.cooldown + 0.2f);
        Assert.True(ControllerAds.Instance.IsRewardedVideoAvailable);
        Assert.True(button.Interactable);
        Assert.Equal("FREE", counter.TextCaption.Text);
    }

    [Fact]
    public void A_failed_interstitial_load_is_asked_for_again_at_the_next_chance()
    {
        network.FailNextLoads = 1000;
        using GameHost game = Start();
        game.RunFor(3);
        admobInter inter = ServiceAdvertisement.Instance.admobInter!;
        Assert.False(inter.IsLoaded);
        network.FailNextLoads = 0;

        // Both spacings have passed: this chance finds nothing loaded, but starts a new load.
        game.RunFor(96 - game.World.Clock.Time);
        Assert.False(ControllerAds.Instance.ShowInterstitalAd(EnumInterstitialOrigins.PlayPauseTransition));
        Assert.Equal(1, inter.RetryCount);
        game.Host.RunForUnscaled(1);
        Assert.True(inter.IsLoaded);

        // The next chance, a game cool-down later, shows it.
        game.RunFor(46);
        Assert.True(ControllerAds.Instance.ShowInterstitalAd(EnumInterstitialOrigins.PlayPauseTransition));
        Assert.True(Overlay(game).IsCovering);
        Assert.Equal(1, inter.RetryCount);
    }
}
