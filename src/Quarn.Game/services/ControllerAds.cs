using com.velk.framework;
using com.velk.notification;
using gs.velk.framework.core;

namespace com.velk.quarn;

/// <summary>
/// When an advert may show and what a watched rewarded advert earns. Every advert request of the
/// game comes through here; the adapters only load and show.
/// </summary>
public partial class ControllerAds : Singleton<ControllerAds>
{
    public const string NoVideoMessage = "No available video to show";

    /// <summary>
    /// Carries the reason for the request over to the close callback, whose result says only how
    /// the video ended.
    /// </summary>
    private EnumRewardedOrigins enumRewardedOrigins;
    private EnumInterstitialOrigins enumInterstitialOrigins;
    private bool flagBannerLoad;
    /// <summary>
    /// Time.TimeF at start-up or at the last interstitial request that got past the cool-down
    /// check.
    /// </summary>
    private float interstitialShowedTime;

    /// <summary>Requests to show the banner, whether or not one had loaded.</summary>
    public int BannerShowCount { get; private set; }

    public bool IsRewardedVideoAvailable => Service.admobReward.IsLoaded;

    private ServiceAdvertisement Service => Game.ServiceAdvertisement;

    public override void Initialize()
    {
        base.Initialize();
        ServiceAdvertisement service = Service;
        service.admobInter.OnInterClosed += InterstitialAdClosedCallback;
        service.admobReward.OnRewardClosed += RewardedAdResultCallback;
        // The loaded flag would otherwise never be set and no banner would come back after a level build.
        service.admobBanner.OnBannerLoaded += BannerLoadedCallback;
        interstitialShowedTime = Time.TimeF;
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        LoadBannerAd();
    }

    public void LoadBannerAd()
    {
        if (IsAdMustShow()) Service.admobBanner.RequestBanner();
    }

    public void HideBannerAd()
    {
        if (IsAdMustShow()) Service.admobBanner.HideBanner();
    }

    public void ShowBannerAd()
    {
        BannerShowCount++;
        if (IsAdMustShow() && flagBannerLoad) Service.admobBanner.ShowBanner();
    }

    private void BannerLoadedCallback() => flagBannerLoad = true;

    /// <summary>True when an interstitial went on screen, so that a close callback will follow.</summary>
    public bool ShowInterstitalAd(EnumInterstitialOrigins origin)
    {
        if (!IsAdMustShow()) return false;
        enumInterstitialOrigins = origin;
        admobInter inter = Service.admobInter;
        // This chance is lost, but the next one has a fresh load behind it.
        inter.RetryFailedLoad();
        if (Time.TimeF - interstitialShowedTime < Game.ControllerRemoteConfig.CooldownInterstitial || !inter.IsLoaded)
            return false;
        // A request the adapter refuses still restarts this cool-down.
        interstitialShowedTime = Time.TimeF;
        return inter.ShowInter();
    }

    public void ShowRewardedVideoAd(EnumRewardedOrigins origin)
    {
        enumRewardedOrigins = origin;
        if (Game.ControllerAdmin.Flags.IsAdmin)
        {
            RewardedAdResultCallback(RewardedResults.Finished);
            return;
        }
        admobReward reward = Service.admobReward;
        if (reward.IsLoaded)
        {
            reward.ShowRewarded();
            return;
        }
        Game.ControllerAnalytics.AnalyticsRewardedNo(origin);
        Game.ControllerNotification.SetNotification(ControllerNotification.NotificationType.Warning, NoVideoMessage);
    }

    private bool IsAdMustShow() => !Game.ControllerAdmin.Flags.IsAdmin;

    private void InterstitialAdClosedCallback()
    {
        Game.ControllerAnalytics.AnalyticsInterstitialShowed(enumInterstitialOrigins);
        if (enumInterstitialOrigins == EnumInterstitialOrigins.LevelComplete)
            Game.ControllerView.ControllerViewPopupSuccess.ActivateAutoNext();
    }

    private void RewardedAdResultCallback(RewardedResults result)
    {
        switch (result)
        {
            case RewardedResults.Finished:
                Game.ControllerAnalytics.AnalyticsRewardedShowed(enumRewardedOrigins);
                GrantReward(enumRewardedOrigins);
                break;
            case RewardedResults.Skipped:
                Game.ControllerAnalytics.AnalyticRewardedSkipped(enumRewardedOrigins);
                break;
        }
    }

    private void GrantReward(EnumRewardedOrigins origin)
    {
        ModelUser model = Game.ModelUser;
        ControllerView router = Game.ControllerView;
        switch (origin)
        {
            case EnumRewardedOrigins.Hint:
                model.CountHint = Counter.Add(model.CountHint, 3);
                ResumeTimers();
                router.ControllerViewPopupHint.CloseView();
                break;
            case EnumRewardedOrigins.Grid:
                model.CountGrid = Counter.Add(model.CountGrid, 2);
                ResumeTimers();
                router.ControllerViewPopupGrid.CloseView();
                break;
            case EnumRewardedOrigins.Time:
                Game.ControllerTime.AddAdditionalTime();
                router.ControllerViewPopupTime.CloseView();
                break;
            case EnumRewardedOrigins.Extinguish:
                model.CountFireExtinguisher = Counter.Add(model.CountFireExtinguisher, 1);
                ResumeTimers();
                router.ControllerViewPopupFireExtinguisher.CloseView();
                break;
            case EnumRewardedOrigins.Burn:
                Game.ControllerFire.Extinguish(EnumExtinguishState.All);
                router.ControllerViewPopupBurned.CloseView();
                break;
            case EnumRewardedOrigins.ChangeImage:
                router.ControllerViewPopupChangeImage.CloseView();
                Game.ControllerChangeImage.ChangeImage();
                ResumeTimers();
                break;
        }
    }

    // A paid-out reward closes the popup the player opened, and its hold with it.
    private void ResumeTimers()
    {
        Game.ControllerTime.ReleaseForPlayer();
        Game.ControllerFire.ReleaseForPlayer();
    }
}
