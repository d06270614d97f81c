/*
 * Checks what the HUD and the popups show and at which moments they change. Most tests start a
 * game, call a controller such as Hud, Success or one of Router's popups, advance game time and
 * read the matching view. Time limits are checked by looking shortly before and shortly after the
 * expected moment, so the order and length of the waits carry the meaning. The tests that look at
 * a view without stepping require the change to happen within the call itself.
 */
using System.Numerics;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Rendering;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.screens;

public class HudAndPopupTests
{
    /// <summary>
    /// Zero and negative counts both read as a plus sign, so a count below zero never reaches the
    /// screen. The text is read without a frame in between, so the label has to follow the store at
    /// once.
    /// </summary>
    [Theory]
    [InlineData(0, "+")]
    [InlineData(-3, "+")]
    [InlineData(12, "12")]
    public void Booster_counts_follow_the_store_and_read_plus_when_none_are_left(int count, string shown)
    {
        using GameHost game = GameHost.Start();
        User.CountGrid = count;
        Assert.Equal(shown, HudView.TextGrid!.Text);
    }

    [Fact]
    public void A_level_time_warning_turns_the_timer_red_and_a_second_one_restarts_the_fade()
    {
        using GameHost game = GameHost.Start();
        Hud.WarningLevelTimeChangeColor();
        game.Step();
        Color text = HudView.TextTime!.Color;
        Assert.Equal(1f, text.R);
        Assert.True(text.G < 0.05f);
        game.RunFor(0.6);
        // The fade back to white takes about a second, so green is near 0.6 after 0.6 s. The
        // second warning must bring it back to almost nothing, and white is due again within 1.1 s
        // of that.
        Assert.InRange(HudView.TextTime.Color.G, 0.55f, 0.7f);
        Hud.WarningLevelTimeChangeColor();
        game.Step();
        Assert.True(HudView.TextTime.Color.G < 0.05f);
        game.RunFor(1.1);
        Assert.Equal(Color.White, HudView.TextTime.Color);
        Color ring = HudView.ComponentRadialBarTime!.ImageRadial!.Color;
        // The ring and the icon return to their own yellow and not to white as the text does:
        // green is 235/255 and blue 4/255.
        Assert.Equal(0.92156863f, ring.G, 5);
        Assert.Equal(0.015686275f, ring.B, 5);
        Assert.Equal(ring, HudView.ImageIconTime!.Color);
    }

    [Fact]
    public void Every_level_build_drops_the_bottom_panel_and_raises_it_after_one_point_six_seconds()
    {
        using GameHost game = GameHost.Start();
        // Lets the panel movement of the opening build finish first, so that only the build below
        // moves the panel.
        game.RunFor(3);
        // An arbitrary place, neither raised nor lowered, which shows that the build sets the
        // position outright whatever it was before.
        HudView.RectTransformPanelBottom!.AnchoredPosition = new Vector2(0f, 55f);
        Manager.Instance.CreateNewLevel();
        Assert.Equal(new Vector2(0f, -200f), HudView.RectTransformPanelBottom.AnchoredPosition);
        // At 1.55 s the panel is still fully down, and by 2.05 s it has arrived, so the rise
        // starts and ends between the two checks.
        game.RunFor(1.55);
        Assert.Equal(-200f, HudView.RectTransformPanelBottom.AnchoredPosition.Y);
        game.RunFor(0.5);
        Assert.Equal(0f, HudView.RectTransformPanelBottom.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_level_without_fire_hides_the_fire_group_and_keeps_the_extinguisher_off()
    {
        using GameHost game = GameHost.Start();
        Assert.False(HudView.IndicatorFire!.ActiveSelf);
        Assert.False(HudView.ButtonFireExtinguisher!.Interactable);
        Hud.ActivateFire(true);
        Assert.True(HudView.IndicatorFire.ActiveSelf);
        Assert.True(HudView.ButtonFireExtinguisher.Interactable);
    }

    [Fact]
    public void A_pulse_shows_its_ring_for_two_seconds_then_hides_it()
    {
        using GameHost game = GameHost.Start();
        Impulse pulse = HudView.ImpulseLevel!;
        Assert.False(pulse.SceneObject.ActiveSelf);
        Hud.ActivatePulseLevel();
        Assert.True(pulse.SceneObject.ActiveSelf);
        // The ring is still on at 1.9 s and gone at 2.1 s, which brackets the two seconds.
        game.RunFor(1.9);
        Assert.True(pulse.SceneObject.ActiveSelf);
        game.RunFor(0.2);
        Assert.False(pulse.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_springs_open_from_sixty_percent_and_showing_it_again_restarts_the_spring()
    {
        using GameHost game = GameHost.Start();
        ControllerViewPopupGrid popup = Router.ControllerViewPopupGrid!;
        var subject = popup.View.Subject!.Transform;
        popup.ShowView();
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), subject.LocalScale);
        game.RunFor(0.15);
        Assert.NotEqual(0.6f, subject.LocalScale.X);
        popup.ShowView();
        // Read with no frame in between: showing an open popup puts the scale back at once instead
        // of letting the running spring carry on.
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), subject.LocalScale);
        game.RunFor(0.35);
        Assert.Equal(1f, subject.LocalScale.X, 3);

        popup.CloseView();
        // Closing a popup that is already closed must leave it closed and raise no error.
        popup.CloseView();
        Assert.False(popup.View!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_watch_button_says_no_video_while_none_is_ready_and_looks_again_only_when_its_countdown_ends()
    {
        using GameHost game = GameHost.Start();
        // The local network fills its first rewarded advert about a second after start.
        Assert.False(ControllerAds.Instance.IsRewardedVideoAvailable);
        ControllerViewPopupHint popup = Router.ControllerViewPopupHint!;
        popup.ShowView();
        game.Step();
        var button = popup.View.ButtonRewarded!;
        RewardedCounter counter = button.SceneObject.GetComponent<RewardedCounter>()!;
        Assert.False(button.Interactable);
        Assert.Equal(RewardedCounter.CaptionNoVideo, counter.TextCaption!.Text);

        game.RunFor(2.5);
        // An advert is ready by now, but the button stays off because it only looks again when its
        // countdown ends, somewhere between 2.5 and 4.1 s after opening.
        Assert.True(ControllerAds.Instance.IsRewardedVideoAvailable);
        Assert.False(button.Interactable);
        game.RunFor(1.6);
        Assert.True(button.Interactable);
        Assert.Equal("FREE", counter.TextCaption.Text);

        // Reopened with an advert ready: enabled at once.
        popup.CloseView();
        popup.ShowView();
        Assert.True(button.Interactable);
        Assert.False(counter.IsCounting);
    }

    [Fact]
    public void The_time_out_popup_offers_the_seconds_on_two_lines()
    {
        using GameHost game = GameHost.Start();
        Router.ControllerViewPopupTime!.ShowView(31f);
        Assert.Equal("Get extra 31 seconds\nand continue.", Router.ControllerViewPopupTime.View.TextDescription!.Text);
    }

    [Fact]
    public void The_home_header_is_one_of_the_three_lines_in_upper_case()
    {
        using GameHost game = GameHost.Start();
        // The test accepts any of the three lines, so it does not depend on which one this start
        // shows.
        Assert.Contains(HomeView.TextHeaderBanner!.Text, new[] { "PAIR MATCHING GAME", "PLACE ONE ON THE OTHER!", "COLLECT ALL THE PAIRS!" });
    }

    [Fact]
    public void Half_a_grade_fills_half_the_bar_in_half_its_full_time()
    {
        using GameHost game = GameHost.Start();
        game.RunFor(2.1);
        BarSuccess bar = SuccessView.BarSuccess!;
        float width = bar.ImageFillerWidth;
        Assert.True(width > 0f);
        Assert.Equal(width / 9f, bar.ImageFillerHeight, 3);
        int completed = 0;
        bar.OnBarAnimCompleted += () => completed++;
        Success.ShowView();
        Success.StartSuccessBar(0.5f, 10, 3, 0, 0, 0);
        // A lead of 0.35 s, then half the width at 110 units a second. A width of 440 would give
        // 0.35 + 220 / 110 = 2.35 s, with the checks at 2.25 and 2.45 s.
        double fill = 0.35 + 0.5 * width / 110.0;
        game.RunFor(fill - 0.1);
        Assert.Equal(0, completed);
        game.RunFor(0.2);
        Assert.Equal(1, completed);
        // The last frame of the fill may carry the bar slightly past its target, but it must not
        // stop short of it.
        Assert.InRange(bar.CurrentWidth, width * 0.5f, width * 0.5f + 2f);
        Assert.True(bar.TickCount > 0);
        Assert.Equal("+0", SuccessView.TextGiftHintCount!.Text);
        Assert.False(SuccessView.ButtonCollect!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_rate_level_opens_the_prompt_and_the_countdown_waits_for_it_to_close()
    {
        using GameHost game = Start(levelId: 2);
        CompleteLevel(game);
        game.RunUntil(() => ControllerRateUs.Instance.WrapperRateUs!.ActiveInHierarchy, 30, "the rate-us prompt");
        // Three seconds with the prompt open give a countdown that failed to wait time to show
        // itself, either as running or as an advert request.
        game.RunFor(3);
        Assert.False(Success.IsAutoNextActivate);
        Assert.Equal(0, Success.InterstitialRequestCount);
        Press(game, ControllerRateUs.Instance.ButtonLaterRateUs!);
        game.RunUntil(() => Success.IsAutoNextActivate, 5, "the countdown after the prompt");
    }
}
