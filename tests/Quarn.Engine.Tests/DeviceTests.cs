/*
 * Tests DeviceServices and FileLog, the calls that reach outside the engine: opening URLs, network
 * state, version, vibration and the log file. The outside world is replaced by an Opener that
 * records URLs, a Vibrator hook and a MemoryLog, and log files go to a temporary folder. The
 * shared rule is that a refused or failed request is reported by a return value or a log line and
 * not thrown.
 */
using Quarn.Engine.Device;

namespace Quarn.Engine.Tests;

public sealed class DeviceTests : IDisposable
{
    private const string LogName = "game.log";

    private readonly string dir = Directory.CreateTempSubdirectory("quarn-device-").FullName;
    private readonly MemoryLog log = new();
    private readonly List<Uri> opened = new();
    private readonly DeviceServices device;

    public DeviceTests()
    {
        // Records the URL and reports success, so no test starts a browser.
        device = new DeviceServices(log) { Opener = u => { opened.Add(u); return true; } };
    }

    public void Dispose()
    {
        device.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Covers other schemes, a bare path, an option-like word, a host without a scheme, a scheme
    /// without a host, and empty or null input.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xcalc")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData(null)]
    public void OpenUrl_refuses_anything_but_absolute_http_urls(string? url)
    {
        Assert.False(device.OpenUrl(url));
        Assert.Empty(opened);
        Assert.Contains("Refused to open a URL", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("https://example.com/x?a=b")]
    [InlineData("http://example.com/store?id=com.example.game&hl=en")]
    public void OpenUrl_passes_an_http_url_to_the_opener_unchanged(string url)
    {
        Assert.True(device.OpenUrl(url));
        // Compares OriginalString because Uri may rewrite its normalised form, which would hide or
        // fake a change.
        Assert.Equal(url, Assert.Single(opened).OriginalString);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_failing_opener_is_logged_not_thrown()
    {
        // The exception must turn into a false result, with its message kept in the log.
        device.Opener = _ => throw new InvalidOperationException("no browser");
        Assert.False(device.OpenUrl("https://example.com/"));
        Assert.Contains("no browser", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reachability_override_answers_instead_of_the_os(bool reachable)
    {
        device.ReachabilityOverride = reachable;
        Assert.Equal(reachable, device.IsNetworkReachable());
    }

    [Fact]
    public void The_version_is_the_informational_version_without_a_source_suffix()
    {
        Assert.False(string.IsNullOrWhiteSpace(device.AppVersion));
        string engine = DeviceServices.ReadVersion(typeof(DeviceServices).Assembly);
        Assert.Equal(typeof(DeviceServices).Assembly.GetName().Version!.ToString(3), engine);
        device.AppVersion = "1.4.2";
        Assert.Equal("1.4.2", device.AppVersion);
    }

    [Fact]
    public void Vibrate_goes_to_the_backend_hook_and_ignores_non_positive_lengths()
    {
        var calls = new List<int>();
        // No hook is set yet, so this pulse goes to the log. The later 0 and -5 reach neither the
        // hook nor the log, which is why one line and one call remain.
        device.Vibrate(40);
        device.Vibrator = calls.Add;
        device.Vibrate(0);
        device.Vibrate(-5);
        device.Vibrate(25);
        Assert.Equal(new[] { 25 }, calls);
        Assert.Contains("Vibrate 40 ms", Assert.Single(log.Lines));
    }

    [Fact]
    public void Without_a_backend_only_the_first_pulse_is_logged()
    {
        for (int i = 0; i < 5; i++) device.Vibrate(15);
        // Five pulses leave one line, so a game that vibrates often does not fill the log.
        Assert.Contains("Vibrate 15 ms (no vibration backend", Assert.Single(log.Lines));
    }

    [Fact]
    public void FileLog_rotates_past_its_size_limit()
    {
        using var file = new FileLog(dir, LogName) { MaxBytes = 500 };
        for (int i = 0; i < 40; i++) file.Error("line " + i);

        string current = File.ReadAllText(file.FilePath);
        Assert.True(File.Exists(file.RotatedPath));
        // The file may pass 500 by the line that crosses the limit, so the check leaves some room
        // above it.
        Assert.InRange(current.Length, 1, 600);
        Assert.EndsWith("[error] line 39" + Environment.NewLine, current);
        // The newest line must be in the current file alone, not lost or repeated by the rotation.
        Assert.DoesNotContain("line 39", File.ReadAllText(file.RotatedPath));
    }

    [Fact]
    public void FileLog_keeps_every_line_whole_under_concurrent_writers()
    {
        var file = new FileLog(dir, LogName);
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 200; i++) file.Debug($"writer {t} line {i}");
        });
        // Closed before the file is read, so every writer's lines are on disk and the handle is
        // free.
        file.Dispose();

        string[] lines = File.ReadAllLines(file.FilePath);
        Assert.Equal(1600, lines.Length);
        // 8 writers of 200 lines give 1600. Two lines run together or one split in half would
        // break the count or this pattern.
        Assert.All(lines, l => Assert.Matches(@"^\S+Z \[debug\] writer \d line \d+$", l));
    }

    [Fact]
    public void FileLog_never_throws_and_still_forwards_when_the_disk_refuses()
    {
        // A plain file stands where the log folder should be, so the log cannot be created there.
        string notADirectory = Path.Combine(dir, "file");
        File.WriteAllText(notADirectory, "");
        var next = new MemoryLog();
        using var file = new FileLog(notADirectory, LogName) { Next = next };

        file.Error("still told");

        // The line must still reach Next when writing it to disk has failed.
        Assert.Equal(new[] { "[error] still told" }, next.Lines);
    }
}
