using Quarn.Engine.Scene;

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
/// <see cref="Arrive"/> play a notification being opened or arriving, for tests and developer runs.
/// </summary>
public sealed class LocalPushSdk : IPushSdk
{
    private readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);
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
    }

    public void SendTag(string key, string value)
    {
        tags[key] = value;
        SentTags.Add(new KeyValuePair<string, string>(key, value));
        if (World.HasCurrent) World.Current.Log.Debug($"push: tag {key} = {value}");
    }

    public void Open(PushNotification notification) => opened?.Invoke(new PushOpenedResult { Notification = notification });

    /// <summary>Whether the game lets a notification arriving in front be shown.</summary>
    public bool Arrive(PushNotification notification) => willShow?.Invoke(notification) ?? true;
}
