using Quarn.Engine.Input;
using Quarn.Engine.Scene;

namespace Quarn.Desktop.Runs;

/// <summary>Writes an input tape of the run; at the end closes it and prints how many frames it holds and where the run ended.</summary>
internal sealed class RecordRun : IRunMode
{
    private readonly World world;
    private readonly TapeRecorder recorder;

    /// <summary>Taps the world's frames from now on, so it must start before the scenes are composed.</summary>
    public RecordRun(World world, TextWriter tape, IReadOnlyDictionary<string, string> options)
    {
        this.world = world;
        recorder = new TapeRecorder(tape, world, options);
        world.Tap = recorder;
    }

    public int Finish()
    {
        recorder.Dispose();
        world.Tap = null;
        Console.Out.WriteLine($"recorded {recorder.Frames} frames; end state: {EndState.Describe(world)}");
        return 0;
    }
}
