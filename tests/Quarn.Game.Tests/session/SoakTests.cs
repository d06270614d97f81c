using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.session;

/// <summary>The whole loop as a player meets it, for several levels in a row.</summary>
public class SoakTests
{
    [Fact]
    public void A_fresh_install_plays_seven_levels_through_adverts_and_the_rate_prompt_without_an_error()
    {
        using GameHost game = GameHost.Start(seed: 3);
        // The first level starts with the demonstration; let it finish before playing by hand.
        game.RunUntil(() => ModelUser.Instance!.IsTutorialComplete && !ControllerTutorial.IsTutorialProgress, 30, "the first-level demonstration");

        for (int level = 0; level < 7; level++)
        {
            Assert.Equal(level, ControllerLevelData.Instance!.DataLevel.Id);
            LevelPlayer.WaitUntilPlayable(game);
            LevelPlayer.PlayManualPhase(game);
            ControllerViewPopupSuccess success = ControllerView.Instance!.ControllerViewPopupSuccess!;
            game.RunUntil(() => success.View!.SceneObject.ActiveSelf, 60, $"the success popup of level {level}");
            Assert.Equal(level + 1, ModelUser.Instance!.CurrentLevelID);
            int next = level + 1;
            game.RunUntil(() => { AnswerInterludes(game); return ControllerLevelData.Instance.DataLevel.Id == next; }, 90, $"level {next} to be built");
        }

        string[] errors = game.Host.Log.Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, "errors were logged:\n" + string.Join("\n", errors));

        using GameHost again = game.Restart();
        Assert.Equal(7, ModelUser.Instance!.CurrentLevelID);
        Assert.True(ModelUser.Instance.IsTutorialComplete);
    }

    /// <summary>What a player does between levels: rate later, close a finished advert.</summary>
    private static void AnswerInterludes(GameHost game)
    {
        ControllerRateUs rate = ControllerRateUs.Instance!;
        if (rate.IsOpen && rate.ButtonLaterRateUs is { } later && later.IsInteractable) Press(game, later);
        AdOverlay? overlay = game.World.FindFirst<AdOverlay>();
        if (overlay is { IsCovering: true, ButtonClose: { } close } && close.IsInteractable) Press(game, close);
    }

    private static void Press(GameHost game, Selectable widget)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        Graphic graphic = widget.TargetGraphic!;
        graphic.GetPixelCorners(graphic.Canvas!, corners);
        game.Click((corners[0] + corners[2]) * 0.5f);
    }
}
