/*
 * Keeps a rewarded video requested and reports through OnRewardClosed whether the player earned
 * the reward. OnBegin makes the first request; after a close, or a failed load within the retry
 * limit, the handlers are detached from the old advert and a new one is requested. The earned flag
 * is cleared on showing, set by the reward event and read on closing, so the reward event has to
 * arrive before the close event. An earned reward also restarts the interstitial spacing held by
 * ServiceAdvertisement.
 */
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

    /// <summary>
    /// The attribute lets the compiler treat rewardedAd as non-null once this has returned true, as
    /// ShowRewarded relies on.
    /// </summary>
    [MemberNotNullWhen(true, nameof(rewardedAd))]
    public bool IsLoaded => rewardedAd != null && rewardedAd.IsLoaded();

    /// <summary>Load retries since the last successful load.</summary>
    public int RequestCounter => _requestCounter;

    protected override void OnBegin()
    {
        base.OnBegin();
        // Replaces any id set earlier, and must come before Request, which passes it to
        // CreateRewarded.
        adUnitId = ServiceSettings.AdUnitIdRewarded;
        Request();
    }

    /// <summary>
    /// Overwrites the field without detaching from the advert it held, so the reload paths call
    /// RemoveRequest first; otherwise the old advert's events would still arrive here.
    /// </summary>
    public void Request()
    {
        rewardedAd = Game.Services.Ads.CreateRewarded(adUnitId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        // Loading starts after the handlers are attached, so a result reported at once is not
        // missed.
        rewardedAd.LoadAd(AdRequest.Empty);
    }

    /// <summary>
    /// Only detaches the handlers: the field keeps the old advert until Request replaces it.
    /// </summary>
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
        // Nothing is raised in this case, so a caller that waits for OnRewardClosed must check
        // IsLoaded first.
        if (!IsLoaded) return;
        // Clears what the previous video left, or a skipped one could be reported as Finished.
        _isEarnedReward = false;
        rewardedAd.Show();
    }

    private void HandleRewardedAdLoaded()
    {
        _requestCounter = 0;
        World.Log.Debug("------------------LOADED------------------");
        World.Log.Debug("HandleRewardedAdLoaded event received");
    }

    private void HandleRewardedAdFailedToLoad(string message)
    {
        // The comparison includes the limit: with 5, failures one to six in a row each ask again,
        // and the seventh does not. A successful load resets the count.
        if (_requestCounter <= _maxRequrstCount)
        {
            // Counted before the new request, so that a failure reported from inside LoadAd
            // already meets the raised count.
            _requestCounter++;
            RemoveRequest();
            Request();
        }
        World.Log.Debug("------------------NOTLOADED------------------");
        Game.Services.Analytics.NewDesignEvent("Rewarded:FailToLoad");
    }

    private void HandleRewardedAdOpening()
    {
        Game.Services.Analytics.NewDesignEvent("Rewarded:Opened");
        World.Log.Debug("HandleRewardedAdOpening event received");
    }

    private void HandleRewardedAdFailedToShow(string message) =>
        World.Log.Debug("HandleRewardedAdFailedToShow event received with message: " + message);

    private void HandleUserEarnedReward(double amount, string type)
    {
        _isEarnedReward = true;
        World.Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "isearnedreward {0}", _isEarnedReward));
        World.Log.Debug("HandleRewardedAdRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
    }

    private void HandleRewardedAdClosed()
    {
        if (_isEarnedReward)
        {
            // Listeners run before the spacing restarts and before the next advert is requested.
            OnRewardClosed?.Invoke(RewardedResults.Finished);
            World.Log.Debug("rewarded earned");
            ServiceAdvertisement service = Game.ServiceAdvertisement;
            // A skipped video leaves the interstitial spacing as it was.
            service.interTimer = Time.TimeF;
            World.Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, " timer {0}", service.interTimer));
        }
        else
        {
            OnRewardClosed?.Invoke(RewardedResults.Skipped);
        }
        RemoveRequest();
        Request();
        World.Log.Debug("HandleRewardedAdClosed event received");
    }
}
