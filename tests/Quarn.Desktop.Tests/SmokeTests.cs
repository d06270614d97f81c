using System.Globalization;
using System.Text.RegularExpressions;
namespace Quarn.Desktop.Tests;

/// <summary>The real executable, end to end.</summary>
public class SmokeTests
{
    [DisplayFact]
    public void Screenshot_run_writes_a_picture_of_the_scene_and_exits_0()
    {
        string dir = DesktopProcess.TempDir();
        string shot = Path.Combine(dir, "shot.png");
        DesktopProcess.Result r = DesktopProcess.Run(new[]
        {
            "--data-dir", Path.Combine(dir, "data"), "--seed", "5", "--fixed-step", "--hidden", "--screenshot", shot, "--at", "1",
        });

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr: {r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        PngPixels png = PngPixels.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // A real frame has the board, the HUD and text: far more than a handful of colours.
        Assert.True(png.DistinctColours() > 200, $"the screenshot has only {png.DistinctColours()} colours");
        Assert.NotEqual(png.Pixel(270, 60), png.Pixel(270, 480));
        // The log and settings went to the data folder asked for.
        Assert.True(File.Exists(Path.Combine(dir, "data", "quarn.log")));
        // A hidden run is a script's: it leaves the player's window state alone.
        Assert.False(File.Exists(Path.Combine(dir, "data", "window.json")));
        // The sound library's device probing stays off the terminal; at most one plain line says there is no sound.
        string[] errLines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(errLines.Length <= 1, "stderr:\n" + r.Stderr);
        Assert.DoesNotContain("ALSA", r.Stderr);
        Assert.DoesNotContain("[error] No sound", File.ReadAllText(Path.Combine(dir, "data", "quarn.log")));
    }

    [DisplayFact]
    public void Frame_limited_run_reports_the_scene_and_the_bare_mode()
    {
        string dir = DesktopProcess.TempDir();
        DesktopProcess.Result r = DesktopProcess.Run(new[]
        {
            "--data-dir", dir, "--demo", "--hidden", "--uncapped", "--fixed-step", "--frames", "40", "--report",
        });
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr: {r.Stderr}");
        Assert.Contains("first game frame: ", r.Stdout);
        // Measured from frame 4 to 40 in rounds of scene frames, each replayed by the floor.
        Assert.Matches(@"scene: 36 frames, .* shaded \d+\.\d\dx the view", r.Stdout);
        Assert.Matches(@"bare : 36 frames, .* shaded \d+\.\d\dx the view", r.Stdout);
        Assert.Contains("ratio: scene CPU / bare CPU = ", r.Stdout);
        // The software driver under the test display counts the fragment program's runs; a view's worth at least.
        Match invoked = Regex.Match(r.Stdout, @"scene: fragment invocations (\d+\.\d\d)x the view per frame \(the driver's count over 36 frames\)");
        Assert.True(invoked.Success, r.Stdout);
        Assert.True(double.Parse(invoked.Groups[1].Value, CultureInfo.InvariantCulture) >= 1.0, invoked.Value);
    }

    [DisplayFact]
    public void A_first_level_at_rest_draws_its_frames_allocating_nothing()
    {
        // The first level once its tutorial has shown the drag: nothing loads, nothing changes but the animation.
        // Without tiering no method is recompiled in the measured seconds, so the count is the game's own
        // allocations (under a loaded suite it read a few bytes a frame now and then with tiering on).
        DesktopProcess.Result r = DesktopProcess.Run(new[]
        {
            "--data-dir", DesktopProcess.TempDir(), "--hidden", "--uncapped", "--fixed-step", "--frames", "720", "--measure-from", "7", "--report",
        }, env => env["DOTNET_TieredCompilation"] = "0");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr: {r.Stderr}");
        Match allocated = Regex.Match(r.Stdout, @"scene: allocated per frame (\d+) B in the step, (\d+) B in the draw");
        Assert.True(allocated.Success, r.Stdout);
        Assert.Equal("0", allocated.Groups[2].Value);
        // The step's figure takes in the few events of the seconds measured (an advert's load, a log line).
        Assert.True(int.Parse(allocated.Groups[1].Value, CultureInfo.InvariantCulture) < 100, allocated.Value);
    }

    [DisplayFact]
    public void The_start_up_reference_draws_its_frames_and_says_when_the_first_showed()
    {
        DesktopProcess.Result r = DesktopProcess.Run(new[] { "--bare", "--hidden", "--frames", "3", "--report", "--data-dir", DesktopProcess.TempDir() });
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr: {r.Stderr}");
        Assert.Matches(@"first bare frame: \d+ ms after start", r.Stdout);
    }

    [Fact]
    public void Without_a_display_it_says_so_and_exits_non_zero()
    {
        DesktopProcess.Result r = DesktopProcess.Run(new[] { "--data-dir", DesktopProcess.TempDir() }, env => env.Remove("DISPLAY"));
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("Quarn needs a graphical display: DISPLAY is not set.", r.Stderr);
    }

    [Fact]
    public void An_unknown_flag_prints_the_usage_and_exits_2()
    {
        DesktopProcess.Result r = DesktopProcess.Run(new[] { "--no-such-flag" });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Unknown option '--no-such-flag'", r.Stderr);
        Assert.Contains("Usage: Quarn", r.Stderr);
    }
}
