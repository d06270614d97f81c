/*
 * Drives a game session from scene start to each level build. OnCreate readies the models and
 * controllers, and OnBegin relies on that work when it reads the session flag and count. A first
 * session goes straight into a level; later sessions open the home view. CreateNewLevel is shared
 * by first start and restart: it prepares level data, then the controllers, then reports the
 * start, schedules the delayed checks and raises LevelPrepared.
 */
using com.velk.framework;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;

namespace com.velk.quarn;

/// <summary>
/// Entry of the game scene: initialises every controller in one fixed order, decides before the first
/// frame whether to build the first level or show the home screen, and builds every level.
/// </summary>
public partial class Manager : Singleton<Manager>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        Initialize();
        World.Input.MultiTouchEnabled = false;
        ControllerRemoteConfig.Instance.Initialize();
        ModelGame.Instance.Initialize();
        // Has to run before ControllerGameState.Initialize, which copies IsTimerOn. On an empty
        // store the missing key reads as 0, so the timer would be taken as off until this call
        // writes its default of on.
        ModelUser.Instance.Initialize();
        ControllerSave.Instance.Initialize();
        ControllerLevelData.Instance.Initialize();
        ControllerPlacementData.Instance.Initialize();
        ControllerCamera.Instance.Initialize();
        ControllerPlayArea.Instance.Initialize();
        ControllerItem.Instance.Initialize();
        ControllerDrag.Instance.Initialize();
        ControllerMatch.Instance.Initialize();
        ControllerDeck.Instance.Initialize();
        ControllerStar.Instance.Initialize();
        ControllerScore.Instance.Initialize();
        ControllerView.Instance.Initialize();
        ControllerCombo.Instance.Initialize();
        ControllerAutoComplete.Instance.Initialize();
        ControllerTime.Instance.Initialize();
        ControllerMusic.Instance.Initialize();
        ControllerFire.Instance.Initialize();
        ControllerChangeImage.Instance.Initialize();
        ControllerGameState.Instance.Initialize();
        ControllerGift.Instance.Initialize();
        ControllerTutorial.Instance.Initialize();
        ControllerSFX.Instance.Initialize();
        ControllerAdmin.Instance.Initialize();
        ControllerAds.Instance.Initialize();
        ControllerAnalytics.Instance.Initialize();
        ControllerPushNotification.Instance.Initialize();
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        ControllerAnalytics.Instance.AnalyticBoosterCount();
        ControllerAnalytics.Instance.AnalyticSendInitials();
        // ModelGame.Initialize has already settled this flag for the current run, so reading it
        // here does not end the first session.
        if (ModelGame.Instance.IsFirstSession)
        {
            CreateNewLevel();
            return;
        }
        ControllerViewMainHome? home = ControllerView.Instance.ControllerViewMainHome;
        // With no home view both calls are skipped, yet the rating check below still runs.
        home?.ChangeVisibilityButtonRestart(false);
        home?.ShowView();
        // The count already includes this run, so sessions 5, 10 and 15 qualify while UserRate is
        // 0; session 6 gives remainder 1 and does not.
        if (ModelGame.Instance.CountSession % 5 == 0 && ControllerRateUs.UserRate == 0)
            ControllerRateUs.Instance.Open(ControllerRateUs.EnumOpenOrigin.SessionStart);
    }

    /// <summary>Raised once a level is built and every controller is ready for it, before any frame of it runs.</summary>
    public event Action? LevelPrepared;

    /// <summary>
    /// Runs synchronously, LevelPrepared handlers included. In a first session it is called from
    /// OnBegin, so a listener must subscribe before then to hear about the first level.
    /// </summary>
    public void CreateNewLevel()
    {
        ControllerLevelData.Instance.GetOrCreateDataLevel();
        ControllerPlacementData.Instance.GetDataPlacement();
        ControllerCamera.Instance.SetCameraProperties();
        ControllerPlayArea.Instance.CalculatePlayingArea();
        ControllerItem.Instance.PrepareForLevel();
        ControllerMatch.Instance.PrepareForLevel();
        ControllerDeck.Instance.PrepareForLevel();
        ControllerStar.Instance.PrepareForLevel();
        ControllerScore.Instance.PrepareForLevel();
        ControllerCombo.Instance.PrepareForLevel();
        ControllerAutoComplete.Instance.PrepareForLevel();
        ControllerView.Instance.PrepareForLevel();
        ControllerTime.Instance.PrepareForLevel();
        ControllerFire.Instance.PrepareForLevel();
        ControllerChangeImage.Instance.PrepareForLevel();
        // Takes the present timer switch as the baseline, so IsNecessaryRestart returns false
        // until the switch changes after this build.
        ControllerGameState.Instance.PrepareForLevel();
        ControllerGift.Instance.PrepareForLevel();
        ControllerTutorial.Instance.PrepareForLevel();
        ControllerAnalytics.Instance.AnalyticLevelStarted();
        ControllerAds.Instance.HideBannerAd();
        GameLog.Debug($"Built {ControllerLevelData.Instance.DataLevel}");
        StartRoutine(Delayer());
        LevelPrepared?.Invoke();
    }

    /// <summary>
    /// A restart sends two analytics calls: the restart here, then the level start inside
    /// CreateNewLevel.
    /// </summary>
    public void RestartLevel()
    {
        ControllerAnalytics.Instance.AnalyticLevelRestarted();
        Instance!.CreateNewLevel();
    }

    /// <summary>Never cancelled: levels built less than two seconds apart each run their checks once.</summary>
    private IEnumerator<Wait> Delayer()
    {
        // The conditions below are read after the wait, so they see the level current at that
        // moment. With builds at 0 s and 1.5 s, the first routine can show the banner at 2 s, half
        // a second after the second build hid it.
        yield return Wait.Seconds(2f);
        if (ModelUser.Instance.CurrentLevelID > 0) ControllerAds.Instance.ShowBannerAd();
        if (!ModelUser.Instance.IsTutorialComplete && ModelUser.Instance.CurrentLevelID == 0)
            ControllerTutorial.Instance.StartMatchTutoraial();
    }
}
