namespace Quarn.Engine.Storage;

/// <summary>Where the game keeps saved data and logs on each desktop platform.</summary>
public static class DataDirectories
{
    /// <summary>
    /// The per-user data folder <paramref name="appFolderName"/>, created if missing: under
    /// <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c> on Linux, <c>%APPDATA%</c> on Windows,
    /// <c>~/Library/Application Support</c> on macOS. A non-empty <paramref name="overridePath"/>
    /// (tests, the desktop's --data-dir) wins.
    /// </summary>
    public static string Default(string appFolderName, string? overridePath = null)
    {
        string dir = string.IsNullOrWhiteSpace(overridePath) ? Path.Combine(PlatformBase(), appFolderName) : Path.GetFullPath(overridePath);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string PlatformBase()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support");
        // XDG says a relative value is invalid and must be ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(home, ".local", "share");
    }
}
