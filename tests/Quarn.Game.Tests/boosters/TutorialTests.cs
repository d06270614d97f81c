using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Input;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.boosters;

public class TutorialTests
{
    [Fact]
    public void The_first_level_demonstrates_one_match_at_half_speed_then_persists_its_end()
    {
        using GameHost game = GameHost.Start();
        ControllerTutorial tutorial = ControllerTutorial.Instance;
        Item demonstrated = ControllerItem.Instance.GetItem()!;
        int width = game.World.Screen.Width;

        // Real seconds since the level was built.
        game.Host.RunForUnscaled(2.05);
        Assert.True(ControllerTutorial.Instance.IsTutorialProgress);
        Assert.True(tutorial.SceneObjectGlass!.ActiveSelf);
        Assert.False(tutorial.SceneObjectHandCursor!.ActiveSelf);

        game.Host.RunForUnscaled(1.0);
        Assert.True(tutorial.SceneObjectHandCursor.ActiveSelf);
        Assert.Equal(0.5f, game.World.Clock.TimeScale);

        game.Host.RunForUnscaled(2.0);
        Assert.Equal(demonstrated.Transform.Position, tutorial.SceneObjectHandCursor.Transform.Position);

        game.Host.RunForUnscaled(0.7);
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        Assert.Equal(0.5f, game.World.Clock.TimeScale);
        Assert.False(ModelUser.Instance.IsTutorialComplete);

        game.Host.RunForUnscaled(0.8);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(ControllerTutorial.Instance.IsTutorialProgress);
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
        Assert.True(ModelUser.Instance.IsTutorialComplete);
    }

    [Theory]
    [InlineData(100, 378, 672)]
    [InlineData(150, 378, 672)]
    [InlineData(150, 540, 960)]
    [InlineData(100, 1080, 1920)]
    public void The_banner_slides_wholly_in_and_wholly_out_of_a_window_fitted_after_start(int size, int width, int height)
    {
        // The first window opens at one size and is then fitted to its monitor, keeping the view's shape.
        using GameHost game = GameHost.Start(screenWidth: 540, screenHeight: 960);
        ModelOptions.Instance.InterfaceSize = size;
        game.World.Screen.Resize(width, height);
        ControllerTutorial tutorial = ControllerTutorial.Instance;
        Image banner = tutorial.TextTutorial.SceneObject.GetComponent<Image>()!;
        Span<Vector2> c = stackalloc Vector2[4];

        game.Host.RunForUnscaled(8.0);
        banner.GetPixelCorners(banner.Canvas!, c);
        Assert.True(c[0].X >= 0f && c[2].X <= width, $"the resting banner spans {c[0].X:0}..{c[2].X:0} of {width} px");

        game.Host.RunForUnscaled(3.0);
        banner.GetPixelCorners(banner.Canvas!, c);
        Assert.True(c[0].X >= width, $"the banner left at {c[0].X:0} px still shows in a {width} px window");
    }

    [Theory]
    [InlineData(540, 960, 378, 672)]
    [InlineData(250, 444, 378, 672)]
    [InlineData(378, 672, 1080, 1920)]
    public void A_banner_resting_out_of_view_stays_out_of_a_window_resized_later(int startWidth, int startHeight, int width, int height)
    {
        // The view keeps its shape: a resized window gives it new pixels, not a new width in canvas units.
        using GameHost game = GameHost.Start(screenWidth: startWidth, screenHeight: startHeight);
        ModelUser.Instance.IsTutorialComplete = true;
        ModelUser.Instance.CurrentLevelID = 3;
        Manager.Instance.CreateNewLevel();
        game.RunFor(0.5);
        game.World.Screen.Resize(width, height);
        game.RunFor(0.5);

        Image banner = ControllerTutorial.Instance.TextTutorial.SceneObject.GetComponent<Image>()!;
        Span<Vector2> c = stackalloc Vector2[4];
        banner.GetPixelCorners(banner.Canvas!, c);
        Assert.True(c[0].X >= width, $"the banner at {c[0].X:0} px shows in a {width} px window");
    }

    [Fact]
    public void A_first_level_whose_finish_starts_as_the_demonstration_is_due_is_finished_without_its_match()
    {
        using GameHost game = GameHost.Start(seed: 1);
        // Pairs as fast as a hand can go; the last drag, begun before the glass comes down, starts the finish.
        LevelPlayer.WaitUntilPlayable(game);
        LoopCap cap = game.Cap(300, "the automatic finish");
        while (!ControllerAutoComplete.Instance.IsAutoCompleteActive)
        {
            cap.Check();
            Assert.True(LevelPlayer.CollectOnePair(game, steps: 1) != null, $"no tile to grab at {game.World.Clock.Time:0.00} s");
        }
        Assert.Equal(1, ControllerTutorial.Instance.StartCount);

        ControllerViewPopupSuccess success = ControllerView.Instance.ControllerViewPopupSuccess!;
        game.RunUntil(() => success.View!.SceneObject.ActiveSelf, 60, "the success popup");
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(ControllerTutorial.Instance.IsTutorialProgress);
        Assert.True(ModelUser.Instance.IsTutorialComplete);
        game.AssertNoErrorsLogged();
    }
}

public class TutorialInterruptionTests
{
    /// <summary>Seconds from the first build until the hand holds the demonstrated tile.</summary>
    private const double HandOnTile = 5.05;

    [Fact]
    public void Restarting_the_first_level_while_the_hand_holds_a_tile_demonstrates_again_on_the_new_board()
    {
        using GameHost game = GameHost.Start();
        ControllerTutorial tutorial = ControllerTutorial.Instance;
        game.Host.RunForUnscaled(HandOnTile);
        Assert.True(ControllerTutorial.Instance.IsTutorialProgress);

        // Escape pauses to the home screen, whose restart builds the level again under the hand.
        game.Host.KeyDown(Key.Escape);
        game.Step();
        game.Host.KeyUp(Key.Escape);
        game.Step();
        Press(game, HomeView.ButtonRestart!);
        Assert.Equal(40, ControllerItem.Instance.ListItemCount);

        game.RunUntil(() => ModelUser.Instance.IsTutorialComplete && !ControllerTutorial.Instance.IsTutorialProgress, 30, "the demonstration to end");
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(tutorial.SceneObjectHandCursor!.IsDestroyed);
        game.RunFor(3);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void Restarting_the_first_level_before_the_hand_appears_leaves_no_demonstration_running_into_the_new_build()
    {
        using GameHost game = GameHost.Start();
        // The demonstration has begun (the glass is down) and waits a second before the hand comes.
        game.Host.RunForUnscaled(2.3);
        Assert.True(ControllerTutorial.Instance.IsTutorialProgress);
        // Escape pauses to the home screen (the glass keeps presses off the HUD), whose restart builds the level again.
        game.Host.KeyDown(Key.Escape);
        game.Step();
        game.Host.KeyUp(Key.Escape);
        game.Step();
        Press(game, HomeView.ButtonRestart!);
        Assert.Equal(0, game.World.Routines.CountOf(ControllerTutorial.Instance));
        Assert.Equal(1f, game.World.Clock.TimeScale);

        // The new board shows the demonstration from its start and finishes it.
        game.RunUntil(() => ModelUser.Instance.IsTutorialComplete && !ControllerTutorial.Instance.IsTutorialProgress, 30, "the demonstration to end");
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        game.AssertNoErrorsLogged();
    }

    [Theory]
    [InlineData(1.0)] // before the glass comes down
    [InlineData(3.3)] // the hand on its way to the tile
    [InlineData(HandOnTile)] // the tile on its way to its twin
    public void Pausing_holds_the_demonstration_and_resuming_shows_it_from_its_start(double pauseAt)
    {
        using GameHost game = GameHost.Start();
        ControllerTutorial tutorial = ControllerTutorial.Instance;
        game.Host.RunForUnscaled(pauseAt);
        Item top = ControllerItem.Instance.GetItem()!;
        game.Host.KeyDown(Key.Escape);
        game.Step();
        game.Host.KeyUp(Key.Escape);
        game.Step();
        Assert.True(Home.View!.SceneObject.ActiveSelf);

        // Nothing of it goes on behind the home screen, which runs at full speed.
        game.Host.RunForUnscaled(8);
        Assert.Equal(40, ControllerItem.Instance.ListItemCount);
        Assert.False(tutorial.IsTutorialProgress);
        Assert.False(tutorial.SceneObjectHandCursor!.ActiveSelf);
        Assert.False(tutorial.SceneObjectGlass!.ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(top.Position, top.Transform.Position);
        Assert.False(top.IsLifted);
        Assert.False(ModelUser.Instance.IsTutorialComplete);

        Press(game, HomeView.ButtonPlay!);
        Assert.Equal(40, ControllerItem.Instance.ListItemCount);
        game.RunUntil(() => tutorial.SceneObjectHandCursor.ActiveSelf, 10, "the hand to come back");
        game.RunUntil(() => ModelUser.Instance.IsTutorialComplete && !tutorial.IsTutorialProgress, 30, "the demonstration to end");
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void Pausing_as_the_hand_rises_from_its_collected_pair_ends_the_demonstration_without_a_second_one()
    {
        using GameHost game = GameHost.Start();
        ControllerTutorial tutorial = ControllerTutorial.Instance;
        game.RunUntil(() => tutorial.FreeHandCount == 1, 20, "the demonstrated pair to be collected");
        Assert.True(tutorial.IsTutorialProgress);
        game.Host.KeyDown(Key.Escape);
        game.Step();
        game.Host.KeyUp(Key.Escape);
        game.Step();
        Assert.True(ModelUser.Instance.IsTutorialComplete);
        Assert.Equal(1f, game.World.Clock.TimeScale);

        Press(game, HomeView.ButtonPlay!);
        game.RunFor(10);
        Assert.Equal(1, tutorial.StartCount);
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        Assert.False(tutorial.IsTutorialProgress);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void A_pair_collected_by_hand_while_the_hand_flies_to_its_tile_ends_the_demonstration_cleanly()
    {
        using GameHost game = GameHost.Start();
        ControllerTutorial tutorial = ControllerTutorial.Instance;
        // The hand is on its way to the top tile; the player drags that tile onto its twin first.
        game.Host.RunForUnscaled(3.3);
        Item demonstrated = ControllerItem.Instance.GetItem()!;
        tutorial.SceneObjectGlass!.SetActive(false); // a touch that reaches the board despite the glass
        Vector2? grip = LevelPlayer.GripPoint(game, demonstrated);
        Assert.NotNull(grip);
        game.Drag(grip!.Value, game.ScreenPointOf(demonstrated.Pair!.Transform.Position));

        game.RunUntil(() => ModelUser.Instance.IsTutorialComplete && !ControllerTutorial.Instance.IsTutorialProgress, 30, "the demonstration to end");
        game.RunFor(4);
        // Only the player's pair went: the demonstration does not go on to collect one of its own.
        Assert.Equal(38, ControllerItem.Instance.ListItemCount);
        Assert.False(tutorial.SceneObjectHandCursor!.IsDestroyed);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        game.AssertNoErrorsLogged();
    }
}
