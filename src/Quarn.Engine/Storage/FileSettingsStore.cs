using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Quarn.Engine.Device;

namespace Quarn.Engine.Storage;

/// <summary>
/// Integers by string key in a small JSON object file. Every change is written through at once by
/// writing a temp file beside it, flushing it to disk and renaming it over the old file, so a kill
/// at any moment leaves either the old or the new file, never a torn one. A file that cannot be parsed
/// (whatever the parser throws) is moved aside for the player and the store starts from defaults; a key
/// whose value is not a 32-bit integer is dropped alone (the file is copied aside first and every other
/// key kept); <see cref="ReadProblem"/> then says what was lost. A file that cannot be read at all
/// (permission denied, a folder in its place) is left alone and never written over, since it may
/// still hold the player's progress. A failed write is retried at the next change and at
/// <see cref="Dispose"/>; <see cref="WriteProblem"/> says why meanwhile. Failures are logged, never thrown.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    public const string DefaultFileName = "settings.json";

    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly ILog log;
    private readonly string tempPath;
    private bool lastWriteFailed;
    // Set when the file exists but cannot be read: writing would replace progress we never saw.
    private string? readProblem;

    public FileSettingsStore(string directory, ILog log, string fileName = DefaultFileName)
    {
        this.log = log;
        Directory.CreateDirectory(directory);
        folder = Path.GetFullPath(directory);
        FilePath = Path.Combine(folder, fileName);
        // Per process, so two running copies of the game never write the same temp file.
        tempPath = FilePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        RemoveLeftoverTempFiles();
        Load();
    }

    public string FilePath { get; }

    // The full path of the data folder the file lives in.
    private readonly string folder;

    public string? WriteProblem { get { lock (gate) return readProblem ?? writeProblem; } }
    private string? writeProblem;

    public string? ReadProblem { get; private set; }

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key); }

    public int GetInt(string key) { lock (gate) return values.TryGetValue(key, out int v) ? v : 0; }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out int old) && old == value && !lastWriteFailed) return;
            values[key] = value;
            if (readProblem != null) { lastWriteFailed = true; return; }
            if (held) { heldChanges = true; return; }
            Save();
        }
    }

    private bool held, heldChanges;

    /// <summary>
    /// Keeps changes in memory until <see cref="ReleaseWrites"/>: a start that may still give up and
    /// start over as a fresh process leaves the file as it found it. Disposing while held writes nothing.
    /// </summary>
    public void HoldWrites() { lock (gate) held = true; }

    /// <summary>Writes the changes made while held, in one write, and writes through again from then on.</summary>
    public void ReleaseWrites()
    {
        lock (gate)
        {
            if (!held) return;
            held = false;
            if (heldChanges) Save();
            heldChanges = false;
        }
    }

    public IReadOnlyDictionary<string, int> Snapshot() { lock (gate) return new Dictionary<string, int>(values, StringComparer.Ordinal); }

    /// <summary>Nothing is held open between writes; a write that failed is tried once more.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (lastWriteFailed && readProblem == null && !held) Save();
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(FilePath))
            {
                readProblem = Path.GetFileName(FilePath) + " is a folder";
                log.Error($"Settings file {FilePath} is a folder, not a file; progress is kept in memory only this run.");
                return;
            }
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not corrupt, only out of reach: leave it where it is and never write over it.
            readProblem = Path.GetFileName(FilePath) + " cannot be read";
            log.Error($"Settings file {FilePath} cannot be read ({e.Message}); it is left untouched and progress is kept in memory only this run.");
            return;
        }

        var dropped = new List<(string Key, string Value)>();
        string? problem = Parse(bytes, dropped);
        if (problem != null)
        {
            values.Clear();
            MoveAside(problem);
            ReadProblem = Path.GetFileName(FilePath) + " could not be read";
        }
        else if (dropped.Count > 0)
        {
            string aside = CopyAside();
            string what = string.Join("; ", dropped.Select(d => $"{d.Key} = {d.Value} is not a 32-bit integer"));
            log.Error($"Settings file {FilePath}: {what}; {(dropped.Count == 1 ? "that key starts" : "those keys start")} from the default, every other key is kept{aside}.");
            ReadProblem = string.Join(" and ", dropped.Select(d => d.Key)) + " could not be read";
            Save();
        }
    }

    /// <summary>Null when the file parsed; a key with a value of the wrong kind is left out and described in <paramref name="dropped"/>.</summary>
    private string? Parse(byte[] bytes, List<(string Key, string Value)> dropped)
    {
        // A hand edit in some editors adds a byte order mark; the parser does not skip it.
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // Reading the name decodes it: a lone surrogate escape throws here, and the file counts as unreadable.
                string name = p.Name;
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v))
                {
                    values[name] = v;
                    continue;
                }
                values.Remove(name);
                dropped.Add((name, Shown(p.Value)));
            }
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // JsonException for bad syntax, InvalidOperationException or ArgumentException for text that does not decode:
            // whatever the parser throws, the file is unreadable, never the end of the game.
            return e.Message;
        }
    }

    private static string Shown(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    private string AsidePath()
    {
#pragma warning disable RS0030 // the kept file is named by the calendar time it was set aside
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string aside = FilePath + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    private void MoveAside(string reason)
    {
        string aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
            log.Error($"Settings file {FilePath} could not be read ({reason}); kept it as {aside} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); started from defaults.");
        }
    }

    /// <summary>Keeps the file as it was before a dropped key is written over; the text for the log line.</summary>
    private string CopyAside()
    {
        string aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside);
            return $" (the file as it was is kept as {aside})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" (the file as it was could not be kept: {e.Message})";
        }
    }

    // ENOSPC and EDQUOT on Linux and macOS; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static readonly int[] diskFullCodes = { 28, 122, 69, 112, 39 };

    private string Describe(Exception e)
    {
        if (Directory.Exists(FilePath)) return Path.GetFileName(FilePath) + " is a folder";
        if (e is IOException && Array.IndexOf(diskFullCodes, e.HResult & 0xFFFF) >= 0) return "the disk is full";
        // EROFS: a read-only mount.
        if (e is UnauthorizedAccessException || (e is IOException && (e.HResult & 0xFFFF) == 30)) return "the data folder is read-only";
        return "the data folder refuses writing";
    }

    private void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Debug($"Could not remove {path}: {e.Message}"); }
    }

    private void RemoveLeftoverTempFiles()
    {
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + ".*.tmp"))
                File.Delete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug($"Could not remove a leftover settings temp file: {e.Message}");
        }
    }

    private void Save()
    {
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, int> kv in values) writer.WriteNumber(kv.Key, kv.Value);
            writer.WriteEndObject();
        }

        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, FilePath, overwrite: true);
            if (lastWriteFailed) log.Debug($"Settings file {FilePath} is being written again.");
            lastWriteFailed = false;
            writeProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory; the next set retries. Logged once per run of failures.
            if (!lastWriteFailed) log.Error($"Can't write settings file {FilePath}: {e.Message}");
            lastWriteFailed = true;
            writeProblem = Describe(e);
            TryDelete(tempPath);
        }
    }
}
