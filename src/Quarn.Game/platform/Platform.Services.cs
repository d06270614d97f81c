namespace com.velk.quarn;

// The services SDKs of this run: adverts, analytics, push and haptics.
public static partial class Platform
{
    public static IHapticsSdk Haptics { get; set; } = new LocalHapticsSdk();
}
