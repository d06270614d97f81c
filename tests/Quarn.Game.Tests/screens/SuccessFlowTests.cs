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
        Assert.Equal(ControllerScore.Instance!.Score.ToString(), SuccessView.TextStarCount!.Text);

        // Level 0's rule is None: no advert, the countdown starts once the buttons are enabled.
        game.RunUntil(() => Success.IsAutoNextActivate, 30, "the auto-next countdown");
        Assert.True(SuccessView.ButtonNextLevel.Interactable);
        Assert.Equal(0, Success.InterstitialRequestCount);
        game.RunFor(6.9);
        Assert.Equal(0, ControllerLevelData.Instance!.DataLevel.Id);
        game.RunUntil(() => ControllerLevelData.Instance.DataLevel.Id == 1, 0.5, "the next level");
        Assert.False(Success.View!.SceneObject.ActiveSelf);
        Assert.False(Success.IsAutoNextActivate);
        Assert.Equal("2", HudView.TextLevelID!.Text);
    }

    [Fact]
    public void Leaving_the_success_popup_stops_the_pulse_of_its_hidden_collect_button()
    {
        LevelSnapshot fresh = CleanSlate.Fresh(new LevelShape(1, TimerOn: false, TutorialComplete: true));
        using GameHost game = Start();
        using LevelWatch watch = CleanSlate.Watch(game);
        CompleteLevel(game);
        game.RunUntil(() => Success.IsAutoNextActivate, 30, "the buttons of the success popup");
        Quarn.Engine.UI.Button collect = SuccessView.ButtonCollect!;
        Assert.True(game.World.Tweens.IsTweening(collect.SceneObject), "the collect button pulses while it is offered");

        Press(game, SuccessView.ButtonNextLevel!);

        Assert.Equal(1, ControllerLevelData.Instance!.DataLevel.Id);
        Assert.False(game.World.Tweens.IsTweening(collect.SceneObject));
        Assert.Equal(System.Numerics.Vector3.One, collect.Transform.LocalScale);
        CleanSlate.AssertMatches(fresh, watch.Last);
    }
}
