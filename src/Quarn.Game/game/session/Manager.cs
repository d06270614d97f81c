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
        for (int i = 0; i < steps.Count; i++) steps[i].Run(Game);
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        Game.ControllerAnalytics.AnalyticBoosterCount();
        Game.ControllerAnalytics.AnalyticSendInitials();
        if (Game.ModelGame.IsFirstSession)
        {
            CreateNewLevel();
            return;
        }
        ControllerViewMainHome home = Game.ControllerView.ControllerViewMainHome;
        home.ChangeVisibilityButtonRestart(false);
        home.ShowView();
        if (Game.ModelGame.CountSession % 5 == 0 && Game.ControllerRateUs.UserRate == 0)
            Game.ControllerRateUs.Open(ControllerRateUs.EnumOpenOrigin.SessionStart);
    }

    /// <summary>Raised once a level is built and every controller is ready for it, before any frame of it runs.</summary>
    public event Action? LevelPrepared;

    public void CreateNewLevel()
    {
        IReadOnlyList<Lifecycle.Step> steps = Lifecycle.LevelBuild;
        for (int i = 0; i < steps.Count; i++) steps[i].Run(Game);
        World.Log.Debug($"Built {Game.ControllerLevelData.DataLevel}");
        StartRoutine(Delayer());
        LevelPrepared?.Invoke();
    }

    public void RestartLevel()
    {
        Game.ControllerAnalytics.AnalyticLevelRestarted();
        CreateNewLevel();
    }

    private Func<bool>? homeHidden;

    /// <summary>Never cancelled: levels built less than two seconds apart each run their checks once.</summary>
    private IEnumerator<Wait> Delayer()
    {
        yield return Wait.Seconds(2f);
        // Paused before they were due: the banner and the demonstration wait for the level to be back in view.
        yield return Wait.Until(homeHidden ??= () => !Game.ControllerView.IsHomeShown);
        if (Game.ModelUser.CurrentLevelID > 0) Game.ControllerAds.ShowBannerAd();
        if (!Game.ModelUser.IsTutorialComplete && Game.ModelUser.CurrentLevelID == 0)
            Game.ControllerTutorial.StartMatchTutoraial();
    }
}
