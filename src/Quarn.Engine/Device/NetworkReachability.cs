using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Quarn.Engine.Device;

/// <summary>
/// A cached answer to "is there a network?", refreshed on a timer thread so the frame never waits on
/// the OS. It looks only at the local interfaces and sends no traffic anywhere. Until the first check
/// has finished it answers true, so a slow start never shows a false offline warning.
/// </summary>
internal sealed class NetworkReachability : IDisposable
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(10);

    private readonly ILog log;
    private readonly TimeSpan interval;
    private readonly object gate = new();
    private Timer? timer;
    private volatile bool reachable = true;
    private bool reportedFailure;

    public NetworkReachability(ILog log, TimeSpan interval)
    {
        this.log = log;
        this.interval = interval;
    }

    public bool IsReachable
    {
        get
        {
            EnsureStarted();
            return reachable;
        }
    }

    private void EnsureStarted()
    {
        if (timer != null) return;
        lock (gate)
        {
            if (timer != null) return;
            // Started on first use, so worlds that never ask (most tests) run no timer. The timer
            // holds this only weakly: a forgotten world's check stops instead of ticking forever.
            var tick = new Tick(new WeakReference<NetworkReachability>(this));
            timer = new Timer(static s => ((Tick)s!).Run(), tick, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            tick.Timer = timer;
            timer.Change(TimeSpan.Zero, interval);
        }
    }

    private sealed class Tick(WeakReference<NetworkReachability> owner)
    {
        public Timer? Timer;

        public void Run()
        {
            if (owner.TryGetTarget(out NetworkReachability? target)) target.Refresh();
            else Timer?.Dispose();
        }
    }

    private void Refresh()
    {
        try
        {
            reachable = HasUsableInterface();
            reportedFailure = false;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException or SocketException)
        {
            // Keep the last answer; say so once rather than every ten seconds.
            if (!reportedFailure) log.Debug($"Network check failed, keeping the last answer: {e.Message}");
            reportedFailure = true;
        }
    }

    /// <summary>Any interface that is up, is not loopback, and has a gateway or a routable address.</summary>
    internal static bool HasUsableInterface()
    {
        if (!NetworkInterface.GetIsNetworkAvailable()) return false;
        foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            IPInterfaceProperties props = nic.GetIPProperties();
            if (props.GatewayAddresses.Count > 0) return true;
            foreach (UnicastIPAddressInformation a in props.UnicastAddresses)
            {
                var ip = a.Address;
                if (System.Net.IPAddress.IsLoopback(ip) || ip.IsIPv6LinkLocal) continue;
                // 169.254/16: self-assigned when no DHCP answered, so no real network.
                if (ip.AddressFamily == AddressFamily.InterNetwork && ip.GetAddressBytes() is [169, 254, ..]) continue;
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        lock (gate)
        {
            timer?.Dispose();
            timer = null;
        }
    }
}
