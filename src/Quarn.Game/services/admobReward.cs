using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using com.velk.framework;
using com.velk.quarn;
using gs.velk.framework.core;

public enum RewardedResults
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>The rewarded video advert: reloads after every close and retries failed loads a few times.</summary>
public class admobReward : BaseBehaviour
{
    public event Action<RewardedResults>? OnRewardClosed;
    private AdRewarded? rewardedAd;
    private bool _isEarnedReward;
    public string adUnitId = "";
    private int _requestCounter;
    public int _maxRequrstCount = 5;

    [MemberNotNullWhen(true, nameof(rewardedAd))]
    public bool IsLoaded => rewardedAd != null && rewardedAd.IsLoaded();

    /// <summary>Load retries since the last successful load.</summary>
    public int RequestCounter => _requestCounter;

    protected override void OnBegin()
    {
        base.OnBegin();
        adUnitId = ServiceSettings.AdUnitIdRewarded;
        Request();
    }

    public void Request()
    {
        rewardedAd = Platform.Ads.CreateRewarded(adUnitId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(AdRequest.Empty);
    }

    public void RemoveRequest()
    {
        if (rewardedAd == null) return;
        rewardedAd.OnAdLoaded -= HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening -= HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward -= HandleUserEarnedReward;
        rewardedAd.OnAdClosed -= HandleRewardedAdClosed;
    }

    public void ShowRewarded()
    {
        if (!IsLoaded) return;
        _isEarnedReward = false;
        rewardedAd.Show();
    }

    private void HandleRewardedAdLoaded()
    {
        _requestCounter = 0;
        GameLog.Debug("------------------LOADED------------------");
        GameLog.Debug("HandleRewardedAdLoaded event received");
    }

    private void HandleRewardedAdFailedToLoad(string message)
    {
        if (_requestCounter <= _maxRequrstCount)
        {
            _requestCounter++;
            RemoveRequest();
            Request();
        }
        GameLog.Debug("------------------NOTLOADED------------------");
        Platform.Analytics.NewDesignEvent("Rewarded:FailToLoad");
    }

    private void HandleRewardedAdOpening()
    {
        Platform.Analytics.NewDesignEvent("Rewarded:Opened");
        GameLog.Debug("HandleRewardedAdOpening event received");
    }

    private void HandleRewardedAdFailedToShow(string message) =>
        GameLog.Debug("HandleRewardedAdFailedToShow event received with message: " + message);

    private void HandleUserEarnedReward(double amount, string type)
    {
        _isEarnedReward = true;
        GameLog.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "isearnedreward {0}", _isEarnedReward));
        GameLog.Debug("HandleRewardedAdRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
    }

    private void HandleRewardedAdClosed()
    {
        if (_isEarnedReward)
        {
            OnRewardClosed?.Invoke(RewardedResults.Finished);
            GameLog.Debug("rewarded earned");
            ServiceAdvertisement service = Game.ServiceAdvertisement;
            service.interTimer = Time.TimeF;
            GameLog.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, " timer {0}", service.interTimer));
        }
        else
        {
            OnRewardClosed?.Invoke(RewardedResults.Skipped);
        }
        RemoveRequest();
        Request();
        GameLog.Debug("HandleRewardedAdClosed event received");
    }
}
