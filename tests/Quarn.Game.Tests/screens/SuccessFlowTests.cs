using com.velk.quarn;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.screens;

public class SuccessFlowTests
{
    [Fact]
    public void A_played_level_opens_the_success_popup_and_the_countdown_builds_the_next_level()
    {
        using GameHost game = Start();
        CompleteLevel(game);

        Assert.Equal(1, User.CurrentLevelID);
        Assert.False(SuccessView.ButtonNextLevel!.Interactable);
        Assert.False(SuccessView.ButtonRestart!.Interactable);
        Assert.Equal(ControllerScore.Instance.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), SuccessView.TextStarCount!.Text);

        // Level 0's rule is None: no advert, the countdown starts once the buttons are enabled.
        game.RunUntil(() => Success.IsAutoNextActivate, 30, "the auto-next countdown");
        Assert.True(SuccessView.ButtonNextLevel.Interactable);
        Assert.Equal(0, Success.InterstitialRequestCount);
        game.RunFor(6.9);
        Assert.Equal(0, ControllerLevelData.Instance.DataLevel.Id);
        game.RunUntil(() => ControllerLevelData.Instance.DataLevel.Id == 1, 0.5, "the next level");
        Assert.False(Success.View!.SceneObject.ActiveSelf);
        Assert.False(Success.IsAutoNextActivate);
        Assert.Equal("2", HudView.TextLevelID!.Text);
    }

    [Fact]
    public void Leaving_the_success_popup_stops_the_pulse_of_its_hidden_collect_button()
    {
        LevelSnapshot fresh = CleanSlate.Fresh(new LevelShape(2, TimerOn: true, TutorialComplete: true));
        // A quick, timed level earns gifts.
        using GameHost game = Start(levelId: 1, timer: true);
        using LevelWatch watch = CleanSlate.Watch(game);
        CompleteLevel(game);
        game.RunUntil(() => Success.IsAutoNextActivate, 30, "the buttons of the success popup");
        Quarn.Engine.UI.Button collect = SuccessView.ButtonCollect!;
        Assert.True(game.World.Tweens.IsTweening(collect.SceneObject), "the collect button pulses while it is offered");
        ControllerGift gift = ControllerGift.Instance;
        Assert.True(gift.GiftHint > 0, "the level should earn a hint");
        int hints = User.CountHint;

        // Next at once: the gifts are still flying to the HUD, and are the player's all the same.
        Press(game, SuccessView.ButtonNextLevel!);
        Assert.Equal(hints + gift.GiftHint, User.CountHint);

        Assert.Equal(2, ControllerLevelData.Instance.DataLevel.Id);
        Assert.False(game.World.Tweens.IsTweening(collect.SceneObject));
        Assert.Equal(System.Numerics.Vector3.One, collect.Transform.LocalScale);
        CleanSlate.AssertMatches(fresh, watch.Last);
    }

    [Fact]
    public void A_rule_piece_that_is_not_a_number_keeps_its_place_so_later_levels_read_their_own_rule()
    {
        using GameHost game = Start(levelId: 1);
        // Level 0's piece is broken; level 1's rule is "none": no advert, straight to the countdown.
        ControllerRemoteConfig.Instance.RulesInstance = new ControllerRemoteConfig.Rules(game.World.Log, "x,0");
        CompleteLevel(game);
        game.RunUntil(() => Success.IsAutoNextActivate, 30, "the countdown of level 1's rule");
        Assert.Equal(0, Success.InterstitialRequestCount);
    }

    [Fact]
    public void A_level_id_of_zero_at_the_interlude_takes_the_rule_past_the_end()
    {
        using GameHost game = Start();
        CompleteLevel(game);
        // A stored id the popup does not expect (a developer's jump, a hand-edited save) while the bar fills.
        User.CurrentLevelID = 0;
        game.RunUntil(() => SuccessView.ButtonNextLevel!.Interactable, 30, "the popup's buttons");
        Assert.Equal(1, Success.InterstitialRequestCount);
    }
}
