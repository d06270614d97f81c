namespace com.velk.quarn;

/// <summary>The advert policy.</summary>
public partial class ControllerAds : Singleton<ControllerAds>
{
    public int BannerShowCount { get; private set; }
    public override void Initialize() => base.Initialize();
    public void ShowBannerAd() => BannerShowCount++;
    public void HideBannerAd() { }
}
