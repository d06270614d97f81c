using Quarn.Desktop.Backend;
using Quarn.Desktop.Cli;
using Quarn.Desktop.Demo;
using Quarn.Desktop.Host;
using Quarn.Desktop.Runs;
using Quarn.Engine.Input;

namespace Quarn.Desktop;

public static class Program
{
    /// <summary>The scenes the window opens: the game, or the renderer's demo board on request.</summary>
    private static IGameComposition CreateComposition(DesktopOptions options) =>
        options.Demo ? new DemoComposition() : new GameComposition(options);

    public static int Main(string[] args)
    {
        NativeHeap.Configure();
        CommandLineResult parsed = CommandLine.Parse(args);
        switch (parsed.Action)
        {
            case CommandLineAction.Help:
                Console.Out.WriteLine(CommandLine.Usage);
                return parsed.ExitCode;
            case CommandLineAction.Version:
                Console.Out.WriteLine("Quarn " + AppVersion.Text);
                return parsed.ExitCode;
            case CommandLineAction.Error:
                Console.Error.WriteLine(parsed.Error);
                Console.Error.WriteLine(CommandLine.Usage);
                return parsed.ExitCode;
        }

        DesktopOptions options = parsed.Options;
        InputTape? tape = null;
        if (options.ReplayPath != null)
        {
            try
            {
                // The window opens at the tape's view size: one it cannot have is refused here, not by the X server.
                tape = InputTape.Read(options.ReplayPath, Math.Min(WindowState.MinWidth, WindowState.MinHeight), WindowState.MaxSide);
                options = TapeOptions.ForReplay(options, tape);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Quarn cannot replay '{options.ReplayPath}': {e.Message}");
                return 2;
            }
            // A replay never writes over the player's saves.
            options = options with { DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "quarn-replay-" + Guid.NewGuid().ToString("N")) };
        }

        // A screenshot that could only overwrite a device or a folder is refused before any window opens.
        if (options.ScreenshotPath != null && ScreenshotRun.TargetProblem(options.ScreenshotPath) is { } badTarget)
        {
            Console.Error.WriteLine(badTarget);
            return 1;
        }

        // raylib takes the whole process down without a display, so ask first (after the files a run was
        // given are read: a bad one is refused for itself, display or not).
        string? noDisplay = DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY"), XDisplayProbe.CanOpen);
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        if (OperatingSystem.IsLinux()) XDisplayProbe.SayWhenTheDisplayIsLost();

        return DesktopHost.Run(options, CreateComposition(options), tape);
    }
}
