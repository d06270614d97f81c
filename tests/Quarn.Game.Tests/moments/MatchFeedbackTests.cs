using com.velk.quarn;
using Quarn.Game.Tests.scoring;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.moments;

/// <summary>Every collected pair is answered where it happens: a "+N" at the pair, the combo window drawn as a draining ring, a climbing combo sound.</summary>
public class MatchFeedbackTests
{
    private static ScorePop[] Pops => ControllerStar.Instance.ScorePops;

    private static ScorePop? Shown()
    {
        foreach (ScorePop pop in Pops)
            if (pop.IsShown) return pop;
        return null;
    }

    [Fact]
    public void A_collected_pair_pops_its_points_at_the_pair_and_the_combo_ring_drains_with_the_window()
    {
        using GameHost game = BoardFixture.StartResting();
        ControllerViewMainGame hud = ControllerView.Instance.ControllerViewMainGame!;
        ControllerCombo combo = ControllerCombo.Instance;
        Item dropped = LevelPlayer.CollectOnePair(game)!;
        game.RunUntil(() => ControllerStar.Instance.CreateStarsCount == 1, 2, "the pair's stars");

        ScorePop pop = Shown() ?? throw new Xunit.Sdk.XunitException("no score pop is shown after a collected pair");
        Assert.Equal(ControllerScore.Instance.Score, pop.Points);
        Assert.True(Drawn.IsDrawn(game.World, pop.Text!), "the pop's text is not drawn");
        // Where the pair is on screen, a little above it.
        System.Numerics.Vector2 pair = game.ScreenPointOf(ControllerStar.Instance.LastStarsPosition);
        Assert.InRange(pop.Transform.Position.X, pair.X - 40f, pair.X + 40f);
        Assert.InRange(pop.Transform.Position.Y, pair.Y, pair.Y + 200f);

        // The ring is full as the window opens and drains with it: 1 - elapsed / window.
        var ring = hud.View.ComponentRadialBarCombo!.ImageRadial!;
        Assert.True(Drawn.IsDrawn(game.World, ring), "the combo ring is not drawn");
        float window = combo.CooldownCombo;
        Assert.True(combo.IsComboExist);
        float before = hud.ComboRatio;
        game.RunFor(window * 0.5);
        Assert.InRange(hud.ComboRatio, 0.3f, 0.7f);
        Assert.True(hud.ComboRatio < before);
        Assert.Equal(hud.ComboRatio, ring.FillAmount, 4);
        game.RunFor(window * 0.6);
        Assert.False(combo.IsComboExist);
        Assert.Equal(0f, ring.FillAmount);

        game.RunFor(ScorePop.Duration);
        Assert.Null(Shown());
        _ = dropped;
    }

    [Fact]
    public void Each_combo_pair_in_a_run_sounds_higher_and_a_lapsed_window_starts_the_climb_again()
    {
        using GameHost game = BoardFixture.StartResting();
        ControllerSFX sfx = ControllerSFX.Instance;
        ControllerCombo combo = ControllerCombo.Instance;
        var source = sfx.AudioSourceCorrectCombo!;

        // The level's first pair is a combo pair, the first step of a run.
        LevelPlayer.CollectOnePair(game, steps: 3);
        Assert.Equal(1, sfx.CountCorrectCombo);
        float first = source.Pitch;
        Assert.Equal(1f, first);

        // The next pair inside the window climbs a step.
        game.Step();
        LevelPlayer.CollectOnePair(game, steps: 3);
        Assert.Equal(2, combo.Combo);
        float second = source.Pitch;
        Assert.True(second > first, $"second combo pitch {second} not above the first {first}");

        // A lapsed window ends the run: the next combo pair starts from the bottom again.
        game.RunFor(combo.CooldownCombo + 0.1);
        LevelPlayer.WaitUntilPlayable(game);
        LevelPlayer.CollectOnePair(game, steps: 3);   // plain, reopens the window
        Assert.Equal(2, sfx.CountCorrectCombo);
        game.Step();
        LevelPlayer.CollectOnePair(game, steps: 3);
        Assert.Equal(3, sfx.CountCorrectCombo);
        Assert.Equal(first, source.Pitch);
    }

    [Fact]
    public void A_blue_star_landing_pops_the_combo_number()
    {
        using GameHost game = BoardFixture.StartResting();
        var pop = ControllerStar.Instance.ComboNumberPop!;
        LevelPlayer.CollectOnePair(game);
        game.RunUntil(() => ControllerView.Instance.ControllerViewMainGame!.ComboText == "1", 4, "the blue star landing");
        Assert.Equal(1, pop.StartCount);
        Assert.True(pop.IsPlaying);
    }
}
