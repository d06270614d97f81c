using System.Diagnostics;

namespace Quarn.Engine.Device;

/// <summary>Hands a checked URL to the desktop's opener. The URL is one argument, never shell text.</summary>
internal static class SystemUrlOpener
{
    public static bool Open(Uri uri, ILog log)
    {
        string url = uri.AbsoluteUri;
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            // ShellExecute of an http(s) URL starts the default browser; no command interpreter is involved.
            info = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(url);
        }

        try
        {
            using Process? p = Process.Start(info);
            return p != null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // A machine without a browser opener is the player's setup, not a fault of the game: the caller tells them.
            log.Warning($"Could not start the URL opener ({info.FileName}): {e.Message}");
            return false;
        }
    }
}
