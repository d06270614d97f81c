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
}
