using System.Globalization;
using System.Text.Json;
using Quarn.Engine.Assets;
using Quarn.Engine.Device;

namespace com.velk.quarn;

/// <summary>The player's interface options as they are kept on disk.</summary>
public readonly record struct Options(int InterfaceSize, bool CalmMotion, int MusicVolume, int EffectsVolume)
{
    public static readonly Options Default = new(100, false, 100, 100);

    /// <summary>The interface sizes offered, in percent.</summary>
    public static readonly int[] InterfaceSizes = { 100, 125, 150 };
}

/// <summary>
/// options.json in the data folder: the options the game adds to the switches of settings.json, so
/// those keep their file and keys. Each member is checked when read: a bad one gives one log line and
/// its default, the readable ones are kept. A file that is not a JSON object reads as the defaults and
/// is replaced at the next change; one that cannot be read at all is never written over. A write goes
/// to a temporary file renamed over the old one, so a kill leaves the old or the new file.
/// </summary>
public sealed class OptionsFile
{
    public const string FileName = "options.json";

    private readonly ILog log;
    private readonly string? path;
    private bool writable = true;
    private bool lastWriteFailed;

    /// <summary>A file in <paramref name="directory"/>; with no directory the options live in memory only.</summary>
    public OptionsFile(string? directory, ILog log)
    {
        this.log = log;
        if (directory != null) path = Path.Combine(directory, FileName);
    }

    public Options Load()
    {
        if (path == null || !File.Exists(path))
        {
            if (path != null && Directory.Exists(path)) Unreadable("is a folder");
            return Options.Default;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable($"cannot be read ({e.Message})");
            return Options.Default;
        }
        return Parse(bytes, new RecordCheck(log, FileName));
    }

    private void Unreadable(string problem)
    {
        writable = false;
        log.Error($"{FileName} {problem}; the default options are used and it is left as it is.");
    }

    /// <summary>The options in <paramref name="bytes"/>, member by member; refusals are logged on <paramref name="check"/>.</summary>
    public static Options Parse(ReadOnlySpan<byte> bytes, RecordCheck check)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        Options o = Options.Default;
        try
        {
            var reader = new Utf8JsonReader(bytes);
            using JsonDocument doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                check.Refuse("(top level)", doc.RootElement.ValueKind.ToString(), "is not a JSON object", "the default options are used");
                return o;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case nameof(Options.InterfaceSize):
                        if (Percent(check, p, 100, 150) is { } size)
                        {
                            if (Array.IndexOf(Options.InterfaceSizes, size) >= 0) o = o with { InterfaceSize = size };
                            else check.Refuse(p.Name, RecordCheck.Show(size), "is not 100, 125 or 150", "using 100");
                        }
                        break;
                    case nameof(Options.CalmMotion):
                        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) o = o with { CalmMotion = p.Value.GetBoolean() };
                        else check.Refuse(p.Name, p.Value.GetRawText(), "is not true or false", "using false");
                        break;
                    case nameof(Options.MusicVolume):
                        if (Percent(check, p, 0, 100) is { } music) o = o with { MusicVolume = music };
                        break;
                    case nameof(Options.EffectsVolume):
                        if (Percent(check, p, 0, 100) is { } effects) o = o with { EffectsVolume = effects };
                        break;
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Not only JsonException: a lone surrogate escape in a name throws InvalidOperationException as it is decoded.
            check.Refuse("(file)", "text", "is not JSON (" + e.Message + ")", "the default options are used");
            return Options.Default;
        }
        return o;
    }

    // A whole number in [min, max], or null (logged) and the caller keeps the default, 100 for each.
    private static int? Percent(RecordCheck check, JsonProperty p, int min, int max)
    {
        const string instead = "using 100";
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
        {
            check.Refuse(p.Name, p.Value.GetRawText(), "is not a whole number", instead);
            return null;
        }
        return check.InRange(p.Name, v, min, max, instead) ? v : null;
    }

    public void Save(in Options o)
    {
        if (path == null || !writable) return;
        string json = string.Create(CultureInfo.InvariantCulture,
            $"{{\n  \"InterfaceSize\": {o.InterfaceSize},\n  \"CalmMotion\": {(o.CalmMotion ? "true" : "false")},\n  \"MusicVolume\": {o.MusicVolume},\n  \"EffectsVolume\": {o.EffectsVolume}\n}}\n");
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, json);
            File.Move(temp, path, overwrite: true);
            lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory; the next change tries again. One line per run of failures.
            if (!lastWriteFailed) log.Error($"Can't write {path}: {e.Message}; the options stay as they are for this run.");
            lastWriteFailed = true;
        }
    }
}
