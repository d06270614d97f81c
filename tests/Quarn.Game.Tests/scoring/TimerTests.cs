/*
 * Follows the level countdown from the building of a board through its delayed start, holds,
 * time-out and bought extension. BoardFixture builds the level, game time is then run forward, and
 * ControllerTime is compared with what the HUD shows. RAWLevelTime is known as soon as the level
 * is built, while RemainingTime stays at zero until the countdown starts two seconds later. A zero
 * remainder therefore does not by itself mean that time is over, and several tests here depend on
 * that difference.
 */
using com.velk.framework;
using com.velk.quarn;
using Quarn.Game.Tests.screens;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.scoring;

public class TimerTests
{
    [Fact]
    public void Let_the_timer_run_out_then_buy_an_extension()
    {
        using GameHost game = BoardFixture.StartResting(levelId: 1, timer: true);
        ControllerTime time = ControllerTime.Instance;
        ControllerViewMainGame hud = ControllerView.Instance.ControllerViewMainGame!;
        // Worked out from the camera height instead of being read from the controller: at a height
        // of 4 it would be 18 / 4 * 20 = 90 seconds.
        float allowance = 18f / ControllerCamera.Instance.HeightCameraMain * 20;
        Assert.Equal(allowance, time.RAWLevelTime, 3);
        Assert.True(hud.IsTimeActive);

        // The five extra seconds leave room for the part of the starting delay that is still to
        // come when the board becomes playable.
        game.RunUntil(() => time.IsTimeOver, allowance + 5, "time over");
        Assert.Equal(0f, time.RemainingTime);
        Assert.True(time.IsPause);
        Assert.Equal(2, hud.PulseTimeCount);
        Assert.Equal("0:00", hud.LevelTimeText);
        Assert.Equal(0f, hud.LevelTimeRatio);

        Assert.True(ControllerView.Instance.ControllerViewPopupTime!.View!.SceneObject.ActiveSelf);
        // Drops are refused while time is over, even one lying on its twin.
        Item item = BoardFixture.Items[0];
        // Half a unit above its twin is where a drop would otherwise count, so the refusal can
        // only be put down to the time being over.
        item.Transform.Position = item.Pair!.Transform.Position + new System.Numerics.Vector3(0f, 0.5f, 0f);
        Assert.False(ControllerMatch.Instance.CheckMatch(item, ControllerItem.Instance.LayerMaskItem));

        time.AddAdditionalTime();
        // Half the allowance, but at least 30 seconds, rounded and with one second added. An
        // allowance of 90 gives 45 + 1 = 46, and one of 40 gives 30 + 1 = 31.
        float extension = MathF.Round(MathF.Max(30f, allowance * 0.5f), MidpointRounding.ToEven) + 1f;
        Assert.False(time.IsTimeOver);
        Assert.Equal(extension, time.RemainingTime);
        game.RunFor(1.0);
        // The disc now measures against the extension, not the allowance: with 46 seconds bought,
        // one second later it shows 45 / 46. RAWLevelTime keeps the level's own allowance.
        Assert.Equal((extension - 1f) / extension, hud.LevelTimeRatio, 2);
        Assert.Equal(allowance, time.RAWLevelTime, 3);
    }

    /// <summary>
    /// Either condition alone is enough to stop the countdown: level 0 with the timer switched on,
    /// or level 1 with it switched off. Five seconds is well past the moment when a countdown would
    /// have started.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Without_a_countdown_the_allowance_is_still_computed_and_nothing_counts(int levelId, bool timerSwitch)
    {
        using GameHost game = BoardFixture.Start(levelId, timerSwitch);
        game.RunFor(5);
        ControllerTime time = ControllerTime.Instance;
        Assert.True(time.RAWLevelTime > 0f);
        Assert.Equal(0f, time.RemainingTime);
        Assert.Equal(0f, time.ElapsedTime);
        Assert.False(ControllerView.Instance.ControllerViewMainGame!.IsTimeActive);
    }

    [Fact]
    public void Until_the_countdown_starts_the_disc_shows_the_full_allowance_on_every_timed_level()
    {
        using GameHost game = BoardFixture.Start(levelId: 1, timer: true);
        ControllerTime time = ControllerTime.Instance;
        ControllerViewMainGame hud = ControllerView.Instance.ControllerViewMainGame!;
        foreach (int level in new[] { 1, 2 })
        {
            if (level != 1)
            {
                // Lets the first level's countdown get under way, so that the second build has a
                // partly used time to replace. Without this, a stale disc or text could go
                // unnoticed.
                game.RunFor(3.0);
                ModelUser.Instance.CurrentLevelID = level;
                Manager.Instance.CreateNewLevel();
            }
            string allowance = Utility.TimeFormatter(time.RAWLevelTime);
            Assert.NotEqual("0:00", allowance);
            for (int i = 0; i < 3; i++)
            {
                // Three waits of 0.6 s reach 1.8 s, still short of the start at two seconds; the
                // 0.5 s after the loop crosses it.
                game.RunFor(0.6);
                Assert.Equal(0f, time.ElapsedTime);
                Assert.Equal(allowance, hud.LevelTimeText);
                Assert.Equal(1f, hud.LevelTimeRatio);
            }
            game.RunFor(0.5);
            Assert.True(time.ElapsedTime > 0f);
            Assert.Equal(Utility.TimeFormatter(time.RemainingTime), hud.LevelTimeText);
        }
    }

    [Fact]
    public void The_countdown_starts_two_seconds_after_preparation_even_if_held_meanwhile()
    {
        using GameHost game = BoardFixture.Start(levelId: 1, timer: true);
        ControllerTime time = ControllerTime.Instance;
        game.RunFor(1.0);
        time.Pause(true);
        // At 1.95 s the countdown has not begun. The next 1.1 s lead to 3.05 s, so about 1.05 s
        // should have elapsed, which shows that the start at two seconds released the hold taken
        // at 1.0 s.
        game.RunFor(0.95);
        Assert.Equal(0f, time.ElapsedTime);
        game.RunFor(1.1);
        Assert.False(time.IsPause);
        Assert.InRange(time.ElapsedTime, 1.0f, 1.1f);
        Assert.Equal(time.RAWLevelTime - time.ElapsedTime, time.RemainingTime, 3);
    }

    [Fact]
    public void A_pair_collected_before_the_countdown_starts_does_not_end_the_next_timed_level()
    {
        using GameHost game = BoardFixture.StartResting(levelId: 1, timer: true);
        ControllerTime time = ControllerTime.Instance;
        game.RunUntil(() => time.RemainingTime > 0f, 3, "the first countdown");
        // The previous level ends held, as a completed level does; the next one is built straight away.
        time.Pause(true);
        ModelUser.Instance.CurrentLevelID = 2;
        Manager.Instance.CreateNewLevel();
        LevelPlayer.WaitUntilPlayable(game);
        // Guards the setup: the board is already playable while the new countdown has not started,
        // which is the gap this test needs.
        Assert.Equal(0f, time.RemainingTime);

        Assert.NotNull(LevelPlayer.CollectOnePair(game)); // releases the hold before the countdown has its allowance
        // Time now runs unheld with nothing remaining, and that must not be taken for a time-out.
        game.RunFor(0.3);
        Assert.False(time.IsTimeOver);
        Assert.False(ControllerView.Instance.ControllerViewPopupTime!.View!.SceneObject.ActiveSelf);

        game.RunUntil(() => time.RemainingTime > 0f, 3, "the countdown of the new level");
        // The full allowance, less at most a few frames, shows that nothing was deducted during
        // the gap.
        Assert.InRange(time.RemainingTime, time.RAWLevelTime - 0.1f, time.RAWLevelTime);
    }

    /// <summary>
    /// The ways a player can stop the clock early. PauseDuringArrange presses the grid button
    /// first, so the pause is taken while the tiles are still being arranged.
    /// </summary>
    public enum EarlyHold { Pause, ChangeImage, HintOffer, PauseDuringArrange }

    /// <summary>Other writers' releases (the countdown's start, the flame's landing, the arrangement's end) leave it on.</summary>
    [Theory]
    [InlineData(EarlyHold.Pause)]
    [InlineData(EarlyHold.ChangeImage)]
    [InlineData(EarlyHold.HintOffer)]
    [InlineData(EarlyHold.PauseDuringArrange)]
    public void A_hold_the_player_takes_in_the_first_seconds_lasts_until_the_player_lets_go(EarlyHold hold)
    {
        using GameHost game = BoardFixture.Start(levelId: 1, timer: true, countItem: 40, countBomb: 2);
        // With no hints left, the hint button opens the offer popup, which is what holds the time
        // in the HintOffer case.
        ModelUser.Instance.CountHint = 0;
        ControllerTime time = ControllerTime.Instance;
        ControllerFire fire = ControllerFire.Instance;
        ViewMainGame hud = ScreenFixture.HudView;
        game.RunFor(0.5);
        if (hold == EarlyHold.PauseDuringArrange) ScreenFixture.Press(game, hud.ButtonGrid!);
        ScreenFixture.Press(game, hold switch
        {
            EarlyHold.Pause or EarlyHold.PauseDuringArrange => hud.ButtonPause!,
            EarlyHold.ChangeImage => hud.ButtonChangeImage!,
            _ => hud.ButtonHint!,
        });

        // Long past the countdown's start, the flame's landing and a whole allowance.
        game.RunFor(time.RAWLevelTime + 30);
        Assert.Equal(0f, time.ElapsedTime);
        Assert.False(time.IsTimeOver);
        Assert.False(ControllerView.Instance.ControllerViewPopupTime!.View!.SceneObject.ActiveSelf);
        // The flame has to be lit yet unspent: still in its first state, with its whole 30 seconds
        // left, although far more than that has gone by.
        Assert.Equal(ControllerFire.EnumFireState.PrimaryFire, fire.State);
        Assert.Equal(30f, fire.RemainingTime);

        // The player's own release lets both run.
        if (hold is EarlyHold.Pause or EarlyHold.PauseDuringArrange) ScreenFixture.Press(game, ScreenFixture.HomeView.ButtonPlay!);
        else
        {
            BaseControllerView popup = hold == EarlyHold.ChangeImage ? ControllerView.Instance.ControllerViewPopupChangeImage! : ControllerView.Instance.ControllerViewPopupHint!;
            ScreenFixture.Press(game, ((BaseViewClosablePopup)popup.View!).ButtonClose!);
        }
        // One second after the release both clocks have moved by about one second, so neither
        // catches up on the time spent held.
        game.RunFor(1);
        Assert.InRange(time.ElapsedTime, 0.9f, 1.1f);
        Assert.InRange(fire.RemainingTime, 28.9f, 29.1f);
    }
}
