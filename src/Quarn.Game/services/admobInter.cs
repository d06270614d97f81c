using System.Diagnostics.CodeAnalysis;
using com.velk.framework;
using com.velk.quarn;
using gs.velk.framework.core;

/// <summary>The full-screen interstitial advert, spaced by the shared cool-down.</summary>
public class admobInter : BaseBehaviour
{
    private AdInterstitial? interstitial;
    public event Action? OnInterClosed;

    [MemberNotNullWhen(true, nameof(interstitial))]
    public bool IsLoaded => interstitial != null && interstitial.IsLoaded();

    // The last load failed and nothing has been asked for since.
    private bool loadFailed;

    /// <summary>Loads asked for after a failed one.</summary>
    public int RetryCount { get; private set; }

    /// <summary>A network fails now and then: a failed load is asked for again at the next chance to show one.</summary>
    public void RetryFailedLoad()
    {
        if (!loadFailed) return;
        RetryCount++;
        RemoveHandlers();
        RequestInterstitial();
    }

    private void RemoveHandlers()
    {
        if (interstitial == null) return;
        interstitial.OnAdLoaded -= HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        interstitial.OnAdOpening -= HandleOnAdOpened;
        interstitial.OnAdClosed -= HandleOnAdClosed;
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        RequestInterstitial();
        Game.ServiceAdvertisement.interTimer = Time.TimeF;
    }

    public void RequestInterstitial()
    {
        loadFailed = false;
        interstitial = Game.Services.Ads.CreateInterstitial(ServiceSettings.AdUnitIdInterstitial);
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.LoadAd(AdRequest.Empty);
    }

    public bool ShowInter()
    {
        if (!IsLoaded) return false;
        ServiceAdvertisement service = Game.ServiceAdvertisement;
        if (Time.TimeF - service.interTimer < service.interCooldown) return false;
        Game.Services.Analytics.NewDesignEvent("Interstitial:Showed");
        World.Log.Debug("reklam showed");
        interstitial.Show();
        // The shown advert keeps its own subscriptions and reports its own close.
        RequestInterstitial();
        return true;
    }

    private void HandleOnAdLoaded() => World.Log.Debug("HandleAdLoaded event received");

    private void HandleOnAdFailedToLoad(string message)
    {
        loadFailed = true;
        Game.Services.Analytics.NewDesignEvent("Interstitial:FailToLoad");
    }

    private void HandleOnAdOpened() => World.Log.Debug("HandleAdOpened event received");

    private void HandleOnAdClosed()
    {
        World.Log.Debug("HandleAdClosed event received");
        Game.ServiceAdvertisement.interTimer = Time.TimeF;
        Time.TimeScale = 1f;
        OnInterClosed?.Invoke();
    }
}
