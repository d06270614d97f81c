namespace Quarn.Engine.Device;

/// <summary>Reachability, URLs, version. (Stub: filled in by the device work.)</summary>
public sealed class DeviceServices
{
    public DeviceServices(ILog log) { _ = log; }
}
