/*
 * Turns game moments into named events on the analytics SDK and, at start-up, has the social SDK
 * record an app activation. Initialize hooks the player model and the rate-us popup, starts the
 * analytics SDK, then activates the social SDK or initialises it first. After that, other
 * controllers call in at the moment something happens. Most of the sending methods take their
 * figures from the game's live state during that call, so a call made before or after that state
 * changes reports something different. Colons divide an event name into its parts, from general to
 * specific.
 */
using System.ComponentModel;
using com.velk.framework;

namespace com.velk.quarn;

/// <summary>
/// Game moments as analytics events. The names are what the dashboards read: they are sent
/// exactly as written here. Also starts the social SDK from the game scene's side.
/// </summary>
public partial class ControllerAnalytics : Singleton<ControllerAnalytics>
{
    public enum EnumLevelFailedType
    {
        Time = 0,
        Fire = 1,
    }

    public enum EnumBoosterType
    {
        Hint = 0,
        Grid = 1,
        Extinguish = 2,
        ChangeImage = 3,
    }

    /// <summary>Missed drops reported so far.</summary>
    public int WrongMatchCount { get; private set; }

    private IAnalyticsSdk Sdk => Game.Services.Analytics;

    public override void Initialize()
    {
        base.Initialize();
        Game.ModelUser.PropertyChanged += ModelUserPropertyChangedHandler;
        ControllerRateUs rateUs = Game.ControllerRateUs;
        rateUs.OnOpened += RateUsOpenedHandler;
        rateUs.OnClickedLater += RateUsLaterHandler;
        rateUs.OnClickedSubmit += RateUsSubmitHandler;

        Sdk.Initialize();

        ISocialSdk social = Game.Services.Social;
        // A social SDK that is already running gets its activation at once. Otherwise Init reports
        // back through SocialInitCallback, which may run before Init returns, as it does with
        // LocalSocialSdk.
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(SocialInitCallback, OnHideGame);
    }

    private void SocialInitCallback()
    {
        // Init also calls back after a failed start, as LocalSocialSdk does with FailInit set, so
        // the flag is checked again before activating.
        if (Game.Services.Social.IsInitialized) Game.Services.Social.ActivateApp();
    }

    /// <summary>The social SDK's own screens cover the game: game time stands still until they are gone.</summary>
    private void OnHideGame(bool isGameShown)
    {
        // The SDK holds on to this callback, so it can arrive once this controller is gone;
        // IsAlive keeps such a late call from changing the game's clock.
        if (IsAlive) Time.TimeScale = isGameShown ? 1f : 0f;
    }

    // Hooks for further events; nothing is sent for them yet.
    private void ModelUserPropertyChangedHandler(object? sender, PropertyChangedEventArgs e) { }
    private void RateUsOpenedHandler() { }
    private void RateUsLaterHandler() { }
    private void RateUsSubmitHandler(int rate) { }

    public void AnalyticBoosterCount()
    {
        ModelUser model = Game.ModelUser;
        Sdk.NewDesignEvent("BoosterCount:Extinguish", model.CountFireExtinguisher);
        Sdk.NewDesignEvent("BoosterCount:Grid", model.CountGrid);
        Sdk.NewDesignEvent("BoosterCount:Hint", model.CountHint);
    }

    /// <summary>
    /// The id goes out as stored, counted from zero: the level that a push toast calls 13 is sent
    /// as "12".
    /// </summary>
    public void AnalyticLevelStarted() =>
        Sdk.NewProgressionEvent(ProgressionStatus.Start, Decimal(Game.ModelUser.CurrentLevelID));

    public void AnalyticLevelRestarted() =>
        Sdk.NewDesignEvent("LevelRestart:" + Decimal(Game.ModelUser.CurrentLevelID));

    /// <summary>Runs after the level counter has moved on, so the completed level is the one before it.</summary>
    public void AnalyticLevelCompleted()
    {
        // With CurrentLevelID already at 8, the finished level is 7 and the design events below
        // start with "LevelComplete:7".
        string level = Decimal(Game.ModelUser.CurrentLevelID - 1);
        string prefix = "LevelComplete:" + level;
        ControllerTime time = Game.ControllerTime;
        Sdk.NewProgressionEvent(ProgressionStatus.Complete, level);
        Sdk.NewDesignEvent(prefix + ":FailedMatchAttempt", Game.ControllerMatch.FailedMatchAttempt);
        // Remaining time is reported just for games played with the timer on; ElapsedTime below is
        // sent either way.
        if (Game.ModelUser.IsTimerOn) Sdk.NewDesignEvent(prefix + ":ExcessTime", time.RemainingTime);
        Sdk.NewDesignEvent(prefix + ":Stars", Game.ControllerScore.Score);
        Sdk.NewDesignEvent(prefix + ":Combo", Game.ControllerAutoComplete.LastComboCount);
        Sdk.NewDesignEvent(prefix + ":Grade", Game.ControllerView.Ratio);
        World.Log.Debug("ElapsedTime: " + time.ElapsedTime);
        Sdk.NewDesignEvent(prefix + ":ElapsedTime", time.ElapsedTime);
    }

    /// <summary>
    /// Any type other than Time is sent as Fire, so a new kind of failure needs its own branch
    /// here.
    /// </summary>
    public void AnalyticLevelFailed(EnumLevelFailedType type) =>
        Sdk.NewDesignEvent(type == EnumLevelFailedType.Time ? "FailedLevel:Time" : "FailedLevel:Fire");

    public void AnalyticBoosterClicked(EnumBoosterType type)
    {
        switch (type)
        {
            case EnumBoosterType.Hint: Sdk.NewDesignEvent("BoosterClicked:Hint"); break;
            case EnumBoosterType.Grid: Sdk.NewDesignEvent("BoosterClicked:Grid"); break;
            case EnumBoosterType.Extinguish: Sdk.NewDesignEvent("BoosterClicked:Extinguish"); break;
            case EnumBoosterType.ChangeImage:
                // The asset type comes from the level data loaded at this moment, so call this
                // while the clicked level is still the current one.
                Sdk.NewDesignEvent("BoosterClicked:ChangeImage:" + Game.ControllerLevelData.DataLevel.AssetType);
                break;
        }
    }

    /// <summary>
    /// The enum member's own name ends the event, as in "InterstitialShowed:LevelComplete", so
    /// renaming a member renames the event. ControllerAds calls this when the advert closes, not
    /// when it opens.
    /// </summary>
    public void AnalyticsInterstitialShowed(EnumInterstitialOrigins origin) => Sdk.NewDesignEvent("InterstitialShowed:" + origin);
    /// <summary>
    /// Sent for a finished result, just before the reward is granted; an admin's request counts
    /// too, although no video plays.
    /// </summary>
    public void AnalyticsRewardedShowed(EnumRewardedOrigins origin) => Sdk.NewDesignEvent("Rewarded:Showed:" + origin);
    /// <summary>
    /// Sent when a player asks for a rewarded video and none is loaded.
    /// </summary>
    public void AnalyticsRewardedNo(EnumRewardedOrigins origin) => Sdk.NewDesignEvent("Rewarded:No:" + origin);

    // Called at the moments their names tell; they send nothing yet.
    public void AnalyticBannerClicked() { }
    public void AnalyticRewardedImpression() { }
    public void AnalyticRewardedSkipped(EnumRewardedOrigins origin) { }
    public void AnalyticAutoCompleteStarted() { }
    public void AnalyticClickHowToPlay() { }
    public void AnalyticClickSettings() { }
    public void AnalyticClickPause() { }
    public void AnalyticCollectBoosterClick(int hint, int grid, int extinguisher) { }
    public void AnalyticCollectTransactionHint() { }
    public void AnalyticCollectTransactionGrid() { }
    public void AnalyticCollectTransactionExtinguisher() { }
    public void AnalyticChangedImageSet(string from, string to) { }
    public void AnalyticBoosterClickedMossel(EnumBoosterType type, bool isUse) { }
    public void AnalyticSendInitials() { }
    public void AnalyticEarnSecond(float second) { }
    /// <summary>
    /// Only counts locally; the FailedMatchAttempt event takes its figure from ControllerMatch
    /// instead.
    /// </summary>
    public void AnalyticWrongMatch() => WrongMatchCount++;
    public void AnalyticRestartOnMenu() { }
    public void AnalyticRestartSuccess() { }
    public void AnalyticRestartFire() { }
    public void AnalyticRestartTime() { }
    public void AnalyticChangedIsTimerOn() { }
    public void AnalyticChangedIsSFXOn() { }
    public void AnalyticChangedIsMusicOn() { }

    /// <summary>
    /// The invariant culture keeps numbers inside event names the same on every machine.
    /// </summary>
    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
