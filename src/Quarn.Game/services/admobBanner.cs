using com.velk.quarn;
using Quarn.Engine.Scene;

/// <summary>The bottom banner advert.</summary>
public class admobBanner : Behaviour
{
    private AdBannerView? bannerView;
    public string adUnitId = ServiceSettings.AdUnitIdBanner;

    /// <summary>A requested banner has loaded and may be shown.</summary>
    public event Action? OnBannerLoaded;

    public AdBannerView? BannerView => bannerView;

    public void RequestBanner()
    {
        if (bannerView != null)
        {
            Unsubscribe(bannerView);
            bannerView.Destroy();
        }
        AdSize size = GameServices.Of(World).Ads.AdaptiveBannerSize(World.Screen.Width);
        bannerView = GameServices.Of(World).Ads.CreateBanner(adUnitId, size, AdPosition.Bottom);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        // Off screen until the policy shows it: the banner belongs to levels after the first, not to a build in progress.
        bannerView.Hide();
        bannerView.LoadAd(AdRequest.Empty);
    }

    public void ShowBanner() => bannerView?.Show();

    /// <summary>Hidden, not destroyed: the same banner comes back two seconds into the next level.</summary>
    public void HideBanner() => bannerView?.Hide();

    private void Unsubscribe(AdBannerView view)
    {
        view.OnAdLoaded -= HandleAdLoaded;
        view.OnAdFailedToLoad -= HandleAdFailedToLoad;
        view.OnAdOpening -= HandleAdOpened;
        view.OnAdClosed -= HandleAdClosed;
    }

    private void HandleAdLoaded()
    {
        World.Log.Debug("HandleAdLoaded event received");
        if (bannerView != null)
            World.Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ad Height: {0}, width: {1}", bannerView.GetHeightInPixels(), bannerView.GetWidthInPixels()));
        OnBannerLoaded?.Invoke();
    }

    private void HandleAdFailedToLoad(string message) { }

    private void HandleAdOpened() => World.Log.Debug("HandleAdOpened event received");

    private void HandleAdClosed() => World.Log.Debug("HandleAdClosed event received");
}
