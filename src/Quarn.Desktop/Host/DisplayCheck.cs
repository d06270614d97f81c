namespace Quarn.Desktop.Host;

/// <summary>Decides, before any window call, whether there is a display to open.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "Quarn needs a graphical display: DISPLAY is not set.";

    /// <summary>How many times the server is asked before the display counts as dead.</summary>
    public const int Tries = 3;

    /// <summary>Null when a window can be tried; otherwise the sentence to print.</summary>
    /// <param name="canOpen">Asks the X server; null when that cannot be asked (the window library will report).</param>
    /// <param name="wait">Waits the given milliseconds between tries (a real sleep when not given).</param>
    public static string? Problem(string? display, Func<string, bool?> canOpen, Action<int>? wait = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (string.IsNullOrWhiteSpace(display)) return NoDisplayMessage;
        // A busy server can turn a connection away for a moment (many windows opening at once): ask again
        // before telling the player there is no display.
        for (int attempt = 1; ; attempt++)
        {
            bool? opens = canOpen(display);
            if (opens != false) return null;
            if (attempt == Tries) return $"Quarn needs a graphical display: cannot open display '{display}'.";
            (wait ?? Thread.Sleep)(200 * attempt);
        }
    }
}
