/*
 * Checks the --ads and --open-notification flags at two levels. The parser tests call
 * CommandLine.Parse directly and look at the options or the error it returns. The last test starts
 * the program with both flags and judges the run by its exit code, its stderr and the files in its
 * data folder.
 */
using com.velk.quarn;
using Quarn.Desktop.Cli;

namespace Quarn.Desktop.Tests;

/// <summary>The flags that set up the stand-in services: the advert network's mode and a notification to open.</summary>
public class ServiceFlagTests
{
    /// <summary>
    /// A mode given without a seed must yield seed 1; after "flaky:" any sign is accepted.
    /// </summary>
    [Theory]
    [InlineData("normal", AdNetworkMode.Normal, 1)]
    [InlineData("offline", AdNetworkMode.Offline, 1)]
    [InlineData("flaky", AdNetworkMode.Flaky, 1)]
    [InlineData("flaky:42", AdNetworkMode.Flaky, 42)]
    [InlineData("flaky:-3", AdNetworkMode.Flaky, -3)]
    public void Ads_modes_and_the_flaky_seed_are_read(string value, AdNetworkMode mode, int seed)
    {
        CommandLineResult r = CommandLine.Parse(new[] { "--ads", value });
        Assert.Equal(CommandLineAction.Run, r.Action);
        Assert.Equal((mode, seed), (r.Options.Ads, r.Options.AdsSeed));
    }

    /// <summary>
    /// Covers a missing value, an unknown mode, a seed on a mode other than flaky, an empty or
    /// non-numeric seed, wrong letter case, and another flag standing where the path belongs.
    /// </summary>
    [Theory]
    [InlineData("--ads")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads", "offline:3")]
    [InlineData("--ads", "flaky:")]
    [InlineData("--ads", "flaky:x")]
    [InlineData("--ads", "Flaky")]
    [InlineData("--open-notification")]
    [InlineData("--open-notification", "--hidden")]
    public void Bad_service_flags_are_refused_with_exit_code_2(params string[] args)
    {
        CommandLineResult r = CommandLine.Parse(args);
        Assert.Equal(CommandLineAction.Error, r.Action);
        Assert.Equal(2, r.ExitCode);
        // The flag comes first in each case, so the message has to name the flag at fault.
        Assert.StartsWith(args[0] + " needs", r.Error);
    }

    [Fact]
    public void A_notification_file_is_taken_as_given_and_both_flags_are_in_the_usage()
    {
        // Only the text of the path is compared; the test creates no such file.
        Assert.Equal("gift.json", CommandLine.Parse(new[] { "--open-notification", "gift.json" }).Options.OpenNotificationPath);
        Assert.Contains("--ads", CommandLine.Usage);
        Assert.Contains("--open-notification", CommandLine.Usage);
    }

    [DisplayFact]
    public void The_window_opens_the_notification_file_and_runs_the_advert_network_offline()
    {
        string dir = DesktopProcess.TempDir();
        string data = Path.Combine(dir, "data");
        string note = Path.Combine(dir, "gift.json");
        // One good and one bad value together show that refusing the level does not discard the
        // hint.
        File.WriteAllText(note, """{ "Hint": 7, "Level": -2 }""");
        DesktopProcess.Result r = DesktopProcess.Run(new[]
        {
            "--data-dir", data, "--hidden", "--fixed-step", "--frames", "120", "--ads", "offline", "--open-notification", note,
        });

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr: {r.Stderr}");
        using var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        // The hint is added to a count of 3, giving 10, and does not replace it.
        Assert.Equal(3 + 7, settings.RootElement.GetProperty("CountHint").GetInt32());
        Assert.Equal(0, settings.RootElement.GetProperty("CurrentLevelID").GetInt32());
        Assert.Contains("Push data 'Level' = -2 refused", r.Stderr);
        // The failed load of a rewarded advert in the analytics is the evidence that offline mode
        // reached the advert network.
        Assert.Contains("Rewarded:FailToLoad", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
    }
}
