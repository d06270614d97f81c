/*
 * Checks how the time between pairs becomes points and how those points reach the HUD.
 * GetNewScoreDifference stands in for a collected pair: it returns the points and adds them to
 * Score, and the next pair is timed from that call. The HUD tests then follow the delayed count-up
 * and the flying stars on the game clock.
 */
using com.velk.quarn;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.scoring;

public class ScoreTests
{
    [Theory]
    [InlineData(0.5, 5)]
    [InlineData(1.5, 4)]
    [InlineData(2.5, 3)]
    [InlineData(3.5, 2)]
    [InlineData(4.5, 1)]
    [InlineData(30.0, 1)]
    public void A_pair_is_timed_from_the_previous_one_in_game_time(double secondsAfterPrevious, int points)
    {
        using GameHost game = BoardFixture.Start();
        // Just past the two-second mark from which the first pair is timed, so that pair earns the
        // full five.
        game.RunFor(2.05);
        ControllerScore score = ControllerScore.Instance;
        Assert.Equal(5, score.GetNewScoreDifference());

        game.RunFor(secondsAfterPrevious);
        Assert.Equal(points, score.GetNewScoreDifference());
        Assert.Equal(5 + points, score.Score);
    }

    /// <summary>
    /// Each band includes its upper end: exactly 1 s still gives 5, while 1.01 s gives 4.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 5)]
    [InlineData(1.01f, 4)]
    [InlineData(4.0f, 2)]
    [InlineData(4.01f, 1)]
    public void Whole_seconds_belong_to_the_faster_band(float t, int points) => Assert.Equal(points, ControllerScore.PointsFor(t));

    [Fact]
    public void The_first_pair_counts_from_two_seconds_after_preparation_and_the_maximum_is_five_per_pair()
    {
        using GameHost game = BoardFixture.Start();
        Assert.Equal(100, ControllerScore.Instance.ScoreMax);
        // Measured from the two-second mark this is 0.5 s, worth 5; measured from the build it
        // would be 2.5 s, worth only 3.
        game.RunFor(2.5);
        Assert.Equal(5, ControllerScore.Instance.GetNewScoreDifference());
    }

    [Fact]
    public void The_hud_holds_a_new_score_for_a_second_and_a_half_then_counts_up_a_point_every_0_04_s()
    {
        using GameHost game = BoardFixture.Start();
        game.RunFor(2.05);
        ControllerViewMainGame hud = ControllerView.Instance.ControllerViewMainGame!;
        ControllerScore.Instance.GetNewScoreDifference();

        game.RunFor(1.45);
        Assert.Equal("0", hud.ScoreText);
        game.RunFor(0.07);
        Assert.Equal("1", hud.ScoreText);
        Assert.Equal(0.01f, hud.ScoreRatio, 4);
        // Now 1.69 s after the pair: the points appeared at 1.50, 1.54, 1.58, 1.62 and 1.66 s.
        game.RunFor(0.17);
        Assert.Equal("5", hud.ScoreText);
        Assert.Equal(5, ControllerScore.Instance.TempScore);
    }

    [Fact]
    public void A_collected_pair_throws_one_yellow_star_per_point_and_a_blue_one_for_the_combo()
    {
        using GameHost game = BoardFixture.StartResting();
        ControllerViewMainGame hud = ControllerView.Instance.ControllerViewMainGame!;
        Assert.NotNull(LevelPlayer.CollectOnePair(game));
        game.RunFor(0.1);
        int points = ControllerScore.Instance.Score;
        Assert.InRange(points, 1, 5);
        Assert.Equal(points + 1, game.World.CountActive<Star>());

        // Yellow star i lands 0.1 × i + 1.8 s after the rise, the blue one 0.1 × points + 1.8 s after it.
        game.RunFor(0.1 * points + 1.85);
        Assert.Equal(0, game.World.CountActive<Star>());
        Assert.Equal(points, hud.ScoreAnimationCount);
        Assert.Equal(1, hud.ComboAnimationCount);
        Assert.Equal("1", hud.ComboText);
    }
}
