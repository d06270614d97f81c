using Quarn.Engine.Device;

namespace Quarn.Desktop.Host;

/// <summary>
/// A second start on a data folder in use asks the running copy to come to the front: a player who starts the
/// game again from an icon never sees the refusal on stderr, but does see the window they already have. The
/// second copy drops a file the running copy's watcher sees; the folder's lock already tells the two apart.
/// </summary>
internal sealed class RaiseRequest : IDisposable
{
    public const string FileName = "raise.request";

    private readonly string path;
    private readonly FileSystemWatcher? watcher;
    // 1 once a second start has asked, until the frame loop takes it; set on the watcher's thread.
    private int asked;

    public RaiseRequest(string dataDirectory, ILog log)
    {
        path = Path.Combine(dataDirectory, FileName);
        // One left by a start while no copy ran is not a request to this one.
        TryDelete(path);
        try
        {
            watcher = new FileSystemWatcher(dataDirectory, FileName) { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
            watcher.Created += OnAsked;
            watcher.Changed += OnAsked;
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            log.Warning($"A second start will not bring this window to the front ({e.Message}).");
            watcher?.Dispose();
            watcher = null;
        }
    }

    /// <summary>Asks the copy running on <paramref name="dataDirectory"/> to come to the front; quietly does nothing when it cannot.</summary>
    public static void Ask(string dataDirectory)
    {
        try { File.WriteAllText(Path.Combine(dataDirectory, FileName), ""); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Whether a second start asked since the last call; read by the frame loop once a frame.</summary>
    public bool Take()
    {
        if (Interlocked.Exchange(ref asked, 0) == 0) return false;
        TryDelete(path);
        return true;
    }

    private void OnAsked(object? sender, FileSystemEventArgs e) => Volatile.Write(ref asked, 1);

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => watcher?.Dispose();
}
