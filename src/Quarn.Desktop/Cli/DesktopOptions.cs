using com.velk.quarn;

namespace Quarn.Desktop.Cli;

/// <summary>What the command line asked the desktop host to do.</summary>
public sealed record DesktopOptions
{
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Game time in seconds at which the screenshot is taken.</summary>
    public double ScreenshotAt { get; init; }
    public int? Frames { get; init; }
    public bool FixedStep { get; init; }
    public bool Hidden { get; init; }
    public bool Uncapped { get; init; }
    public bool Report { get; init; }
    public bool Bare { get; init; }
    /// <summary>Game time in seconds from which the report measures (it also skips a few warm-up frames).</summary>
    public double MeasureFrom { get; init; }
    /// <summary>The renderer's demo board instead of the game (the frame-timing comparison uses it).</summary>
    public bool Demo { get; init; }
    /// <summary>Developer build: the admin panel and its shortcuts are available.</summary>
    public bool Admin { get; init; }
    /// <summary>How the stand-in advert network behaves; its seed makes the flaky mode repeatable.</summary>
    public AdNetworkMode Ads { get; init; }
    public int AdsSeed { get; init; } = 1;
    /// <summary>A notification data file opened at start-up, as a tapped notification that launched the game.</summary>
    public string? OpenNotificationPath { get; init; }

    /// <summary>Where this run's input tape is written.</summary>
    public string? RecordPath { get; init; }
    /// <summary>An input tape to play back instead of the mouse and keyboard.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Runs driven by a script: they never pause when the window loses focus.</summary>
    public bool IsAutomated => ScreenshotPath != null || Frames != null || ReplayPath != null;
}
