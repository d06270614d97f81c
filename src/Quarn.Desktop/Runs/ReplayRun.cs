using com.velk.quarn;
using Quarn.Desktop.Cli;
using Quarn.Engine.Input;
using Quarn.Engine.Scene;
using Raylib_cs;

namespace Quarn.Desktop.Runs;

/// <summary>
/// Plays an input tape back: the tape alone gives the input, the time steps and the view size (the
/// window follows it), and the run ends with the tape, printing where it ended.
/// </summary>
internal sealed class ReplayRun : IRunMode
{
    private readonly World world;
    private readonly TapePlayer player;

    /// <summary>Sets the view and the saved settings the tape started from, so it must start before the scenes are composed.</summary>
    public ReplayRun(World world, InputTape tape)
    {
        this.world = world;
        world.Screen.Resize(tape.ScreenWidth, tape.ScreenHeight);
        TapePlayer.RestoreSettings(tape, world.Settings);
        if (TapeOptions.InterfaceOf(tape) is { } options) new OptionsFile(world.DataDirectory, world.Log).Save(options);
        player = new TapePlayer(tape);
        world.Tap = player;
    }

    public bool BeginFrame(int frame) => !player.IsFinished;

    /// <summary>One tape frame per drawn frame; the window follows the view sizes the tape went through.</summary>
    public void Step()
    {
        StepWorld();
        if (world.Screen.Width != Raylib.GetScreenWidth() || world.Screen.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(world.Screen.Width, world.Screen.Height);
    }

    /// <summary>The world's step of the next tape frame alone (the window may not be open yet).</summary>
    public void StepWorld() => world.Step(player.NextDelta());

    public int Finish()
    {
        world.Tap = null;
        if (!player.IsFinished) Console.Out.WriteLine($"replay stopped at frame {player.Frame} of {player.TotalFrames}");
        Console.Out.WriteLine($"replayed {player.Frame} frames; end state: {EndState.Describe(world)}");
        return 0;
    }
}
