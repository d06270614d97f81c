namespace com.velk.quarn;

/// <summary>
/// Configuration of the outside services, in one place: advert unit ids (one per advert kind), the
/// push application id and the store pages. None of these is a secret; a release build replaces
/// the placeholder values here.
/// </summary>
public static class ServiceSettings
{
    public const string AdUnitIdBanner = "app-pub-0000000000000000/1000000001";
    public const string AdUnitIdInterstitial = "app-pub-0000000000000000/1000000002";
    public const string AdUnitIdRewarded = "app-pub-0000000000000000/1000000003";

    public const string PushAppId = "6f1c2a9e-3b7d-4e58-9a21-c4d0e7b5f813";

    public const string StoreLinkGooglePlay = "https://quarn.example.com/store/android";
    public const string StoreLinkAppStore = "https://quarn.example.com/store/ios";
}
