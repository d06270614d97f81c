using System.Text.Json;

namespace Quarn.Desktop.Host;

/// <summary>
/// Where the window was and how big, kept in window.json in the data folder. It is the host's own
/// file, apart from the game's settings store, so a broken or foreign file only costs the default size.
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 180;
    public const int MinHeight = 180;
    private const int MaxSide = 16384;

    private static readonly JsonSerializerOptions json = new() { WriteIndented = true };

    public bool IsPlausible => Width >= MinWidth && Height >= MinHeight && Width <= MaxSide && Height <= MaxSide
        && Math.Abs(X) <= MaxSide && Math.Abs(Y) <= MaxSide;

    /// <summary>The saved state, or null when there is none or it cannot be used.</summary>
    public static WindowState? Load(string directory)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            WindowState? s = JsonSerializer.Deserialize<WindowState>(File.ReadAllText(path), json);
            return s is { IsPlausible: true } ? s : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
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
