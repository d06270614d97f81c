// The OS reports network changes between frames; this watcher answers from its own thread timer, never from game time.
#pragma warning disable RS0030

using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Quarn.Engine.Device;

/// <summary>
/// A cached answer to "is there a network?", worked out on a timer thread so the frame never waits on
/// the OS. It looks only at the local interfaces and sends no traffic anywhere. Until the first check
/// has finished it answers true, so a slow start never shows a false offline warning.
///
/// A look at the interfaces walks every one of them and leaves a few hundred kilobytes of garbage, so
/// it is not polled: it runs once when first asked, then again only when the OS reports that an address
/// or the network's availability changed (a moment later, so a burst of changes costs one look). Where
/// the OS reports no changes it falls back to looking every <c>interval</c>. Looks never overlap: the
/// timer is one-shot and re-armed after a look, and a report arriving during a look waits for it.
/// </summary>
internal sealed class NetworkReachability : IDisposable
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(10);
    /// <summary>A link coming up reports its addresses one by one; look once they have settled.</summary>
    public static readonly TimeSpan DefaultSettle = TimeSpan.FromSeconds(1);

    private readonly ILog log;
    private readonly TimeSpan interval;
    private readonly TimeSpan settle;
    private readonly Func<bool> check;
    private readonly INetworkChanges changes;
    private readonly object gate = new();
    // Held for the whole of a look, so two timer callbacks never look (or log) at once.
    private readonly object lookGate = new();
    private Timer? timer;
    private bool polling;
    private volatile bool reachable = true;
    private bool reportedFailure;

    public NetworkReachability(ILog log, TimeSpan interval)
        : this(log, interval, DefaultSettle, HasUsableInterface, new OsNetworkChanges()) { }

    /// <param name="check">Looks at the interfaces; may throw what the OS throws.</param>
    /// <param name="changes">Tells when the answer may have changed.</param>
    internal NetworkReachability(ILog log, TimeSpan interval, TimeSpan settle, Func<bool> check, INetworkChanges changes)
    {
        this.log = log;
        this.interval = interval;
        this.settle = settle;
        this.check = check;
        this.changes = changes;
    }

    public bool IsReachable
    {
        get
        {
            Start();
            return reachable;
        }
    }

    /// <summary>Looks finished so far (answer and log line written); for tests and diagnostics.</summary>
    public int Checks => Volatile.Read(ref checks);
    private int checks;

    /// <summary>Whether it looks on a timer because the OS reports no changes.</summary>
    public bool IsPolling => polling;

    /// <summary>Starts watching now rather than at the first question (which would then allocate mid-play).</summary>
    public void Start()
    {
        if (timer != null) return;
        lock (gate)
        {
            if (timer != null) return;
            // Started on first use, so worlds that never ask (most tests) run no timer. The timer and the
            // change reports hold this only weakly: a forgotten world's check stops instead of running on.
            var tick = new Tick(new WeakReference<NetworkReachability>(this));
            timer = new Timer(tick.Run, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            tick.Timer = timer;
            polling = !changes.Subscribe(tick.Changed);
            timer.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        }
    }

    private sealed class Tick(WeakReference<NetworkReachability> owner)
    {
        public Timer? Timer;

        public void Run(object? state)
        {
            if (owner.TryGetTarget(out NetworkReachability? target)) target.Refresh();
            else Timer?.Dispose();
        }

        /// <summary>From the OS's report thread: look again once the burst has settled.</summary>
        public bool Changed()
        {
            if (!owner.TryGetTarget(out NetworkReachability? target))
            {
                Timer?.Dispose();
                return false;
            }
            target.Soon();
            return true;
        }
    }

    private void Soon()
    {
        lock (gate)
        {
            if (polling) return;
            timer?.Change(settle, Timeout.InfiniteTimeSpan);
        }
    }

    private void Refresh()
    {
        lock (lookGate)
        {
            try
            {
                reachable = check();
                reportedFailure = false;
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException or SocketException)
            {
                // Keep the last answer; say so once rather than at every look.
                if (!reportedFailure) log.Debug($"Network check failed, keeping the last answer: {e.Message}");
                reportedFailure = true;
            }
            // Counted once the look is over, so a reader that sees the count sees its answer and its line.
            Interlocked.Increment(ref checks);
        }
        lock (gate)
        {
            // The next poll is armed only now: a slow look cannot be overtaken by the one after it.
            if (polling) timer?.Change(interval, Timeout.InfiniteTimeSpan);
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
            changes.Unsubscribe();
            timer?.Dispose();
            timer = null;
        }
    }
}

/// <summary>Tells a listener when the device's network may have changed.</summary>
internal interface INetworkChanges
{
    /// <summary>
    /// Starts calling <paramref name="changed"/> on every change; false when this OS cannot tell, and
    /// the caller polls instead. The listener answers false once it wants no more calls.
    /// </summary>
    bool Subscribe(Func<bool> changed);

    void Unsubscribe();
}

/// <summary>The OS's address and availability reports (a netlink socket on Linux).</summary>
internal sealed class OsNetworkChanges : INetworkChanges
{
    private NetworkAddressChangedEventHandler? onAddress;
    private NetworkAvailabilityChangedEventHandler? onAvailability;

    public bool Subscribe(Func<bool> changed)
    {
        onAddress = (_, _) => { if (!changed()) Unsubscribe(); };
        onAvailability = (_, _) => { if (!changed()) Unsubscribe(); };
        try
        {
            NetworkChange.NetworkAddressChanged += onAddress;
            NetworkChange.NetworkAvailabilityChanged += onAvailability;
            return true;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException or SocketException)
        {
            Unsubscribe();
            return false;
        }
    }

    public void Unsubscribe()
    {
        NetworkAddressChangedEventHandler? a = Interlocked.Exchange(ref onAddress, null);
        NetworkAvailabilityChangedEventHandler? b = Interlocked.Exchange(ref onAvailability, null);
        if (a != null) NetworkChange.NetworkAddressChanged -= a;
        if (b != null) NetworkChange.NetworkAvailabilityChanged -= b;
    }
}
