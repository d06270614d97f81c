using Quarn.Desktop.Backend;
using Quarn.Desktop.Cli;
using Quarn.Desktop.Demo;
using Quarn.Desktop.Host;

namespace Quarn.Desktop;

public static class Program
{
    /// <summary>The scenes the window opens: the game, or the renderer's demo board on request.</summary>
    private static IGameComposition CreateComposition(DesktopOptions options) =>
        options.Demo ? new DemoComposition() : new GameComposition(options);

    public static int Main(string[] args)
    {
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

        // raylib takes the whole process down without a display, so ask first.
        string? noDisplay = DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY"), XDisplayProbe.CanOpen);
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        return DesktopHost.Run(parsed.Options, CreateComposition(parsed.Options));
    }
}
