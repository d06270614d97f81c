using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Quarn.Engine.Storage;

namespace com.velk.quarn;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>Design events (a name, optionally a value) and progression events.</summary>
public interface IAnalyticsSdk
{
    void Initialize();
    void NewDesignEvent(string eventName);
    void NewDesignEvent(string eventName, float eventValue);
    void NewProgressionEvent(ProgressionStatus status, string progression01);
}

/// <summary>
/// Desktop stand-in: every event is one JSON line appended to <see cref="FileName"/> in the data
/// folder (nothing leaves the machine). Without a data folder (an in-memory run) the events are
/// only kept in <see cref="Recent"/>. A failed write is logged once and the event dropped, as a
/// fire-and-forget service would. The file stays open between events rather than being opened and
/// closed for each line (an event is sent during every level build); each line is written at the
/// file's current end, so another writer's lines are never overwritten.
/// </summary>
public sealed class LocalAnalyticsSdk : LocalService, IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";
    public const int RecentCapacity = 64;

    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Queue<string> recent = new();
    private string? path;
    private SafeFileHandle? file;
    private string session = "";
    private bool writeFailed;

    public bool IsInitialized { get; private set; }

    /// <summary>Where events go; null while the world keeps its settings in memory.</summary>
    public string? FilePath => path;

    /// <summary>The latest event lines, oldest first.</summary>
    public IReadOnlyCollection<string> Recent => recent;

    /// <summary>Each game scene starts the SDK afresh, so each run writes to its own data folder.</summary>
    public void Initialize()
    {
        CloseFile();
        IsInitialized = true;
        writeFailed = false;
        path = World?.Settings is FileSettingsStore store && Path.GetDirectoryName(store.FilePath) is { } folder
            ? Path.Combine(folder, FileName)
            : null;
        session = Guid.NewGuid().ToString("N");
        recent.Clear();
    }

    public void NewDesignEvent(string eventName) => Write("design", eventName, null, null);

    public void NewDesignEvent(string eventName, float eventValue) => Write("design", eventName, eventValue, null);

    public void NewProgressionEvent(ProgressionStatus status, string progression01) => Write("progression", progression01, null, status);

    private void Write(string kind, string name, float? value, ProgressionStatus? status)
    {
        if (!IsInitialized) return;
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
#pragma warning disable RS0030 // an analytics event carries the calendar time it happened
            writer.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
#pragma warning restore RS0030
            writer.WriteString("session", session);
            writer.WriteString("kind", kind);
            if (status is { } s)
            {
                writer.WriteString("status", s.ToString());
                writer.WriteString("progression", name);
            }
            else
            {
                writer.WriteString("name", name);
            }
            // Infinity or NaN would make the line unreadable as JSON.
            if (value is { } v && float.IsFinite(v)) writer.WriteNumber("value", v);
            writer.WriteEndObject();
        }
        string line = System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
        if (recent.Count == RecentCapacity) recent.Dequeue();
        recent.Enqueue(line);
        if (path == null) return;
        try
        {
            // A file deleted under the game is made again, as an append per line would.
            if (file != null && !File.Exists(path)) CloseFile();
            file ??= File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            RandomAccess.Write(file, buffer.WrittenSpan, RandomAccess.GetLength(file));
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed) World?.Log.Error($"Can't write analytics file {path}: {e.Message}");
            writeFailed = true;
            CloseFile();
        }
    }

    private void CloseFile()
    {
        file?.Dispose();
        file = null;
    }
}
