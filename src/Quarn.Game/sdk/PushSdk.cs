namespace com.velk.quarn;

/// <summary>A notification as the push service delivers it: its text and the campaign's extra data.</summary>
public sealed class PushNotification
{
    public string Title { get; init; } = "";
    public string Body { get; init; } = "";
    /// <summary>The campaign's key/value data; null when it carries none.</summary>
    public IReadOnlyDictionary<string, object?>? AdditionalData { get; init; }
}

public sealed class PushOpenedResult
{
    public required PushNotification Notification { get; init; }
}

/// <summary>Initialise with an application id, two callbacks, and user tags.</summary>
public interface IPushSdk
{
    /// <param name="onOpened">The player opened a notification.</param>
    /// <param name="onWillShowInForeground">A notification arrives while the game is in front: answer whether to show it.</param>
    void Initialize(string appId, Action<PushOpenedResult> onOpened, Func<PushNotification, bool> onWillShowInForeground);
    void SendTag(string key, string value);
}

/// <summary>
/// Desktop stand-in: tags are kept in memory and noted in the debug log; <see cref="Open"/> and
/// <see cref="Arrive"/> play a notification being opened or arriving. A notification opened before
/// the game has registered its handler (the one that launched the game) waits for it, as on a phone.
/// Notifications reach the desktop game as files (<see cref="PushNotificationFile"/>).
/// </summary>
public sealed class LocalPushSdk : LocalService, IPushSdk
{
    private readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);
    private readonly Queue<PushNotification> waiting = new();
    private Action<PushOpenedResult>? opened;
    private Func<PushNotification, bool>? willShow;

    public string? AppId { get; private set; }
    public IReadOnlyDictionary<string, string> Tags => tags;
    /// <summary>Every send, in order, including repeats of an unchanged value.</summary>
    public List<KeyValuePair<string, string>> SentTags { get; } = new();

    public void Initialize(string appId, Action<PushOpenedResult> onOpened, Func<PushNotification, bool> onWillShowInForeground)
    {
        AppId = appId;
        opened = onOpened;
        willShow = onWillShowInForeground;
        tags.Clear();
        SentTags.Clear();
        while (waiting.Count > 0) onOpened(new PushOpenedResult { Notification = waiting.Dequeue() });
    }

    public void SendTag(string key, string value)
    {
        tags[key] = value;
        SentTags.Add(new KeyValuePair<string, string>(key, value));
        World?.Log.Debug($"push: tag {key} = {value}");
    }

    public void Open(PushNotification notification)
    {
        if (opened == null) waiting.Enqueue(notification);
        else opened(new PushOpenedResult { Notification = notification });
    }

    /// <summary>Whether the game lets a notification arriving in front be shown.</summary>
    public bool Arrive(PushNotification notification) => willShow?.Invoke(notification) ?? true;
}

/// <summary>
/// A notification delivered as a file: one JSON object whose members are the notification's data
/// ({"Hint": 3, "Level": 12}). The file itself is checked here (size, JSON, an object, text that
/// decodes); each value is checked where the game applies it. Reading never throws.
/// </summary>
public static class PushNotificationFile
{
    public const long MaxBytes = 64 * 1024;

    /// <summary>The notification, or null with one log line saying why the file was refused.</summary>
    public static PushNotification? Read(string path, Quarn.Engine.Device.ILog log)
    {
        string name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log.Warning($"Notification file '{name}' does not exist; nothing opened.");
                return null;
            }
            if (info.Length > MaxBytes)
            {
                log.Warning($"Notification file '{name}' is {info.Length} bytes, more than {MaxBytes}; refused.");
                return null;
            }
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path), new System.Text.Json.JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
            {
                log.Warning($"Notification file '{name}' is not a JSON object of data; refused.");
                return null;
            }
            var data = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (System.Text.Json.JsonProperty p in doc.RootElement.EnumerateObject()) data[p.Name] = Value(p.Value);
            return new PushNotification { Title = "Quarn", Body = name, AdditionalData = data };
        }
        catch (System.Text.Json.JsonException e)
        {
            log.Warning($"Notification file '{name}' is not valid JSON ({e.Message}); refused.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Notification file '{name}' could not be read ({e.Message}); nothing opened.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Text that parses but does not decode (a lone surrogate escape, bytes that are not UTF-8) throws
            // InvalidOperationException or ArgumentException from the name or value read: refused all the same.
            log.Warning($"Notification file '{name}' holds text that cannot be read ({e.Message}); refused.");
        }
        return null;
    }

    // Numbers stay as written (whole ones as long, others as decimal); the rest is passed as text for the game to refuse.
    private static object? Value(System.Text.Json.JsonElement v) => v.ValueKind switch
    {
        System.Text.Json.JsonValueKind.Number when v.TryGetInt64(out long l) => l,
        System.Text.Json.JsonValueKind.Number when v.TryGetDecimal(out decimal d) => d,
        System.Text.Json.JsonValueKind.String => v.GetString(),
        System.Text.Json.JsonValueKind.Null => null,
        _ => v.GetRawText(),
    };
}
