/*
 * Names the outcomes of CommandLine.Parse; Error alone exits with 2.
 */
namespace Quarn.Desktop.Cli;

public enum CommandLineAction { Run, Help, Version, Error }
