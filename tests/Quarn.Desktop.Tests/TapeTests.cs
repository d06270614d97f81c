/*
 * Checks that a run recorded to an input tape can be replayed, that damaged tapes are refused, and
 * that a replay's options come from the tape. The first two tests start the desktop program
 * through DesktopProcess and judge it by exit code and output; the third calls TapeOptions
 * directly. In the round trip the recording has to end first, since the replay reads the tape it
 * wrote. EndLine cuts out the text by which the two runs are compared.
 */
using com.velk.quarn;
using Quarn.Desktop.Cli;
using Quarn.Engine.Input;

namespace Quarn.Desktop.Tests;

public class TapeTests
{
    [DisplayFact]
    public void A_run_recorded_in_the_window_replays_in_the_window_to_the_same_end_state()
    {
        string dir = DesktopProcess.TempDir();
        string tape = Path.Combine(dir, "run.tape");
        // Recorded at a larger interface size, which moves every widget: the replay starts at it too.
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        // Names only two settings; the other two come out as 100 in the last assertion of this
        // test.
        File.WriteAllText(Path.Combine(dir, "data", OptionsFile.FileName), """{"InterfaceSize":150,"CalmMotion":true}""");
        DesktopProcess.Result recorded = DesktopProcess.Run(new[]
        {
            "--data-dir", Path.Combine(dir, "data"), "--seed", "3", "--hidden", "--frames", "240", "--record", tape,
        });
        Assert.True(recorded.ExitCode == 0, $"exit code {recorded.ExitCode}; stderr: {recorded.Stderr}");
        string end = EndLine(recorded.Stdout);

        string again = Path.Combine(dir, "again");
        // The replay gets a new data directory and no seed, so the seed and interface settings of
        // the recorded run can reach it only through the tape.
        DesktopProcess.Result replayed = DesktopProcess.Run(new[] { "--hidden", "--data-dir", again, "--replay", tape });
        Assert.True(replayed.ExitCode == 0, $"exit code {replayed.ExitCode}; stderr: {replayed.Stderr}");
        Assert.Equal(end, EndLine(replayed.Stdout));
        // One more than the 240 given to --frames above, so a change in how either run counts
        // frames fails here.
        Assert.Contains("replayed 241 frames", replayed.Stdout);
        Assert.Equal(new Options(150, true, 100, 100), new OptionsFile(again, new Quarn.Engine.Device.MemoryLog()).Load());
    }

    // Read before the display is asked for: a bad tape is refused for itself, with or without a screen.
    [Theory]
    [InlineData("quarn-tape 1\nbegin\n3 press\n1 release\n", "line 4: frames go backwards")]
    // A view the window cannot be (the X server would end the process) is refused with the window's own bounds.
    [InlineData("quarn-tape 1\nscreen 100000 100000\nbegin\nend 1\n", "line 2: a side of 100000 is outside 180..8192 in 'screen 100000 100000'")]
    [InlineData("quarn-tape 1\nscreen 540 179\nbegin\nend 1\n", "line 2: a side of 179 is outside 180..8192")]
    [InlineData("quarn-tape 1\nbegin\n0 dt 0.016666668\n1 size 540 9000\nend 2\n", "line 4: a side of 9000 is outside 180..8192 in '1 size 540 9000'")]
    public void A_damaged_tape_is_refused_in_one_line_with_exit_code_2(string text, string line)
    {
        string dir = DesktopProcess.TempDir();
        string tape = Path.Combine(dir, "bad.tape");
        File.WriteAllText(tape, text);
        DesktopProcess.Result r = DesktopProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--hidden", "--replay", tape },
            env => env["DISPLAY"] = "");
        Assert.True(r.ExitCode == 2, $"exit code {r.ExitCode}; stderr: {r.Stderr}");
        Assert.Contains("cannot replay", r.Stderr);
        // Tape lines count from 1, header included: in the first case "1 release" is the fourth
        // line, and its frame 1 follows frame 3.
        Assert.Contains(line, r.Stderr);
    }

    [Fact]
    public void A_replay_takes_the_seed_and_switches_from_its_tape_and_refuses_ones_it_cannot_read()
    {
        var tape = new InputTape { Seed = 42 };
        tape.Options["admin"] = "1";
        tape.Options["ads"] = "flaky";
        tape.Options["ads-seed"] = "9";
        DesktopOptions o = TapeOptions.ForReplay(new DesktopOptions { Seed = 1, RecordPath = "x.tape" }, tape);
        // Seed 42 from the tape wins over the 1 passed in, and the given record path is dropped,
        // so a replay does not record itself.
        Assert.Equal((42, true, AdNetworkMode.Flaky, 9, (string?)null), (o.Seed!.Value, o.Admin, o.Ads, o.AdsSeed, o.RecordPath));

        tape.Options["ads"] = "sometimes";
        Assert.Contains("ads", Assert.Throws<FormatException>(() => TapeOptions.ForReplay(new DesktopOptions(), tape)).Message);
        // Back to a readable value, or the last ForReplay below could fail over the ads entry
        // instead of the interface one.
        tape.Options["ads"] = "normal";

        // A tape with no interface entry gives null, not a set of default options.
        Assert.Null(TapeOptions.InterfaceOf(tape));
        tape.Options["interface"] = TapeOptions.Of(new DesktopOptions(), new Options(125, true, 40, 0))["interface"];
        Assert.Equal(new Options(125, true, 40, 0), TapeOptions.InterfaceOf(tape));
        tape.Options["interface"] = "130 0 100 100";
        Assert.Contains("interface", Assert.Throws<FormatException>(() => TapeOptions.ForReplay(new DesktopOptions(), tape)).Message);
    }

    /// <summary>
    /// Takes the last matching line and drops whatever stands before the marker, so a differing
    /// prefix cannot fail the comparison. With no such line it throws and shows the whole output.
    /// </summary>
    private static string EndLine(string stdout)
    {
        string line = stdout.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.Contains("end state:", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("no end state printed:\n" + stdout);
        return line[line.IndexOf("end state:", StringComparison.Ordinal)..];
    }
}
