using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.screens;

/// <summary>Presses on screens through the pointer path, and the way to a completed level.</summary>
internal static class ScreenFixture
{
    /// <summary>The pixel at the middle of a widget's rect.</summary>
    public static Vector2 CenterOf(Selectable widget)
    {
        Graphic graphic = widget.TargetGraphic ?? throw new InvalidOperationException($"{widget} has no target graphic.");
        Span<Vector2> corners = stackalloc Vector2[4];
        graphic.GetPixelCorners(graphic.Canvas!, corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    public static void Press(GameHost game, Selectable widget)
    {
        game.Click(CenterOf(widget));
        game.Step();
    }

    /// <summary>A first run with the first-level demonstration done, on a freshly built level <paramref name="levelId"/>.</summary>
    public static GameHost Start(int levelId = 0, bool timer = false, int seed = 7, GameServices? services = null)
    {
        GameHost game = GameHost.Start(seed, services: services);
        User.IsTutorialComplete = true;
        User.IsTimerOn = timer;
        User.CurrentLevelID = levelId;
        Manager.Instance.CreateNewLevel();
        return game;
    }

    /// <summary>Plays the current level by hand until the success popup opens.</summary>
    public static void CompleteLevel(GameHost game)
    {
        LevelPlayer.WaitUntilPlayable(game);
        LevelPlayer.PlayManualPhase(game);
        game.RunUntil(() => Success.View!.SceneObject.ActiveSelf, 60, "the success popup");
    }

    public static ControllerView Router => ControllerView.Instance;
    public static ControllerViewPopupSuccess Success => Router.ControllerViewPopupSuccess!;
    public static ViewPopupSuccess SuccessView => Success.View;
    public static ControllerViewMainGame Hud => Router.ControllerViewMainGame!;
    public static ViewMainGame HudView => Hud.View;
    public static ControllerViewMainHome Home => Router.ControllerViewMainHome!;
    public static ViewMainHome HomeView => Home.View;
    public static ModelUser User => ModelUser.Instance;
}
