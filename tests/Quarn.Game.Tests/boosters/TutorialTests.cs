using com.velk.quarn;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.boosters;

public class TutorialTests
{
    [Fact]
    public void The_first_level_demonstrates_one_match_at_half_speed_then_persists_its_end()
    {
        using GameHost game = GameHost.Start();
        ControllerTutorial tutorial = ControllerTutorial.Instance!;
        Item demonstrated = ControllerItem.Instance!.GetItem()!;
        int width = game.World.Screen.Width;

        // Real seconds since the level was built.
        game.Host.RunForUnscaled(2.05);
        Assert.True(ControllerTutorial.IsTutorialProgress);
        Assert.True(tutorial.SceneObjectGlass!.ActiveSelf);
        Assert.False(tutorial.SceneObjectHandCursor!.ActiveSelf);

        game.Host.RunForUnscaled(1.0);
        Assert.True(tutorial.SceneObjectHandCursor.ActiveSelf);
        Assert.Equal(0.5f, game.World.Clock.TimeScale);

        game.Host.RunForUnscaled(2.0);
        Assert.Same(demonstrated.Transform, tutorial.SceneObjectHandCursor.Transform.Parent);

        game.Host.RunForUnscaled(0.7);
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        Assert.Null(tutorial.SceneObjectHandCursor.Transform.Parent);
        Assert.Equal(0.5f, game.World.Clock.TimeScale);
        Assert.False(ModelUser.Instance!.IsTutorialComplete);

        game.Host.RunForUnscaled(0.8);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(ControllerTutorial.IsTutorialProgress);
        Assert.False(tutorial.SceneObjectGlass.ActiveSelf);
        Assert.True(ModelUser.Instance.IsTutorialComplete);
        Assert.Equal(1, tutorial.DragCounter);
        Assert.Contains(ControllerItem.Instance.ListItem, item => Quarn.Engine.Tweening.Tweens.IsTweening(item.ComponentSpriteGlow!.SceneObject));
        Assert.True(tutorial.TextTutorial!.AnchoredPosition.X > 0f);

        game.Host.RunForUnscaled(1.5);
        Assert.Equal(0f, tutorial.TextTutorial.AnchoredPosition.X);
        game.Host.RunForUnscaled(1.1);
        Assert.Equal(width, tutorial.TextTutorial.AnchoredPosition.X);
        Assert.Equal(0f, tutorial.SceneObjectHandCursor.Transform.LocalScale.X, 3);

        using GameHost next = game.Restart();
        Assert.True(ModelUser.Instance!.IsTutorialComplete);
    }

    [Fact]
    public void A_first_level_whose_finish_starts_as_the_demonstration_is_due_is_finished_without_its_match()
    {
        using GameHost game = GameHost.Start(seed: 1);
        // Pairs as fast as a hand can go; the last drag, begun before the glass comes down, starts the finish.
        LevelPlayer.WaitUntilPlayable(game);
        while (!ControllerAutoComplete.Instance!.IsAutoCompleteActive)
            Assert.True(LevelPlayer.CollectOnePair(game, steps: 1) != null, $"no tile to grab at {game.World.Clock.Time:0.00} s");
        Assert.Equal(1, ControllerTutorial.Instance!.StartCount);

        ControllerViewPopupSuccess success = ControllerView.Instance!.ControllerViewPopupSuccess!;
        game.RunUntil(() => success.View!.SceneObject.ActiveSelf, 60, "the success popup");
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(ControllerTutorial.IsTutorialProgress);
        Assert.True(ModelUser.Instance!.IsTutorialComplete);
        game.AssertNoErrorsLogged();
    }
}
