/*
 * Routes presses from the game's screens to the managers and keeps the clocks, the level number
 * and the popups in step. Initialize wires two paths: each screen controller raises
 * OnButtonClicked into OnButtonClickHandler, which acts on it, while the views' own presses go to
 * ButtonPressedHandler for the sound. When a level ends, LevelCompleted advances the level number,
 * grades the result and opens the success popup, from which Next or Restart leads to another
 * level. Opening a pausing screen takes the player's hold on the time and fire clocks through
 * PauseTimers, and closing or resuming gives it back through ResumeTimers.
 */
using com.velk.framework;

namespace com.velk.quarn;

/// <summary>
/// The screen router: every press on every screen ends here and becomes a game action. It also readies
/// the HUD for each level and hands a completed level to the success popup with its grade.
/// </summary>
public partial class ControllerView : Singleton<ControllerView>
{
    /// <summary>
    /// Reading one of these properties before it has been assigned throws instead of returning
    /// null. Initialize reads each of the eleven screen controllers, so they must be set before it
    /// runs; InterfaceLayout is first needed in ClickPlay.
    /// </summary>
    public ControllerViewMainGame ControllerViewMainGame { get => field ?? throw SceneValues.Missing(this); set; }
    public ControllerViewMainHome ControllerViewMainHome { get => field ?? throw SceneValues.Missing(this); set; }
    public ControllerViewPopupHint ControllerViewPopupHint { get => field ?? throw SceneValues.Missing(this); set; }
    public ControllerViewPopupGrid ControllerViewPopupGrid { get => field ?? throw SceneValues.Missing(this); set; }
    public ControllerViewPopupFireExtinguisher ControllerViewPopupFireExtinguisher { get => field ?? throw SceneValues.Missing(this); set; }
    public ControllerViewPopupTime ControllerViewPopupTime { get => field ?? throw SceneValues.Missing(this); set; }
    public ControllerViewPopupBurned ControllerViewPopupBurned { get => field ?? throw SceneValues.Missing(this); set; }
    public ControllerViewPopupSuccess ControllerViewPopupSuccess { get => field ?? throw SceneValues.Missing(this); set; }
    public ControllerViewPopupChangeImage ControllerViewPopupChangeImage { get => field ?? throw SceneValues.Missing(this); set; }
    public ControllerViewPopupSetting ControllerViewPopupSetting { get => field ?? throw SceneValues.Missing(this); set; }
    public ControllerViewPopupHowToPlay ControllerViewPopupHowToPlay { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>Lays the interface out at the player's size; a board built at another size is built again on Resume.</summary>
    public InterfaceLayout InterfaceLayout { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>Grade of the last completed level, unclamped.</summary>
    public float Ratio { get; private set; }

    /// <summary>Completions so far in this run.</summary>
    public int LevelCompletedCount { get; private set; }

    /// <summary>
    /// Runs in three steps: the children initialise, then their events are subscribed to, then the
    /// starting screen is chosen. A new screen needs its own line in the first two steps and a
    /// place in the ListenForPresses call, or its presses stay without an action or without a
    /// sound.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        ControllerViewMainGame.Initialize();
        ControllerViewMainHome.Initialize();
        ControllerViewPopupHint.Initialize();
        ControllerViewPopupGrid.Initialize();
        ControllerViewPopupFireExtinguisher.Initialize();
        ControllerViewPopupTime.Initialize();
        ControllerViewPopupBurned.Initialize();
        ControllerViewPopupSuccess.Initialize();
        ControllerViewPopupChangeImage.Initialize();
        ControllerViewPopupSetting.Initialize();
        ControllerViewPopupHowToPlay.Initialize();

        ControllerViewMainGame.OnButtonClicked += OnButtonClickHandler;
        ControllerViewMainHome.OnButtonClicked += OnButtonClickHandler;
        ControllerViewPopupHint.OnButtonClicked += OnButtonClickHandler;
        ControllerViewPopupGrid.OnButtonClicked += OnButtonClickHandler;
        ControllerViewPopupFireExtinguisher.OnButtonClicked += OnButtonClickHandler;
        ControllerViewPopupTime.OnButtonClicked += OnButtonClickHandler;
        ControllerViewPopupBurned.OnButtonClicked += OnButtonClickHandler;
        ControllerViewPopupSuccess.OnButtonClicked += OnButtonClickHandler;
        ControllerViewPopupSuccess.OnAnyEventFired += OnAnyEventFiredHandler;
        ControllerViewPopupChangeImage.OnButtonClicked += OnButtonClickHandler;
        ControllerViewPopupSetting.OnButtonClicked += OnButtonClickHandler;
        // Comes after the children's Initialize, where the HUD, the home screen and the image
        // popup subscribe to their own views. On those screens the action therefore runs before
        // the click sound.
        ListenForPresses(ControllerViewMainGame, ControllerViewMainHome, ControllerViewPopupHint, ControllerViewPopupGrid,
            ControllerViewPopupFireExtinguisher, ControllerViewPopupTime, ControllerViewPopupBurned, ControllerViewPopupSuccess,
            ControllerViewPopupChangeImage, ControllerViewPopupSetting, ControllerViewPopupHowToPlay);

        // The game opens straight on the HUD. The home screen stays closed until ClickPause shows
        // it.
        ControllerViewMainHome.CloseView();
        ControllerViewMainGame.ShowView();
    }

    // Every real press on a screen's button gives a soft click; events a screen raises by itself (the
    // success popup's countdown running out) come through the controllers and stay silent.
    private void ListenForPresses(params BaseControllerView?[] controllers)
    {
        foreach (BaseControllerView? c in controllers)
            if (c?.View != null) c.View.OnButtonClicked += ButtonPressedHandler;
    }

    /// <summary>
    /// The pattern covers both a missing sound controller and one that is no longer alive; in
    /// either case the press is silent and its action is unaffected.
    /// </summary>
    private void ButtonPressedHandler(EnumClickEvents clickEvent, BaseView view) { if (Game.ControllerSFX is { IsAlive: true } sfx) sfx.PlayButton(); }

    /// <summary>
    /// CurrentLevelID counts from zero and the player sees it from one, so id 0 is shown as "1".
    /// The HUD is reset first and then given its number, which PrepareForLevel on the HUD leaves
    /// alone.
    /// </summary>
    public void PrepareForLevel()
    {
        ControllerViewMainGame.PrepareForLevel();
        ControllerViewMainGame.UpdateLevelID((Game.ModelUser.CurrentLevelID + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The level number moves on here, at completion, and not when Next is pressed. Next therefore
    /// builds a level without touching the number, and Restart on the success popup has to take one
    /// off again.
    /// </summary>
    public void LevelCompleted()
    {
        LevelCompletedCount++;
        ModelUser user = Game.ModelUser;
        user.CurrentLevelID = user.CurrentLevelID + 1;
        ControllerViewPopupSuccess success = ControllerViewPopupSuccess;
        // Both ways out of the popup are shut before it appears, so the player cannot leave while
        // the grade is still being worked out and the bar is filling.
        success.ButtonNextLevelInteractivity(false);
        success.ButtonRestartIntreactivity(false);
        success.ShowView();

        ControllerScore score = Game.ControllerScore;
        ControllerTime time = Game.ControllerTime;
        Ratio = Grade(score.Score, score.ScoreMax, time.RemainingTime, time.RAWLevelTime);
        ControllerGift gift = Game.ControllerGift;
        // The gift is worked out from the unclamped grade, and must be worked out before the three
        // gift counts are read below. The bar alone gets the grade capped at 1, and the seconds
        // lose their fraction: 12.9 is passed as 12.
        gift.CalculateGift(Ratio);
        success.StartSuccessBar(MathF.Min(Ratio, 1f), score.Score, (int)time.RemainingTime, gift.GiftExtinguisher, gift.GiftGrid, gift.GiftHint);
    }

    /// <summary>
    /// The level's grade: seconds left plus the points above half the maximum, over half the maximum
    /// plus half the allowance. Not clamped: many seconds left give more than 1.
    /// </summary>
    public static float Grade(int score, int scoreMax, float remainingTime, float rawLevelTime)
    {
        // Integer division drops the half of an odd maximum, so 101 gives 50. Points up to h earn
        // nothing; with a maximum of 100, a score of 40 has a bonus of 0 and a score of 80 has 30.
        int h = scoreMax / 2;
        int bonus = Math.Max(0, score - h);
        // With a maximum of 100, a score of 80, 30 seconds left and an allowance of 60, this is
        // (30 + 30) / (50 + 30) = 0.75. A full score with 50 seconds left gives 100 / 80 = 1.25. A
        // positive allowance keeps the divisor above zero even when h is 0.
        return (remainingTime + bonus) / (h + 0.5f * rawLevelTime);
    }

    /// <summary>
    /// The event says what was pressed and the view says where, which matters for close, restart
    /// and video, since several screens share those events. An event without a case here does
    /// nothing.
    /// </summary>
    private void OnButtonClickHandler(EnumClickEvents enumClickEvents, BaseView view, BaseControllerView controllerView)
    {
        ModelUser user = Game.ModelUser;
        ControllerAnalytics analytics = Game.ControllerAnalytics;
        switch (enumClickEvents)
        {
            case EnumClickEvents.ClickClose:
                // Just the four popups that took the player's hold on opening give it back.
                // Settings and How to play open without a hold, so closing one over the paused
                // home screen must not start the clocks behind it.
                if (view is ViewPopupHint or ViewPopupFireExtinguisher or ViewPopupChangeImage or ViewPopupGrid) ResumeTimers();
                break;
            case EnumClickEvents.ClickWatchVideoAd:
                // A view without a rewarded offer gives null, the pattern fails and no video is
                // asked for. The hold taken when the popup opened is left as it is.
                if (RewardedOrigin(view) is EnumRewardedOrigins origin) Game.ControllerAds.ShowRewardedVideoAd(origin);
                break;
            case EnumClickEvents.ClickPlay:
                ClickPlay(user);
                break;
            case EnumClickEvents.ClickRestart:
                ClickRestart(view, user, analytics);
                break;
            case EnumClickEvents.ClickSettings:
                ControllerViewPopupSetting.ShowView();
                analytics.AnalyticClickSettings();
                break;
            case EnumClickEvents.ClickHowToPlay:
                ControllerViewPopupHowToPlay.ShowView();
                analytics.AnalyticClickHowToPlay();
                break;
            case EnumClickEvents.ClickPause:
                // The clocks are held first, then the tutorial, and the home screen is set up
                // before it is shown.
                PauseTimers();
                Game.ControllerTutorial.HoldForPause();
                ControllerViewMainHome.ChangeVisibilityButtonRestart(true);
                ControllerViewMainHome.ChangeTextButtonPlay();
                // ClickPlay reads this state. Left at Play, the next press would build a new level
                // instead of returning to the paused one.
                ControllerViewMainHome.ButtonPlayState = EnumButtonPlayState.Resume;
                ControllerViewMainHome.ShowView();
                analytics.AnalyticClickPause();
                break;
            case EnumClickEvents.ClickChangeImage:
                analytics.AnalyticBoosterClicked(ControllerAnalytics.EnumBoosterType.ChangeImage);
                // This booster has no stock to spend, so a press goes straight to the offer, with
                // the clocks held while it is open.
                ControllerViewPopupChangeImage.ShowView();
                PauseTimers();
                break;
            case EnumClickEvents.ClickHint:
                analytics.AnalyticBoosterClicked(ControllerAnalytics.EnumBoosterType.Hint);
                // Counts below 1 lead to the offer popup, others spend one. With a count of 1, the
                // first press shows a hint and leaves 0, which the HUD shows as "+", and the next
                // press opens the popup.
                if (user.CountHint < 1)
                {
                    analytics.AnalyticBoosterClickedMossel(ControllerAnalytics.EnumBoosterType.Hint, false);
                    ControllerViewPopupHint.ShowView();
                    PauseTimers();
                }
                else
                {
                    user.CountHint = user.CountHint - 1;
                    Game.ControllerItem.ShowHint();
                    analytics.AnalyticBoosterClickedMossel(ControllerAnalytics.EnumBoosterType.Hint, true);
                }
                break;
            case EnumClickEvents.ClickGrid:
                analytics.AnalyticBoosterClicked(ControllerAnalytics.EnumBoosterType.Grid);
                if (user.CountGrid < 1)
                {
                    analytics.AnalyticBoosterClickedMossel(ControllerAnalytics.EnumBoosterType.Grid, false);
                    ControllerViewPopupGrid.ShowView();
                    PauseTimers();
                }
                else
                {
                    // Unlike a hint, the arrangement also stops both clocks. They are stopped
                    // before Arrange starts, so the release at its end cannot come ahead of the
                    // hold.
                    user.CountGrid = user.CountGrid - 1;
                    // The arrangement's own hold, which its end releases.
                    Game.ControllerTime.Pause(true);
                    Game.ControllerFire.Pause(true);
                    Game.ControllerItem.Arrange();
                    analytics.AnalyticBoosterClickedMossel(ControllerAnalytics.EnumBoosterType.Grid, true);
                }
                break;
            case EnumClickEvents.ClickFireExtinguisher:
                analytics.AnalyticBoosterClicked(ControllerAnalytics.EnumBoosterType.Extinguish);
                if (user.CountFireExtinguisher < 1)
                {
                    analytics.AnalyticBoosterClickedMossel(ControllerAnalytics.EnumBoosterType.Extinguish, false);
                    ControllerViewPopupFireExtinguisher.ShowView();
                    PauseTimers();
                }
                else
                {
                    // Using an extinguisher takes no hold on the clocks; they are held just when
                    // the offer popup opens.
                    user.CountFireExtinguisher = user.CountFireExtinguisher - 1;
                    Game.ControllerFire.Extinguish(EnumExtinguishState.SingleWithButton);
                    analytics.AnalyticBoosterClickedMossel(ControllerAnalytics.EnumBoosterType.Extinguish, true);
                }
                break;
            case EnumClickEvents.ClickNextLevel:
                // Reported on leaving the popup with Next, not in LevelCompleted. A player who
                // restarts from the popup is reported through AnalyticRestartSuccess instead.
                analytics.AnalyticLevelCompleted();
                ControllerViewPopupSuccess.CloseView();
                Game.Manager.CreateNewLevel();
                break;
            case EnumClickEvents.ClickMusicOn: user.IsMusicOn = true; break;
            case EnumClickEvents.ClickMusicOff: user.IsMusicOn = false; break;
            case EnumClickEvents.ClickSFXOn: user.IsSFXOn = true; break;
            case EnumClickEvents.ClickSFXOff: user.IsSFXOn = false; break;
            // ClickPlay looks at this flag on resuming to decide whether the level clock is
            // released along with the fire.
            case EnumClickEvents.ClickTimerOn: user.IsTimerOn = true; break;
            case EnumClickEvents.ClickTimerOff: user.IsTimerOn = false; break;
            case EnumClickEvents.ClickHepticOn: user.IsHepticOn = true; break;
            case EnumClickEvents.ClickHepticOff: user.IsHepticOn = false; break;
        }
    }

    private void ClickPlay(ModelUser user)
    {
        ControllerViewMainHome home = ControllerViewMainHome;
        // A level is built if none was paused, if the game state demands a restart, or if the
        // interface scale differs from the one the board was laid out at. Resuming is right only
        // when none of the three holds. CurrentLevelID is not changed here, so a rebuild keeps the
        // level number.
        bool build = home.ButtonPlayState == EnumButtonPlayState.Play || Game.ControllerGameState.IsNecessaryRestart()
            || InterfaceLayout.BoardScale != InterfaceLayout.Scale;
        if (build) Game.Manager.CreateNewLevel();
        else
        {
            // With the timer setting off, the level clock keeps its hold and the fire alone goes
            // on.
            if (user.IsTimerOn) ResumeTimers();
            else Game.ControllerFire.ReleaseForPlayer();
            Game.ControllerTutorial.ResumeAfterPause();
        }
        // Building and resuming both end here: the home screen closes once the level is ready to
        // play, and then the interstitial is requested.
        home.CloseView();
        Game.ControllerAds.ShowInterstitalAd(EnumInterstitialOrigins.PlayPauseTransition);
    }

    /// <summary>
    /// The view decides which popup closes, which report is sent and whether an ad is requested. A
    /// view not listed skips all that and still restarts the level.
    /// </summary>
    private void ClickRestart(BaseView view, ModelUser user, ControllerAnalytics analytics)
    {
        switch (view)
        {
            case ViewPopupSuccess:
                // Undoes the step made in LevelCompleted: finishing id 4 made it 5, and replaying
                // needs 4 again. It has to happen before RestartLevel at the end. The burned and
                // time popups follow a level that was not completed, so they leave the number
                // alone.
                user.CurrentLevelID = user.CurrentLevelID - 1;
                analytics.AnalyticRestartSuccess();
                ControllerViewPopupSuccess.CloseView();
                break;
            case ViewMainHome:
                analytics.AnalyticRestartOnMenu();
                ControllerViewMainHome.CloseView();
                Game.ControllerAds.ShowInterstitalAd(EnumInterstitialOrigins.PlayPauseTransition);
                break;
            case ViewPopupBurned:
                analytics.AnalyticRestartFire();
                ControllerViewPopupBurned.CloseView();
                break;
            case ViewPopupTime:
                analytics.AnalyticRestartTime();
                ControllerViewPopupTime.CloseView();
                break;
        }
        Game.Manager.RestartLevel();
    }

    /// <summary>
    /// A popup that gains a video offer needs an arm here; without one its video button does
    /// nothing.
    /// </summary>
    private static EnumRewardedOrigins? RewardedOrigin(BaseView view) => view switch
    {
        ViewPopupHint => EnumRewardedOrigins.Hint,
        ViewPopupGrid => EnumRewardedOrigins.Grid,
        ViewPopupTime => EnumRewardedOrigins.Time,
        ViewPopupFireExtinguisher => EnumRewardedOrigins.Extinguish,
        ViewPopupBurned => EnumRewardedOrigins.Burn,
        ViewPopupChangeImage => EnumRewardedOrigins.ChangeImage,
        _ => null,
    };

    private void OnAnyEventFiredHandler(EnumClickEvents anyEvent, BaseView view, BaseControllerView controllerView)
    {
        // The success popup reports that its bar has finished, and is told to carry on. Other
        // events arriving on this channel are ignored.
        if (anyEvent == EnumClickEvents.CompletedSuccessBar) ControllerViewPopupSuccess.Continue();
    }

    // The player's hold: only the player's way back to play ends it.
    private void PauseTimers()
    {
        // This hold is separate from the Pause(true) used for an arrangement, so ending one does
        // not end the other. Both clocks are held together so that neither runs on behind a popup.
        Game.ControllerTime.HoldForPlayer();
        Game.ControllerFire.HoldForPlayer();
    }

    /// <summary>
    /// Releases without checking that a hold was taken, so callers must first make sure the player
    /// is really going back to play.
    /// </summary>
    private void ResumeTimers()
    {
        Game.ControllerTime.ReleaseForPlayer();
        Game.ControllerFire.ReleaseForPlayer();
    }
}
