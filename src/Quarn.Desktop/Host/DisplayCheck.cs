namespace Quarn.Desktop.Host;

/// <summary>Decides, before any window call, whether there is a display to open.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "Quarn needs a graphical display: DISPLAY is not set.";

    /// <summary>Null when a window can be tried; otherwise the sentence to print.</summary>
    /// <param name="canOpen">Asks the X server; null when that cannot be asked (the window library will report).</param>
    public static string? Problem(string? display, Func<string, bool?> canOpen)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (string.IsNullOrWhiteSpace(display)) return NoDisplayMessage;
        return canOpen(display) == false
            ? $"Quarn needs a graphical display: cannot open display '{display}'."
            : null;
    }
}
