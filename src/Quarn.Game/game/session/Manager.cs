using com.velk.framework;
using Quarn.Engine.Scene;
using Quarn.Engine.Timing;

namespace com.velk.quarn;

/// <summary>
/// Entry of the game scene: initialises every controller in one fixed order, decides before the first
/// frame whether to build the first level or show the home screen, and builds every level. Both orders
/// are the lists in <see cref="Lifecycle"/>.
/// </summary>
public partial class Manager : Singleton<Manager>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        Initialize();
        World.Input.MultiTouchEnabled = false;
        IReadOnlyList<Lifecycle.Step> steps = Lifecycle.Startup;
        for (int i = 0; i < steps.Count; i++) steps[i].Run();
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        ControllerAnalytics.Instance.AnalyticBoosterCount();
        ControllerAnalytics.Instance.AnalyticSendInitials();
        if (ModelGame.Instance.IsFirstSession)
        {
            CreateNewLevel();
            return;
        }
        ControllerViewMainHome? home = ControllerView.Instance.ControllerViewMainHome;
        home?.ChangeVisibilityButtonRestart(false);
        home?.ShowView();
        if (ModelGame.Instance.CountSession % 5 == 0 && ControllerRateUs.UserRate == 0)
            ControllerRateUs.Instance.Open(ControllerRateUs.EnumOpenOrigin.SessionStart);
    }

    /// <summary>Raised once a level is built and every controller is ready for it, before any frame of it runs.</summary>
    public event Action? LevelPrepared;

    public void CreateNewLevel()
    {
        IReadOnlyList<Lifecycle.Step> steps = Lifecycle.LevelBuild;
        for (int i = 0; i < steps.Count; i++) steps[i].Run();
        GameLog.Debug($"Built {ControllerLevelData.Instance.DataLevel}");
        StartRoutine(Delayer());
        LevelPrepared?.Invoke();
    }

    public void RestartLevel()
    {
        ControllerAnalytics.Instance.AnalyticLevelRestarted();
        CreateNewLevel();
    }

    /// <summary>Never cancelled: levels built less than two seconds apart each run their checks once.</summary>
    private IEnumerator<Wait> Delayer()
    {
        yield return Wait.Seconds(2f);
        // Paused before they were due: the banner and the demonstration wait for the level to be back in view.
        yield return Wait.Until(static () => !ControllerView.Instance.IsHomeShown);
        if (ModelUser.Instance.CurrentLevelID > 0) ControllerAds.Instance.ShowBannerAd();
        if (!ModelUser.Instance.IsTutorialComplete && ModelUser.Instance.CurrentLevelID == 0)
            ControllerTutorial.Instance.StartMatchTutoraial();
    }
}
