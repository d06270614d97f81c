using System.Reflection;

namespace Quarn.Engine.Device;

/// <summary>
/// What the game asks of the device: network reachability, opening a web page, the version string and
/// vibration. Each has a seam (override, opener, vibrator) that tests and backends replace.
/// </summary>
public sealed class DeviceServices : IDisposable
{
    private readonly ILog log;
    private readonly NetworkReachability reachability;
    private string? appVersion;

    public DeviceServices(ILog log) : this(log, NetworkReachability.DefaultInterval) { }

    public DeviceServices(ILog log, TimeSpan reachabilityInterval)
    {
        this.log = log;
        reachability = new NetworkReachability(log, reachabilityInterval);
    }

    /// <summary>When set, <see cref="IsNetworkReachable"/> answers this instead of asking the OS.</summary>
    public bool? ReachabilityOverride { get; set; }

    /// <summary>Replaces the OS opener; receives the checked URL. Returns whether it opened.</summary>
    public Func<Uri, bool>? Opener { get; set; }

    /// <summary>A backend's vibration, in milliseconds. Without one, vibration is a logged no-op.</summary>
    public Action<int>? Vibrator { get; set; }

    /// <summary>Whether anything can vibrate: a backend has set <see cref="Vibrator"/>.</summary>
    public bool CanVibrate => Vibrator != null;

    /// <summary>Non-blocking: the last answer of a check that runs in the background every few seconds.</summary>
    public bool IsNetworkReachable() => ReachabilityOverride ?? reachability.IsReachable;

    /// <summary>Starts the reachability watch ahead of the first question, for a host whose game will ask.</summary>
    public void WatchNetwork() => reachability.Start();

    /// <summary>
    /// Opens an absolute http or https URL in the player's browser. Anything else is refused and
    /// logged. The URL itself is not logged: links can carry tokens.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            log.Error("Refused to open a URL: it is not an absolute URL.");
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            log.Error($"Refused to open a URL: scheme '{uri.Scheme}' is not http or https.");
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            log.Error("Refused to open a URL: it has no host.");
            return false;
        }

        if (Opener != null)
        {
            try { return Opener(uri); }
            catch (Exception e)
            {
                log.Error($"The URL opener failed: {e.Message}");
                return false;
            }
        }
        return SystemUrlOpener.Open(uri, log);
    }

    /// <summary>
    /// The application's version as the entry assembly reports it ("0.1.0"), without any source
    /// revision suffix. Hosts may set it explicitly.
    /// </summary>
    public string AppVersion
    {
        get => appVersion ??= ReadVersion(Assembly.GetEntryAssembly() ?? typeof(DeviceServices).Assembly);
        set => appVersion = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    public static string ReadVersion(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            int plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        if (Vibrator != null) Vibrator(milliseconds);
        else if (!toldNoVibrator)
        {
            // Said once: every collected pair asks for a pulse, and a log of identical no-ops hides the lines that matter.
            toldNoVibrator = true;
            log.Debug($"Vibrate {milliseconds} ms (no vibration backend; later pulses are dropped without a line)");
        }
    }

    private bool toldNoVibrator;

    public void Dispose() => reachability.Dispose();
}
