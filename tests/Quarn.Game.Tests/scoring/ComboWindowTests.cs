using com.velk.quarn;
using Quarn.Engine.Scene;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.scoring;

/// <summary>
/// The combo window's length and edges, worked out here from the board (tile count over the camera height
/// squared, times 0.7) rather than read back from the controller, so a wrong formula fails.
/// </summary>
public class ComboWindowTests
{
    private const double Margin = 0.05;

    [Fact]
    public void Forty_tiles_under_a_camera_at_height_four_keep_the_window_open_for_one_and_three_quarter_seconds()
    {
        using GameHost game = play.PlayFixture.StartResting();
        ControllerLevelData.Instance.DataLevel.CountItem = 40;
        Transform camera = ControllerCamera.Instance.CameraMain!.Transform;
        camera.Position = camera.Position with { Y = 4f };
        ControllerCombo combo = ControllerCombo.Instance;
        combo.PrepareForLevel();

        combo.StartComboTimer();
        game.RunFor(1.75 - Margin);
        Assert.True(combo.IsComboExist, "the window closed before 1.75 s");
        game.RunFor(2 * Margin);
        Assert.False(combo.IsComboExist, "the window was still open after 1.75 s");
    }

    [Theory]
    [InlineData(-Margin, 2)]
    [InlineData(+Margin, 1)]
    public void A_pair_dropped_just_inside_the_window_is_a_combo_pair_and_just_outside_it_is_not(double offset, int combos)
    {
        using GameHost game = play.PlayFixture.StartResting();
        float h = ControllerCamera.Instance.HeightCameraMain;
        double window = ControllerItem.Instance.ListItemCount / (double)(h * h) * 0.7;
        Assert.InRange(window, 0.3, 3.0);

        Assert.NotNull(LevelPlayer.CollectOnePair(game, steps: 6));
        Assert.Equal(1, ControllerCombo.Instance.Combo);

        // The next drag presses, moves six frames and releases on the eighth: the drop lands then.
        double dragTime = 8 * game.Host.FixedStep;
        double wait = window + offset - dragTime;
        Assert.True(wait > 0, $"a window of {window:0.###} s is shorter than a drag");
        game.RunFor(wait);
        Assert.NotNull(LevelPlayer.CollectOnePair(game, steps: 6));
        Assert.Equal(combos, ControllerCombo.Instance.Combo);
    }
}
