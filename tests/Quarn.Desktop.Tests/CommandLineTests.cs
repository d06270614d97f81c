/*
 * Pins down how CommandLine.Parse turns arguments into a CommandLineResult: an action, an exit
 * code, the options and an error text. Running, help and version all give exit code 0, and a
 * refused command line gives 2. Parse is called directly with string arrays, so no window or
 * process is started and the tests are independent of each other.
 */
using Quarn.Desktop.Cli;

namespace Quarn.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_lands_in_the_options()
    {
        // The seed shows that a value may start with a single dash. --record and --replay are
        // missing because they exclude each other; the refusal cases below cover them.
        CommandLineResult r = CommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/q", "--seed", "-7", "--screenshot", "out.png", "--at", "2.5", "--frames", "600",
            "--fixed-step", "--hidden", "--uncapped", "--report", "--measure-from", "33.5", "--bare", "--demo", "--admin",
        });
        Assert.Equal(CommandLineAction.Run, r.Action);
        Assert.Equal(0, r.ExitCode);
        // The whole options object is compared, so a flag that also changed some other option
        // would fail here too.
        Assert.Equal(new DesktopOptions
        {
            DataDirectory = "/tmp/q", Seed = -7, ScreenshotPath = "out.png", ScreenshotAt = 2.5, Frames = 600,
            FixedStep = true, Hidden = true, Uncapped = true, Report = true, MeasureFrom = 33.5, Bare = true, Demo = true, Admin = true,
        }, r.Options);
        Assert.True(r.Options.IsAutomated);
    }

    [Fact]
    public void No_arguments_run_the_game_interactively()
    {
        CommandLineResult r = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal(CommandLineAction.Run, r.Action);
        Assert.Equal(new DesktopOptions(), r.Options);
        Assert.False(r.Options.IsAutomated);
    }

    /// <summary>
    /// The second help case puts a valid flag first: help still decides the action.
    /// </summary>
    [Theory]
    [InlineData(CommandLineAction.Help, "--help")]
    [InlineData(CommandLineAction.Help, "--fixed-step", "-h")]
    [InlineData(CommandLineAction.Version, "--version")]
    public void Help_and_version_end_at_once_with_success(CommandLineAction action, params string[] args)
    {
        CommandLineResult r = CommandLine.Parse(args);
        Assert.Equal(action, r.Action);
        Assert.Equal(0, r.ExitCode);
    }

    /// <summary>
    /// Each message is a fragment looked for inside the error, so the rest of the wording may
    /// change. An option needing a value is refused both at the end of the line and when another
    /// flag follows it, as in --data-dir --hidden. Numbers have ranges as well: --frames starts at
    /// 1, and --at rejects negatives and is refused without --screenshot.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unknown option 'game.json'", "game.json")]
    [InlineData("--data-dir needs", "--data-dir")]
    [InlineData("--data-dir needs", "--data-dir", "--hidden")]
    [InlineData("--seed needs", "--seed")]
    [InlineData("--seed needs a whole number", "--seed", "abc")]
    [InlineData("--screenshot needs", "--screenshot")]
    [InlineData("--at needs", "--screenshot", "a.png", "--at")]
    [InlineData("--at needs a number of seconds", "--screenshot", "a.png", "--at", "-1")]
    [InlineData("--at only makes sense", "--at", "2")]
    [InlineData("--measure-from needs", "--measure-from")]
    [InlineData("--measure-from needs a number of seconds", "--measure-from", "-3")]
    [InlineData("--frames needs", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "1.5")]
    [InlineData("--record needs", "--record")]
    [InlineData("--replay needs", "--replay", "--hidden")]
    [InlineData("cannot be used together", "--record", "a.tape", "--replay", "b.tape")]
    public void Bad_command_lines_are_refused_with_exit_code_2(string message, params string[] args)
    {
        CommandLineResult r = CommandLine.Parse(args);
        Assert.Equal(CommandLineAction.Error, r.Action);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Error);
    }

    [Fact]
    public void Usage_names_every_flag()
    {
        // This list is kept by hand, so a new flag has to be added here before its place in the
        // usage text is checked.
        foreach (string flag in new[] { "--data-dir", "--seed", "--screenshot", "--at", "--frames", "--fixed-step", "--hidden", "--uncapped", "--report", "--bare", "--demo", "--admin", "--record", "--replay", "--version", "--help" })
            Assert.Contains(flag, CommandLine.Usage);
    }
}
