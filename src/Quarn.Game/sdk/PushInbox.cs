using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>
/// The desktop's way to receive a push notification while the game runs: a JSON file put in the
/// data folder's <see cref="FolderName"/> folder is opened as a tapped notification, once. It looks
/// every second of real time (game time may stand still), and only at the folder's date until that
/// changes, so an idle inbox costs no allocation. A file is opened once it has stayed the same for
/// two looks, so one still being written is not read half-way; afterwards it is renamed with
/// <see cref="OpenedSuffix"/>, so it is never opened again. Files already waiting when the game starts
/// are opened at once by <see cref="OpenWaiting"/>, before the first level is built.
/// </summary>
public sealed class PushInbox : Behaviour
{
    public const string FolderName = "inbox";
    public const string OpenedSuffix = ".opened";
    public const float LookSeconds = 1f;

    private readonly Dictionary<string, (long Length, DateTime Written)> settling = new(StringComparer.Ordinal);
    private readonly HashSet<string> handled = new(StringComparer.Ordinal);
    private string? folder;
    private DateTime folderWritten;
    private float sinceLook;

    /// <summary>Files opened so far in this run.</summary>
    public int OpenedCount { get; private set; }

    public string? Folder => folder;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (World.DataDirectory != null) folder = Path.GetFullPath(Path.Combine(World.DataDirectory, FolderName));
        sinceLook = LookSeconds; // the first frame looks, so files waiting at start-up open too
    }

    /// <summary>
    /// Opens every file waiting in the inbox now. Called at start-up once the game listens for opened
    /// notifications: they were written before this run, so they need not settle, and what they change
    /// (a level) must be in place before the first build, as for a notification the game was started with.
    /// </summary>
    public void OpenWaiting()
    {
        if (folder == null || !TryList(out string[] files)) return;
        foreach (string file in files) Open(file);
        folderWritten = Directory.GetLastWriteTimeUtc(folder);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (folder == null) return;
        sinceLook += Time.UnscaledDeltaTime;
        if (sinceLook < LookSeconds) return;
        sinceLook = 0f;
        DateTime written = Directory.GetLastWriteTimeUtc(folder);
        if (written == folderWritten && settling.Count == 0) return;
        folderWritten = written;
        Look();
    }

    private bool TryList(out string[] files)
    {
        files = Array.Empty<string>();
        try
        {
            if (folder == null || !Directory.Exists(folder)) return false;
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"The notification inbox could not be read: {e.Message}");
            return false;
        }
        Array.Sort(files, StringComparer.Ordinal);
        return true;
    }

    private void Look()
    {
        if (!TryList(out string[] files)) return;
        var seen = new HashSet<string>(files, StringComparer.Ordinal);
        foreach (string gone in settling.Keys.Where(k => !seen.Contains(k)).ToList()) settling.Remove(gone);

        foreach (string file in files)
        {
            if (handled.Contains(file)) continue;
            var info = new FileInfo(file);
            (long, DateTime) now = (info.Length, info.LastWriteTimeUtc);
            if (!settling.TryGetValue(file, out (long Length, DateTime Written) before) || before != now)
            {
                settling[file] = now;
                continue;
            }
            settling.Remove(file);
            Open(file);
        }
    }

    private void Open(string file)
    {
        OpenedCount++;
        PushNotification? notification = PushNotificationFile.Read(file, World.Log);
        try { File.Move(file, file + OpenedSuffix, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Remembered instead, so this run does not open it again either.
            handled.Add(file);
            World.Log.Warning($"Notification file '{Path.GetFileName(file)}' could not be marked as opened ({e.Message}); it is not opened again in this run.");
        }
        if (notification == null) return;
        World.Log.Debug($"push: opened notification file {Path.GetFileName(file)}");
        if (GameServices.Of(World).Push is LocalPushSdk local) local.Open(notification);
    }
}
