using System.Text.Json;
using Quarn.Engine.Assets;
using Quarn.Engine.Device;

namespace Quarn.Desktop.Host;

/// <summary>
/// Where the window was and how big, and whether it filled the screen (F11), kept in window.json in the
/// data folder; the place and size are the window's own, to come back to when full screen is left. It is
/// the host's own file, apart from the game's settings store, so a broken or foreign file only costs the default size.
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen = false)
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 180;
    public const int MinHeight = 180;
    /// <summary>Larger than any screen we fit to; a bigger window costs gigabytes of frame buffer for nothing.</summary>
    public const int MaxSide = 8192;
    private const int MaxPosition = 32768;

    private static readonly JsonSerializerOptions json = new() { WriteIndented = true };

    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsPlausible => Width >= MinWidth && Height >= MinHeight && Width <= MaxSide && Height <= MaxSide
        && Math.Abs(X) <= MaxPosition && Math.Abs(Y) <= MaxPosition;

    /// <summary>The saved state, or null (with one logged line when a file was there) when there is none or it cannot be used.</summary>
    public static WindowState? Load(string directory, ILog? log = null)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            WindowState? s = JsonSerializer.Deserialize<WindowState>(File.ReadAllText(path), json);
            if (s == null) return null;
            var check = new RecordCheck(log ?? new MemoryLog(), FileName);
            const string instead = "opening the window at its default size and place";
            bool ok = check.InRange(nameof(Width), s.Width, MinWidth, MaxSide, instead)
                && check.InRange(nameof(Height), s.Height, MinHeight, MaxSide, instead)
                && check.InRange(nameof(X), s.X, -MaxPosition, MaxPosition, instead)
                && check.InRange(nameof(Y), s.Y, -MaxPosition, MaxPosition, instead);
            return ok ? s : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever reading or parsing throws (JsonException, or InvalidOperationException for text that
            // does not decode), a foreign file costs only the default window.
            log?.Error($"{FileName} cannot be read ({e.Message}); opening the window at its default size and place.");
            return null;
        }
    }

    /// <summary>Writes through a temporary file so a crash mid-write never leaves half a file.</summary>
    public bool Save(string directory)
    {
        string path = Path.Combine(directory, FileName);
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            File.WriteAllText(tmp, JsonSerializer.Serialize(this, json));
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
