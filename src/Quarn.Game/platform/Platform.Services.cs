namespace com.velk.quarn;

// The services SDKs of this run: adverts, analytics, push and haptics.
public static partial class Platform
{
    public static IAdNetwork Ads { get; set; } = new LocalAdNetwork();
    public static IAnalyticsSdk Analytics { get; set; } = new LocalAnalyticsSdk();
    public static IPushSdk Push { get; set; } = new LocalPushSdk();
    public static IHapticsSdk Haptics { get; set; } = new LocalHapticsSdk();
}
