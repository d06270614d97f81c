/*
 * Drives the game by pressing its buttons and checks where each press leads: which popup opens,
 * whether a booster is spent, whether the timers stop and which level is in play. Most tests begin
 * with StartPlaying, which returns a level whose level timer is already running, so that a pause
 * seen later comes from the press. TimersPaused and TimersRunning read the time and fire
 * controllers together. Short runs between presses give views time to open before their own
 * buttons are used.
 */
using com.velk.quarn;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.screens;

public class RouterTests
{
    /// <summary>A level after the first, timer on, the bottom panel in place and the timers running.</summary>
    private static GameHost StartPlaying()
    {
        GameHost game = Start(levelId: 3, timer: true);
        // Runs past the timer's two-second wait at the start of a level; the check below would
        // fail during it.
        game.RunFor(2.2);
        Assert.False(ControllerTime.Instance.IsPause);
        return game;
    }

    /// <summary>
    /// Not the opposite of TimersRunning: if only one of the two is paused, both properties are
    /// false, so a half-paused game fails either check.
    /// </summary>
    private static bool TimersPaused => ControllerTime.Instance.IsPause && ControllerFire.Instance.IsPause;
    private static bool TimersRunning => !ControllerTime.Instance.IsPause && !ControllerFire.Instance.IsPause;

    [Fact]
    public void Hint_without_boosters_opens_its_offer_and_holds_the_timers_until_it_is_closed()
    {
        using GameHost game = StartPlaying();
        User.CountHint = 0;
        // A count of zero is shown as a plus sign, not as a digit.
        Assert.Equal("+", HudView.TextHint!.Text);
        Press(game, HudView.ButtonHint!);

        ControllerViewPopupHint popup = Router.ControllerViewPopupHint!;
        Assert.True(popup.View!.SceneObject.ActiveSelf);
        Assert.True(TimersPaused);
        // Opening the offer must not take the count below zero.
        Assert.Equal(0, User.CountHint);

        game.RunFor(0.4);
        Press(game, popup.View.ButtonClose!);
        Assert.False(popup.View.SceneObject.ActiveSelf);
        Assert.True(TimersRunning);
    }

    [Fact]
    public void Hint_with_one_left_spends_it_and_shows_no_popup()
    {
        using GameHost game = StartPlaying();
        User.CountHint = 1;
        Press(game, HudView.ButtonHint!);
        Assert.Equal(0, User.CountHint);
        Assert.Equal("+", HudView.TextHint!.Text);
        Assert.False(Router.ControllerViewPopupHint!.View!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Unlike the hint, the grid pauses play even though no popup opens.
    /// </summary>
    [Fact]
    public void Grid_with_one_left_spends_it_and_holds_both_timers_for_the_arrangement()
    {
        using GameHost game = StartPlaying();
        User.CountGrid = 1;
        Press(game, HudView.ButtonGrid!);
        Assert.Equal(0, User.CountGrid);
        Assert.True(TimersPaused);
        Assert.False(Router.ControllerViewPopupGrid!.View!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Change_image_always_opens_its_offer_whatever_the_counts()
    {
        using GameHost game = StartPlaying();
        // Well-stocked counts rule out that the offer opens only because a booster has run out.
        User.CountHint = User.CountGrid = User.CountFireExtinguisher = 9;
        Press(game, HudView.ButtonChangeImage!);
        Assert.True(Router.ControllerViewPopupChangeImage!.View!.SceneObject.ActiveSelf);
        Assert.True(TimersPaused);
    }

    [Fact]
    public void Pause_turns_play_into_resume_and_resume_continues_the_same_level()
    {
        using GameHost game = StartPlaying();
        // Kept to compare after resuming: the same number of tiles and the same level id show that
        // play went on.
        int items = ControllerItem.Instance.ListItemCount;
        Press(game, HudView.ButtonPause!);
        Assert.True(Home.View!.SceneObject.ActiveSelf);
        Assert.Equal(EnumButtonPlayState.Resume, Home.ButtonPlayState);
        Assert.Equal("RESUME", HomeView.TextButtonPlay!.Text);
        Assert.True(HomeView.ButtonRestart!.SceneObject.ActiveSelf);
        Assert.True(TimersPaused);

        game.RunFor(0.5);
        Press(game, HomeView.ButtonPlay!);
        Assert.False(Home.View.SceneObject.ActiveSelf);
        Assert.True(TimersRunning);
        Assert.Equal(items, ControllerItem.Instance.ListItemCount);
        Assert.Equal(3, ControllerLevelData.Instance.DataLevel.Id);
    }

    [Fact]
    public void Resuming_after_the_timer_switch_changed_builds_the_level_afresh()
    {
        using GameHost game = StartPlaying();
        Press(game, HudView.ButtonPause!);
        ControllerViewPopupSetting settings = Router.ControllerViewPopupSetting!;
        Press(game, HomeView.ButtonSetting!);
        Assert.True(settings.View!.SceneObject.ActiveSelf);
        game.RunFor(0.4);
        Press(game, settings.View.ToggleTimer!);
        // StartPlaying had the timer on, so a single press turns it off, and that change is what
        // makes Play rebuild the level.
        Assert.False(User.IsTimerOn);
        Press(game, settings.View.ButtonClose!);

        int builds = ControllerLevelData.Instance.DataLevel.Id;
        Press(game, HomeView.ButtonPlay!);
        Assert.Equal(builds, ControllerLevelData.Instance.DataLevel.Id);
        // A fresh build restarts the timer's two-second wait: it is held again right after Play.
        Assert.Equal(0f, ControllerTime.Instance.ElapsedTime);
        Assert.False(Home.View!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Restart_from_the_success_popup_takes_back_the_advance_and_rebuilds_the_same_level()
    {
        using GameHost game = Start(levelId: 0);
        CompleteLevel(game);
        // Finishing level 0 has already moved the player on to 1 before any button is pressed;
        // Restart has to undo this.
        Assert.Equal(1, User.CurrentLevelID);
        game.RunUntil(() => SuccessView.ButtonRestart!.Interactable, 30, "the restart button");
        Press(game, SuccessView.ButtonRestart!);
        Assert.Equal(0, User.CurrentLevelID);
        Assert.Equal(0, ControllerLevelData.Instance.DataLevel.Id);
        Assert.False(Success.View!.SceneObject.ActiveSelf);
        Assert.False(Success.IsAutoNextActivate);
        // Waits long enough for a countdown that was still running to show itself by loading the
        // next level.
        game.RunFor(8);
        Assert.Equal(0, ControllerLevelData.Instance.DataLevel.Id);
    }

    /// <summary>
    /// The rows agree with (seconds left + points above half) / (half the raw time + half the
    /// maximum score). The first is (20 + 10) / (30 + 20) = 0.6 and the last (120 + 50) / (30 + 50)
    /// = 2.125, so a grade can exceed 1. In the second, 15 of 41 is below half and counts as 0, not
    /// as a negative.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 20f, 60f, 0.6f)]
    [InlineData(15, 41, 0f, 60f, 0f)]
    [InlineData(100, 100, 120f, 60f, 2.125f)]
    public void The_grade_counts_seconds_left_and_points_above_half(int score, int scoreMax, float remaining, float raw, float expected)
        => Assert.Equal(expected, ControllerView.Grade(score, scoreMax, remaining, raw), 5);

    [Fact]
    public void Settings_switches_load_from_the_store_and_write_only_when_pressed()
    {
        using GameHost first = GameHost.Start();
        // Changed in the first run only, so the second run can know of it only through the store.
        User.IsMusicOn = false;
        using GameHost game = first.Restart();
        ViewPopupSetting view = Router.ControllerViewPopupSetting!.View;
        // The switches read the other way round from the settings: on means muted. Music was
        // stored as off, so its switch is on, while sound effects are on and their switch is off.
        Assert.True(view.ToggleMusic!.IsOn);
        Assert.False(view.ToggleSFX!.IsOn);
        // Setting the switch while loading must not count as a press, which would have flipped the
        // stored value back.
        Assert.False(User.IsMusicOn);

        Press(game, HomeView.ButtonSetting!);
        game.RunFor(0.4);
        Press(game, view.ToggleMusic);
        Assert.True(User.IsMusicOn);
        Press(game, view.ToggleSFX);
        Assert.False(User.IsSFXOn);
    }
}
