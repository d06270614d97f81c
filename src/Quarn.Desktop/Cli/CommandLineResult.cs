namespace Quarn.Desktop.Cli;

/// <summary>The parsed command line: an action, the options for a run, or the reason it was refused.</summary>
public sealed record CommandLineResult(CommandLineAction Action, DesktopOptions Options, string? Error = null)
{
    /// <summary>The process exit code for actions that end at once: 0 for help and version, 2 for a bad command line.</summary>
    public int ExitCode => Action == CommandLineAction.Error ? 2 : 0;
}
